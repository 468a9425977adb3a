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
    /// Writes <paramref name="bytes"/> as a new file at <paramref name="path"/>, replacing whatever stood
    /// there: the old entry is deleted and the file created exclusively, so a link left in its place is
    /// never written through.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (Directory.Exists(path) && !IsLink(path)) throw new IOException($"'{path}' is a folder");
        File.Delete(path);
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }
}
