using System.Diagnostics;
using System.Globalization;
using System.Text;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The desktop log: every line to the console and to <c>player.log</c> in the data folder (the previous run's
/// log is kept as <c>player-prev.log</c>). The file is made new each run and never written through a link left
/// in its place. At <see cref="DefaultMaxFileBytes"/> it rotates: the full file becomes <c>player-older.log</c>
/// and a new <c>player.log</c> goes on, so a run of any length keeps its latest lines (the ones a bug report
/// needs) in at most two files. When the file cannot be written, the console still gets everything.
/// Saved progress comes first: the files keep within a share of the volume's free space (<see cref="LogBudget"/>;
/// the previous run's log goes first), and <see cref="MakeRoom"/> gives their space up when a save finds none.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";
    public const string OlderFileName = "player-older.log";

    /// <summary>Hours of ordinary play take a few hundred kilobytes; a runaway warning must not fill the disk.</summary>
    public const long DefaultMaxFileBytes = 5L << 20;

    private readonly object _gate = new();
    private readonly LogBudget _budget;
    private StreamWriter? _file;
    private long _fileBytes;
    private long _olderBytes;
    private long _previousBytes;

    /// <summary>Writes to the console only until <see cref="OpenFile"/> succeeds.</summary>
    public FileLog() : this(DefaultMaxFileBytes) { }

    /// <param name="freeBytes">The free space of a folder's volume (null when unknown); the real one by default.</param>
    internal FileLog(long maxFileBytes, Func<string, long?>? freeBytes = null) =>
        _budget = new LogBudget(maxFileBytes, freeBytes ?? DiskSpace.FreeBytes);

    public string? FilePath { get; private set; }

    private string? _folder;

    /// <summary>Starts writing to <c>player.log</c> in <paramref name="folder"/>; on failure returns the reason.</summary>
    public string? OpenFile(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            string? kept = KeepPreviousLog(folder, path);
            // The last run's older half belongs with a log that is gone now.
            File.Delete(Path.Combine(folder, OlderFileName));
            var writer = CreateNew(path);
            lock (_gate)
            {
                _file = writer;
                (_fileBytes, _olderBytes) = (0, 0);
                _previousBytes = LengthOf(Path.Combine(folder, PreviousFileName));
                FilePath = path;
                _folder = folder;
                if (kept is not null) Note("Warning: " + kept);
                KeepWithinBudget();
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Removes what is left at the path (a file or a link) and makes a new file there, so a planted link is never
    /// followed.
    /// </summary>
    private static StreamWriter CreateNew(string path)
    {
        File.Delete(path);
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Renames the last run's log to player-prev.log; on failure says why, and this run's log starts anyway.</summary>
    private static string? KeepPreviousLog(string folder, string path)
    {
        if ((int)new FileInfo(path).Attributes == -1) return null;
        string previous = Path.Combine(folder, PreviousFileName);
        try
        {
            File.Move(path, previous, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The previous run's log could not be kept as '{previous}' ({e.Message}).";
        }
    }

    public void Info(string message) => Write("", message, error: false);
    public void Warning(string message) => Write("Warning: ", message, error: false);
    public void Error(string message) => Write("Error: ", message, error: true);

    private void Write(string prefix, string message, bool error)
    {
        lock (_gate)
        {
            ToConsole(prefix + message, error);
            if (_file is null) return;
            try
            {
                string stamp = Stamp();
                long bytes = Encoding.UTF8.GetByteCount(stamp) + Encoding.UTF8.GetByteCount(prefix) + Encoding.UTF8.GetByteCount(message) + 1;
                if (_budget.Wrote(bytes)) KeepWithinBudget();
                if (_file is null) return;
                if (_fileBytes + bytes > _budget.FileLimit && _fileBytes > 0) Rotate(stamp);
                if (_file is null) return;
                _file.Write(stamp);
                _file.WriteLine(prefix + message);
                _fileBytes += bytes;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full or vanished disk: keep playing, say so once on the console.
                ToConsole($"Error: {FileName} can no longer be written ({e.Message}); logging to the console only.", error: true);
                CloseFile();
            }
        }
    }

    private static string Stamp() => DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture);

    /// <summary>
    /// Measures the free space again. Over the allowance the previous run's log goes first, then this run's older
    /// half; with too little room for a useful file the log stops writing it. Called with the gate held.
    /// </summary>
    private void KeepWithinBudget()
    {
        _budget.Measure(_folder!, _fileBytes + _olderBytes + _previousBytes);
        if (_fileBytes + _olderBytes + _previousBytes > _budget.Allowance && _previousBytes > 0 && Remove(PreviousFileName))
        {
            _previousBytes = 0;
            Note($"Warning: the disk is nearly full; the previous run's log ({PreviousFileName}) was removed so saved progress has room.");
        }
        if (_fileBytes + _olderBytes > _budget.Allowance && _olderBytes > 0 && Remove(OlderFileName))
        {
            _olderBytes = 0;
            Note($"Warning: the disk is nearly full; the earlier lines of this run ({OlderFileName}) were removed so saved progress has room.");
        }
        if (_budget.TooSmall && _file is not null)
        {
            Note($"Warning: the disk is nearly full; {FileName} stops here so saved progress has room (the console still logs).");
            CloseFile();
        }
    }

    /// <summary>
    /// Gives the log's space up for saved progress, one step a call: the previous run's log and this run's older
    /// half, then the lines of player.log, then player.log itself (the console still logs). False when nothing is left.
    /// </summary>
    public bool MakeRoom()
    {
        lock (_gate)
        {
            if (_folder is null) return false;
            if (Remove(PreviousFileName) | Remove(OlderFileName))
            {
                (_previousBytes, _olderBytes) = (0, 0);
                Note($"Warning: the disk is full; {PreviousFileName} and {OlderFileName} were removed so progress can be saved.");
                return true;
            }
            try
            {
                if (_file is not null && _fileBytes > LogBudget.MinFileBytes)
                {
                    _file.Flush();
                    _file.BaseStream.SetLength(0);
                    _file.BaseStream.Position = 0;
                    _fileBytes = 0;
                    Note($"Warning: the disk is full; the earlier lines of {FileName} were cut so progress can be saved.");
                    _budget.Measure(_folder, _fileBytes);
                    return true;
                }
            }
            catch (IOException)
            {
                // Cutting failed; removing the file below still frees its space.
            }
            CloseFile();
            if (!Remove(FileName)) return false;
            ToConsole($"Warning: the disk is full; {FileName} was removed so progress can be saved (logging to the console only).", error: false);
            return true;
        }
    }

    /// <summary>A line the log writes about itself: to the console and, when open, the file, outside the budget.</summary>
    private void Note(string line)
    {
        ToConsole(line, error: false);
        if (_file is null) return;
        try
        {
            string text = Stamp() + line;
            _file.WriteLine(text);
            _fileBytes += Encoding.UTF8.GetByteCount(text) + 1;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            CloseFile();
        }
    }

    /// <summary>Deletes one of the log's files; true when one was there.</summary>
    private bool Remove(string name)
    {
        string path = Path.Combine(_folder!, name);
        try
        {
            if ((int)new FileInfo(path).Attributes == -1 || Directory.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static long LengthOf(string path)
    {
        var info = new FileInfo(path);
        return (int)info.Attributes != -1 && info.LinkTarget is null && !info.Attributes.HasFlag(FileAttributes.Directory) ? info.Length : 0;
    }


    /// <summary>The full file becomes player-older.log (replacing the one before) and a new player.log starts.</summary>
    private void Rotate(string stamp)
    {
        _file!.WriteLine(stamp + string.Create(CultureInfo.InvariantCulture,
            $"{FileName} reached {_budget.FileLimit / 1024} KB; it goes on in a new {FileName}."));
        long full = _fileBytes;
        CloseFile();
        try
        {
            string older = Path.Combine(_folder!, OlderFileName);
            File.Move(FilePath!, older, overwrite: true);
            _olderBytes = full;
            _file = CreateNew(FilePath!);
            _fileBytes = 0;
            string first = stamp + $"The earlier lines of this run are in {OlderFileName}.";
            _file.WriteLine(first);
            _fileBytes += Encoding.UTF8.GetByteCount(first) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToConsole($"Error: {FileName} could not be rotated ({e.Message}); logging to the console only.", error: true);
            _file = null;
        }
    }

    private static void ToConsole(string line, bool error)
    {
        try
        {
            (error ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (IOException)
        {
            // The terminal went away (a hang-up): the file and the game carry on.
        }
    }

    /// <summary>Stops writing the file; lines that cannot be flushed to a full disk are let go.</summary>
    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
        }
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}

/// <summary>The real local time and culture (the bonus star reads them).</summary>
public sealed class SystemClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>
/// The desktop as the game's device: no screen lock or vibration to drive, web addresses (http and https only)
/// behind the parental gate and then a browser started with an argument list, never through a shell; quit ends
/// the frame loop.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly ILog _log;
    private readonly ParentalGate? _gate;
    private bool _keepOnLogged;

    /// <param name="gate">Asks a grown-up before an address opens; without one (headless runs) addresses are logged, not opened.</param>
    public DesktopDevice(ILog log, ParentalGate? gate = null)
    {
        _log = log;
        _gate = gate;
    }

    public string PackageId => "com.velmora";
    public string Platform => "Desktop";
    public float Dpi => 96f;
    public bool LogEnabled { get; set; } = true;

    /// <summary>True once the game asked to quit; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void KeepScreenOn(bool on)
    {
        if (_keepOnLogged) return;
        _keepOnLogged = true;
        _log.Info("Keep screen on: the desktop leaves screen locking to the system.");
    }

    public void Vibrate() { }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            _log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        if (_gate is null)
        {
            _log.Info($"Open URL (not opened in this run): {url}");
            return;
        }
        _gate.Request(url);
    }

    /// <summary>Opens a web address in the system's browser; the parental gate calls it after the right answer.</summary>
    public static void OpenInBrowser(string url, ILog log)
    {
        if (!IsWebAddress(url))
        {
            log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        log.Info($"Open URL: {url}");
        try
        {
            var start = BrowserCommand(url);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open a browser for '{url}' ({e.Message}).");
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The system's opener with the address as its one argument.</summary>
    public static ProcessStartInfo BrowserCommand(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
