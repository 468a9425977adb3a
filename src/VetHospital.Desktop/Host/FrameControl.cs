using Raylib_cs;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The end of a frame, done by the host in place of Raylib's EndDrawing. The native library is built with
/// keys of its own inside EndDrawing (F12 writes screenshot000.png and on into the working folder, starting
/// again each session; Ctrl+F12 records a GIF, which crashes when the window shrinks meanwhile), and it has
/// no switch for them. These public steps are everything else EndDrawing does for us: the batch drawn, the
/// buffers swapped (vsync paces here, as before) and the input polled for the next frame. The host times
/// frames itself, so Raylib's frame clock is not used.
/// </summary>
public static class FrameControl
{
    public static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    public static bool ControlHeld() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}
