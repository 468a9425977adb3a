using Raylib_cs;
using VetHospital.Desktop.Art;
using VetHospital.Desktop.Audio;
using VetHospital.Desktop.Release;
using VetHospital.Desktop.Text;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Game.Audio.Sounds;

namespace VetHospital.Desktop.Host;

/// <summary>The game's own art, font and sound plugged into the host.</summary>
public static class RealParts
{
    /// <summary>
    /// For a window, the sound bank, the sound device and the sprites start on worker threads at once, so they
    /// are ready by the time the window has opened.
    /// </summary>
    public static HostParts Create(HostOptions options, ILog log)
    {
        if (options.Headless)
            return new HostParts { SpriteCatalog = SpriteCatalog, HeadlessAudio = _ => new SilentAudioBackend(SoundBank.GetLength) };

        var sounds = Task.Run(() =>
        {
            var bank = ClipBank.Load(SoundBank.Catalog, Path.Combine(CacheFolders.For(CacheFolders.Sounds), ClipBankFile.FileName),
                ReleaseArt.SoundBankBeside(AppContext.BaseDirectory));
            // Synthesis (a first start) leaves 15 MB of working arrays that would stay resident for the run.
            if (bank.Synthesised) NativeMemoryTuning.ReleaseOneOffWork();
            return bank;
        });
        var font = Task.Run(() => GameFont.Choose(AssetPaths.FindAssetsRoot(AppContext.BaseDirectory)));
        // The sound device (a sound server may take a while to answer) opens beside the window, quietly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var device = Task.Run(AudioDevice.Open);
        var catalog = SpriteCatalog(log);
        SpriteAtlas? atlas = null;
        if (catalog is SvgSizeCatalog svg)
        {
            var cache = CacheFolders.For(CacheFolders.Sprites);
            atlas = new SpriteAtlas(svg, cache, log, drawing: DrawingProcess.ForThisProgram(cache, svg.Root, log),
                shipped: ShippedPictures.Beside(AppContext.BaseDirectory));
            float expected = options.Fullscreen ? 1f : MathF.Min(options.Width / 1920f, options.Height / 1080f);
            // Finding the first screens' sprites builds those scenes: that too runs off the main thread. The start-up
            // scene's come first and alone: the first frame uploads only them, the next screen's follow while it shows.
            var names = new Lazy<(HashSet<string> StartUp, HashSet<string> Next)>(() => GameEntry.FirstSpriteNames(svg, options.Scene));
            atlas.StartWarmingInTurn(() => names.Value.StartUp, () => names.Value.Next, expected, standIns: true, barsExpected: BarsExpected(options));
        }
        return new HostParts
        {
            SpriteCatalog = _ => catalog,
            SpriteTextures = (l, _) => atlas is null ? new MissingSpriteTextures(l) : new AtlasSpriteTextures(atlas),
            Font = l => new GameFontSource(GameFont.Finish(font.Result, l)),
            Audio = l => new RaylibAudioBackend(SoundBank.Catalog, sounds.Result, l, device.Result),
            HeadlessAudio = _ => new SilentAudioBackend(SoundBank.GetLength),
        };
    }

    /// <summary>Whether the window asked for will show bars beside the design area (a full screen's shape is not known yet).</summary>
    internal static bool BarsExpected(HostOptions options)
    {
        if (options.Fullscreen) return true;
        var screen = new VetHospital.Engine.Input.Screen();
        screen.Resize(options.Width, options.Height);
        return DesktopHost.HasBars(screen);
    }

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
}

/// <summary>The texture atlas behind the renderer's sprite seam.</summary>
public sealed class AtlasSpriteTextures(SpriteAtlas atlas) : ISpriteTextures, IDisposable
{
    public bool TryGet(string name, out Texture2D texture, out Rectangle source) => TryGet(name, out texture, out source, out _);

    public bool TryGet(string name, out Texture2D texture, out Rectangle source, out Rectangle whole)
    {
        if (atlas.TryGet(name, out var region))
        {
            texture = region.Texture;
            source = region.Source;
            whole = region.Whole;
            return true;
        }
        texture = default;
        source = whole = default;
        return false;
    }

    public void Prepare(IEnumerable<string> names) => atlas.Prepare(names);

    public void StartWarming(IEnumerable<string> names) => atlas.StartWarming(names, atlas.Scale);

    /// <summary>A few megabytes a frame keep every frame short while a scene loads behind the curtain.</summary>
    public void Pump() => atlas.Pump();

    public void Retain(IReadOnlySet<string> keep) => atlas.Retain(keep);

    public bool IsWarming => atlas.IsWarming;

    public long TextureBytes => atlas.TextureBytes;

    public string Summary => $"{atlas.TextureCount} textures, {atlas.TextureBytes / 1048576.0:0.0} MB";

    public void SetScale(float windowPixelsPerDesignPixel) => atlas.SetScale(windowPixelsPerDesignPixel);

    public void ShowBleed(bool shown) => atlas.ShowBleed(shown);

    public void Dispose() => atlas.Dispose();
}

/// <summary>The game's shipped font (the system's where it lacks a glyph), else Raylib's own.</summary>
public sealed class GameFontSource(Font font) : IFontSource, IDisposable
{
    public Font Font { get; } = font;

    public void Dispose() => GameFont.Unload(Font);
}
