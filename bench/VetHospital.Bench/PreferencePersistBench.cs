using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Bench;

/// <summary>
/// A persist of the file preference store with 30 keys (ints, floats and strings, like the game's own) after
/// one value changed. <see cref="PersistToDisk"/> is the real thing in a temp folder: write prefs.json.tmp,
/// flush it to the disk, keep the old file as the backup, rename the new one into place. <see cref="PersistInMemory"/>
/// runs the same steps against in-memory files, which leaves the serialisation and the store's own work.
/// A persist happens at most once a second and off the steady frame, so it may allocate; it must stay short.
/// </summary>
[MemoryDiagnoser]
public class PreferencePersistBench
{
    public const int KeyCount = 30;

    private string _folder = null!;
    private FilePreferenceStore _disk = null!;
    private FilePreferenceStore _memory = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vethospital-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        _disk = new FilePreferenceStore(_folder, new MemoryLog());
        _memory = new FilePreferenceStore("/bench", new MemoryLog(), new MemoryFileOperations());
        Fill(_disk);
        Fill(_memory);
    }

    private static void Fill(FilePreferenceStore store)
    {
        for (int i = 0; i < KeyCount / 3; i++)
        {
            store.SetInt($"Level{i}Stars", i % 4);
            store.SetFloat($"Volume{i}", 0.1f * i + 0.05f);
            store.SetString($"Patient{i}Name", $"Patient number {i} (Ünïcødé ok)");
        }
        store.Save();
    }

    [Benchmark]
    public void PersistToDisk()
    {
        _disk.SetInt("Level0Stars", ++_counter);
        _disk.Save();
    }

    [Benchmark]
    public void PersistInMemory()
    {
        _memory.SetInt("Level0Stars", ++_counter);
        _memory.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var written = File.ReadAllText(Path.Combine(_folder, FilePreferenceStore.FileName));
        Directory.Delete(_folder, recursive: true);
        if (_disk.IsDirty || !written.Contains("\"Patient9Name\"", StringComparison.Ordinal))
            throw new InvalidOperationException("The benchmark's persists did not reach the file");
    }

    /// <summary>Files kept in a dictionary: the store's steps without the disk.</summary>
    private sealed class MemoryFileOperations : IFileOperations
    {
        private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

        public void CreateDirectory(string path) { }

        public FileEntry Inspect(string path) => _files.TryGetValue(path, out var data)
            ? new FileEntry(FileEntryKind.File, data.Length)
            : new FileEntry(FileEntryKind.Missing, 0);

        public byte[] ReadAllBytes(string path, int maxBytes) =>
            _files.TryGetValue(path, out var data) ? data : throw new FileNotFoundException(path);

        public void WriteNewFileDurably(string path, ReadOnlySpan<byte> data) => _files[path] = data.ToArray();

        public void Move(string source, string destination, bool overwrite)
        {
            if (!_files.Remove(source, out var data)) throw new FileNotFoundException(source);
            if (!overwrite && _files.ContainsKey(destination)) throw new IOException(destination + " exists");
            _files[destination] = data;
        }

        public DateTime GetLastWriteTimeUtc(string path) => DateTime.UnixEpoch;
    }
}
