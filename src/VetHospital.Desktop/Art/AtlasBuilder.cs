using System.Numerics;

namespace VetHospital.Desktop.Art;

/// <summary>Where a sprite's drawable pixels are: page and content rectangle (padding excluded), in atlas pixels.</summary>
public readonly record struct AtlasEntry(int Page, int X, int Y, int Width, int Height, Vector2 DesignSize);

/// <summary>A page that did not exist before this batch, with every sprite placed on it already copied in.</summary>
public sealed record AtlasPageImage(int Page, int Width, int Height, byte[] Pixels);

/// <summary>A sprite that went into a page uploaded earlier: copy its padded pixels at (X, Y).</summary>
public sealed record AtlasPatch(int Page, int X, int Y, RasterSprite Sprite);

public sealed record AtlasBatch(
    IReadOnlyList<AtlasPageImage> NewPages,
    IReadOnlyList<AtlasPatch> Patches,
    IReadOnlyList<KeyValuePair<string, AtlasEntry>> Entries);

/// <summary>
/// The CPU half of the atlas: places rasterised sprites on pages and produces the pixels to upload.
/// Pages are full-size so later batches can fill their gaps; the GPU half applies <see cref="AtlasBatch"/>es in order.
/// </summary>
public sealed class AtlasBuilder
{
    private AtlasPacker _packer;

    public AtlasBuilder(int pageSize = 2048)
    {
        _packer = new AtlasPacker(pageSize);
    }

    public int PageSize => _packer.PageSize;

    public int PageCount => _packer.PageCount;

    /// <summary>Forgets every page (after a scale change everything is packed again).</summary>
    public void Reset() => _packer = new AtlasPacker(_packer.PageSize);

    public AtlasBatch Add(IReadOnlyList<KeyValuePair<string, RasterSprite>> sprites)
    {
        int firstNewPage = _packer.PageCount;
        var sizes = new (int, int)[sprites.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (sprites[i].Value.Width, sprites[i].Value.Height);
        var placements = _packer.PlaceAll(sizes);

        var newPages = new AtlasPageImage[_packer.PageCount - firstNewPage];
        for (int p = 0; p < newPages.Length; p++)
        {
            var (w, h) = _packer.PageDimensions(firstNewPage + p);
            newPages[p] = new AtlasPageImage(firstNewPage + p, w, h, new byte[w * h * 4]);
        }

        var patches = new List<AtlasPatch>();
        var entries = new KeyValuePair<string, AtlasEntry>[sprites.Count];
        for (int i = 0; i < sprites.Count; i++)
        {
            var (name, sprite) = (sprites[i].Key, sprites[i].Value);
            var at = placements[i];
            if (at.Page >= firstNewPage) Blit(sprite, newPages[at.Page - firstNewPage], at.X, at.Y);
            else patches.Add(new AtlasPatch(at.Page, at.X, at.Y, sprite));
            entries[i] = new(name, new AtlasEntry(at.Page, at.X + sprite.Padding, at.Y + sprite.Padding,
                sprite.ContentWidth, sprite.ContentHeight, sprite.DesignSize));
        }
        return new AtlasBatch(newPages, patches, entries);
    }

    private static void Blit(RasterSprite sprite, AtlasPageImage page, int x, int y)
    {
        int rowBytes = sprite.Width * 4;
        for (int row = 0; row < sprite.Height; row++)
        {
            Buffer.BlockCopy(sprite.Pixels, row * rowBytes, page.Pixels, ((y + row) * page.Width + x) * 4, rowBytes);
        }
    }
}
