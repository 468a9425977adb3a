namespace VetHospital.Desktop.Art;

/// <summary>One texture of a layout: its size in pixels, and whether it holds a single large sprite.</summary>
public readonly record struct AtlasSheet(int Width, int Height, bool Own);

/// <summary>Where one sprite's padded rectangle goes: which sheet of its layout, and the top-left corner there.</summary>
public readonly record struct AtlasSpot(int Sheet, int X, int Y, int Width, int Height);

/// <summary>
/// The textures for one batch of sprites and the spot of each sprite, in the batch's order. With a
/// <paramref name="Unit"/> of 4 every shared spot starts on a 4 x 4 block's corner and owns the blocks its size
/// rounds up to, so the page can hold S3TC blocks (one sprite's blocks written without touching another's).
/// </summary>
public sealed record AtlasPlan(IReadOnlyList<AtlasSheet> Sheets, IReadOnlyList<AtlasSpot> Spots, int Unit = 1)
{
    public bool InBlocks => Unit == 4;

    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var s in Sheets) total += (long)s.Width * s.Height * 4;
            return total;
        }
    }
}

/// <summary>
/// Plans the textures for a batch of sprites from their sizes alone, before any pixel exists. Large sprites
/// (a full-screen background) get a texture of their own; the rest share pages, each page cut down to what
/// its sprites cover, so a batch never pays for empty page. Of a few page widths the one that needs the least
/// texture memory wins. Same input, same plan.
/// </summary>
public static class AtlasLayout
{
    public const int DefaultMaxPageSide = 2048;

    /// <summary>Page widths tried, as fractions of the largest side.</summary>
    private static readonly int[] WidthDivisors = [1, 2, 4, 8];

    /// <summary>A sprite this large in either direction (or in area) is worth a texture of its own.</summary>
    public static bool IsLarge(int width, int height, int maxPageSide = DefaultMaxPageSide) =>
        width > maxPageSide / 2 || height > maxPageSide / 2 || (long)width * height >= (long)maxPageSide * maxPageSide / 8;

    /// <param name="unit">1, or 4 for pages of S3TC blocks: each sprite is placed on a block corner and takes its size rounded up to whole blocks</param>
    public static AtlasPlan Plan(IReadOnlyList<(int Width, int Height)> sizes, int maxPageSide = DefaultMaxPageSide, int unit = 1)
    {
        if (unit is not (1 or 4)) throw new ArgumentOutOfRangeException(nameof(unit), "Texels or 4 x 4 blocks.");
        var small = new List<int>();
        int widest = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(sizes), "Sprites need a positive size.");
            if (IsLarge(w, h, maxPageSide)) continue;
            small.Add(i);
            widest = Math.Max(widest, Round(w, unit));
        }

        List<AtlasSheet>? bestSheets = null;
        AtlasPlacement[]? bestPlaces = null;
        long bestArea = long.MaxValue;
        if (small.Count > 0)
        {
            var smallSizes = new (int, int)[small.Count];
            // Sizes that are whole blocks keep every skyline edge on a block boundary, so every corner is one too.
            for (int i = 0; i < small.Count; i++) smallSizes[i] = (Round(sizes[small[i]].Width, unit), Round(sizes[small[i]].Height, unit));
            foreach (var divisor in WidthDivisors)
            {
                int pageWidth = maxPageSide / divisor;
                if (pageWidth < widest || pageWidth < 16) break;
                var packer = new AtlasPacker(pageWidth, maxPageSide);
                var places = packer.PlaceAll(smallSizes);
                var sheets = new List<AtlasSheet>(packer.PageCount);
                long area = 0;
                for (int p = 0; p < packer.PageCount; p++)
                {
                    var (w, h) = packer.UsedExtent(p);
                    sheets.Add(new AtlasSheet(w, h, Own: false));
                    area += (long)w * h;
                }
                if (area < bestArea)
                {
                    (bestArea, bestSheets, bestPlaces) = (area, sheets, places);
                }
            }
        }

        var allSheets = bestSheets ?? new List<AtlasSheet>();
        var spots = new AtlasSpot[sizes.Count];
        for (int i = 0; i < small.Count; i++)
        {
            var at = bestPlaces![i];
            spots[small[i]] = new AtlasSpot(at.Page, at.X, at.Y, sizes[small[i]].Width, sizes[small[i]].Height);
        }
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (!IsLarge(w, h, maxPageSide)) continue;
            spots[i] = new AtlasSpot(allSheets.Count, 0, 0, w, h);
            allSheets.Add(new AtlasSheet(w, h, Own: true));
        }
        return new AtlasPlan(allSheets, spots, unit);
    }

    private static int Round(int side, int unit) => (side + unit - 1) / unit * unit;
}
