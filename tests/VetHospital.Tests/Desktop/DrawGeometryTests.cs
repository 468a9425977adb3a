/*
 * Checks the arithmetic between game coordinates and what is drawn in the window. ViewMath turns a
 * window size and camera position into a view matrix and a pixel viewport, which then carry world
 * points and clip rectangles to the screen. FillGeometry cuts partly filled pictures into
 * rectangles or fans, and TextLayout places text in its box and under a transformed element. The
 * world's y axis points up and the window's points down, so many expected signs are reversed. No
 * window or graphics context is created.
 */
using System.Numerics;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;

namespace VetHospital.Tests.Desktop;

/// <summary>
/// The design area is 19.2 × 10.8 world units, seen as 1920 × 1080 design pixels. It is scaled
/// evenly to fit the window and centred, with bars over the rest.
/// </summary>
public sealed class ViewMathTests
{
    /// <summary>
    /// Builds the view and the viewport from the same Screen, so that both agree on where the bars
    /// are.
    /// </summary>
    private static (Matrix3x2 View, PixelRect Viewport) Window(float width, float height, float camX = 0, float camY = 0)
    {
        var screen = new Screen();
        screen.Resize(width, height);
        return (ViewMath.WorldToWindow(screen.ViewportOrigin, screen.ViewportSize, new Vector2(camX, camY), Camera.DefaultHalfHeight),
                ViewMath.Viewport(screen));
    }

    /// <summary>
    /// At 1000 × 1000 the scale is 1000 / 1920, so the area is 562.5 high and starts at (1000 -
    /// 562.5) / 2 = 218.75. At 2000 × 1000 it is 1777.78 wide, and its right edge is at 111.11 +
    /// 1777.78 = 1888.89.
    /// </summary>
    [Theory]
    // 1280 × 720 fills the window; 1000 × 1000 has bars above and below; 2000 × 1000 at the sides.
    [InlineData(1280, 720, 0, 0, 640, 360)]
    [InlineData(1280, 720, -9.6, 5.4, 0, 0)]
    [InlineData(1280, 720, 9.6, -5.4, 1280, 720)]
    [InlineData(1000, 1000, -9.6, 5.4, 0, 218.75)]
    [InlineData(2000, 1000, 9.6, 5.4, 1888.8889, 0)]
    public void World_points_land_in_the_letterboxed_design_area(float w, float h, float wx, float wy, float px, float py)
    {
        var (view, _) = Window(w, h);
        var p = Vector2.Transform(new Vector2(wx, wy), view);
        Assert.Equal(px, p.X, 0.01f);
        Assert.Equal(py, p.Y, 0.01f);
    }

    [Fact]
    public void The_camera_position_pans_the_view()
    {
        var (view, _) = Window(1920, 1080, camX: 2, camY: -1);
        var p = Vector2.Transform(new Vector2(2, -1), view);
        // The point under the camera lands in the middle of the window, wherever the camera is.
        Assert.Equal(new Vector2(960, 540), p);
    }

    /// <summary>
    /// The exact edges are fractions: 218.75 and 781.25 round to 219 and 781, which leaves a height
    /// of 562. Likewise 111.11 and 1888.89 become 111 and 1889, a width of 1778.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(2000, 1000, 111, 0, 1778, 1000)]
    public void The_viewport_is_the_design_area_in_whole_pixels(float w, float h, int x, int y, int width, int height)
    {
        Assert.Equal(new PixelRect(x, y, width, height), Window(w, h).Viewport);
    }

    /// <summary>
    /// At 1920 × 1080 one unit is 100 pixels and the world's origin is at (960, 540). The first
    /// clip therefore starts at x = 960 - 300 = 660, and its top, y = 1, is at 540 - 100 = 440.
    /// </summary>
    public static TheoryData<float, float, WorldRect, PixelRect> Clips => new()
    {
        // A 2 × 1 unit rectangle left of centre, y up in the world, y down on screen.
        { 1920, 1080, new WorldRect(-3, 0, -1, 1), new PixelRect(660, 440, 200, 100) },
        // No clip at all stops at the design area, bars excluded.
        { 1000, 1000, WorldRect.Infinite, new PixelRect(0, 219, 1000, 562) },
        // Half infinite: only the finite side cuts.
        { 1920, 1080, new WorldRect(float.NegativeInfinity, float.NegativeInfinity, 0, float.PositiveInfinity), new PixelRect(0, 0, 960, 1080) },
        // Partly outside the design area: clamped to it.
        { 1920, 1080, new WorldRect(8, 4, 20, 20), new PixelRect(1760, 0, 160, 140) },
        // Wholly outside, or emptied by an intersection: nothing shows.
        { 1920, 1080, new WorldRect(12, 0, 14, 1), new PixelRect(1920, 440, 0, 100) },
        { 1920, 1080, new WorldRect(1, 1, -1, -1), new PixelRect(1060, 640, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_rectangles_become_window_pixels_inside_the_design_area(float w, float h, WorldRect clip, PixelRect expected)
    {
        var (view, viewport) = Window(w, h);
        var r = ViewMath.ClipToWindow(clip, view, viewport);
        // For an empty clip only the emptiness matters; where the empty rectangle lies is not
        // compared.
        if (expected.IsEmpty) Assert.True(r.IsEmpty, $"expected nothing to show, got {r}");
        else Assert.Equal(expected, r);
    }
}

public sealed class FillGeometryTests
{
    /// <summary>
    /// Half the size of a 100 × 100 square centred on (0, 0), with y up.
    /// </summary>
    private static readonly Vector2 Half = new(50, 50);

    /// <summary>
    /// Origin 0 keeps the left or bottom part and origin 1 the right or top: a quarter of 100 is
    /// 25, so x runs from -50 to -25, or from 25 to 50. Amounts are held between 0 and 1, so 1.5
    /// fills the square and -1 leaves a strip of no width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0, -50, -50, -25, 50)]
    [InlineData(FillMethod.Horizontal, 0.25f, 1, 25, -50, 50, 50)]
    [InlineData(FillMethod.Vertical, 0.5f, 0, -50, -50, 50, 0)]
    [InlineData(FillMethod.Vertical, 0.5f, 1, -50, 0, 50, 50)]
    [InlineData(FillMethod.Vertical, 1.5f, 0, -50, -50, 50, 50)]
    [InlineData(FillMethod.Horizontal, -1f, 0, -50, -50, -50, 50)]
    public void Linear_fills_keep_the_part_next_to_their_origin(FillMethod method, float amount, int origin, float x0, float y0, float x1, float y1)
    {
        var (min, max) = FillGeometry.Linear(method, amount, origin, Half);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
    }

    /// <summary>
    /// Radial writes into the caller's buffer and returns how many points it used. The buffer is
    /// made for the largest fan, and the unused end is cut off here so that Length is the true
    /// count.
    /// </summary>
    private static Vector2[] Fan(float amount, int origin, bool clockwise, Vector2? half = null)
    {
        var points = new Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(points, half ?? Half, amount, origin, clockwise);
        return points[..n];
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Adds the triangles that each pair of neighbouring points makes with the centre (0, 0), which
    /// is not itself in the list. Taking absolute values makes both directions count alike. The
    /// last point is not joined to the first, so a full turn must come back to its starting point
    /// to reach the full area. Fewer than two points give 0.
    /// </summary>
    private static float FanArea(Vector2[] p)
    {
        float area = 0;
        for (int i = 0; i + 1 < p.Length; i++) area += MathF.Abs(p[i].X * p[i + 1].Y - p[i + 1].X * p[i].Y) / 2f;
        return area;
    }

    /// <summary>
    /// Seven amounts, four origins and two directions make 56 cases.
    /// </summary>
    public static TheoryData<float, int, bool> Sweeps()
    {
        var data = new TheoryData<float, int, bool>();
        // On a square, every eighth of a turn covers exactly an eighth of the area.
        foreach (float amount in new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.875f, 1f })
            for (int origin = 0; origin < 4; origin++)
            {
                data.Add(amount, origin, true);
                data.Add(amount, origin, false);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_radial_fan_covers_its_share_of_the_square(float amount, int origin, bool clockwise)
    {
        Assert.Equal(amount * 100 * 100, FanArea(Fan(amount, origin, clockwise)), 0.5f);
    }

    /// <summary>
    /// Origins 0 to 3 are the middles of the bottom, right, top and left edges. A quarter turn
    /// passes one corner, so the fan has three points: the start, that corner and the middle of the
    /// next edge.
    /// </summary>
    [Theory]
    // From the bottom a clockwise quarter goes through the bottom-left corner to the left edge.
    [InlineData(0, true, -50, -50, -50, 0)]
    [InlineData(0, false, 50, -50, 50, 0)]
    // From the top clockwise: through the top-right corner to the right edge.
    [InlineData(2, true, 50, 50, 50, 0)]
    [InlineData(1, true, 50, -50, 0, -50)]
    [InlineData(3, false, -50, -50, 0, -50)]
    public void A_quarter_sweep_turns_the_right_way_from_its_origin(int origin, bool clockwise, float cornerX, float cornerY, float endX, float endY)
    {
        var fan = Fan(0.25f, origin, clockwise);
        Assert.Equal(3, fan.Length);
        Near(new Vector2(cornerX, cornerY), fan[1]);
        Near(new Vector2(endX, endY), fan[2]);
    }

    [Fact]
    public void A_radial_fan_follows_the_edges_of_a_wide_rectangle()
    {
        var half = new Vector2(100, 20);
        // Three eighths of a turn from the top, clockwise: the ray at 135° from up meets the bottom edge at x = 20.
        var fan = Fan(0.375f, 2, true, half);
        Assert.Equal(4, fan.Length);
        Near(new Vector2(0, 20), fan[0]);
        Near(new Vector2(100, 20), fan[1]);
        Near(new Vector2(100, -20), fan[2]);
        Near(new Vector2(20, -20), fan[3]);
        // Half a turn halves any rectangle, here 8000 to 4000, but other shares follow the angle
        // and not the area: the 3/8 fan above covers 3800, not 3000.
        Assert.Equal(0.5f * 200 * 40, FanArea(Fan(0.5f, 2, true, half)), 0.5f);
        Assert.Equal(200 * 40, FanArea(Fan(1f, 0, false, half)), 0.5f);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        Assert.Empty(Fan(0f, 0, true));
    }

    /// <summary>
    /// u grows to the right and v downwards, so y = 25 gives v = (50 - 25) / 100 = 0.25. A flip
    /// replaces the coordinate on its axis by 1 minus itself.
    /// </summary>
    [Theory]
    [InlineData(-50, 50, false, false, 0, 0)]
    [InlineData(50, -50, false, false, 1, 1)]
    [InlineData(-50, 50, true, false, 1, 0)]
    [InlineData(-50, 50, false, true, 0, 1)]
    [InlineData(0, 25, false, false, 0.5f, 0.25f)]
    public void Texture_coordinates_put_the_top_left_corner_at_the_picture_origin(float x, float y, bool flipX, bool flipY, float u, float v)
    {
        Assert.Equal(new Vector2(u, v), FillGeometry.LocalToUv(new Vector2(x, y), Half, flipX, flipY));
    }
}

public sealed class TextLayoutTests
{
    /// <summary>
    /// With y down, the box spans -200 to 200 and -50 to 50. Right-aligned text starts at 200 - 120
    /// = 80, centred text at -60, and lower text at 50 - 40 = 10.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, -200, -50)]
    [InlineData(TextAlign.UpperCenter, -60, -50)]
    [InlineData(TextAlign.UpperRight, 80, -50)]
    [InlineData(TextAlign.MiddleLeft, -200, -20)]
    [InlineData(TextAlign.MiddleCenter, -60, -20)]
    [InlineData(TextAlign.MiddleRight, 80, -20)]
    [InlineData(TextAlign.LowerLeft, -200, 10)]
    [InlineData(TextAlign.LowerCenter, -60, 10)]
    [InlineData(TextAlign.LowerRight, 80, 10)]
    public void Text_sits_in_its_box_as_aligned(TextAlign align, float x, float y)
    {
        // A 400 × 100 box and a 120 × 40 line of text; offsets are to the text's top-left from the box's centre.
        Assert.Equal(new Vector2(x, y), TextLayout.Offset(align, new Vector2(400, 100), new Vector2(120, 40)));
    }

    /// <summary>
    /// The angle changes sign because a counter-clockwise turn with y up is a negative angle with y
    /// down.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, -90)]
    [InlineData(-30, 30)]
    public void Text_under_the_canvas_turns_with_its_element_and_scales_with_the_window(float worldDegrees, float screenDegrees)
    {
        var screen = new Screen();
        screen.Resize(1280, 720);
        var view = ViewMath.WorldToWindow(screen.ViewportOrigin, screen.ViewportSize, Vector2.Zero, Camera.DefaultHalfHeight);
        // Row-vector order: the element is turned, then moved in design pixels, and last brought
        // to world units at 100 pixels a unit. Scaling first would leave the move 100 times too
        // large.
        var element = Matrix3x2.CreateRotation(worldDegrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(100, 50) * Matrix3x2.CreateScale(0.01f);
        var (center, rotation, scale) = TextLayout.Placement(element * view);
        Assert.Equal(screenDegrees, rotation, 0.01f);
        Assert.Equal(1280f / 1920f, scale.X, 0.0001f);
        Assert.Equal(1280f / 1920f, scale.Y, 0.0001f);
        // The window shows design pixels at 2/3 size, so 100 to the right becomes 66.67, and 50 up
        // is taken away from the middle's y because y points down.
        Assert.Equal(640 + 100 * 1280f / 1920f, center.X, 0.01f);
        Assert.Equal(360 - 50 * 1280f / 1920f, center.Y, 0.01f);
    }
}
