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

/// <summary>One picture of the screen, answered once: RGBA bytes, 4 a pixel, row 0 at the top; or none.</summary>
public sealed class CaptureRequest
{
    /// <summary>The picture leaves out the interface over the scene.</summary>
    public bool WithoutInterface { get; init; }

    public bool IsDone { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[]? Rgba { get; private set; }

    /// <summary>The screen could be read; <paramref name="rgba"/> holds width × height × 4 bytes.</summary>
    public void Complete(int width, int height, byte[] rgba)
    {
        if (IsDone) return;
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Fail();
            return;
        }
        (Width, Height, Rgba, IsDone) = (width, height, rgba, true);
    }

    /// <summary>No picture could be taken.</summary>
    public void Fail() => IsDone = true;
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
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 0xff;
            rgba[i + 1] = 0xf6;
            rgba[i + 2] = 0xe5;
            rgba[i + 3] = 0xff;
        }
        var request = new CaptureRequest { WithoutInterface = withoutInterface };
        request.Complete(Width, Height, rgba);
        return request;
    }
}
