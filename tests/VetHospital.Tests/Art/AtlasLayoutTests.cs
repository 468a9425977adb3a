/*
 * Checks the plan AtlasLayout makes for a batch of sprite sizes. Each size must get one spot in
 * the same order, inside its sheet and clear of the others, and sheets must be cut to what they
 * hold. The second test sets a limit on wasted area, which the first does not measure.
 */
using VetHospital.Desktop.Art;

namespace VetHospital.Tests.Art;

public class AtlasLayoutTests
{
    private const int Side = 512;

    /// <summary>
    /// The batches mix sizes that share a sheet with sizes that get their own. The 900 wide sprite
    /// is larger than the 512 side, so its sheet has to be larger than a normal page.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Batches() => new()
    {
        { "one small sprite", [(40, 30)] },
        { "a background and icons", [(500, 300), (40, 40), (64, 64), (30, 90), (120, 60)] },
        { "two backgrounds", [(300, 300), (300, 300)] },
        { "many icons", Enumerable.Range(0, 60).Select(i => (20 + i % 7 * 9, 20 + i % 5 * 11)).ToArray() },
        { "wider than a page", [(900, 40), (10, 10)] },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Every_sprite_gets_its_own_rectangle_and_no_page_is_larger_than_what_it_holds(string batch, (int, int)[] sizes)
    {
        var plan = AtlasLayout.Plan(sizes, Side);

        Assert.Equal(sizes.Length, plan.Spots.Count);
        for (int i = 0; i < sizes.Length; i++)
        {
            var s = plan.Spots[i];
            var sheet = plan.Sheets[s.Sheet];
            Assert.Equal(sizes[i], (s.Width, s.Height));
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= sheet.Width && s.Y + s.Height <= sheet.Height, $"{batch}: #{i} leaves its sheet");
            // A sheet is marked Own exactly when the sprite on it counts as large, so a large
            // sprite and a small one can never share a sheet.
            Assert.Equal(AtlasLayout.IsLarge(s.Width, s.Height, Side), sheet.Own);
            // Comparing with the earlier spots only covers each pair once.
            for (int j = 0; j < i; j++)
            {
                var o = plan.Spots[j];
                // The comparisons are strict, so touching edges are allowed: a sprite at x = 0
                // with width 40 does not overlap one at x = 40.
                bool overlap = o.Sheet == s.Sheet && s.X < o.X + o.Width && o.X < s.X + s.Width && s.Y < o.Y + o.Height && o.Y < s.Y + s.Height;
                Assert.False(overlap, $"{batch}: #{i} overlaps #{j}");
            }
        }
        for (int p = 0; p < plan.Sheets.Count; p++)
        {
            // Cut to content: some sprite touches the right edge and some the bottom edge.
            var mine = plan.Spots.Where(s => s.Sheet == p).ToList();
            // A sheet without sprites would be wasted, and Max below would throw on the empty
            // list.
            Assert.NotEmpty(mine);
            Assert.Equal(plan.Sheets[p].Width, mine.Max(s => s.X + s.Width));
            Assert.Equal(plan.Sheets[p].Height, mine.Max(s => s.Y + s.Height));
        }
    }

    [Fact]
    public void Small_sprites_share_a_page_that_is_far_smaller_than_a_full_one()
    {
        var sizes = Enumerable.Repeat((50, 50), 12).ToArray();
        var plan = AtlasLayout.Plan(sizes, Side);

        var page = Assert.Single(plan.Sheets);
        Assert.False(page.Own);
        // Twelve sprites of 50 x 50 cover 30,000 pixels, so the page may have 60,000 at most. A
        // full page of 512 x 512 has 262,144.
        Assert.True((long)page.Width * page.Height <= 2 * 12 * 50 * 50, $"{page.Width}x{page.Height} for 12 sprites of 50x50");
    }
}
