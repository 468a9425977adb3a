using System.Collections.Concurrent;
using VetHospital.Desktop.Release;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Storage;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Art;

/// <summary>What one bake did: sprites taken from the disk cache, drawn by Skia, and given up on.</summary>
public readonly record struct BakeStats(int FromCache, int Rasterised, int Failed);

/// <summary>
/// One sprite's bake: its pixels, or why there are none; <paramref name="DrawnHere"/> when Skia drew it in this process;
/// <paramref name="DesignOnly"/> when a picture with bleed was cut to its design part on the worker already.
/// </summary>
public readonly record struct BakeResult(string Name, RasterSprite? Sprite, bool FromCache, string? Problem, bool DrawnHere = false, bool DesignOnly = false);

/// <summary>
/// Turns sprite names into pixels at a scale, through the read-only cache a package ships and the user's disk cache
/// when there are these. A sprite that cannot be
/// drawn (no file, broken SVG) is logged once by name and never tried again. With a drawing process, a sprite
/// missing from the cache is drawn there and read back from the cache; without one (or once it is given up) Skia
/// draws it here. <see cref="BakeOne"/> is safe on any thread; <see cref="Bake"/> and <see cref="Report"/> belong
/// to the thread that owns the log.
/// </summary>
public sealed class SpriteBaker
{
    /// <summary>Sprites baked at once (reading the disk cache is most of it on every start but the first).</summary>
    public static readonly int Parallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>
    /// Skia drawings at once, across every baker: two keep the first start about as short as four did (550 against
    /// 590 ms to the first frame here) with 6 MB less peak memory, since each drawing holds its own working memory.
    /// </summary>
    public const int MaxDrawingsAtOnce = 2;

    private static readonly SemaphoreSlim Drawing = new(MaxDrawingsAtOnce);

    private readonly SvgSizeCatalog _catalog;
    private readonly RasterCache? _cache;
    private readonly RasterCache? _shipped;
    private readonly ILog _log;
    private readonly ConcurrentDictionary<string, bool> _failed = new(StringComparer.Ordinal);
    private readonly DrawingProcess? _drawing;

    public SpriteBaker(SvgSizeCatalog catalog, RasterCache? cache, ILog log,
        int padding = SvgRasterizer.DefaultPadding, RasterAlpha alpha = RasterAlpha.Straight, PixelBufferPool? pool = null,
        DrawingProcess? drawing = null, RasterCache? shipped = null)
    {
        _catalog = catalog;
        _cache = cache;
        _shipped = shipped;
        _drawing = cache is null ? null : drawing;
        _log = log;
        Padding = padding;
        Alpha = alpha;
        Pool = pool;
    }

    public int Padding { get; }
    public RasterAlpha Alpha { get; }
    public PixelBufferPool? Pool { get; }
    public SvgSizeCatalog Catalog => _catalog;
    public BakeStats LastStats { get; private set; }

    public bool HasFailed(string name) => _failed.ContainsKey(name);

    /// <summary>The padded pixel size a sprite will have at a scale, from its SVG's size alone; false for an unknown sprite.</summary>
    public bool TryGetPixelSize(string name, float scale, out int width, out int height)
    {
        width = height = 0;
        if (!_catalog.TryGetFrame(name, out var frame)) return false;
        var (w, h) = SvgRasterizer.ContentPixels(frame.Whole, scale);
        (width, height) = (w + 2 * Padding, h + 2 * Padding);
        return true;
    }

    /// <summary>Reads or draws one sprite. Thread-safe; logs nothing (hand a problem to <see cref="Report"/>).</summary>
    /// <param name="standIn">
    /// when the caches lack this scale, resample the package's nearest scale at once and have the drawing process
    /// draw the real picture in the background (for the first screens, which must not wait for it)
    /// </param>
    /// <param name="pageBlocks">a small sprite comes as the BC3 blocks of a compressed page (large ones always come as blocks)</param>
    public BakeResult BakeOne(string name, float scale, bool standIn = false, bool pageBlocks = false)
    {
        if (!_catalog.TryGetPath(name, out var path))
            return new(name, null, false, $"Sprite '{name}' has no SVG file under '{_catalog.Root}'; drawing a placeholder.");
        try
        {
            // A large picture comes as S3TC blocks: read so from a cache, or encoded here once and stored.
            bool known = TryGetPixelSize(name, scale, out int width, out int height);
            bool large = known && SpriteBlocks.Wanted(width, height);
            // Which blocks it travels as: the large pictures' own choice, a page's format, or none.
            TexelFormat? blocks = large ? null : known && pageBlocks ? SpriteBlocks.PageFormat : TexelFormat.Rgba8;
            if (_shipped is not null || _cache is not null)
            {
                var key = RasterCache.Key(ContentHash(path), scale, Padding, Alpha);
                // The package's own pictures first: a first start ever at a common scale draws nothing.
                if (_shipped is not null && TryRead(_shipped, key, blocks, out var shipped)) return new(name, shipped, true, null);
            }
            if (_cache is not null)
            {
                var key = RasterCache.Key(ContentHash(path), scale, Padding, Alpha);
                if (TryRead(_cache, key, blocks, out var cached)) return new(name, cached, true, null);
                if (standIn && StandIn(name, path, scale) is { } resampled)
                {
                    DrawLater(new DrawingRequest(key, scale, Padding, Alpha, path));
                    return new(name, blocks == TexelFormat.Rgba8 ? resampled : SpriteBlocks.Compress(resampled, Pool, blocks), true, null);
                }
                if (_drawing?.Draw(new DrawingRequest(key, scale, Padding, Alpha, path)) is { } answer)
                {
                    if (answer.Drawn && TryRead(_cache, key, blocks, out var drawn)) return new(name, drawn, false, null);
                    if (answer.Problem is { } problem) return new(name, null, false, Unreadable(name, path, problem));
                }
            }
            // Drawn here from the bytes read now, stored under their own key.
            var svg = PlainFile.ReadAllBytes(path);
            RasterSprite sprite;
            Drawing.Wait();
            try
            {
                sprite = SvgRasterizer.Rasterize(svg, scale, Padding, Alpha, Pool);
            }
            finally
            {
                Drawing.Release();
            }
            var ownKey = RasterCache.Key(svg, scale, Padding, Alpha);
            if (SpriteBlocks.Wanted(sprite.Width, sprite.Height))
            {
                sprite = SpriteBlocks.Compress(sprite, Pool);
                ownKey = RasterCache.BlockKey(ownKey);
            }
            else if (blocks == SpriteBlocks.PageFormat)
            {
                // A small sprite keeps its RGBA8 too, for a page that cannot hold blocks.
                _cache?.Store(ownKey, sprite);
                sprite = SpriteBlocks.Compress(sprite, Pool, blocks);
                ownKey = RasterCache.BlockKey(ownKey);
            }
            _cache?.Store(ownKey, sprite);
            return new(name, sprite, false, null, DrawnHere: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new(name, null, false, Unreadable(name, path, e.Message));
        }
    }

    /// <summary>
    /// A cached picture in the form it travels in: its blocks (any block format when <paramref name="blocks"/> is
    /// null, as a large picture's; that one when a page's), else its RGBA8 (a cache from before the block forms, or
    /// a package's: encoded now, and the blocks kept in the user's cache for the next start).
    /// </summary>
    private bool TryRead(RasterCache cache, string key, TexelFormat? blocks, out RasterSprite sprite)
    {
        if (blocks != TexelFormat.Rgba8 && cache.TryLoad(RasterCache.BlockKey(key), out sprite, Pool))
        {
            if (sprite.Format.IsBlocks() && (blocks is null || sprite.Format == blocks)) return true;
            sprite.Dispose();
        }
        if (!cache.TryLoad(key, out sprite, Pool)) return false;
        if (blocks != TexelFormat.Rgba8 && !sprite.Format.IsBlocks())
        {
            sprite = SpriteBlocks.Compress(sprite, Pool, blocks);
            _cache?.Store(RasterCache.BlockKey(key), sprite);
        }
        return true;
    }

    /// <summary>
    /// Asks the drawing process for one picture of a stand-in's scale without waiting for it: once asked, it draws
    /// the whole catalogue at that scale by itself, so one request per scale is enough.
    /// </summary>
    private void DrawLater(DrawingRequest request)
    {
        if (_drawing is not { } drawing || !_askedLater.TryAdd(request.Scale, true)) return;
        new Thread(() => drawing.Draw(request)) { IsBackground = true, Name = "drawing later" }.Start();
    }

    private readonly ConcurrentDictionary<float, bool> _askedLater = new();

    /// <summary>The picture resampled from the package's nearest scale, or null when the package has none.</summary>
    private RasterSprite? StandIn(string name, string path, float scale)
    {
        if (_shipped is null || StandInPicture.NearestScale(ShippedPictures.Scales, scale) is not { } near) return null;
        if (!TryGetPixelSize(name, scale, out int width, out int height)) return null;
        var key = RasterCache.Key(ContentHash(path), near, Padding, Alpha);
        if (!_shipped.TryLoad(key, out var source, Pool) && !_shipped.TryLoad(RasterCache.BlockKey(key), out source, Pool)) return null;
        if (source.Format.IsBlocks()) source = SpriteBlocks.Decompress(source, Pool);
        using (source) return StandInPicture.Resize(source, width, height, Padding, Pool);
    }

    /// <summary>
    /// The SVG's content hash, worked out once per version of the file: the level's panels come and go with
    /// their patients, and reading their files again each time was a few hundred kilobytes of garbage.
    /// </summary>
    private string ContentHash(string path)
    {
        var file = new FileInfo(path);
        var stamp = (file.Length, file.LastWriteTimeUtc.Ticks);
        if (_hashes.TryGetValue(path, out var known) && known.Stamp == stamp) return known.Hash;
        string hash;
        using (var stream = PlainFile.OpenRead(path, bufferSize: 0))
            hash = RasterCache.ContentHash(stream);
        _hashes[path] = (stamp, hash);
        return hash;
    }

    private readonly ConcurrentDictionary<string, ((long, long) Stamp, string Hash)> _hashes = new(StringComparer.Ordinal);

    private static string Unreadable(string name, string path, string why) =>
        $"Sprite '{name}' ({path}) could not be drawn: {why}; drawing a placeholder.";

    /// <summary>Remembers a sprite that could not be drawn and logs why, once.</summary>
    public void Report(in BakeResult result)
    {
        if (result.Problem is { } problem && _failed.TryAdd(result.Name, true)) _log.Warning(problem);
    }

    /// <summary>The sprites that could be drawn, in first-seen order of <paramref name="names"/>, duplicates dropped.</summary>
    public List<KeyValuePair<string, RasterSprite>> Bake(IEnumerable<string> names, float scale)
    {
        var todo = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (seen.Add(name) && !HasFailed(name)) todo.Add(name);
        }

        var results = new BakeResult[todo.Count];
        Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, i => results[i] = BakeOne(todo[i], scale));

        var baked = new List<KeyValuePair<string, RasterSprite>>(todo.Count);
        int fromCache = 0, failed = 0;
        foreach (var r in results)
        {
            if (r.Sprite is { } sprite)
            {
                baked.Add(new(r.Name, sprite));
                if (r.FromCache) fromCache++;
            }
            else
            {
                failed++;
                Report(r);
            }
        }
        LastStats = new BakeStats(fromCache, baked.Count - fromCache, failed);
        return baked;
    }
}
