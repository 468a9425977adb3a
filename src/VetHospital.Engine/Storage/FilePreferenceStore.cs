using System.Buffers;
using System.Globalization;
using System.Security;
using VetHospital.Engine.Services;

namespace VetHospital.Engine.Storage;

/// <summary>
/// Preferences kept in <c>prefs.json</c> in one folder. A persist writes <c>prefs.json.tmp</c>, flushes it to the
/// disk, renames the current file to <c>prefs.json.bak</c> and renames the new file into place, so a crash at any
/// point leaves either the old or the new state readable (from the main file or, between the two renames, from the
/// backup). Loading tries the main file, then the backup, then starts empty; a file that cannot be parsed is renamed
/// aside to <c>prefs.json.corrupt-yyyyMMdd-HHmmss</c> and never overwritten. Only plain files of at most
/// <see cref="MaxFileBytes"/> are read; a folder, pipe, device or oversized file in place of one is set aside the
/// same way, and so is a folder in the way of a persist. No file trouble ever leaves this class as an exception:
/// the store then keeps working in memory and retries. Saved progress comes first on a full disk: a persist that
/// fails for lack of room (or writes short) asks <c>makeRoom</c> to free space (the log gives way), then gives up
/// the backup of an older save, and goes again.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A few hundred entries take a few kilobytes; anything near this size is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Game seconds from the first unsaved change to the automatic persist.</summary>
    internal const float PersistDelay = 0.5f;

    /// <summary>Game seconds between automatic attempts while persisting fails.</summary>
    internal const float RetryDelay = 5f;

    // Windows briefly holds files that a virus scanner or indexer has open; a few short retries ride that out.
    private const int Retries = 3;
    private const int RetryPauseMilliseconds = 5;

    // The log gives way in a few steps (its old files, its lines, its file), then the stale backup; more asks free nothing.
    private const int RoomRequests = 5;

    private readonly string _folder;
    private readonly string _mainPath;
    private readonly string _backupPath;
    private readonly string _tempPath;
    private readonly ILog _log;
    private readonly IFileOperations _files;
    private readonly Func<DateTime>? _clock;
    private readonly Func<bool>? _makeRoom;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    private bool _dirty;
    private float _waited;
    private bool _failing;
    private bool _backupGivenUp;

    // True when prefs.json on disk is one we loaded or wrote: only then may it become the backup.
    private bool _mainIsOurs;

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="clock">Dates the names of set-aside damaged files; without it the file's own write time is used.</param>
    /// <param name="makeRoom">Frees space on the folder's volume when a persist finds none; true when it freed something.</param>
    public FilePreferenceStore(string folder, ILog log, IFileOperations? files = null, Func<DateTime>? clock = null, Func<bool>? makeRoom = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _mainPath = Path.Combine(folder, FileName);
        _backupPath = _mainPath + ".bak";
        _tempPath = _mainPath + ".tmp";
        _log = log;
        _files = files ?? PhysicalFileOperations.Instance;
        _clock = clock;
        _makeRoom = makeRoom;
        Load();
    }

    public string FilePath => _mainPath;

    /// <summary>
    /// Reads a preferences file as a start would take it, touching nothing on disk (a check of a data folder
    /// after a crash); null with the reason when a start would refuse it or it is missing.
    /// </summary>
    public static MemoryPreferenceStore? ReadOnly(string path, out string reason)
    {
        reason = "";
        var files = PhysicalFileOperations.Instance;
        try
        {
            if (files.Inspect(path).Refusal(MaxFileBytes) is { } refusal)
            {
                reason = refusal;
                return null;
            }
            byte[] bytes = files.ReadAllBytes(path, MaxFileBytes);
            var store = new MemoryPreferenceStore();
            if (bytes.Length <= MaxFileBytes && PreferenceFile.TryRead(bytes, store.Entries, out reason)) return store;
            if (bytes.Length > MaxFileBytes) reason = FileEntry.TooLarge(bytes.Length, MaxFileBytes);
            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>True while a change has not reached the disk yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Why the last persist failed; null once one succeeds.</summary>
    public string? SaveProblem { get; private set; }

    public override void Save()
    {
        if (_dirty)
            lock (Gate) Persist();
    }

    /// <summary>
    /// Saves the table from a thread other than the game's, when the game no longer answers (a quit signal while
    /// its thread is stuck). It waits at most <paramref name="wait"/> for a change or a save under way, so what it
    /// writes is a whole state; true when nothing is left unsaved.
    /// </summary>
    public bool SaveFromAnotherThread(TimeSpan wait)
    {
        if (!Monitor.TryEnter(Gate, wait))
            return false;
        try
        {
            if (_dirty)
                Persist();
            return !_dirty;
        }
        finally
        {
            Monitor.Exit(Gate);
        }
    }

    public override void Tick(float deltaSeconds)
    {
        if (!_dirty)
            return;
        if (deltaSeconds > 0f)
            _waited += deltaSeconds;
        if (_waited >= (_failing ? RetryDelay : PersistDelay))
            lock (Gate) Persist();
    }

    public override void Flush() => Save();

    protected override void OnChanged()
    {
        // The wait counts from the first unsaved change, so a stream of changes still persists on time.
        if (_dirty)
            return;
        _dirty = true;
        _waited = 0f;
    }

    private void Load()
    {
        try
        {
            _files.CreateDirectory(_folder);
        }
        catch (Exception e) when (IsFileError(e))
        {
            _log.Warning($"Preferences folder '{_folder}' cannot be used ({e.Message}); preferences are kept in memory and saving is retried.");
            _failing = true;
            return;
        }

        var main = LoadFile(_mainPath);
        if (main == LoadOutcome.Loaded)
        {
            _mainIsOurs = true;
            _log.Info($"Preferences loaded from '{_mainPath}' ({Count} entries).");
            return;
        }

        var backup = LoadFile(_backupPath);
        if (backup == LoadOutcome.Loaded)
            _log.Info($"Preferences loaded from the backup '{_backupPath}' ({Count} entries).");
        else if (main != LoadOutcome.Missing || backup != LoadOutcome.Missing)
            _log.Info("Starting with empty preferences.");
    }

    private enum LoadOutcome
    {
        Missing,
        Loaded,
        Bad,
    }

    private LoadOutcome LoadFile(string path)
    {
        byte[] bytes = [];
        string? refusal;
        try
        {
            var entry = _files.Inspect(path);
            if (entry.Kind == FileEntryKind.Missing)
                return LoadOutcome.Missing;
            refusal = entry.Refusal(MaxFileBytes);
            if (refusal is null)
            {
                bytes = ReadWithRetry(path);
                if (bytes.Length > MaxFileBytes)
                    refusal = FileEntry.TooLarge(bytes.Length, MaxFileBytes);
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Locked or forbidden is not damaged: leave the file alone. A later persist sets it aside
            // before writing, so it is still never overwritten.
            _log.Warning($"Preferences file '{path}' could not be read ({e.Message}); it was left in place.");
            return LoadOutcome.Bad;
        }

        string reason;
        if (refusal is not null)
        {
            reason = refusal;
        }
        else
        {
            Entries.Clear();
            if (PreferenceFile.TryRead(bytes, Entries, out reason))
                return LoadOutcome.Loaded;
            Entries.Clear();
        }

        string kept;
        try
        {
            kept = "kept it as '" + SetAside(path) + "'";
        }
        catch (Exception e) when (IsFileError(e))
        {
            kept = $"it could not be renamed aside ({e.Message}) and was left in place";
        }
        _log.Warning($"Preferences file '{path}' is damaged ({reason}); {kept}.");
        return LoadOutcome.Bad;
    }

    private byte[] ReadWithRetry(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return _files.ReadAllBytes(path, MaxFileBytes);
            }
            catch (Exception e) when (attempt < Retries && IsTransient(e))
            {
                Thread.Sleep(RetryPauseMilliseconds);
            }
        }
    }

    /// <summary>Renames a file to a dated name that no other file has; returns the new name.</summary>
    private string SetAside(string path)
    {
        DateTime stamp = _clock?.Invoke() ?? _files.GetLastWriteTimeUtc(path);
        string baseName = path + ".corrupt-" + stamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = baseName;
        for (int n = 2; _files.Inspect(target).Kind != FileEntryKind.Missing; n++)
            target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        _files.Move(path, target, overwrite: false);
        return target;
    }

    private void Persist()
    {
        _waited = 0f;
        for (int asked = 0; ; asked++)
        {
            try
            {
                WriteEntries();
                break;
            }
            catch (Exception e) when (IsFileError(e))
            {
                if (DiskSpace.IsFull(e) && asked < RoomRequests && MakeRoom())
                    continue;
                SaveProblem = e.Message;
                if (!_failing)
                {
                    _failing = true;
                    _log.Warning($"Preferences could not be saved to '{_mainPath}' ({e.Message}); they are kept in memory and saving is retried.");
                }
                return;
            }
        }

        _mainIsOurs = true;
        _dirty = false;
        SaveProblem = null;
        if (_failing)
        {
            _failing = false;
            _log.Info($"Preferences saved to '{_mainPath}' again.");
        }
    }

    /// <summary>Room for a persist on a full disk: what the log gives up first, then the backup of an older save.</summary>
    private bool MakeRoom()
    {
        if (_makeRoom?.Invoke() == true)
            return true;
        try
        {
            // The backup only matters while prefs.json is not one we wrote; the renames keep a persist crash-safe without it.
            if (!_mainIsOurs || _files.Inspect(_mainPath).Kind != FileEntryKind.File || _files.Inspect(_backupPath).Kind != FileEntryKind.File)
                return false;
            // Renamed onto the temporary name, its room is reused by the temporary file, whose write replaces what stands there.
            _files.Move(_backupPath, _tempPath, overwrite: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
        if (!_backupGivenUp)
        {
            _backupGivenUp = true;
            _log.Warning($"The disk is full: the backup '{_backupPath}' of an older save makes room for the new one.");
        }
        return true;
    }

    private void WriteEntries()
    {
        _files.CreateDirectory(_folder);
        _buffer.ResetWrittenCount();
        PreferenceFile.Write(_buffer, Entries);
        // A file the next start would refuse must not replace one it can read.
        if (_buffer.WrittenCount > MaxFileBytes)
            throw new IOException(string.Create(CultureInfo.InvariantCulture,
                $"they take {_buffer.WrittenCount} bytes, more than the {MaxFileBytes / 1024} KB a start reads"));
        ClearFolderAway(_tempPath);
        WithRetry(Step.WriteTemp);
        // Some file systems (network shares, FUSE) report a full disk only as a file shorter than its data.
        long written = _files.Inspect(_tempPath).Length;
        if (written != _buffer.WrittenCount)
            throw DiskSpace.ShortWrite(_tempPath, written, _buffer.WrittenCount);

        var main = _files.Inspect(_mainPath).Kind;
        if (main == FileEntryKind.Directory)
        {
            ClearFolderAway(_mainPath);
        }
        else if (main != FileEntryKind.Missing)
        {
            if (_mainIsOurs && main == FileEntryKind.File)
            {
                ClearFolderAway(_backupPath);
                WithRetry(Step.BackUpMain);
            }
            else
            {
                SetAside(_mainPath);
            }
        }
        WithRetry(Step.ReplaceMain);
    }

    /// <summary>A folder where a file goes makes every rename onto it fail: it is set aside like a damaged file.</summary>
    private void ClearFolderAway(string path)
    {
        if (_files.Inspect(path).Kind != FileEntryKind.Directory)
            return;
        string kept = SetAside(path);
        _log.Warning($"A folder stood where preferences are saved, at '{path}'; kept it as '{kept}'.");
    }

    private enum Step
    {
        WriteTemp,
        BackUpMain,
        ReplaceMain,
    }

    private void WithRetry(Step step)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                switch (step)
                {
                    case Step.WriteTemp:
                        _files.WriteNewFileDurably(_tempPath, _buffer.WrittenSpan);
                        break;
                    case Step.BackUpMain:
                        _files.Move(_mainPath, _backupPath, overwrite: true);
                        break;
                    default:
                        _files.Move(_tempPath, _mainPath, overwrite: true);
                        break;
                }
                return;
            }
            catch (Exception e) when (attempt < Retries && IsTransient(e))
            {
                Thread.Sleep(RetryPauseMilliseconds);
            }
        }
    }

    // A full disk stays full however often it is asked; only room made elsewhere helps.
    private static bool IsTransient(Exception e) =>
        e is UnauthorizedAccessException
        || (e is IOException && e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
            && !DiskSpace.IsFull(e));

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or SecurityException;
}
