using Raylib_cs;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// Pictures of the window: the game asks during a tick, and the host answers every request of the frame
/// once it has drawn the game (before the grown-up's question, which is no part of the game's picture).
/// </summary>
public sealed unsafe class RaylibScreenCapture(ILog log) : IScreenCapture
{
    private readonly List<CaptureRequest> _pending = new();

    public CaptureRequest Capture()
    {
        var request = new CaptureRequest();
        _pending.Add(request);
        return request;
    }

    /// <summary>Call after the game's frame is drawn and before it is shown.</summary>
    public void ServePending()
    {
        if (_pending.Count == 0) return;
        // Queued quads are not in the framebuffer until the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        if (GlScreenReader.TryRead(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), out var frame))
        {
            foreach (var r in _pending) r.Complete(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), frame);
            _pending.Clear();
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.IsImageValid(image))
            {
                log.Warning("The screen could not be read for a picture.");
                foreach (var r in _pending) r.Fail();
                return;
            }
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int bytes = image.Width * image.Height * 4;
            var rgba = new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
            foreach (var r in _pending) r.Complete(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }
}
