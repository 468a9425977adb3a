using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Release;

/// <summary>
/// <c>--make-release-art FOLDER</c>: what a package carries besides the program and its assets, made by the game's
/// own drawing code: the pictures at the common window scales (<c>FOLDER/pictures</c>) and the icons (<c>FOLDER/icons</c>).
/// </summary>
public static class ReleaseArt
{
    public const string Flag = "--make-release-art";
    public const string IconsFolder = "icons";

    /// <returns>0 when everything was drawn, 1 when a picture failed, 2 for bad arguments or no assets</returns>
    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != Flag)
        {
            Console.Error.WriteLine($"usage: {Flag} FOLDER");
            return 2;
        }
        var log = new ConsoleLog();
        if (AssetPaths.FindAssetsRoot(AppContext.BaseDirectory) is not { } root)
        {
            Console.Error.WriteLine($"No assets folder found from '{AppContext.BaseDirectory}' (set {AssetPaths.EnvironmentVariable}).");
            return 2;
        }
        var sprites = AssetPaths.SpritesFolder(root);
        AppIcon.WriteAll(sprites, Path.Combine(args[1], IconsFolder));
        int failed = ShippedPictures.Bake(new SvgSizeCatalog(sprites, log), Path.Combine(args[1], ShippedPictures.FolderName), log);
        return failed == 0 ? 0 : 1;
    }
}
