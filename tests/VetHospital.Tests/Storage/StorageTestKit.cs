using System.Globalization;
using System.Text;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Tests.Storage;

/// <summary>A fresh folder under the temp directory, removed again at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vh-prefs-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Sub(string name)
    {
        string dir = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// The real file system with a fault switch. Every call counts as one operation. In crash mode the operation
/// numbered <see cref="FailFrom"/> and everything after it fails, as if the process died there (a write that fails
/// leaves the first half of its data behind); in once mode only that one call fails.
/// </summary>
internal sealed class FaultyFileOperations : IFileOperations
{
    private readonly IFileOperations _real = PhysicalFileOperations.Instance;

    public int Calls { get; private set; }

    public int Writes { get; private set; }

    /// <summary>1-based number of the first failing operation; 0 never fails.</summary>
    public int FailFrom { get; set; }

    public bool OnlyOnce { get; set; }

    public void FailEverything() => (FailFrom, OnlyOnce) = (Calls + 1, false);

    public void Heal() => FailFrom = 0;

    private void Step(string what)
    {
        Calls++;
        bool fail = FailFrom > 0 && (OnlyOnce ? Calls == FailFrom : Calls >= FailFrom);
        if (fail)
            throw new IOException($"injected fault at operation {Calls} ({what})");
    }

    public void CreateDirectory(string path)
    {
        Step("create folder");
        _real.CreateDirectory(path);
    }

    public FileEntry Inspect(string path)
    {
        Step("inspect");
        return _real.Inspect(path);
    }

    public byte[] ReadAllBytes(string path, int maxBytes)
    {
        Step("read");
        return _real.ReadAllBytes(path, maxBytes);
    }

    public void WriteNewFileDurably(string path, ReadOnlySpan<byte> data)
    {
        Writes++;
        try
        {
            Step("write");
        }
        catch (IOException)
        {
            _real.WriteNewFileDurably(path, data[..(data.Length / 2)]);
            throw;
        }
        _real.WriteNewFileDurably(path, data);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Step("move");
        _real.Move(source, destination, overwrite);
    }

    public DateTime GetLastWriteTimeUtc(string path)
    {
        Step("write time");
        return _real.GetLastWriteTimeUtc(path);
    }
}

internal static class Prefs
{
    public static readonly DateTime ClockTime = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);

    public const string AsideName = "prefs.json.corrupt-20261223-101500";

    public static FilePreferenceStore Open(string folder, MemoryLog log, IFileOperations? files = null) =>
        new(folder, log, files, () => ClockTime);

    public static FilePreferenceStore Open(string folder) => Open(folder, new MemoryLog());

    /// <summary>Saves each star count in turn, as earlier runs would: two saves leave prefs.json and its backup.</summary>
    public static void Saved(string folder, params int[] stars)
    {
        var store = Open(folder);
        foreach (int n in stars)
        {
            store.SetInt("StarsNumber", n);
            store.Save();
        }
    }

    /// <summary>Every entry with its type, floats by their bits, in key order: equal text means equal state.</summary>
    public static string Dump(PreferenceStore store)
    {
        var sb = new StringBuilder();
        foreach (var (key, v) in store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            string value = v.Type switch
            {
                PreferenceType.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                PreferenceType.Float => BitConverter.SingleToInt32Bits(v.Float).ToString("X8", CultureInfo.InvariantCulture),
                _ => v.Text!,
            };
            sb.Append(key).Append(':').Append(v.Type).Append('=').Append(value).Append('\n');
        }
        return sb.ToString();
    }

    public static string[] Warnings(MemoryLog log) => log.Lines.Where(l => l.StartsWith("Warning:", StringComparison.Ordinal)).ToArray();
}

/// <summary>How a full disk answers a write.</summary>
public enum NoSpace
{
    /// <summary>ENOSPC on Linux and macOS, ERROR_DISK_FULL on Windows.</summary>
    SystemError,
    WindowsDiskFull,
    WindowsHandleDiskFull,
    QuotaExceeded,

    /// <summary>The write returns as if done, but only part of the data is on the disk.</summary>
    ShortWrite,
}

/// <summary>The real file system on a disk that has no room for a new file while <c>isFull</c> says so.</summary>
internal sealed class FullDiskFileOperations(Func<string, int, bool> noRoomFor, NoSpace answer = NoSpace.SystemError) : IFileOperations
{
    public FullDiskFileOperations(Func<bool> isFull, NoSpace answer = NoSpace.SystemError) : this((_, _) => isFull(), answer) { }

    /// <summary>A disk of <paramref name="capacity"/> bytes that holds only <paramref name="folder"/>'s files.</summary>
    public static FullDiskFileOperations OfCapacity(string folder, long capacity) => new((path, bytes) =>
    {
        long used = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);
        // A new file replaces whatever stands at its path, so that room counts as free.
        long replaced = File.Exists(path) ? new FileInfo(path).Length : 0;
        return used - replaced + bytes > capacity;
    });

    private readonly IFileOperations _real = PhysicalFileOperations.Instance;

    public int RefusedWrites { get; private set; }

    public static IOException Error(NoSpace answer, string path) => new($"No space left on device : '{path}'", answer switch
    {
        NoSpace.SystemError => OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28,
        NoSpace.WindowsDiskFull => unchecked((int)0x80070070),
        NoSpace.WindowsHandleDiskFull => unchecked((int)0x80070027),
        _ => OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : OperatingSystem.IsMacOS() ? 69 : 122,
    });

    public void WriteNewFileDurably(string path, ReadOnlySpan<byte> data)
    {
        if (!noRoomFor(path, data.Length))
        {
            _real.WriteNewFileDurably(path, data);
            return;
        }
        RefusedWrites++;
        // As on a real full disk, the old file at the path is gone and the new one holds what fitted.
        _real.WriteNewFileDurably(path, answer == NoSpace.ShortWrite ? data[..(data.Length / 3)] : []);
        if (answer != NoSpace.ShortWrite)
            throw Error(answer, path);
    }

    public void CreateDirectory(string path) => _real.CreateDirectory(path);
    public FileEntry Inspect(string path) => _real.Inspect(path);
    public byte[] ReadAllBytes(string path, int maxBytes) => _real.ReadAllBytes(path, maxBytes);
    public void Move(string source, string destination, bool overwrite) => _real.Move(source, destination, overwrite);
    public DateTime GetLastWriteTimeUtc(string path) => _real.GetLastWriteTimeUtc(path);
}
