namespace VetHospital.Game.Sharing;

/// <summary>
/// The file-system steps of writing a picture, each one its own call so a test can fail any of them (a full disk
/// fails in the middle of <see cref="CreateNew"/>). Failures are exceptions: <see cref="IOException"/>,
/// <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IPictureFiles
{
    /// <summary>Creates a file that must not exist yet (never one planted there, nor a link), writes it and flushes it to the disk.</summary>
    void CreateNew(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file; without <paramref name="replace"/> an entry already at the destination is kept and the move fails.</summary>
    void Move(string source, string destination, bool replace);

    /// <summary>Removes a file; nothing there is no failure.</summary>
    void Delete(string path);
}

/// <summary>The real file system.</summary>
public sealed class PhysicalPictureFiles : IPictureFiles
{
    public static readonly PhysicalPictureFiles Instance = new();

    public void CreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    // Without replacing, .NET links the new name and then unlinks the old one: an existing entry is never touched.
    public void Move(string source, string destination, bool replace) => File.Move(source, destination, replace);

    public void Delete(string path) => File.Delete(path);
}
