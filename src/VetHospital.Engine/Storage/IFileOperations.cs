namespace VetHospital.Engine.Storage;

/// <summary>
/// The file-system calls the file store makes, each one a separate step so a test can fail any of them.
/// Failures surface as exceptions (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
/// </summary>
public interface IFileOperations
{
    /// <summary>Creates the folder and its parents; does nothing when it exists.</summary>
    void CreateDirectory(string path);

    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the data and flushes it through to the disk.</summary>
    void WriteAllBytesDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing destination is replaced in one step.</summary>
    void Move(string source, string destination, bool overwrite);

    DateTime GetLastWriteTimeUtc(string path);
}

/// <summary>The real file system.</summary>
public sealed class PhysicalFileOperations : IFileOperations
{
    public static readonly PhysicalFileOperations Instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytesDurably(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public DateTime GetLastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);
}
