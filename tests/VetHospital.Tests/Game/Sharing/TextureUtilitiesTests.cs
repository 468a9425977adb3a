/*
 * Checks the texture and palette helpers against small inputs whose results can be worked out by
 * hand: pixel bytes, LAB conversion, block scaling, palette building, level files, hashing, PNG
 * encoding and trimming. Most tests are plain calculations; the level-file tests write below a
 * fresh temporary folder. Palette items tie the tests together: each holds a colour and the
 * coordinates of its pixels, gathered one by one and later read back to number a level's cells or
 * to paint a texture. Item, Alphas and FixedBytes at the end build the inputs.
 */
using System.Numerics;
using System.Text;
using SkiaSharp;
using VetHospital.Desktop.Sharing;
using VetHospital.Engine.Core;
using VetHospital.Game.Platform;
using VetHospital.Game.Sharing;

namespace VetHospital.Tests.Game.Sharing;

public class TextureUtilitiesTests
{
    /// <summary>
    /// Reads the bytes before and after a write, so a byte copy kept from before SetPixel would
    /// show up as stale.
    /// </summary>
    [Fact]
    public void A_picture_from_bytes_keeps_them_exactly_and_a_pixel_written_later_shows_in_them()
    {
        // A photo is held as its bytes until a pixel is touched; the bytes must never go stale.
        byte[] rgba = [0, 0, 0, 255, 10, 128, 255, 0, 1, 2, 3, 4, 254, 127, 64, 200];
        var picture = Texture2D.FromRgba32(2, 2, rgba);
        Assert.Equal(rgba, picture.ToRgba32());
        Assert.Equal(new Color(10 / 255f, 128 / 255f, 1f, 0f), picture.GetPixel(1, 0));
        // In a picture two pixels wide, (0, 1) is pixel 1 * 2 + 0 = 2, so bytes 8 to 11 change
        // from 1, 2, 3, 4 to 255, 0, 0, 255 and the rest stay.
        picture.SetPixel(0, 1, new Color(1f, 0f, 0f, 1f));
        Assert.Equal((byte[])[0, 0, 0, 255, 10, 128, 255, 0, 255, 0, 0, 255, 254, 127, 64, 200], picture.Rgba32.ToArray());
        rgba[0] = 99; // the picture made its own copy
        Assert.Equal(0, picture.ToRgba32()[0]);
    }

    /// <summary>sRGB colours and their CIE L*a*b* (D65) as published in colour-science references.</summary>
    public static TheoryData<float, float, float, float, float, float> KnownColours => new()
    {
        { 1f, 1f, 1f, 100f, 0f, 0f },
        { 0f, 0f, 0f, 0f, 0f, 0f },
        { 1f, 0f, 0f, 53.24f, 80.09f, 67.20f },
        { 0f, 1f, 0f, 87.73f, -86.18f, 83.18f },
        { 0f, 0f, 1f, 32.30f, 79.19f, -107.86f },
        { 0.5f, 0.5f, 0.5f, 53.39f, 0f, 0f },
        { 1f, 1f, 0f, 97.14f, -21.55f, 94.48f },
    };

    /// <summary>
    /// The tolerance of 0.05 is absolute and allows for table values rounded to two decimals. The
    /// alpha of 0.3 must have no influence on the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownColours))]
    public void RGB_to_LAB_matches_published_values(float r, float g, float b, float l, float a, float bStar)
    {
        var lab = TextureUtilities.RGBToLAB(new Color(r, g, b, 0.3f));
        Assert.Equal(l, lab.l, 0.05f);
        Assert.Equal(a, lab.a, 0.05f);
        Assert.Equal(bStar, lab.b, 0.05f);
    }

    [Fact]
    public void Scale_rounds_block_edges_half_to_even()
    {
        // Five pixels into two: the edge at 2.5 goes to 2 (even), so the blocks are 2 and 3 wide, not 3 and 2.
        var mask = Alphas(1, 1, 0, 0, 0);
        // Blocks 1,1 and 0,0,0 average to 1 and 0. An edge rounded up to 3 would put a zero in the
        // first block and give 2/3.
        var scaled = TextureUtilities.Scale(mask, 5, 1, 2, 1);
        Assert.Equal([1f, 0f], scaled.Select(c => c.A));
        // The inputs are white, so black here shows that only the averaged alpha is carried over.
        Assert.All(scaled, c => Assert.Equal((0f, 0f, 0f), (c.R, c.G, c.B)));

        // Three into two: edges at 1.5 go to 2, so the blocks are 2 and 1 wide; rows the same way.
        var square = Alphas(1, 0, 0.5f, 1, 0, 0.5f, 0, 0, 0);
        // The first block covers two columns and two rows: (1 + 0 + 1 + 0) / 4 = 0.5. The one to
        // its right is a single column, (0.5 + 0.5) / 2 = 0.5, and the last row gives zeros.
        var small = TextureUtilities.Scale(square, 3, 3, 2, 2);
        Assert.Equal([0.5f, 0.5f, 0f, 0f], small.Select(c => c.A));
    }

    /// <summary>
    /// A block no pixels wide divides zero by zero, which in floating point yields NaN instead of
    /// throwing, so callers have to expect it.
    /// </summary>
    [Fact]
    public void The_mean_of_an_empty_block_is_not_a_number() =>
        Assert.True(float.IsNaN(TextureUtilities.GetColorAverage(Alphas(1, 1), 2, 1, 0, 0, 0, 1).A));

    /// <summary>
    /// Two items are equally white, and Same compares references, so the test tells which of them
    /// was returned. An empty palette gives null with the distance left at float.MaxValue.
    /// </summary>
    [Fact]
    public void The_closest_palette_item_is_the_same_colour_at_once_else_the_nearest_and_the_earlier_on_a_tie()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        var black = new PaletteItem(Color.Black, 0, 0);
        var white = new PaletteItem(Color.White, 1, 0);
        var again = new PaletteItem(Color.White, 2, 0);
        var palette = new List<PaletteItem> { black, white, again };

        Assert.Same(white, TextureUtilities.GetClosestPaletteItem(Color.White, palette, out float same));
        Assert.Equal(0f, same);
        Assert.Same(white, TextureUtilities.GetClosestPaletteItem(new Color(0.9f, 0.9f, 0.9f), palette, out _));
        Assert.Same(black, TextureUtilities.GetClosestPaletteItem(new Color(0.1f, 0.1f, 0.1f), palette, out _));
        Assert.Null(TextureUtilities.GetClosestPaletteItem(grey, [], out float none));
        Assert.Equal(float.MaxValue, none);
    }

    [Fact]
    public void A_pixel_within_the_threshold_merges_into_the_mean_and_one_beyond_starts_an_item()
    {
        var palette = new List<PaletteItem>();
        TextureUtilities.AddColorToPalette(new Color(1f, 0f, 0f, 0.5f), 0, 0, palette, threshold: 200f);
        TextureUtilities.AddColorToPalette(new Color(0f, 0f, 1f), 1, 0, palette, threshold: 200f);
        TextureUtilities.AddColorToPalette(new Color(0f, 0f, 1f), 2, 0, palette, threshold: 200f);
        // The mean is weighted by pixel count: one red and two blues give blue 2/3 and red 1/3.
        // Averaging the item with each new colour in equal parts would give blue 0.75.
        var item = Assert.Single(palette);
        Assert.Equal(2f / 3f, item.color.B, 1e-6f);
        Assert.Equal(1f / 3f, item.color.R, 1e-6f);
        // Alpha is not averaged: the first pixel's 0.5 would otherwise pull it to about 0.83.
        Assert.Equal(1f, item.color.A);
        Assert.Equal([0, 1, 2], item.xCoords);
        // The LAB colour has to be renewed with each merge, or later distances would be measured
        // from the old mean.
        Assert.Equal(TextureUtilities.RGBToLAB(item.color).l, item.labColor.l);

        TextureUtilities.AddColorToPalette(Color.White, 3, 0, palette, threshold: 10f);
        Assert.Equal(2, palette.Count);
    }

    [Fact]
    public void The_level_file_numbers_items_around_the_blank_one_and_lists_the_others_colours()
    {
        string folder = Path.Combine(Directory.CreateTempSubdirectory("vethospital-levels-").FullName, "levels");
        var palette = new List<PaletteItem>
        {
            Item(new Color(1f, 0f, 0f), (0, 0), (1, 0)),
            Item(new Color(1f, 1f, 1f), (2, 0)),
            Item(new Color(0f, 0.5f, 0.25f), (0, 1)),
        };

        // The white item, index 1, is the blank one: its cell (2, 0) becomes -1, and the item
        // after it moves down from 2 to 1. Cells without an item are written as 0.
        string text = TextureUtilities.ExportTextureToFile("7", 3, 2, palette, folder, "", 1, true, 12, false, 5);

        // The two "1,0,0" lines differ in meaning: the first is the grid's second row, the second
        // is the red item's colour. The 5 passed with a false flag is written as 0.
        Assert.Equal("1\n7\nTrue,12\nFalse,0\n3,2\n0,0,-1\n1,0,0\n1,0,0\n0,0.5,0.25", text);
        // The returned text and the file must agree. Only the parent folder was made beforehand,
        // so the export creates "levels" itself.
        Assert.Equal(text, File.ReadAllText(Path.Combine(folder, "7.csv")));
        Assert.Equal("4_9", TextureUtilities.PaletteIndexKey(4, 9));
    }

    [Fact]
    public void A_level_file_name_that_leaves_its_folder_writes_nothing()
    {
        var root = Directory.CreateTempSubdirectory("vethospital-levels-").FullName;
        string folder = Path.Combine(root, "levels");
        var log = new VetHospital.Engine.Services.MemoryLog();
        TextureUtilities.ExportTextureToFile("1", 1, 1, [], folder, "../escape", -1, false, 0, false, 0, log);
        // Looking at the root covers both places: neither the escaped file nor the "levels" folder
        // may appear, so the name is refused before anything is created.
        Assert.Empty(Directory.EnumerateFileSystemEntries(root));
        Assert.True(log.Contains("refused the file name '../escape'"));
    }

    /// <summary>
    /// An encoder with a fixed answer makes the digest known in advance and shows that the
    /// encoder's output is hashed, not the raw pixels. The real encoder then has to give equal
    /// hashes for equal textures and different ones for different colours.
    /// </summary>
    [Fact]
    public void The_hash_is_the_lowercase_md5_of_the_png_encoding()
    {
        var texture = TextureUtilities.CreateTexture(2, 2, Color.White);
        // RFC 1321's digest of "abc".
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", TextureUtilities.Texture2DHash(texture, new FixedBytes("abc"u8.ToArray())));

        var png = new ZlibPngEncoder();
        string hash = TextureUtilities.Texture2DHash(texture, png);
        Assert.Matches("^[0-9a-f]{32}$", hash);
        Assert.Equal(hash, TextureUtilities.Texture2DHash(TextureUtilities.CreateTexture(2, 2, Color.White), png));
        Assert.NotEqual(hash, TextureUtilities.Texture2DHash(TextureUtilities.CreateTexture(2, 2, Color.Black), png));
    }

    [Fact]
    public void The_png_encoding_keeps_every_pixel_and_its_alpha()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels([new Color(1, 0, 0, 1), new Color(0, 1, 0, 0.5f), new Color(0, 0, 1, 0), new Color(0.2f, 0.4f, 0.6f, 0.8f)]);
        // Unpremultiplied decoding is needed for an exact comparison: premultiplying would wipe
        // the blue of the pixel whose alpha is 0.
        using var decoded = SKBitmap.Decode(texture.EncodeToPNG(new ZlibPngEncoder()),
            new SKImageInfo(2, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(texture.ToRgba32(), decoded.Bytes);
    }

    /// <summary>
    /// Visible pixels at (1, 1) and (3, 2) span 3 by 2, and the second moves to (2, 1) in the
    /// result. An alpha of 0.01 already counts as visible.
    /// </summary>
    [Fact]
    public void Trimming_cuts_to_the_visible_pixels_and_a_blank_texture_trims_to_one_transparent_pixel()
    {
        var texture = TextureUtilities.CreateTexture(5, 4, new Color(0, 0, 0, 0));
        texture.SetPixel(1, 1, Color.White);
        texture.SetPixel(3, 2, new Color(1, 0, 0, 0.01f));
        var trimmed = TextureUtilities.TrimAlpha(texture);
        Assert.Equal((3, 2), (trimmed.Width, trimmed.Height));
        Assert.Equal(Color.White, trimmed.GetPixel(0, 0));
        Assert.Equal(new Color(1, 0, 0, 0.01f), trimmed.GetPixel(2, 1));
        Assert.Equal(FilterMode.Point, trimmed.FilterMode);

        // With nothing visible there are no bounds to cut to; the result is still a usable
        // texture, never one of zero size.
        var blank = TextureUtilities.TrimAlpha(TextureUtilities.CreateTexture(3, 3, Color.Clear));
        Assert.Equal((1, 1, 0f), (blank.Width, blank.Height, blank.GetPixel(0, 0).A));
    }

    /// <summary>
    /// Both sides are divided by the longer one: 200 by 100 gives 1 and 100 / 200 = 0.5, while z
    /// stays 1.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1f, 0.5f)]
    [InlineData(100, 200, 0.5f, 1f)]
    [InlineData(100, 100, 1f, 1f)]
    public void A_texture_scales_its_object_so_the_longer_side_is_one(int width, int height, float x, float y)
    {
        var obj = new SceneObject(new VetHospital.Engine.Core.Game(new VetHospital.Engine.Scenes.SceneCatalog(), new GameServices()), "Picture");
        TextureUtilities.ScaleForTexture(new Texture2D(width, height), obj.Transform);
        Assert.Equal(new Vector3(x, y, 1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Applying_a_palette_paints_each_items_pixels()
    {
        var texture = TextureUtilities.CreateTexture(2, 1, Color.Black);
        var version = texture.Version;
        TextureUtilities.ApplyPaletteToTexture(texture, [Item(Color.White, (1, 0))]);
        Assert.Equal([Color.Black, Color.White], texture.GetPixels());
        // The version must rise whenever pixels are painted, so that a reader comparing versions
        // can notice the change.
        Assert.True(texture.Version > version);
    }

    /// <summary>
    /// The first pixel goes to the constructor and the rest through AddCoords, so at least one is
    /// required; with none, pixels[0] throws.
    /// </summary>
    private static PaletteItem Item(Color color, params (int X, int Y)[] pixels)
    {
        var item = new PaletteItem(color, pixels[0].X, pixels[0].Y);
        foreach (var (x, y) in pixels.Skip(1)) item.AddCoords(x, y);
        return item;
    }

    /// <summary>
    /// White pixels that differ only in alpha, listed row by row; the count must equal width times
    /// height of the picture they stand for.
    /// </summary>
    private static Color[] Alphas(params float[] alphas) => alphas.Select(a => new Color(1, 1, 1, a)).ToArray();

    /// <summary>
    /// Ignores size and pixels and returns the given bytes, so a test can choose exactly what gets
    /// hashed.
    /// </summary>
    private sealed class FixedBytes(byte[] bytes) : IPngEncoder
    {
        public byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => bytes;
    }
}
