using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// The shared screenshot's file as the worker writes it: the PNG, then the file replaced whole. The game thread
/// reads <see cref="Failure"/> once <see cref="IsDone"/> is true.
/// </summary>
public sealed class ScreenshotFile(Texture2D picture, IPngEncoder png, string path)
{
    private volatile bool _done;

    public string Path { get; } = path;

    /// <summary>Why the file could not be written; null when it was.</summary>
    public string? Failure { get; private set; }

    public bool IsDone => _done;

    public void Run()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var encoded = picture.EncodeToPngBuffer(png);
            SafeFileName.WriteNew(Path, encoded.Span);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the share goes on without its file.
            Failure = e.Message;
        }
        finally
        {
            _done = true;
        }
    }
}
