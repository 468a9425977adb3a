/*
 * Checks PNG encoding by round trip. Pixels builds a repeatable RGBA array for a named kind of
 * picture, and the main theory encodes it, saves it in a temporary folder and compares what two
 * separate decoders return with the array it began from. PicturesAndFilters feeds that theory by
 * crossing the Pictures list with the row filters. The remaining tests compare the encoder's two
 * output forms and the sizes it refuses.
 */
using System.IO.Compression;
using SkiaSharp;
using VetHospital.Desktop.Sharing;

namespace VetHospital.Tests.Desktop;

/// <summary>Photos saved by the game's own PNG writer read back pixel for pixel, by the game's reader and by another.</summary>
public sealed class ZlibPngEncoderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and the fixed
    /// file name used below cannot collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vethospital-png-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, int, int> Pictures => new()
    {
        { "one pixel", 1, 1 },
        { "gradient", 64, 32 },
        // Bytes no filter or deflate can shrink: the PNG is larger than the pixels, and must still fit.
        { "noise", 300, 7 },
        { "see-through edges", 5, 9 },
        { "a tall column", 1, 40 },
    };

    private static byte[] Pixels(string kind, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The fixed seed gives the same noise on each call, so a failing case can be repeated.
        var random = new Random(7);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                switch (kind)
                {
                    case "noise":
                        random.NextBytes(rgba.AsSpan(i, 4));
                        break;
                    case "see-through edges":
                        rgba[i] = (byte)(40 * x);
                        rgba[i + 1] = (byte)(25 * y);
                        rgba[i + 2] = 200;
                        // Row 0 and column 0 keep their colours under an alpha of 0, so a step
                        // that multiplied colour by alpha would lose them and fail the comparison.
                        rgba[i + 3] = (byte)(x == 0 || y == 0 ? 0 : x == width - 1 ? 128 : 255);
                        break;
                    default:
                        rgba[i] = (byte)(x * 4);
                        // The casts wrap rather than clamp: row 39 of the tall column gives 255 -
                        // 312 = -57, stored as 199.
                        rgba[i + 1] = (byte)(255 - y * 8);
                        rgba[i + 2] = (byte)(x * y);
                        rgba[i + 3] = 255;
                        break;
                }
            }
        return rgba;
    }

    /// <summary>Every picture with every way of filtering its rows and both deflate levels.</summary>
    public static TheoryData<string, int, int, PngRowFilter, CompressionLevel> PicturesAndFilters()
    {
        var cases = new TheoryData<string, int, int, PngRowFilter, CompressionLevel>();
        foreach (var picture in Pictures)
        {
            var (kind, width, height) = ((string)picture[0], (int)picture[1], (int)picture[2]);
            // The filters come from the enum, so a newly added one is covered without a change
            // here.
            foreach (var filter in Enum.GetValues<PngRowFilter>()) cases.Add(kind, width, height, filter, CompressionLevel.Optimal);
            cases.Add(kind, width, height, PngRowFilter.Up, CompressionLevel.Fastest);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(PicturesAndFilters))]
    public void A_saved_picture_reads_back_with_every_byte_of_its_pixels(string kind, int width, int height, PngRowFilter filter, CompressionLevel level)
    {
        var rgba = Pixels(kind, width, height);
        using var png = new ZlibPngEncoder(level, filter).EncodeToBuffer(width, height, rgba);
        var path = Path.Combine(_folder, "Patient-0001.png");
        File.WriteAllBytes(path, png.Span.ToArray());

        var read = new RaylibPictureReader().Read(path, width, height);
        Assert.NotNull(read);
        Assert.Equal((width, height), (read.Width, read.Height));
        Assert.Equal(rgba, read.Rgba);

        // A second reader, which checks every chunk's checksum.
        using var bitmap = SKBitmap.Decode(path, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.NotNull(bitmap);
        // Unpremultiplied RGBA is the layout of the input array, so the bytes compare directly.
        Assert.Equal(rgba, bitmap.Bytes);
    }

    [Fact]
    public void The_bytes_and_the_buffer_hold_the_same_picture()
    {
        var rgba = Pixels("gradient", 64, 32);
        var encoder = new ZlibPngEncoder();
        using var buffer = encoder.EncodeToBuffer(64, 32, rgba);
        Assert.Equal(encoder.Encode(64, 32, rgba), buffer.Span.ToArray());
    }

    /// <summary>
    /// The first case has a matching length (0 * 4 * 4 = 0) and is refused for its zero width. The
    /// others need 64 and 16 bytes, and come 4 short and 1 over.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, 4, 60)]
    [InlineData(2, 2, 17)]
    public void Pixels_that_do_not_make_the_picture_are_refused(int width, int height, int bytes)
    {
        Assert.Throws<ArgumentException>(() => new ZlibPngEncoder().EncodeToBuffer(width, height, new byte[bytes]));
    }
}
