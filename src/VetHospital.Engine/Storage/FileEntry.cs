using System.Globalization;

namespace VetHospital.Engine.Storage;

public enum FileEntryKind
{
    /// <summary>Nothing there, or a link to nothing.</summary>
    Missing,

    /// <summary>A file, or a link to one.</summary>
    File,

    /// <summary>A folder, or a link to one.</summary>
    Directory,

    /// <summary>A loop of links: nothing can be read through it.</summary>
    Unusable,

    /// <summary>A pipe, a device or a socket (or a link to one): never opened, as it could wait for ever.</summary>
    Special,
}

/// <summary>
/// What stands at a path, looked at without opening it. Where the system says so (Linux), a pipe or a device is
/// <see cref="FileEntryKind.Special"/>; elsewhere .NET cannot tell them from a file, but they all report a length
/// of 0, so a file of length 0 is never opened (opening a pipe to read waits for a writer forever, and a device
/// like /dev/zero never ends).
/// </summary>
public readonly record struct FileEntry(FileEntryKind Kind, long Length)
{
    /// <summary>Why this entry is not read as a file of at most <paramref name="maxBytes"/>; null when it may be.</summary>
    public string? Refusal(int maxBytes) => Kind switch
    {
        FileEntryKind.Missing => "it is missing",
        FileEntryKind.Directory => "it is a folder",
        FileEntryKind.Unusable => "it is a loop of links",
        FileEntryKind.Special => "it is a pipe, a device or a socket, not a plain file",
        _ when Length == 0 => "it is empty or not a plain file",
        _ when Length > maxBytes => TooLarge(Length, maxBytes),
        _ => null,
    };

    public static string TooLarge(long length, int maxBytes) => string.Create(CultureInfo.InvariantCulture,
        $"it is larger than the {maxBytes / 1024} KB a file may have ({length} bytes)");
}
