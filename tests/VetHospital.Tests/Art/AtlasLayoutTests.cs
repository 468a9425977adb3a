/*
 * Checks the plan that AtlasLayout makes for packing sprites onto sheets, without any pixels. Plan
 * takes the sizes, the page side and a block unit, and returns one spot for each size in the same
 * order, plus the sheets that the spots point to by index. The theory runs every batch through the
 * same rules: spots on the block grid, inside their sheet, apart from each other, and sheets cut
 * to their content. The last test bounds the wasted area.
 */
using VetHospital.Desktop.Art;

namespace VetHospital.Tests.Art;

public class AtlasLayoutTests
{
    private const int Side = 512;

    /// <summary>
    /// Each batch aims at one situation: two 300-wide backgrounds cannot stand side by side on a
    /// 512 page, odd sizes such as 13 x 21 must be rounded up to blocks, and 900 is wider than a
    /// page.
    /// </summary>
    private static readonly (string, (int, int)[])[] BatchList =
    [
        ("one small sprite", [(40, 30)]),
        ("a background and icons", [(500, 300), (40, 40), (64, 64), (30, 90), (120, 60)]),
        ("two backgrounds", [(300, 300), (300, 300)]),
        ("many icons", Enumerable.Range(0, 60).Select(i => (20 + i % 7 * 9, 20 + i % 5 * 11)).ToArray()),
        ("sizes no multiple of 4", Enumerable.Range(0, 30).Select(i => (13 + i % 3, 21 + i % 4)).ToArray()),
        ("wider than a page", [(900, 40), (10, 10)]),
    ];

    /// <summary>Every batch planned in texels and in 4 x 4 blocks (pages of S3TC).</summary>
    public static TheoryData<string, (int, int)[], int> Batches()
    {
        var data = new TheoryData<string, (int, int)[], int>();
        foreach (var (name, sizes) in BatchList)
            foreach (var unit in new[] { 1, 4 })
                data.Add(name, sizes, unit);
        return data;
    }

    /// <summary>
    /// Rounds up to a multiple of unit by integer division: 13 with unit 4 gives 16 / 4 * 4 = 16,
    /// 16 stays 16, and unit 1 changes nothing.
    /// </summary>
    private static int Round(int side, int unit) => (side + unit - 1) / unit * unit;

    [Theory]
    [MemberData(nameof(Batches))]
    public void Every_sprite_gets_its_own_rectangle_and_no_page_is_larger_than_what_it_holds(string batch, (int, int)[] sizes, int unit)
    {
        var plan = AtlasLayout.Plan(sizes, Side, unit);

        Assert.Equal(sizes.Length, plan.Spots.Count);
        for (int i = 0; i < sizes.Length; i++)
        {
            var s = plan.Spots[i];
            var sheet = plan.Sheets[s.Sheet];
            // The padded size is kept; on a page of blocks the spot owns the blocks it rounds up to, from a block corner.
            Assert.Equal(sizes[i], (s.Width, s.Height));
            Assert.Equal(AtlasLayout.IsLarge(s.Width, s.Height, Side), sheet.Own);
            // A large sprite alone on its sheet is held to its exact size, while one on a shared
            // page needs room for its whole blocks.
            int w = sheet.Own ? s.Width : Round(s.Width, unit), h = sheet.Own ? s.Height : Round(s.Height, unit);
            Assert.True(s.X % unit == 0 && s.Y % unit == 0, $"{batch}: #{i} at {s.X},{s.Y} is off the block grid");
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + w <= sheet.Width && s.Y + h <= sheet.Height, $"{batch}: #{i} leaves its sheet");
            // Comparing with the earlier spots only covers each pair once.
            for (int j = 0; j < i; j++)
            {
                var o = plan.Spots[j];
                int ow = Round(o.Width, unit), oh = Round(o.Height, unit);
                // Touching edges are allowed, since the comparisons are strict: with unit 4 a
                // sprite 13 wide at x 0 owns 0 to 15, and its neighbour may begin at 16.
                bool overlap = o.Sheet == s.Sheet && s.X < o.X + ow && o.X < s.X + w && s.Y < o.Y + oh && o.Y < s.Y + h;
                Assert.False(overlap, $"{batch}: #{i} shares texels or a block with #{j}");
            }
        }
        for (int p = 0; p < plan.Sheets.Count; p++)
        {
            // Cut to content: some sprite (its blocks, on a shared page) touches the right edge and some the bottom edge.
            var sheet = plan.Sheets[p];
            var mine = plan.Spots.Where(s => s.Sheet == p).ToList();
            Assert.NotEmpty(mine);
            int r = sheet.Own ? 1 : unit;
            Assert.Equal(sheet.Width, mine.Max(s => s.X + Round(s.Width, r)));
            Assert.Equal(sheet.Height, mine.Max(s => s.Y + Round(s.Height, r)));
        }
    }

    [Fact]
    public void Small_sprites_share_a_page_that_is_far_smaller_than_a_full_one()
    {
        var sizes = Enumerable.Repeat((50, 50), 12).ToArray();
        var plan = AtlasLayout.Plan(sizes, Side);

        var page = Assert.Single(plan.Sheets);
        Assert.False(page.Own);
        // Twelve sprites cover 30,000 texels, so the page may have at most 60,000, against 262,144
        // for a full 512 x 512 one.
        Assert.True((long)page.Width * page.Height <= 2 * 12 * 50 * 50, $"{page.Width}x{page.Height} for 12 sprites of 50x50");
    }
}
