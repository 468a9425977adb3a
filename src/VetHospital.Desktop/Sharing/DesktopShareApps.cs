using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// A desktop has no social app packages: every app asked about is missing, so every share goes to the game's
/// own share sheet. Each package is reported once in the log.
/// </summary>
public sealed class DesktopShareApps(ILog log) : IShareApps
{
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public bool IsInstalled(string packageId)
    {
        if (_reported.Add(packageId)) log.Info($"Share: '{packageId}' is not an app on this computer; the share sheet is shown instead");
        return false;
    }

    public void ShareTo(ShareRequest request)
    {
        log.Info($"Share: nothing on this computer takes a share for '{request.TargetPackage}'");
        request.Callback?.Invoke(ShareResult.NotShared, "");
    }
}

/// <summary>Analytics that stay on the machine: each event is one log line and goes nowhere else.</summary>
public sealed class LoggedAnalytics(ILog log) : IAnalytics
{
    public void LogEvent(string name, string parameter, string value) => log.Info($"Analytics (kept on this computer): {name} ({parameter} = {value})");
}

/// <summary>The data folder the host chose (--data-dir or the system's).</summary>
public sealed class DesktopAppFolders(string persistentDataPath) : IAppFolders
{
    public string PersistentDataPath { get; } = persistentDataPath;
}

/// <summary>The system clipboard, through the window.</summary>
public sealed class WindowClipboard(ILog log) : IClipboard
{
    public void SetText(string text)
    {
        Raylib_cs.Raylib.SetClipboardText(text);
        log.Info($"Clipboard: {text.Length} characters copied");
    }
}

/// <summary>Runs without a window have no clipboard to write to: the text is logged.</summary>
public sealed class LoggedClipboard(ILog log) : IClipboard
{
    public void SetText(string text) => log.Info("Clipboard (no window, nothing copied): " + text);
}
