using System.Collections.Concurrent;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Art;

/// <summary>What one bake did: sprites taken from the disk cache, drawn by Skia, and given up on.</summary>
public readonly record struct BakeStats(int FromCache, int Rasterised, int Failed);

/// <summary>
/// Turns sprite names into pixels at a scale, in parallel, through the disk cache when there is one.
/// A sprite that cannot be drawn (no file, broken SVG) is logged once by name and never tried again.
/// Call from one thread at a time; the work inside fans out over the thread pool.
/// </summary>
public sealed class SpriteBaker
{
    private readonly SvgSizeCatalog _catalog;
    private readonly RasterCache? _cache;
    private readonly ILog _log;
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public SpriteBaker(SvgSizeCatalog catalog, RasterCache? cache, ILog log,
        int padding = SvgRasterizer.DefaultPadding, RasterAlpha alpha = RasterAlpha.Straight)
    {
        _catalog = catalog;
        _cache = cache;
        _log = log;
        Padding = padding;
        Alpha = alpha;
    }

    public int Padding { get; }
    public RasterAlpha Alpha { get; }
    public BakeStats LastStats { get; private set; }

    public bool HasFailed(string name) => _failed.Contains(name);

    /// <summary>The sprites that could be drawn, in first-seen order of <paramref name="names"/>, duplicates dropped.</summary>
    public List<KeyValuePair<string, RasterSprite>> Bake(IEnumerable<string> names, float scale)
    {
        var todo = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (seen.Add(name) && !_failed.Contains(name)) todo.Add(name);
        }

        var results = new RasterSprite?[todo.Count];
        var errors = new ConcurrentBag<(int Index, string Message)>();
        int fromCache = 0;
        Parallel.For(0, todo.Count, i =>
        {
            var name = todo[i];
            if (!_catalog.TryGetPath(name, out var path))
            {
                errors.Add((i, $"Sprite '{name}' has no SVG file under '{_catalog.Root}'; drawing a placeholder."));
                return;
            }
            try
            {
                var svg = File.ReadAllBytes(path);
                string? key = null;
                if (_cache is not null)
                {
                    key = RasterCache.Key(svg, scale, Padding, Alpha);
                    if (_cache.TryLoad(key, out var cached))
                    {
                        results[i] = cached;
                        Interlocked.Increment(ref fromCache);
                        return;
                    }
                }
                var sprite = SvgRasterizer.Rasterize(svg, scale, Padding, Alpha);
                results[i] = sprite;
                if (key is not null) _cache!.Store(key, sprite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                errors.Add((i, $"Sprite '{name}' ({path}) could not be drawn: {e.Message}; drawing a placeholder."));
            }
        });

        // Logged here, on the caller's thread, in a stable order.
        foreach (var (index, message) in errors.OrderBy(e => e.Index))
        {
            _failed.Add(todo[index]);
            _log.Warning(message);
        }

        var baked = new List<KeyValuePair<string, RasterSprite>>(todo.Count);
        for (int i = 0; i < todo.Count; i++)
        {
            if (results[i] is { } sprite) baked.Add(new(todo[i], sprite));
        }
        LastStats = new BakeStats(fromCache, baked.Count - fromCache, errors.Count);
        return baked;
    }
}
