namespace VetHospital.Desktop.Host;

/// <summary>
/// What the game can always make again (rasterised sprites, rendered sounds, the start-up compilation
/// profile) is cached per user, apart from the player's data.
/// </summary>
public static class CacheFolders
{
    public const string Sprites = "sprites";
    public const string Sounds = "sounds";
    public const string Startup = "startup";

    public static string For(string name)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(baseFolder, "VetHospital", name);
    }
}
