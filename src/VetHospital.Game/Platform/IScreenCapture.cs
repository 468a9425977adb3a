namespace VetHospital.Game.Platform;

/// <summary>
/// Pictures of the screen. The host answers a request once it has drawn the frame in which it was made, so
/// the picture shows that frame; the game waits in a sequence until it is answered.
/// </summary>
public interface IScreenCapture
{
    /// <param name="withoutInterface">
    /// The scene alone, as a photo shows it: without the buttons, counters and popups laid over it (every
    /// <see cref="Engine.UI.InterfaceLayer"/>), though the window shows them.
    /// </param>
    CaptureRequest Capture(bool withoutInterface = false);
}

/// <summary>
/// One picture of the screen, answered once: RGBA bytes, 4 a pixel, row 0 at the top, outside the managed heap;
/// or none. Whoever takes the pixels (<see cref="TakePixels"/>) owns them and frees them.
/// </summary>
public sealed class CaptureRequest
{
    private NativeBuffer? _pixels;

    /// <summary>The picture leaves out the interface over the scene.</summary>
    public bool WithoutInterface { get; init; }

    public bool IsDone { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True when the screen could be read and its pixels are still here to take.</summary>
    public bool HasPixels => _pixels is { IsFreed: false };

    /// <summary>The screen could be read; <paramref name="rgba"/> holds width × height × 4 bytes and is the request's now.</summary>
    public void Complete(int width, int height, NativeBuffer rgba)
    {
        if (IsDone || width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            rgba.Dispose();
            Fail();
            return;
        }
        (Width, Height, _pixels, IsDone) = (width, height, rgba, true);
    }

    /// <summary>No picture could be taken.</summary>
    public void Fail() => IsDone = true;

    /// <summary>The pixels, handed over once (null when there are none): the taker frees them.</summary>
    public NativeBuffer? TakePixels()
    {
        var pixels = _pixels;
        _pixels = null;
        return pixels;
    }
}

/// <summary>
/// The screen of a host without pixels (headless runs and tests): a small plain picture in the cream of the
/// game's backgrounds, so the paths that take a picture run there as in the window.
/// </summary>
public sealed class PlainScreenCapture : IScreenCapture
{
    public const int Width = 192, Height = 108;

    public CaptureRequest Capture(bool withoutInterface = false)
    {
        var buffer = new NativeBuffer(Width * Height * 4);
        var rgba = buffer.Span;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 0xff;
            rgba[i + 1] = 0xf6;
            rgba[i + 2] = 0xe5;
            rgba[i + 3] = 0xff;
        }
        var request = new CaptureRequest { WithoutInterface = withoutInterface };
        request.Complete(Width, Height, buffer);
        return request;
    }
}
