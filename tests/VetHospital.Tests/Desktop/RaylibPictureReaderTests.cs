/*
 * Puts good pictures and unusable entries into a temporary folder and reads them with
 * RaylibPictureReader. The good ones are made by ZlibPngEncoder, so size and colour are checked
 * over the whole way from encoder to reader. The unusable ones must give null, without an
 * exception or an endless wait. The test framework makes a new instance for each case, so each has
 * its own folder, which Dispose removes.
 */
using VetHospital.Desktop.Sharing;
using VetHospital.Tests.Storage;

namespace VetHospital.Tests.Desktop;

/// <summary>Saved pictures read back as small RGBA pictures; anything but a plain PNG of a sensible size reads as nothing.</summary>
public sealed class RaylibPictureReaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vethospital-reader-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A 64 × 32 picture: the left half red, the right half blue, as the game's encoder saves it.</summary>
    private string SavedPicture()
    {
        const int width = 64, height = 32;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Pixels lie row by row, four bytes each: x = 32 on row 1 is at (64 + 32) * 4 =
                // 384. Green stays 0 from the new array, but alpha has to be set or the picture
                // would be fully transparent.
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(x < width / 2 ? 220 : 10);
                rgba[i + 2] = (byte)(x < width / 2 ? 10 : 230);
                rgba[i + 3] = 255;
            }
        var path = Path.Combine(_folder, "Patient-0001.png");
        File.WriteAllBytes(path, new ZlibPngEncoder().Encode(width, height, rgba));
        return path;
    }

    /// <summary>
    /// The scale is the smallest of maxWidth / 64, maxHeight / 32 and 1. For 32 x 4 that is
    /// min(0.5, 0.125, 1) = 0.125, which gives 8 x 4.
    /// </summary>
    [Theory]
    [InlineData(16, 16, 16, 8)] // scaled down, its shape kept
    [InlineData(200, 200, 64, 32)] // never scaled up
    [InlineData(32, 4, 8, 4)] // the tighter side decides
    public void A_saved_picture_reads_back_scaled_to_fit_with_its_colours(int maxWidth, int maxHeight, int width, int height)
    {
        var picture = new RaylibPictureReader().Read(SavedPicture(), maxWidth, maxHeight);

        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(width * height * 4, picture.Rgba.Length);
        // Start of the middle row: for 16 x 8 it is 4 * 16 * 4 = 256, and the row's last pixel is
        // at 256 + 15 * 4 = 316. These outer pixels are away from the border between red and blue,
        // where scaling can mix the two.
        int row = height / 2 * width * 4;
        Assert.InRange(picture.Rgba[row], 200, 255); // left: red
        Assert.InRange(picture.Rgba[row + 2], 0, 40);
        int right = row + (width - 1) * 4;
        Assert.InRange(picture.Rgba[right], 0, 40); // right: blue
        Assert.InRange(picture.Rgba[right + 2], 200, 255);
        Assert.Equal(255, picture.Rgba[right + 3]);
    }

    /// <summary>
    /// Each entry holds a function that the test runs later, because this static data is built
    /// without the instance that owns the folder.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Unreadable => new()
    {
        { "missing", folder => Path.Combine(folder, "Patient-0009.png") },
        { "a folder", folder => Directory.CreateDirectory(Path.Combine(folder, "Patient-0002.png")).FullName },
        { "empty", folder => Write(folder, []) },
        { "text", folder => Write(folder, "not a picture at all"u8.ToArray()) },
        { "garbage after a PNG signature", folder => Write(folder, [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, .. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))]) },
        { "a header of a huge picture", folder => Write(folder, [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0, 0, 0, 13, .. "IHDR"u8.ToArray(), 0, 1, 0, 0, 0, 1, 0, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0]) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Anything_but_a_plain_png_of_a_sensible_size_reads_as_nothing(string what, Func<string, string> make)
    {
        Assert.True(new RaylibPictureReader().Read(make(_folder), 320, 180) is null, what);
    }

    /// <summary>
    /// Opening a pipe to read waits for a writer, /dev/zero has no end, and a link loop leads to no
    /// file; each must come back as null.
    /// </summary>
    [UnixTheory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link loop")]
    public void A_hostile_entry_in_a_pictures_place_is_never_waited_on_nor_read(string kind)
    {
        var path = Path.Combine(_folder, "Patient-0003.png");
        Hostile.Plant(kind, path);
        Assert.Null(new RaylibPictureReader().Read(path, 320, 180));
    }

    private static string Write(string folder, byte[] bytes)
    {
        var path = Path.Combine(folder, "Patient-0005.png");
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
