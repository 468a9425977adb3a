/*
 * Checks the arithmetic that fits text into boxes and the transforms that fill the bars around the
 * design area. The text tests pass their own `Measure` function to `TextFitter.Fit`, so widths can
 * be worked out by hand and no font is loaded. The letterbox tests push points through the
 * matrices that `Letterbox.Copies` writes into a caller's buffer, and ask
 * `Letterbox.CoversViewport` which pictures may carry on into the bars.
 */
using System.Numerics;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Rendering;

namespace VetHospital.Tests.Desktop;

public sealed class TextFitterTests
{
    /// <summary>A stand-in font: every character is half the font size wide.</summary>
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    [Fact]
    public void A_line_too_wide_shrinks_to_the_box_and_a_short_one_keeps_its_size()
    {
        // "Mini games" is 10 characters: 250 wide at 50, so a 200 box takes it at 40.
        var fitted = TextFitter.Fit("Mini games", 50, new Vector2(200, 70), TextFit.Shrink, Measure);
        Assert.Equal(40f, fitted.FontSize, 0.01f);
        Assert.Equal(["Mini games"], fitted.Lines);
        Assert.Equal(50f, TextFitter.Fit("Mini games", 50, new Vector2(400, 70), TextFit.Shrink, Measure).FontSize);
    }

    [Fact]
    public void A_long_tip_wraps_at_spaces_inside_its_box_and_shrinks_only_when_the_lines_are_too_many()
    {
        // These 49 characters are 1225 wide at size 50, against a box of 520, so at least three
        // lines are needed.
        const string tip = "Pets love gentle hands and a fresh bowl of water!";
        var box = new Vector2(520, 300);
        var fitted = TextFitter.Fit(tip, 50, box, TextFit.Wrap, Measure);
        Assert.Equal(50f, fitted.FontSize);
        Assert.True(fitted.Lines.Length > 1);
        // Joining with single spaces gives back the tip, which shows that a break replaces one
        // space and cuts no word.
        Assert.Equal(tip, string.Join(" ", fitted.Lines));
        Assert.All(fitted.Lines, l => Assert.True(Measure(l, fitted.FontSize) <= box.X, $"'{l}' runs past the box"));
        Assert.True(fitted.Height <= box.Y);

        // The same width with less height: wrapping alone is not enough, so the size must drop
        // too. The 0.01 allowances absorb float rounding.
        var low = TextFitter.Fit(tip, 50, new Vector2(520, 120), TextFit.Wrap, Measure);
        Assert.True(low.FontSize < 50f);
        Assert.True(low.Height <= 120f + 0.01f);
        Assert.All(low.Lines, l => Assert.True(Measure(l, low.FontSize) <= 520f + 0.01f));
    }

    [Fact]
    public void Overflow_keeps_the_text_and_its_own_line_breaks()
    {
        // "Time left" is 99 wide at size 22, far past the box of 10, yet neither the size nor the
        // lines may change.
        var fitted = TextFitter.Fit("Time left\n01:59:56", 22, new Vector2(10, 10), TextFit.Overflow, Measure);
        Assert.Equal(22f, fitted.FontSize);
        Assert.Equal(["Time left", "01:59:56"], fitted.Lines);
    }
}

public sealed class LetterboxTests
{
    [Theory]
    // 2560 × 1080: a 1920-wide design area with 320 px bars at the sides.
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    // 800 × 600: 800 × 450 with 75 px bars above and below.
    [InlineData(800, 600, 0, 75, 800, 450)]
    public void The_first_copies_mirror_the_picture_at_the_design_areas_edges(int w, int h, int vx, int vy, int vw, int vh)
    {
        var viewport = new PixelRect(vx, vy, vw, vh);
        // Room for eight matrices; `Copies` returns how many it filled, and entries past that
        // count mean nothing.
        Span<Matrix3x2> copies = stackalloc Matrix3x2[8];
        int n = Letterbox.Copies(viewport, w, h, copies);
        Assert.Equal(2, n);
        // A viewport narrower than the window has its bars at the sides; otherwise they are above
        // and below.
        bool sides = vw < w;
        // A point just inside each edge lands just outside it, in the bar.
        var nearHigh = sides ? new Vector2(vx + vw - 10, vy + 5) : new Vector2(vx + 5, vy + vh - 10);
        var nearLow = sides ? new Vector2(vx + 10, vy + 5) : new Vector2(vx + 5, vy + 10);
        // The first copy serves the right or bottom bar, the second the left or top one. At 2560 ×
        // 1080 the edges are x = 320 and x = 2240, so 2230 mirrors to 2250 and 330 mirrors to 310.
        var high = Vector2.Transform(nearHigh, copies[0]);
        var low = Vector2.Transform(nearLow, copies[1]);
        Assert.Equal(sides ? new Vector2(vx + vw + 10, vy + 5) : new Vector2(vx + 5, vy + vh + 10), high);
        Assert.Equal(sides ? new Vector2(vx - 10, vy + 5) : new Vector2(vx + 5, vy - 10), low);
    }

    [Fact]
    public void A_window_of_the_design_shape_needs_no_copies_and_a_very_wide_one_gets_enough()
    {
        Span<Matrix3x2> copies = stackalloc Matrix3x2[8];
        Assert.Equal(0, Letterbox.Copies(new PixelRect(0, 0, 1920, 1080), 1920, 1080, copies));
        // 300 px of design area in a 1500 px window: bars of 600 need two copies a side; the second is upright.
        Assert.Equal(4, Letterbox.Copies(new PixelRect(600, 0, 300, 169), 1500, 169, copies));
        // Index 2 is the second copy on the right. The mirrored first copy fills 900 to 1200, so
        // this one is a plain shift by two widths: 600 lands on 1200, not on a mirrored edge.
        Assert.Equal(new Vector2(1200, 0), Vector2.Transform(new Vector2(600, 0), copies[2]));
    }

    [Theory]
    [InlineData(0, 0, 1920, 1080, true)]
    [InlineData(0, 0, 1919, 1080, true)] // rounding of the design area
    [InlineData(0, 0, 1800, 1080, false)]
    [InlineData(60, 0, 1920, 1080, false)] // a curtain on its way down
    public void Only_a_picture_over_the_whole_design_area_carries_on_into_the_bars(float left, float top, float width, float height, bool covers)
    {
        var viewport = new PixelRect(320, 0, 1920, 1080);
        // The picture is centred on its origin, so the translation goes to its middle. With `left`
        // 60 it spans 380 to 2300 and leaves 60 px of the design area bare, while a width of 1919
        // ends at 2239, one pixel short, and still counts.
        var m = Matrix3x2.CreateTranslation(320 + left + width / 2, top + height / 2);
        Assert.Equal(covers, Letterbox.CoversViewport(m, new Vector2(width, height), viewport));
        // The rotation applies before the move. A tilted picture is refused even at twice the
        // size, where it would reach past the edges.
        Assert.False(Letterbox.CoversViewport(Matrix3x2.CreateRotation(0.1f) * m, new Vector2(width, height) * 2, viewport));
    }
}
