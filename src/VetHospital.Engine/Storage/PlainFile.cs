namespace VetHospital.Engine.Storage;

/// <summary>
/// The one way the program opens a file it reads or replaces: only a plain file, and never in a way that waits.
/// What stands at the path is looked at first (<see cref="IFileOperations.Inspect"/>); a pipe, a device, a folder
/// or an empty entry is refused with the reason, and the open itself never waits (a pipe swapped in between is
/// opened non-blocking, found out and closed). Callers log a refusal once and go on without the file.
/// </summary>
public static class PlainFile
{
    /// <summary>
    /// Opens a plain file of 1 to <paramref name="maxBytes"/> bytes for reading; false with the reason when
    /// anything else is there, or null as the reason when nothing is.
    /// </summary>
    public static bool TryOpenRead(string path, out FileStream stream, out string? refusal, int maxBytes = int.MaxValue, int bufferSize = 4096)
    {
        stream = null!;
        var entry = PhysicalFileOperations.Instance.Inspect(path);
        refusal = entry.Kind == FileEntryKind.Missing ? null : entry.Refusal(maxBytes);
        if (entry.Kind == FileEntryKind.Missing || refusal is not null) return false;
        stream = OpenNonBlocking(path, bufferSize);
        return true;
    }

    /// <summary>
    /// <see cref="TryOpenRead"/> for callers that handle file errors: a missing file throws
    /// <see cref="FileNotFoundException"/>, anything but a plain file an <see cref="IOException"/> with the reason.
    /// </summary>
    public static FileStream OpenRead(string path, int maxBytes = int.MaxValue, int bufferSize = 4096) =>
        TryOpenRead(path, out var stream, out var refusal, maxBytes, bufferSize) ? stream : throw Refused(path, refusal);

    /// <summary>The bytes of a plain file of 1 to <paramref name="maxBytes"/> bytes; throws like <see cref="OpenRead"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes = int.MaxValue)
    {
        using var stream = OpenRead(path, maxBytes, bufferSize: 1);
        // The length read at the open: a file that grows meanwhile is read as it was.
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>True when a plain file of at least one byte is there.</summary>
    public static bool Exists(string path) => PhysicalFileOperations.Instance.Inspect(path).Refusal(int.MaxValue) is null;

    private static IOException Refused(string path, string? refusal) => refusal is null
        ? new FileNotFoundException($"'{path}' is missing", path)
        : new IOException($"'{path}' was not read: {refusal}");

    /// <summary>
    /// Opens for reading without waiting, and throws unless it is a plain file: the last guard, for an entry
    /// swapped in since it was looked at.
    /// </summary>
    internal static FileStream OpenNonBlocking(string path, int bufferSize)
    {
        var handle = UnixFiles.OpenReadNonBlocking(path);
        if (handle is null)
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize, FileOptions.SequentialScan);
        FileStream? stream = null;
        try
        {
            var type = UnixFiles.Of(handle);
            if (type is not (UnixFiles.Type.Regular or UnixFiles.Type.Unknown))
                throw new IOException($"'{path}' is not a plain file");
            stream = new FileStream(handle, FileAccess.Read, bufferSize);
            // Where the system cannot say what it opened: a pipe cannot seek and a device reports no length.
            if (type == UnixFiles.Type.Unknown && (!stream.CanSeek || stream.Length == 0))
                throw new IOException($"'{path}' is empty or not a plain file");
            return stream;
        }
        catch
        {
            if (stream is not null) stream.Dispose();
            else handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Puts <paramref name="data"/> at the path as a new plain file: written under a fresh name first (created
    /// new, so nothing that stands there is ever opened) and renamed into place. Whatever stands at the path is
    /// replaced only when it is a plain file (<see cref="WhyNotReplace"/>); otherwise this throws an
    /// <see cref="IOException"/> with the reason.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> data)
    {
        if (WhyNotReplace(path) is { } refusal) throw new IOException($"'{path}' was not replaced: {refusal}");
        string temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                file.Write(data);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Why a new file must not take the place of what stands at the path (a pipe or a device is never opened
    /// to write, nor replaced); null when nothing is there or it is a plain file.
    /// </summary>
    public static string? WhyNotReplace(string path)
    {
        var entry = PhysicalFileOperations.Instance.Inspect(path);
        return entry.Kind switch
        {
            FileEntryKind.Missing => null,
            FileEntryKind.File when entry.Length > 0 || UnixFiles.Of(path) == UnixFiles.Type.Regular => null,
            _ => entry.Refusal(int.MaxValue),
        };
    }
}
