/*
 * Adds three batches of rasterized circles to one AtlasBuilder and follows what each hands back.
 * The first opens a page, the second fits on that page and comes as a patch, and the third needs a
 * new page. The order matters, because the builder keeps its pages between calls.
 */
using VetHospital.Desktop.Art;

namespace VetHospital.Tests.Art;

public class AtlasBuilderTests
{
    [Fact]
    public void Sprites_land_on_page_pixels_at_their_entries_and_later_ones_become_patches()
    {
        var red = SvgRasterizer.Rasterize(Svgs.Bytes(Svgs.Circle("#ff0000", 60)), 1f);
        var blue = SvgRasterizer.Rasterize(Svgs.Bytes(Svgs.Circle("#0000ff", 40)), 1f);
        var builder = new AtlasBuilder(pageSize: 128);

        var first = builder.Add([new("Red", red), new("Blue", blue)]);

        var page = Assert.Single(first.NewPages);
        Assert.Equal((128, 128), (page.Width, page.Height));
        Assert.Empty(first.Patches);
        foreach (var (name, entry) in first.Entries)
        {
            var sprite = name == "Red" ? red : blue;
            // An entry describes the content alone; the padding around it is on the page but is
            // not counted in the size.
            Assert.Equal((sprite.ContentWidth, sprite.ContentHeight), (entry.Width, entry.Height));
            Assert.Equal(sprite.DesignSize, entry.DesignSize);
            // Compare the whole padded rectangle: content and its clear border.
            for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
            {
                int src = (y * sprite.Width + x) * 4;
                // The entry points at the content's corner, so the padding is subtracted to reach
                // the corner of the padded sprite. Each pixel takes four bytes.
                int dst = ((entry.Y - sprite.Padding + y) * page.Width + entry.X - sprite.Padding + x) * 4;
                Assert.Equal(sprite.Pixels.AsSpan(src, 4).ToArray(), page.Pixels.AsSpan(dst, 4).ToArray());
            }
        }

        // The page was already handed out by the first call, so a sprite added to it now arrives
        // as a patch for page 0.
        var second = builder.Add([new("Small", blue)]);
        Assert.Empty(second.NewPages);
        var patch = Assert.Single(second.Patches);
        Assert.Equal(0, patch.Page);
        // A patch begins at the padded corner and its entry at the content, so they differ by
        // exactly the padding.
        Assert.Equal((patch.X + blue.Padding, patch.Y + blue.Padding), (second.Entries[0].Value.X, second.Entries[0].Value.Y));

        // A circle of 120 fits an empty page of 128 but not beside what page 0 already holds, so
        // page 1 is opened.
        var third = builder.Add([new("Big", SvgRasterizer.Rasterize(Svgs.Bytes(Svgs.Circle("#00ff00", 120)), 1f))]);
        Assert.Equal(1, Assert.Single(third.NewPages).Page);
    }
}
