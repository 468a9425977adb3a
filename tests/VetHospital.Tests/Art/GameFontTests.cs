/*
 * Covers how the game gets its font: finding the shipped face, preparing an atlas from it, filling
 * gaps from a fallback face, and choosing a system face when the shipped file is absent.
 * GameFont.Choose picks and prepares, GameFont.Prepare does the work for one given match, and
 * FontMetrics reads the line heights that put two faces on one baseline. Tests of the shipped face
 * use the repository's assets, while the others build tiny fonts in temporary folders. A prepared
 * font must be discarded by whoever asked for it.
 */
using VetHospital.Desktop.Text;
using VetHospital.Engine.Rendering;

namespace VetHospital.Tests.Art;

public class GameFontTests
{
    /// <summary>
    /// Both lie outside the Latin ranges. In the fallback test the symbol face has the star, and
    /// neither face has the heart.
    /// </summary>
    private const int Star = 0x2605;
    private const int Heart = 0x2665;

    /// <summary>
    /// Runs when the class is first used, so without an assets folder every test here fails, not
    /// just those that read it.
    /// </summary>
    private static readonly string AssetsRoot =
        AssetPaths.FindAssetsRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("The tests run inside the repository, beside its assets folder.");

    /// <summary>
    /// Looked up at each use rather than once for the class, so a missing font file fails only the
    /// tests that need the shipped face.
    /// </summary>
    private static FontMatch Shipped => ShippedFont.Find(AssetsRoot) ?? throw new InvalidOperationException($"{ShippedFont.FileName} is not in assets/fonts.");

    [Fact]
    public void The_game_ships_its_font_with_the_licence_beside_it()
    {
        Assert.True(File.Exists(ShippedFont.PathIn(AssetsRoot)));
        string licence = File.ReadAllText(Path.Combine(AssetsRoot, ShippedFont.FolderName, ShippedFont.LicenceFileName));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains(ShippedFont.Family, licence);
    }

    [Fact]
    public void The_shipped_font_draws_every_letter_and_sign_itself_and_its_mipmaps_are_made_off_the_window()
    {
        // With no fallback, a character the face lacks has to appear in Missing and cannot be
        // covered up by another font.
        var font = GameFont.Prepare(Shipped, fallback: null);
        Assert.NotNull(font);
        try
        {
            // Codes 32 to 126 and 160 to 255: printable ASCII and the upper half of Latin-1,
            // without the control codes between them.
            var latin = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
            Assert.Empty(latin.Intersect(font.Missing));
            Assert.Subset(font.Codepoints().ToHashSet(), latin.ToHashSet());
            // Each level halves the larger side, so an atlas 1024 on that side needs 1 + 10 = 11
            // levels.
            Assert.Null(font.Fallback);
            // The whole chain down to 1 × 1, so the window only uploads it.
            Assert.Equal(1 + (int)Math.Log2(Math.Max(font.Atlas.Width, font.Atlas.Height)), font.Atlas.Mipmaps);
            // Every glyph with its padding inside, and no rows the packer never reached: half the height would cut one off.
            float bottom = LowestGlyphEdge(font);
            Assert.True(bottom + GameFont.GlyphPadding <= font.Atlas.Height, $"a glyph reaches {bottom} of {font.Atlas.Height} rows");
            Assert.True(bottom + GameFont.GlyphPadding > font.Atlas.Height / 2, $"the atlas is {font.Atlas.Height} rows tall for glyphs that end at {bottom}");
            Assert.True(System.Numerics.BitOperations.IsPow2(font.Atlas.Height));
        }
        finally
        {
            font.Discard();
        }
    }

    /// <summary>
    /// Rows count downwards, so the largest Y + Height is the lowest edge; with no glyphs the
    /// result is 0.
    /// </summary>
    private static float LowestGlyphEdge(PreparedFont font)
    {
        float bottom = 0;
        foreach (var place in font.Places) bottom = MathF.Max(bottom, place.Y + place.Height);
        return bottom;
    }

    [Fact]
    public void Glyphs_the_face_lacks_come_from_the_fallback_standing_on_the_same_baseline()
    {
        using var dir = new TempFolder();
        string primaryPath = Path.Combine(dir.Path, "Letters.ttf"), symbolsPath = Path.Combine(dir.Path, "Symbols.ttf");
        // The two faces hang their baselines at different heights: 0.8 and 0.5 of the line.
        File.WriteAllBytes(primaryPath, TinyFont.Build(['A', 'B'], ascender: 800, descender: -200));
        File.WriteAllBytes(symbolsPath, TinyFont.Build([Star, 'A'], ascender: 500, descender: -500));
        var symbols = new FontMatch(symbolsPath, "Symbols", "Regular");
        int asked = 0;

        var font = GameFont.Prepare(new FontMatch(primaryPath, "Letters", "Bold"), () => { asked++; return symbols; },
                                    codepoints: ['A', 'B', Star, Heart]);

        Assert.NotNull(font);
        try
        {
            // Two characters are missing from the first face, but the search for a fallback is
            // made once for both.
            Assert.Equal(1, asked);
            Assert.Equal(['A', 'B', Star], font.Codepoints());
            Assert.Equal(symbols, font.Fallback);
            Assert.Equal(1, font.FromFallback);
            Assert.Equal([Heart], font.Missing);
            var letter = font.Glyph('A')!.Value;
            var star = font.Glyph(Star)!.Value;
            // Compares the bottom edges of the two images. The baselines start 0.3 of a line
            // apart, so they agree within 1 only if the star was shifted to the letter's baseline.
            Assert.Equal(letter.OffsetY + letter.Image.Height, star.OffsetY + star.Image.Height, tolerance: 1);
        }
        finally
        {
            font.Discard();
        }
    }

    [Fact]
    public void The_fallback_is_not_looked_for_when_nothing_is_missing()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "Letters.ttf");
        File.WriteAllBytes(path, TinyFont.Build(['A', ' ']));
        // The search throws if it is called at all. The requested no-break space is not in the
        // face, yet it must not count as missing.
        var font = GameFont.Prepare(new FontMatch(path, "Letters", "Bold"), () => throw new InvalidOperationException("searched"),
                                    codepoints: ['A', ' ', 0x00A0]);
        Assert.NotNull(font);
        try
        {
            // The no-break space is the plain space's blank, whatever the face says.
            Assert.Equal(['A', ' ', 0x00A0], font.Codepoints());
            Assert.Equal(font.Glyph(' ')!.Value.AdvanceX, font.Glyph(0x00A0)!.Value.AdvanceX);
        }
        finally
        {
            font.Discard();
        }
    }

    [Fact]
    public void Without_the_shipped_file_the_friendliest_system_face_stands_in()
    {
        // The empty assets folder forces the search, and the locator sees only the second folder,
        // so fonts installed on the machine cannot change the result.
        using var assets = new TempFolder();
        using var system = new TempFolder();
        File.WriteAllBytes(Path.Combine(system.Path, "Nunito-Bold.ttf"), TinyFont.Build(Enumerable.Range(32, 95).ToArray()));

        var choice = GameFont.Choose(assets.Path, new FontLocator([system.Path]));

        Assert.True(choice.ShippedFaceMissing);
        Assert.Equal("Nunito", choice.Match?.Family);
        Assert.NotNull(choice.Prepared);
        choice.Prepared.Discard();
    }

    [Fact]
    public void With_the_assets_folder_the_shipped_face_is_chosen()
    {
        // The locator has no folders to look in, so the match can come only from the assets.
        var choice = GameFont.Choose(AssetsRoot, new FontLocator([]));
        Assert.False(choice.ShippedFaceMissing);
        Assert.Equal(Shipped, choice.Match);
        Assert.NotNull(choice.Prepared);
        choice.Prepared.Discard();
    }

    [Fact]
    public void Metrics_come_from_the_files_hhea_table()
    {
        Assert.True(FontMetrics.TryReadVerticalMetrics(TinyFont.Build(['A'], 900, -300), out short ascender, out short descender));
        Assert.Equal((900, -300), (ascender, descender));
        // The baseline is the ascender's share of the line: 96 x 900 / (900 + 300) = 72.
        Assert.Equal(72f, FontMetrics.Baseline(TinyFont.Build(['A'], 900, -300), 96));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut inside the header")]
    [InlineData("cut before the hhea record")]
    [InlineData("hhea placed past the end")]
    [InlineData("a zero line height")]
    public void Metrics_of_a_cut_or_strange_file_are_refused_not_misread(string damage)
    {
        byte[] file = TinyFont.Build(['A']);
        // A font file opens with a 12-byte header followed by 16-byte table records, which puts
        // the fourth record at 60. Its offset field lies 8 bytes in, after the tag and checksum:
        // one case cuts the file just before that field, another overwrites it with a value near 4
        // GB, which would be -16 if read as signed.
        int hheaRecord = 12 + 16 * 3; // cmap, glyf, head, then hhea
        file = damage switch
        {
            "empty" => [],
            "cut inside the header" => file[..11],
            "cut before the hhea record" => file[..(hheaRecord + 8)],
            "hhea placed past the end" => Patched(file, hheaRecord + 8, 0xff, 0xff, 0xff, 0xf0),
            "a zero line height" => TinyFont.Build(['A'], 0, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // A zero line height is refused as well, since the baseline is a share of that height and
        // would mean dividing by zero.
        Assert.False(FontMetrics.TryReadVerticalMetrics(file, out _, out _));
        Assert.Null(FontMetrics.Baseline(file, 96));
    }

    /// <summary>
    /// Works on a copy and leaves the given file as it was. The new bytes must fit between the
    /// position and the end, or CopyTo throws.
    /// </summary>
    private static byte[] Patched(byte[] file, int at, params byte[] bytes)
    {
        var copy = (byte[])file.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }
}
