/*
 * Checks the pixels SvgRasterizer makes from small SVG texts: their size, position, alpha and edge
 * colours, and its error for broken input. Each test rasterizes a simple shape and reads single
 * pixels through At. The positions are chosen well inside or outside the shape, so smoothing at
 * its edges does not blur the answer.
 */
using System.Numerics;
using VetHospital.Desktop.Art;

namespace VetHospital.Tests.Art;

public class SvgRasterizerTests
{
    /// <summary>
    /// Pixels are stored row by row from the top, four bytes each, and x and y count from the
    /// corner of the padding. In a sprite 104 wide, pixel (1, 2) starts at byte (2 × 104 + 1) × 4 =
    /// 836.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(RasterSprite s, int x, int y)
    {
        int i = (y * s.Width + x) * 4;
        return (s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    /// <summary>
    /// Sizes round to the nearest pixel: at 0.667 the 100 × 60 design gives 66.7 and 40.02, so 67 ×
    /// 40. At 0.001 both would round to 0 and are held at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 100, 60)]
    [InlineData(0.5f, 2, 50, 30)]
    [InlineData(0.667f, 1, 67, 40)]
    [InlineData(1.5f, 0, 150, 90)]
    [InlineData(0.001f, 2, 1, 1)]
    public void Output_is_the_design_size_at_scale_plus_padding(float scale, int padding, int contentW, int contentH)
    {
        var sprite = SvgRasterizer.Rasterize(Svgs.Bytes(Svgs.LeftHalfRed), scale, padding);

        Assert.Equal((contentW, contentH), (sprite.ContentWidth, sprite.ContentHeight));
        Assert.Equal((contentW + 2 * padding, contentH + 2 * padding), (sprite.Width, sprite.Height));
        Assert.Equal(new Vector2(100, 60), sprite.DesignSize);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.667f)]
    [InlineData(2f)]
    public void The_shape_is_where_the_svg_puts_it_and_the_padding_stays_clear(float scale)
    {
        var s = SvgRasterizer.Rasterize(Svgs.Bytes(Svgs.LeftHalfRed), scale);
        int p = s.Padding, w = s.ContentWidth, h = s.ContentHeight;

        // A quarter and three quarters of the width are the middles of the red and the empty half.
        Assert.Equal((255, 0, 0, 255), At(s, p + w / 4, p + h / 2));
        Assert.Equal(0, At(s, p + 3 * w / 4, p + h / 2).A);
        // Only alpha is compared, because a clear pixel may still carry colour.
        for (int x = 0; x < s.Width; x++)
        {
            Assert.Equal(0, At(s, x, 0).A);
            Assert.Equal(0, At(s, x, s.Height - 1).A);
        }
        for (int y = 0; y < s.Height; y++) Assert.Equal(0, At(s, 0, y).A);
    }

    [Fact]
    public void Width_and_height_that_differ_from_the_viewBox_do_not_change_the_layout()
    {
        // The viewBox is four times the stated width and height, and it alone sets the size. The
        // blue ends at x = 100, so 90 is inside and 110 outside.
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100" width="50" height="25"><rect width="100" height="100" fill="#0000ff"/></svg>""";
        var s = SvgRasterizer.Rasterize(Svgs.Bytes(svg), 1f);

        Assert.Equal((200, 100), (s.ContentWidth, s.ContentHeight));
        Assert.Equal((0, 0, 255, 255), At(s, s.Padding + 90, s.Padding + 50));
        Assert.Equal(0, At(s, s.Padding + 110, s.Padding + 50).A);
    }

    [Fact]
    public void Straight_alpha_keeps_the_full_colour_and_premultiplied_scales_it()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 20"><rect width="20" height="20" fill="#ff8000" fill-opacity="0.5"/></svg>""";
        var straight = At(SvgRasterizer.Rasterize(Svgs.Bytes(svg), 1f, 2, RasterAlpha.Straight), 10, 10);
        var premul = At(SvgRasterizer.Rasterize(Svgs.Bytes(svg), 1f, 2, RasterAlpha.Premultiplied), 10, 10);

        // Half opacity is about 128 of 255. Straight alpha leaves the colour at 255 and 128, while
        // premultiplied halves it to about 128 and 64. The ranges allow for rounding.
        Assert.InRange(straight.A, 126, 129);
        Assert.InRange(straight.R, 253, 255);
        Assert.InRange(straight.G, 126, 130);
        Assert.InRange(premul.A, 126, 129);
        Assert.InRange(premul.R, 126, 129);
        Assert.InRange(premul.G, 62, 66);
    }

    [Fact]
    public void Invisible_pixels_beside_the_shape_carry_its_colour_so_filtering_leaves_no_dark_fringe()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 20"><rect width="20" height="20" fill="#40c060"/></svg>""";
        // With a padding of 2 the shape starts at x = 2. Texture filtering mixes the colours of
        // neighbouring pixels even where alpha is 0, so black right beside the edge would darken
        // it.
        var s = SvgRasterizer.Rasterize(Svgs.Bytes(svg), 1f, padding: 2);

        Assert.Equal((0x40, 0xc0, 0x60, 0), At(s, 1, 10)); // touching the shape
        Assert.Equal((0, 0, 0, 0), At(s, 0, 10));        // two pixels out stays empty
    }

    [Theory]
    [InlineData("this is not xml")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"><rect width="5" height="5"/></svg>""")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="5" """)]
    [InlineData("")]
    public void A_broken_svg_is_an_invalid_data_error(string svg)
    {
        // Assert.Throws accepts only this exact type, so an XML parser's own exception has to be
        // turned into it. The rows are plain text, a missing viewBox, a cut tag and no content.
        Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(Svgs.Bytes(svg), 1f));
    }
}
