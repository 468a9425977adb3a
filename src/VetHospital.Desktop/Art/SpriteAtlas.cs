using System.Numerics;
using Raylib_cs;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Art;

/// <summary>A sprite's place in the atlas: its page texture, source rectangle in texels, and natural size in design pixels.</summary>
public readonly struct SpriteRegion(Texture2D texture, Rectangle source, Vector2 designSize)
{
    public Texture2D Texture { get; } = texture;
    public Rectangle Source { get; } = source;
    public Vector2 DesignSize { get; } = designSize;
}

/// <summary>
/// The sprites as GPU textures at the window's scale. Rasterising and packing happen on the CPU (in parallel);
/// only the upload touches Raylib, so every method must be called on the thread that owns the GL context.
/// Pixels are straight-alpha RGBA8, for Raylib's default alpha blending.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>Scale changes smaller than this step keep the current pixels, so dragging a window edge does not re-rasterise every frame.</summary>
    public const float ScaleStep = 1f / 8f;

    private readonly SpriteBaker _baker;
    private readonly AtlasBuilder _builder;
    private readonly ILog _log;
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<string, AtlasEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _prepared = new();
    private readonly SvgSizeCatalog _catalog;
    private readonly string? _cacheFolder;
    private readonly List<(float Scale, Task<List<KeyValuePair<string, RasterSprite>>> Bake)> _warming = new();
    private Dictionary<string, RasterSprite>? _warmed;

    public SpriteAtlas(SvgSizeCatalog catalog, string? cacheFolder, ILog log, float scale = 1f, int pageSize = 2048)
    {
        _log = log;
        _catalog = catalog;
        _cacheFolder = cacheFolder;
        _baker = new SpriteBaker(catalog, cacheFolder is null ? null : new RasterCache(cacheFolder), log);
        _builder = new AtlasBuilder(pageSize);
        Scale = QuantiseScale(scale);
    }

    /// <summary>Window pixels per design pixel that the textures were drawn at.</summary>
    public float Scale { get; private set; }

    public int PageCount => _pages.Count;

    public BakeStats LastStats => _baker.LastStats;

    /// <summary>Rounds up to the next step (never blurry from upscaling), between one step and 8.</summary>
    public static float QuantiseScale(float scale)
    {
        if (!(scale > 0) || !float.IsFinite(scale)) return 1f;
        // The small slack keeps 1.0000001 at 1 rather than 1.125.
        float steps = MathF.Ceiling(scale / ScaleStep - 0.01f);
        return Math.Clamp(steps * ScaleStep, ScaleStep, 8f);
    }

    /// <summary>
    /// Starts rasterising (or reading from the cache) these sprites on a worker thread at the scale the window
    /// is expected to have (the first screens while the window opens, the next scene while it loads behind
    /// the curtain). <see cref="Pump"/> uploads what is ready a little at a time; <see cref="Prepare"/> takes
    /// the rest. Problems are logged later, by the bake that needs the sprite.
    /// </summary>
    public void StartWarming(IEnumerable<string> names, float expectedScale)
    {
        float scale = QuantiseScale(expectedScale);
        var list = names.Where(n => !_entries.ContainsKey(n) && !_baker.HasFailed(n)).Distinct(StringComparer.Ordinal).ToList();
        if (list.Count == 0) return;
        var baker = WarmingBaker();
        _warming.Add((scale, Task.Run(() => baker.Bake(list, scale))));
    }

    /// <summary>Like <see cref="StartWarming(IEnumerable{string}, float)"/>, with the names worked out on the worker thread too.</summary>
    public void StartWarming(Func<IEnumerable<string>> names, float expectedScale)
    {
        float scale = QuantiseScale(expectedScale);
        var baker = WarmingBaker();
        _warming.Add((scale, Task.Run(() => baker.Bake(names(), scale))));
    }

    /// <summary>A baker of its own for a worker thread (the main one isn't thread-safe); its complaints are dropped,
    /// since the bake that needs a sprite logs them.</summary>
    private SpriteBaker WarmingBaker() =>
        new(_catalog, _cacheFolder is null ? null : new RasterCache(_cacheFolder), new MemoryLog());

    /// <summary>Uploads up to <paramref name="maxSprites"/> warmed sprites now, so a scene change has less left to do.</summary>
    public void Pump(int maxSprites)
    {
        TakeWarmed(wait: false);
        if (_warmed is null || _warmed.Count == 0) return;
        var batch = new List<KeyValuePair<string, RasterSprite>>(maxSprites);
        foreach (var pair in _warmed)
        {
            if (batch.Count == maxSprites) break;
            if (!_entries.ContainsKey(pair.Key)) batch.Add(pair);
        }
        foreach (var (name, _) in batch) _warmed.Remove(name);
        if (batch.Count == 0)
        {
            _warmed.Clear();
            return;
        }
        Upload(_builder.Add(batch));
        foreach (var (name, _) in batch) _prepared.Add(name);
    }

    /// <summary>Rasterises (or loads from the cache) the named sprites not ready yet and uploads them.</summary>
    public void Prepare(IEnumerable<string> names)
    {
        TakeWarmed(wait: true);
        var todo = names.Where(n => !_entries.ContainsKey(n) && !_baker.HasFailed(n)).Distinct(StringComparer.Ordinal).ToList();
        if (todo.Count == 0) return;
        var baked = new List<KeyValuePair<string, RasterSprite>>(todo.Count);
        if (_warmed is not null)
        {
            // Warmed pixels are handed over once, then dropped: the texture keeps them.
            foreach (var name in todo)
                if (_warmed.Remove(name, out var sprite)) baked.Add(new(name, sprite));
            if (baked.Count > 0) todo.RemoveAll(n => baked.Exists(b => b.Key == n));
        }
        if (todo.Count > 0) baked.AddRange(_baker.Bake(todo, Scale));
        if (baked.Count == 0) return;
        Upload(_builder.Add(baked));
        foreach (var (name, _) in baked) _prepared.Add(name);
    }

    private void TakeWarmed(bool wait)
    {
        for (int i = 0; i < _warming.Count; i++)
        {
            var (scale, task) = _warming[i];
            if (!wait && !task.IsCompleted) continue;
            _warming.RemoveAt(i--);
            if (scale != Scale || !task.IsCompletedSuccessfully) continue;
            _warmed ??= new Dictionary<string, RasterSprite>(StringComparer.Ordinal);
            foreach (var (name, sprite) in task.Result) _warmed.TryAdd(name, sprite);
        }
    }

    /// <summary>
    /// The sprite's region. A sprite nobody prepared is prepared now (a hitch, but better than a hole);
    /// one that cannot be drawn returns false every time, having been logged once.
    /// </summary>
    public bool TryGet(string name, out SpriteRegion region)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            region = default;
            if (_baker.HasFailed(name)) return false;
            Prepare([name]);
            if (!_entries.TryGetValue(name, out entry)) return false;
        }
        region = new SpriteRegion(_pages[entry.Page], new Rectangle(entry.X, entry.Y, entry.Width, entry.Height), entry.DesignSize);
        return true;
    }

    /// <summary>Re-rasterises every prepared sprite when the quantised scale changes (window resize).</summary>
    public void SetScale(float scale)
    {
        var q = QuantiseScale(scale);
        if (q == Scale) return;
        Scale = q;
        _warmed = null; // drawn at the old scale
        var names = _prepared.ToArray();
        UnloadPages();
        _prepared.Clear();
        Prepare(names);
        _log.Info($"Sprites redrawn at scale {q:0.###}: {_baker.LastStats.Rasterised} rasterised, {_baker.LastStats.FromCache} from cache.");
    }

    private unsafe void Upload(AtlasBatch batch)
    {
        foreach (var page in batch.NewPages)
        {
            if (page.Page != _pages.Count) throw new InvalidOperationException("Atlas pages arrived out of order.");
            Texture2D texture;
            fixed (byte* pixels = page.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = page.Width,
                    Height = page.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            _pages.Add(texture);
        }
        foreach (var patch in batch.Patches)
        {
            var s = patch.Sprite;
            Raylib.UpdateTextureRec(_pages[patch.Page], new Rectangle(patch.X, patch.Y, s.Width, s.Height), s.Pixels);
        }
        foreach (var (name, entry) in batch.Entries) _entries[name] = entry;
    }

    private void UnloadPages()
    {
        foreach (var texture in _pages) Raylib.UnloadTexture(texture);
        _pages.Clear();
        _entries.Clear();
        _builder.Reset();
    }

    public void Dispose() => UnloadPages();
}
