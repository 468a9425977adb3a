using System.Collections.Concurrent;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Storage;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Art;

/// <summary>What one bake did: sprites taken from the disk cache, drawn by Skia, and given up on.</summary>
public readonly record struct BakeStats(int FromCache, int Rasterised, int Failed);

/// <summary>One sprite's bake: its pixels, or why there are none; <paramref name="DrawnHere"/> when Skia drew it in this process.</summary>
public readonly record struct BakeResult(string Name, RasterSprite? Sprite, bool FromCache, string? Problem, bool DrawnHere = false);

/// <summary>
/// Turns sprite names into pixels at a scale, through the disk cache when there is one. A sprite that cannot be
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
    private readonly ILog _log;
    private readonly ConcurrentDictionary<string, bool> _failed = new(StringComparer.Ordinal);
    private readonly DrawingProcess? _drawing;

    public SpriteBaker(SvgSizeCatalog catalog, RasterCache? cache, ILog log,
        int padding = SvgRasterizer.DefaultPadding, RasterAlpha alpha = RasterAlpha.Straight, PixelBufferPool? pool = null,
        DrawingProcess? drawing = null)
    {
        _catalog = catalog;
        _cache = cache;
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
    public BakeResult BakeOne(string name, float scale)
    {
        if (!_catalog.TryGetPath(name, out var path))
            return new(name, null, false, $"Sprite '{name}' has no SVG file under '{_catalog.Root}'; drawing a placeholder.");
        try
        {
            if (_cache is not null)
            {
                var key = RasterCache.Key(ContentHash(path), scale, Padding, Alpha);
                if (_cache.TryLoad(key, out var cached, Pool)) return new(name, cached, true, null);
                if (_drawing?.Draw(new DrawingRequest(key, scale, Padding, Alpha, path)) is { } answer)
                {
                    if (answer.Drawn && _cache.TryLoad(key, out var drawn, Pool)) return new(name, drawn, false, null);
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
            _cache?.Store(RasterCache.Key(svg, scale, Padding, Alpha), sprite);
            return new(name, sprite, false, null, DrawnHere: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new(name, null, false, Unreadable(name, path, e.Message));
        }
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
