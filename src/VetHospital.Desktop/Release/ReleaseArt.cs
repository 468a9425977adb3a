using VetHospital.Desktop.Audio;
using VetHospital.Engine.Rendering;
using VetHospital.Game.Audio.Sounds;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Release;

/// <summary>
/// <c>--make-release-art FOLDER</c>: what a package carries besides the program and its assets, made by the game's
/// own code: the pictures at the common window scales (<c>FOLDER/pictures</c>), the icons (<c>FOLDER/icons</c>) and
/// the rendered sound bank (<c>FOLDER/sounds</c>; its key names the program that made it, so only a package of
/// that very program may carry it).
/// </summary>
public static class ReleaseArt
{
    public const string Flag = "--make-release-art";
    public const string IconsFolder = "icons";
    public const string SoundsFolder = "sounds";

    /// <summary>Where a package keeps its rendered sound bank.</summary>
    public static string SoundBankBeside(string baseDirectory) => Path.Combine(baseDirectory, SoundsFolder, ClipBankFile.FileName);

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
        var sounds = SoundBankBeside(args[1]);
        Directory.CreateDirectory(Path.GetDirectoryName(sounds)!);
        ClipBankFile.Write(sounds, ClipBank.Render(SoundBank.Catalog).Clips, ClipBankFile.KeyFor(SoundBank.Catalog));
        int failed = ShippedPictures.Bake(new SvgSizeCatalog(sprites, log), Path.Combine(args[1], ShippedPictures.FolderName), log);
        return failed == 0 ? 0 : 1;
    }
}
