namespace VetHospital.Engine.Rendering;

/// <summary>Finds the game's <c>assets</c> folder, whether run from the build output or from a published folder.</summary>
public static class AssetPaths
{
    public const string EnvironmentVariable = "VETHOSPITAL_ASSETS";

    /// <summary>
    /// The assets folder: the <see cref="EnvironmentVariable"/> folder when it exists, else the first
    /// <c>assets</c> folder holding <c>sprites</c> found in the start folder or one of its parents.
    /// Null when there is none; the caller logs it and draws placeholders.
    /// </summary>
    public static string? FindAssetsRoot(string? startDirectory = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment) && Directory.Exists(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sprites"))) return candidate;
        }
        return null;
    }

    public static string SpritesFolder(string assetsRoot) => Path.Combine(assetsRoot, "sprites");
}
