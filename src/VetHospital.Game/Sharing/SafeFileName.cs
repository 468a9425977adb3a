namespace VetHospital.Game.Sharing;

/// <summary>
/// Folder and file names that scenes hand to the picture savers stay inside the folder they are joined to:
/// a name is one plain path segment or it is refused. Refusing (rather than quietly renaming) keeps one
/// name for one file, so two scenes never land on the same file by accident, and the log says which
/// binding is wrong.
/// </summary>
public static class SafeFileName
{
    /// <summary>Longer names are refused: every file system takes this many characters.</summary>
    public const int MaxLength = 100;

    /// <summary>Besides letters and digits, only these characters, none of which any system reads as a path.</summary>
    private const string Allowed = " -_.()";

    /// <summary>Why <paramref name="name"/> may not be used as one folder or file name; null when it may.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "it is empty";
        if (name.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        if (name is "." or "..") return "it names a folder above";
        if (name[0] == '.') return "it starts with a dot";
        if (name[^1] is ' ' or '.') return "it ends with a space or a dot";
        foreach (char c in name)
        {
            if (c is '/' or '\\') return "it holds a path separator";
            if (c == ':') return "it holds a drive or stream separator";
            if (!char.IsLetterOrDigit(c) && !Allowed.Contains(c)) return $"it holds the character U+{(int)c:X4}";
        }
        return null;
    }

    /// <summary>True when the folder at <paramref name="path"/> is a symbolic link (nothing is written through one).</summary>
    public static bool IsLink(string path)
    {
        var info = new DirectoryInfo(path);
        return info.LinkTarget is not null;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the file at <paramref name="path"/>, replacing whatever stood there in one
    /// step: a link left in its place is replaced, never written through, and a write that fails leaves the old
    /// entry as it was.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, IPictureFiles? files = null) =>
        WriteWhole(path, bytes, replace: true, files ?? PhysicalPictureFiles.Instance);

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file at <paramref name="path"/> and never over anything: when the
    /// name is taken (by a picture, a folder or a link) the write fails with an <see cref="IOException"/> and what
    /// stands there is kept.
    /// </summary>
    public static void CreateNew(string path, ReadOnlySpan<byte> bytes, IPictureFiles? files = null) =>
        WriteWhole(path, bytes, replace: false, files ?? PhysicalPictureFiles.Instance);

    /// <summary>
    /// The file is written whole under a hidden temporary name in the same folder, flushed, and only then renamed
    /// into place, so a full disk or a crash leaves no cut-off file under the real name; the temporary file goes
    /// when anything fails.
    /// </summary>
    private static void WriteWhole(string path, ReadOnlySpan<byte> bytes, bool replace, IPictureFiles files)
    {
        if (Directory.Exists(path) && !IsLink(path)) throw new IOException($"'{path}' is a folder");
        string temporary = TemporaryName(path);
        try
        {
            files.CreateNew(temporary, bytes);
            files.Move(temporary, path, replace);
        }
        catch
        {
            TryDelete(files, temporary);
            throw;
        }
    }

    /// <summary>"folder/.name.png.1a2b3c4d.tmp": beside the file (so the rename never crosses disks) and hidden from galleries.</summary>
    internal static string TemporaryName(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        string name = "." + Path.GetFileName(path) + "." + Random.Shared.Next().ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        return folder.Length == 0 ? name : Path.Combine(folder, name);
    }

    private static void TryDelete(IPictureFiles files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure being reported matters more; a leftover hidden temporary file harms no picture.
        }
    }
}
