using VetHospital.Desktop.Art;

namespace VetHospital.Tests.Art;

public class BlockCodecTests
{
    /// <summary>A small picture from a function of the texel's place.</summary>
    private static byte[] Picture(int width, int height, Func<int, int, (int R, int G, int B, int A)> at)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var (r, g, b, a) = at(x, y);
            int i = (y * width + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, (byte)a);
        }
        return rgba;
    }

    private static byte[] RoundTrip(byte[] rgba, int width, int height, TexelFormat format)
    {
        var blocks = new byte[Texels.ByteCount(format, width, height)];
        BlockEncoder.Encode(rgba, width, height, format, blocks);
        var back = new byte[rgba.Length];
        BlockDecoder.Decode(blocks, width, height, format, back);
        return back;
    }

    /// <summary>The largest colour error over the texels that show, and the largest alpha error over all.</summary>
    private static (int Colour, int Alpha) Errors(byte[] a, byte[] b)
    {
        int colour = 0, alpha = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            alpha = Math.Max(alpha, Math.Abs(a[i + 3] - b[i + 3]));
            if (a[i + 3] == 0) continue;
            for (int c = 0; c < 3; c++) colour = Math.Max(colour, Math.Abs(a[i + c] - b[i + c]));
        }
        return (colour, alpha);
    }

    public static TheoryData<string, TexelFormat, int, int, int> Fixtures => new()
    {
        // name, format, size, largest colour error, largest alpha error
        { "flat", TexelFormat.Bc1, 8, 2, 0 },
        { "flat", TexelFormat.Bc3, 8, 2, 0 },
        { "edge", TexelFormat.Bc1, 8, 4, 0 },
        { "slow gradient", TexelFormat.Bc1, 16, 2, 0 },
        { "steep gradient", TexelFormat.Bc1, 16, 12, 0 },
        { "soft edge", TexelFormat.Bc3, 8, 4, 18 },
        { "soft edge over black", TexelFormat.Bc3, 8, 4, 18 },
        { "clear", TexelFormat.Bc1, 8, 0, 0 },
        { "clear", TexelFormat.Bc3, 8, 0, 0 },
        { "padded", TexelFormat.Bc1, 7, 4, 0 },
    };

    private static byte[] Fixture(string name, int n) => name switch
    {
        "flat" => Picture(n, n, (_, _) => (37, 141, 203, 255)),
        // Two colours meeting in the middle of a block.
        "edge" => Picture(n, n, (x, _) => x < n / 2 + 2 ? (250, 240, 20, 255) : (30, 60, 200, 255)),
        // A sky-like ramp of a sixteenth of a level a texel: 565 alone would step by four levels.
        "slow gradient" => Picture(n, n, (x, y) => (120 + (x + y) / 6, 170 + x / 5, 230 - y / 4, 255)),
        "steep gradient" => Picture(n, n, (x, _) => (x * 16, 255 - x * 12, 40 + x * 8, 255)),
        // A shape's anti-aliased rim: alpha falling off with the colour the rasteriser bled into the clear texels.
        "soft edge" => Picture(n, n, (x, _) => (200, 80, 40, Math.Clamp(255 - (x - 2) * 64, 0, 255))),
        // The same rim where the clear texels are black: they must not pull the visible colour toward them.
        "soft edge over black" => Picture(n, n, (x, _) => x < 6 ? (200, 80, 40, Math.Clamp(255 - (x - 2) * 64, 0, 255)) : (0, 0, 0, 0)),
        "clear" => Picture(n, n, (_, _) => (90, 90, 90, 0)),
        // Opaque content inside transparent padding, in a size that is no multiple of 4.
        "padded" => Picture(n, n, (x, y) => x is 0 or 6 || y == 0 ? (0, 0, 0, 0) : (60 + 20 * x, 120, 200 - 10 * x, 255)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Round_trip_stays_within_its_bounds(string name, TexelFormat format, int size, int colourBound, int alphaBound)
    {
        var rgba = Fixture(name, size);

        var (colour, alpha) = Errors(rgba, RoundTrip(rgba, size, size, format));

        Assert.True(colour <= colourBound, $"{name}: colour off by {colour}");
        Assert.True(alpha <= alphaBound, $"{name}: alpha off by {alpha}");
    }

    [Theory]
    [InlineData(new byte[] { 255, 0 }, TexelFormat.Bc1)]
    [InlineData(new byte[] { 255, 255 }, TexelFormat.Bc1)]
    [InlineData(new byte[] { 255, 254 }, TexelFormat.Bc3)]
    [InlineData(new byte[] { 0, 1 }, TexelFormat.Bc3)]
    public void Only_pictures_with_partial_alpha_need_bc3(byte[] alphas, TexelFormat expected)
    {
        var rgba = new byte[alphas.Length * 4];
        for (int i = 0; i < alphas.Length; i++) rgba[i * 4 + 3] = alphas[i];

        Assert.Equal(expected, BlockEncoder.Choose(rgba));
    }

    [Fact]
    public void Clear_texels_of_a_bc1_picture_stay_clear_and_opaque_ones_opaque()
    {
        var rgba = Fixture("padded", 7);

        var back = RoundTrip(rgba, 7, 7, TexelFormat.Bc1);

        for (int i = 3; i < rgba.Length; i += 4) Assert.Equal(rgba[i], back[i]);
    }
}
