using Raylib_cs;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Host;

/// <summary>The rasterised sprites: a texture and the sprite's rectangle in it (window pixels of the atlas).</summary>
public interface ISpriteTextures
{
    bool TryGet(string name, out Texture2D texture, out Rectangle source);

    /// <summary>As <see cref="TryGet(string, out Texture2D, out Rectangle)"/>, with the whole picture's rectangle (its bleed included).</summary>
    bool TryGet(string name, out Texture2D texture, out Rectangle source, out Rectangle whole)
    {
        bool found = TryGet(name, out texture, out source);
        whole = source;
        return found;
    }

    /// <summary>Makes these sprites ready before a scene shows them.</summary>
    void Prepare(IEnumerable<string> names);

    /// <summary>Starts getting these sprites ready on a worker thread (a scene loading in the background).</summary>
    void StartWarming(IEnumerable<string> names) { }

    /// <summary>Once a frame: uploads a few of the sprites that got ready in the background.</summary>
    void Pump() { }

    /// <summary>Lets go of every sprite not named here (what the loaded scenes show) and not on its way.</summary>
    void Retain(IReadOnlySet<string> keep) { }

    /// <summary>Pictures asked for are still on their way (a scene loading behind the curtain waits for them).</summary>
    bool IsWarming => false;

    /// <summary>What the textures hold now, for --stats.</summary>
    string Summary => "";

    /// <summary>Bytes of every texture held now, for --stats.</summary>
    long TextureBytes => 0;

    /// <summary>The window's pixels per design pixel changed: sprites are made again at the raster scale it maps to, the old ones drawn meanwhile.</summary>
    void SetScale(float windowPixelsPerDesignPixel);

    /// <summary>Whether the window has bars beside or above the design area, where the backgrounds' bleed shows.</summary>
    void ShowBleed(bool shown) { }
}

/// <summary>The font that text labels are drawn with.</summary>
public interface IFontSource
{
    Font Font { get; }
}

/// <summary>
/// The pieces of the desktop host that live elsewhere: art, text and sound. Each has a stand-in here so the
/// host runs on its own; the real ones plug in by replacing these factories.
/// </summary>
public sealed class HostParts
{
    /// <summary>Sprite sizes for the engine (layout and pointer targets); needs no window.</summary>
    public Func<ILog, ISpriteCatalog> SpriteCatalog { get; init; } = _ => new VetHospital.Engine.Core.FixedSizeSprites();

    /// <summary>Sprite textures; made after the window opens.</summary>
    public Func<ILog, ISpriteCatalog, ISpriteTextures> SpriteTextures { get; init; } = (log, _) => new MissingSpriteTextures(log);

    /// <summary>The font; made after the window opens.</summary>
    public Func<ILog, IFontSource> Font { get; init; } = _ => new DefaultFontSource();

    /// <summary>Sound output for the window; with no device it must stay silent and keep clip lengths.</summary>
    public Func<ILog, IAudioBackend> Audio { get; init; } = _ => new SilentAudioBackend();

    /// <summary>Clip lengths for the headless run, where nothing is heard.</summary>
    public Func<ILog, IAudioBackend> HeadlessAudio { get; init; } = _ => new SilentAudioBackend();

    /// <summary>The file system under prefs.json; null is the real one (tests fill the disk with their own).</summary>
    public IFileOperations? PreferenceFiles { get; init; }

    /// <summary>Where the host's last word goes (progress that could not be saved); null is the process's stderr.</summary>
    public TextWriter? ErrorOutput { get; init; }
}

/// <summary>Until the atlas arrives every named sprite is missing: drawn as a magenta box, logged once per name.</summary>
public sealed class MissingSpriteTextures : ISpriteTextures
{
    private readonly ILog _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public MissingSpriteTextures(ILog log) => _log = log;

    public bool TryGet(string name, out Texture2D texture, out Rectangle source)
    {
        texture = default;
        source = default;
        if (_reported.Add(name)) _log.Warning($"Sprite '{name}' has no picture; it is drawn as a magenta box.");
        return false;
    }

    public void Prepare(IEnumerable<string> names) { }

    public void SetScale(float windowPixelsPerDesignPixel) { }
}

/// <summary>Raylib's built-in font, the last fallback.</summary>
public sealed class DefaultFontSource : IFontSource
{
    public Font Font => Raylib.GetFontDefault();
}

/// <summary>
/// No sound, but clip lengths from the sound bank, so players report playing as they would with a device.
/// Unlike the recording backend it keeps nothing, so long runs do not grow.
/// </summary>
public sealed class SilentAudioBackend(Func<string, float>? lengthOf = null) : IAudioBackend
{
    private int _next;

    public float GetClipLength(string clip) => lengthOf?.Invoke(clip) ?? 0f;
    public int Start(string clip, float volume, bool loop, bool mute) => _next = _next == int.MaxValue ? 1 : _next + 1;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetMute(int voice, bool mute) { }
    public void Update(float deltaTime) { }
}

/// <summary>Pictures made at run time (screenshots, painted textures) that raw images show by name.</summary>
public sealed class RawTextureRegistry
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>Registers a texture under a name; an older texture of that name is unloaded.</summary>
    public void Register(string name, Texture2D texture)
    {
        if (_textures.TryGetValue(name, out var old) && old.Id != texture.Id) Raylib.UnloadTexture(old);
        _textures[name] = texture;
    }

    public bool TryGet(string name, out Texture2D texture) => _textures.TryGetValue(name, out texture);

    public void Remove(string name)
    {
        if (_textures.Remove(name, out var old)) Raylib.UnloadTexture(old);
    }

    /// <summary>Bytes of every texture registered (RGBA8), for --stats.</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var t in _textures.Values) total += (long)t.Width * t.Height * 4;
            return total;
        }
    }

    public void UnloadAll()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
