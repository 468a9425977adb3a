namespace VetHospital.Engine.Storage;

/// <summary>Where the game keeps its preferences and log on each desktop system.</summary>
public static class DataFolder
{
    public const string AppFolderName = "VetHospital";

    internal enum HostSystem
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The folder given with <c>--data-dir</c> when there is one (a leading "~" means the home folder), else
    /// <c>$XDG_DATA_HOME/VetHospital</c> or <c>~/.local/share/VetHospital</c> on Linux,
    /// <c>%APPDATA%\VetHospital</c> on Windows and <c>~/Library/Application Support/VetHospital</c> on macOS.
    /// Always an absolute path; the folder may not exist yet.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        var system = OperatingSystem.IsWindows() ? HostSystem.Windows
            : OperatingSystem.IsMacOS() ? HostSystem.MacOS
            : HostSystem.Linux;
        return Resolve(
            overrideDir,
            system,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    internal static string Resolve(string? overrideDir, HostSystem system, Func<string, string?> env, string home, string appData)
    {
        if (string.IsNullOrEmpty(home))
            home = Path.GetTempPath();

        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            // Kept exactly as given: a folder name may begin or end with a space.
            string dir = overrideDir;
            if (dir == "~")
                dir = home;
            else if (dir.StartsWith("~/", StringComparison.Ordinal) || dir.StartsWith("~\\", StringComparison.Ordinal))
                dir = Path.Combine(home, dir[2..]);
            try
            {
                return Path.GetFullPath(dir);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                // Not a usable path: fall through to the usual folder rather than refuse to start.
            }
        }

        switch (system)
        {
            case HostSystem.Windows:
                string roaming = string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData;
                return Path.Combine(roaming, AppFolderName);
            case HostSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = env("XDG_DATA_HOME");
                string data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(data, AppFolderName);
        }
    }
}
