namespace VetHospital.Engine.Storage;

/// <summary>
/// The file-system calls the file store makes, each one a separate step so a test can fail any of them.
/// Failures surface as exceptions (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
/// </summary>
public interface IFileOperations
{
    /// <summary>Creates the folder and its parents; does nothing when it exists.</summary>
    void CreateDirectory(string path);

    /// <summary>What is at the path, found without opening it.</summary>
    FileEntry Inspect(string path);

    /// <summary>
    /// Reads a file, at most <paramref name="maxBytes"/> + 1 bytes of it: a result longer than
    /// <paramref name="maxBytes"/> means the file is too large, without holding all of it.
    /// </summary>
    byte[] ReadAllBytes(string path, int maxBytes);

    /// <summary>
    /// Removes whatever file or link is at the path, creates a new file there (never writing through a link
    /// planted in its place), writes the data and flushes it through to the disk.
    /// </summary>
    void WriteNewFileDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>
    /// Renames a file, folder or link (a link itself, never what it points to); with <paramref name="overwrite"/>
    /// an existing destination file is replaced in one step.
    /// </summary>
    void Move(string source, string destination, bool overwrite);

    DateTime GetLastWriteTimeUtc(string path);
}

/// <summary>The real file system.</summary>
public sealed class PhysicalFileOperations : IFileOperations
{
    public static readonly PhysicalFileOperations Instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public FileEntry Inspect(string path)
    {
        switch (UnixFiles.Of(path))
        {
            case UnixFiles.Type.Missing: return new FileEntry(FileEntryKind.Missing, 0);
            case UnixFiles.Type.Loop: return new FileEntry(FileEntryKind.Unusable, 0);
            case UnixFiles.Type.Special: return new FileEntry(FileEntryKind.Special, 0);
        }
        // FileInfo describes the entry itself; a link is followed to its final target by hand.
        FileSystemInfo entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            try
            {
                entry = entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry;
            }
            catch (IOException)
            {
                // A loop of links, or one nested too deep.
                return new FileEntry(FileEntryKind.Unusable, 0);
            }
        }
        FileAttributes attributes = entry.Attributes;
        if ((int)attributes == -1)
            return new FileEntry(FileEntryKind.Missing, 0);
        if (attributes.HasFlag(FileAttributes.Directory))
            return new FileEntry(FileEntryKind.Directory, 0);
        return new FileEntry(FileEntryKind.File, new FileInfo(entry.FullName).Length);
    }

    public byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = PlainFile.OpenNonBlocking(path, bufferSize: 1);
        long length = stream.CanSeek ? stream.Length : 0;
        var buffer = new byte[(int)Math.Clamp(length, 0, maxBytes + 1L)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                // The file grew since its length was read, or reports none.
                if (buffer.Length > maxBytes)
                    return buffer;
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
                break;
            filled += read;
        }
        if (filled < buffer.Length)
            Array.Resize(ref buffer, filled);
        return buffer;
    }

    public void WriteNewFileDurably(string path, ReadOnlySpan<byte> data)
    {
        // Deleting removes a link itself, not its target; CreateNew then refuses anything that appears in
        // between (a link included), so the data only ever lands in a file made here.
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException($"'{path}' became a link while it was written");
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        // A folder, or a link to one, renames as a folder (the link itself moves); File.Move would not find it.
        FileAttributes attributes = new FileInfo(source).Attributes;
        if ((int)attributes != -1 && attributes.HasFlag(FileAttributes.Directory))
            Directory.Move(source, destination);
        else
            File.Move(source, destination, overwrite);
    }

    public DateTime GetLastWriteTimeUtc(string path) => new FileInfo(path).LastWriteTimeUtc;
}
