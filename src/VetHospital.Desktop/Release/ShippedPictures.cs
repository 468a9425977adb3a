using VetHospital.Desktop.Art;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Release;

/// <summary>
/// The pictures a package carries already rasterised, in a read-only raster cache beside the executable, so a
/// first start ever at a common window size reads them like a later start instead of drawing them.
/// </summary>
public static class ShippedPictures
{
    public const string FolderName = "pictures";

    /// <summary>The window sizes whose scale a package carries (each scale as the atlas rounds it).</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1920, 1080), (2560, 1440)];

    public static IEnumerable<float> Scales =>
        WindowSizes.Select(s => SpriteAtlas.RasterScale(MathF.Min(s.Width / 1920f, s.Height / 1080f))).Distinct();

    /// <summary>The shipped cache beside the executable, or null when this is not a package (a source checkout).</summary>
    public static RasterCache? Beside(string baseDirectory)
    {
        var folder = Path.Combine(baseDirectory, FolderName);
        return Directory.Exists(folder) ? new RasterCache(folder) : null;
    }

    /// <summary>Draws every sprite of the catalogue at every shipped scale into <paramref name="folder"/>, with the game's own baker.</summary>
    /// <returns>the sprites that could not be drawn (each logged)</returns>
    public static int Bake(SvgSizeCatalog catalog, string folder, ILog log)
    {
        var baker = new SpriteBaker(catalog, new RasterCache(folder), log);
        var names = catalog.Names.Order(StringComparer.Ordinal).ToArray();
        int failed = 0;
        foreach (var scale in Scales)
        {
            // One sprite at a time per worker, let go at once: a whole scale at 2560 x 1440 is hundreds of megabytes.
            var results = new BakeResult[names.Length];
            Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = SpriteBaker.MaxDrawingsAtOnce }, i =>
            {
                var result = baker.BakeOne(names[i], scale);
                result.Sprite?.Dispose();
                results[i] = result with { Sprite = null };
            });
            foreach (var result in results) baker.Report(result);
            int missing = results.Count(r => r.Problem is not null);
            log.Info($"Pictures at scale {scale:0.####}: {names.Length - missing} ready, {missing} failed");
            failed += missing;
        }
        return failed;
    }
}
