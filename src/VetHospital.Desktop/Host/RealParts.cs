using Raylib_cs;
using VetHospital.Desktop.Art;
using VetHospital.Desktop.Audio;
using VetHospital.Desktop.Text;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Game.Content.Sounds;

namespace VetHospital.Desktop.Host;

/// <summary>The game's own art, font and sound plugged into the host.</summary>
public static class RealParts
{
    public static HostParts Create() => new()
    {
        SpriteCatalog = SpriteCatalog,
        SpriteTextures = (log, catalog) => catalog is SvgSizeCatalog svg
            ? new AtlasSpriteTextures(new SpriteAtlas(svg, CacheFolder(), log))
            : new MissingSpriteTextures(log),
        Font = log => new SystemFontSource(log),
        Audio = log => new RaylibAudioBackend(SoundBank.Catalog, ClipBank.Render(SoundBank.Catalog), log),
        HeadlessAudio = _ => new SilentAudioBackend(SoundBank.GetLength),
    };

    /// <summary>The sprite sizes from the SVG files; without the assets folder every sprite is a missing one.</summary>
    private static ISpriteCatalog SpriteCatalog(ILog log)
    {
        if (AssetPaths.FindAssetsRoot(AppContext.BaseDirectory) is not { } root)
        {
            log.Warning($"No assets folder found from '{AppContext.BaseDirectory}' (set {AssetPaths.EnvironmentVariable}); sprites are drawn as magenta boxes.");
            return new FixedSizeSprites();
        }
        return new SvgSizeCatalog(AssetPaths.SpritesFolder(root), log);
    }

    /// <summary>Rasterised sprites are cached per user, apart from the player's data.</summary>
    private static string CacheFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(baseFolder, "VetHospital", "sprites");
    }
}

/// <summary>The texture atlas behind the renderer's sprite seam.</summary>
public sealed class AtlasSpriteTextures(SpriteAtlas atlas) : ISpriteTextures, IDisposable
{
    public bool TryGet(string name, out Texture2D texture, out Rectangle source)
    {
        if (atlas.TryGet(name, out var region))
        {
            texture = region.Texture;
            source = region.Source;
            return true;
        }
        texture = default;
        source = default;
        return false;
    }

    public void Prepare(IEnumerable<string> names) => atlas.Prepare(names);

    public void SetScale(float windowPixelsPerDesignPixel) => atlas.SetScale(windowPixelsPerDesignPixel);

    public void Dispose() => atlas.Dispose();
}

/// <summary>The friendliest font the system has, else Raylib's own.</summary>
public sealed class SystemFontSource : IFontSource, IDisposable
{
    public SystemFontSource(ILog log) => Font = GameFont.Load(new FontLocator().Find(), log);

    public Font Font { get; }

    public void Dispose() => GameFont.Unload(Font);
}
