using System.Diagnostics;
using System.Globalization;
using System.Text;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The desktop log: every line to the console and to <c>player.log</c> in the data folder (the previous run's
/// log is kept as <c>player-prev.log</c>). When the file cannot be written, the console still gets everything.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";

    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Writes to the console only until <see cref="OpenFile"/> succeeds.</summary>
    public FileLog() { }

    public string? FilePath { get; private set; }

    /// <summary>Starts writing to <c>player.log</c> in <paramref name="folder"/>; on failure returns the reason.</summary>
    public string? OpenFile(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            lock (_gate)
            {
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    public void Info(string message) => Write("", message, error: false);
    public void Warning(string message) => Write("Warning: ", message, error: false);
    public void Error(string message) => Write("Error: ", message, error: true);

    private void Write(string prefix, string message, bool error)
    {
        lock (_gate)
        {
            (error ? Console.Error : Console.Out).WriteLine(prefix + message);
            if (_file is null) return;
            try
            {
                _file.Write(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                _file.WriteLine(prefix + message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full or vanished disk: keep playing, say so once on the console.
                Console.Error.WriteLine($"Error: {FileName} can no longer be written ({e.Message}); logging to the console only.");
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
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
