using Raylib_cs;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// Pictures of the window: the game asks during a tick, and the host answers every request of the frame
/// once it has drawn the game (before the grown-up's question, which is no part of the game's picture). A
/// picture of the scene alone is drawn once more without the interface, read, and the whole frame drawn back
/// over it before the window shows it.
/// </summary>
public sealed unsafe class RaylibScreenCapture(ILog log) : IScreenCapture
{
    private readonly List<CaptureRequest> _pending = new();

    public CaptureRequest Capture(bool withoutInterface = false)
    {
        var request = new CaptureRequest { WithoutInterface = withoutInterface };
        _pending.Add(request);
        return request;
    }

    /// <summary>Call after <paramref name="renderer"/> has drawn the game's frame and before it is shown; true when a picture was taken.</summary>
    public bool ServePending(EngineGame game, RaylibRenderer renderer)
    {
        if (_pending.Count == 0) return false;
        try
        {
            Serve(withoutInterface: false);
            if (!_pending.Exists(r => r.WithoutInterface)) return true;
            renderer.Draw(game, game.DrawSceneWithoutInterface());
            Serve(withoutInterface: true);
            renderer.Draw(game);
            return true;
        }
        finally
        {
            _pending.Clear();
        }
    }

    private void Serve(bool withoutInterface)
    {
        if (!_pending.Exists(r => r.WithoutInterface == withoutInterface)) return;
        // Queued quads are not in the framebuffer until the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        var rgba = ReadFrame(out int width, out int height);
        if (rgba is null) log.Warning("The screen could not be read for a picture.");
        int left = 0;
        foreach (var r in _pending) if (r.WithoutInterface == withoutInterface) left++;
        foreach (var r in _pending)
        {
            if (r.WithoutInterface != withoutInterface) continue;
            // Each request owns its pixels: the last one served takes the read itself, any before it a copy.
            if (rgba is null) r.Fail();
            else r.Complete(width, height, --left == 0 ? rgba : NativeBuffer.CopyOf(rgba.Span));
        }
    }

    /// <summary>The frame as RGBA rows from the top, outside the managed heap; null when it cannot be read.</summary>
    private static NativeBuffer? ReadFrame(out int width, out int height)
    {
        width = Raylib.GetRenderWidth();
        height = Raylib.GetRenderHeight();
        if (GlScreenReader.TryRead(width, height, out var rgba)) return rgba;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.IsImageValid(image)) return null;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            (width, height) = (image.Width, image.Height);
            return NativeBuffer.CopyOf(new ReadOnlySpan<byte>(image.Data, width * height * 4));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
