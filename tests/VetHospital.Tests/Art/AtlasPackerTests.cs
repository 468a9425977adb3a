/*
 * Packs lists of rectangle sizes with AtlasPacker and checks the rules a placement must keep:
 * input order and size, no overlap, nothing outside its page, and a bounded number of pages.
 * Further tests cover repeatable results, reuse of an open page by a later batch, and refusal of
 * empty sizes. A packer keeps its pages between calls, so each case creates a new one.
 */
using VetHospital.Desktop.Art;

namespace VetHospital.Tests.Art;

public class AtlasPackerTests
{
    private const int Page = 256;

    public static TheoryData<string, (int, int)[]> Mixes()
    {
        // The fixed seed gives the same sizes on each call, so separate calls to Mixes can be
        // compared.
        var random = new Random(1234);
        var mixed = Enumerable.Range(0, 150).Select(_ => (random.Next(1, 120), random.Next(1, 120))).ToArray();
        return new TheoryData<string, (int, int)[]>
        {
            { "equal squares", Enumerable.Repeat((64, 64), 40).ToArray() },
            { "tall and thin with wide and flat", Enumerable.Range(0, 30).Select(i => i % 2 == 0 ? (4, 250) : (250, 4)).ToArray() },
            { "exactly a page", [(Page, Page), (Page, Page), (1, 1)] },
            { "larger than a page", [(300, 20), (10, 10), (20, 900), (Page + 1, Page + 1), (10, 10)] },
            { "many specks", Enumerable.Repeat((1, 1), 500).ToArray() },
            { "mixed", mixed },
            { "one pixel short of halves", [(129, 129), (129, 129), (127, 127), (127, 127), (127, 129)] },
        };
    }

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Rectangles_never_overlap_and_stay_inside_their_page(string mix, (int, int)[] sizes)
    {
        var packer = new AtlasPacker(Page);
        var placed = packer.PlaceAll(sizes);

        Assert.Equal(sizes.Length, placed.Length);
        long area = 0;
        int oversize = 0;
        for (int i = 0; i < placed.Length; i++)
        {
            var r = placed[i];
            Assert.Equal(sizes[i], (r.Width, r.Height));
            var (pw, ph) = packer.PageDimensions(r.Page);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= pw && r.Y + r.Height <= ph, $"{mix}: #{i} {r} leaves its {pw}x{ph} page");
            // One side over 256 is enough: a 300 x 20 rectangle gets a page of exactly 300 x 20,
            // while the others lie on pages of 256 x 256.
            bool big = r.Width > Page || r.Height > Page;
            Assert.Equal(big ? (r.Width, r.Height) : (Page, Page), (pw, ph));
            // Oversize rectangles have pages of their own, so they are left out of the area and
            // their pages are subtracted in the limit below.
            if (big) oversize++; else area += (long)r.Width * r.Height;
            for (int j = 0; j < i; j++)
            {
                var o = placed[j];
                // Rectangles that only share an edge do not overlap, since the comparisons are
                // strict.
                bool overlap = o.Page == r.Page && r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height;
                Assert.False(overlap, $"{mix}: #{i} {r} overlaps #{j} {o}");
            }
        }
        // A packer that opens a page per rectangle would pass the checks above; keep it honest.
        long pageArea = (long)Page * Page;
        // Allows twice the pages the area needs, rounded up, plus one. For the 40 squares of 64
        // the area is 163,840, or 2.5 pages, so up to 6 pages pass.
        Assert.True(packer.PageCount - oversize <= (int)Math.Ceiling(area * 2.0 / pageArea) + 1, $"{mix}: {packer.PageCount} pages");
    }

    [Fact]
    public void The_same_input_packs_the_same_way()
    {
        // Finds the mixed row by its length, as it is the only mix with 150 sizes. Changing that
        // number in Mixes means changing it here.
        var sizes = Mixes().Select(row => ((int, int)[])row[1]).First(s => s.Length == 150);
        // Two fresh packers are needed, because a second batch on the same one would be placed
        // around the first.
        Assert.Equal(new AtlasPacker(Page).PlaceAll(sizes), new AtlasPacker(Page).PlaceAll(sizes));
    }

    [Fact]
    public void A_later_batch_fills_the_gaps_of_the_open_page()
    {
        // The first rectangle leaves 156 rows free below it, room for another 200 x 100, and 56
        // columns to its right, room for the 50 x 50.
        var packer = new AtlasPacker(Page);
        packer.PlaceAll([(200, 100)]);
        var later = packer.PlaceAll([(50, 50), (200, 100)]);

        Assert.Equal(1, packer.PageCount);
        Assert.All(later, p => Assert.Equal(0, p.Page));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    public void Empty_rectangles_are_refused(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AtlasPacker(Page).Place(w, h));
    }
}
