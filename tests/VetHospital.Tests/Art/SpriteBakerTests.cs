/*
 * Bakes SVG sprites through SpriteBaker against a sprite folder and a disk cache, and checks what
 * is drawn, what is read back and what is reported when a sprite or a cache entry is bad. Bakers
 * come mostly from one helper over the same two folders, so a second baker stands for a second
 * start of the game. LastStats tells the two routes apart: its first number counts sprites from
 * the cache, its second those drawn. A second class checks how a window's size becomes a raster
 * scale.
 */
using System.IO.Compression;
using VetHospital.Desktop.Art;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Art;

public sealed class SpriteBakerTests : SpriteFolderFixture
{
    /// <summary>
    /// Each call makes a new catalog and cache object, so two bakers share nothing but the folders,
    /// and a cache hit in the later one must have come from disk.
    /// </summary>
    private SpriteBaker Baker(MemoryLog log, bool cache = true) =>
        new(new SvgSizeCatalog(_sprites, log), cache ? new RasterCache(_cache) : null, log);

    [Fact]
    public void A_missing_or_broken_sprite_is_reported_once_and_the_rest_still_bake()
    {
        var log = new MemoryLog();
        var baker = Baker(log);

        // Red is asked for twice but comes back once, at its first position, and the two bad names
        // leave no gap in the result.
        var first = baker.Bake(["Red", "Missing", "Broken", "Blue", "Red"], 1f);
        // The same baker and log at another scale: a failure has to be remembered by name alone
        // for the single log lines below to hold over both calls.
        var again = baker.Bake(["Missing", "Broken", "Red"], 0.5f);

        Assert.Equal(["Red", "Blue"], first.Select(p => p.Key));
        Assert.Equal(["Red"], again.Select(p => p.Key));
        Assert.Single(log.Lines, l => l.Contains("'Missing'", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("'Broken'", StringComparison.Ordinal));
        Assert.True(baker.HasFailed("Missing"));
        Assert.False(baker.HasFailed("Red"));
    }

    [Fact]
    public void The_second_start_reads_the_same_pixels_from_the_disk_cache()
    {
        var cold = Baker(new MemoryLog());
        var drawn = cold.Bake(["Red", "Blue"], 0.75f);
        Assert.Equal(new BakeStats(0, 2, 0), cold.LastStats);

        var warm = Baker(new MemoryLog());
        var loaded = warm.Bake(["Red", "Blue"], 0.75f);
        Assert.Equal(new BakeStats(2, 0, 0), warm.LastStats);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal((drawn[i].Value.Width, drawn[i].Value.Height, drawn[i].Value.Padding), (loaded[i].Value.Width, loaded[i].Value.Height, loaded[i].Value.Padding));
            Assert.Equal(drawn[i].Value.DesignSize, loaded[i].Value.DesignSize);
            Assert.Equal(drawn[i].Value.Pixels, loaded[i].Value.Pixels);
        }

        // Another scale or edited content is a different entry.
        warm.Bake(["Red"], 1f);
        // LastStats covers the latest Bake only; a running total would give 2, 1, 0 here.
        Assert.Equal(new BakeStats(0, 1, 0), warm.LastStats);
        // Path and scale stay as they were, so the miss that follows can only come from the
        // changed content.
        _dir.Write("sprites/ui/Blue.svg", Svgs.Circle("#00ff00", 64));
        var edited = warm.Bake(["Blue"], 0.75f);
        Assert.Equal(new BakeStats(0, 1, 0), warm.LastStats);
        Assert.False(drawn[1].Value.Pixels.SequenceEqual(edited[0].Value.Pixels));
    }

    /// <summary>A gradient wide enough for a texture of its own: cached as BC1 blocks.</summary>
    private void WriteSky() => _dir.Write("sprites/ui/Sky.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1101 30"><defs><linearGradient id="g"><stop offset="0" stop-color="#3070d0"/><stop offset="1" stop-color="#a0d8ff"/></linearGradient></defs><rect width="1101" height="30" fill="url(#g)"/></svg>""");

    public static TheoryData<string, string> Corruptions()
    {
        // Two pictures times seven corruptions gives 14 cases, so the picture stored as blocks
        // meets the same damage as the small one.
        var data = new TheoryData<string, string>();
        foreach (var picture in new[] { "Blue", "Sky" })
            foreach (var corruption in new[] { "truncate", "flip body byte", "repacked other pixels", "flip header", "other texel format", "empty", "garbage" })
                data.Add(picture, corruption);
        return data;
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_corrupt_cache_entry_is_ignored_and_written_again(string picture, string corruption)
    {
        WriteSky();
        var cold = Baker(new MemoryLog());
        var drawn = cold.Bake([picture], 1f)[0].Value;
        // One picture at one scale leaves one file, which is the entry to damage.
        var file = Assert.Single(Directory.GetFiles(_cache));
        var bytes = File.ReadAllBytes(file);
        switch (corruption)
        {
            case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
            // Hits the middle of the compressed part, clear of the header: a 144-byte entry is
            // changed at 44 + 50 = 94. XOR with a non-zero mask cannot leave the byte as it was.
            case "flip body byte": bytes[HeaderBytes + (bytes.Length - HeaderBytes) / 2] ^= 0x5a; break;
            case "repacked other pixels": bytes = Repacked(bytes); break;
            case "flip header": bytes[9] ^= 0x01; break;
            // Byte 32 lies in the header. Swapping it between 0 and 1 makes the entry claim
            // another format while its body stays intact.
            case "other texel format": bytes[32] = (byte)(bytes[32] == 0 ? 1 : 0); break;
            case "empty": bytes = []; break;
            case "garbage": bytes = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray(); break;
        }
        File.WriteAllBytes(file, bytes);

        var next = Baker(new MemoryLog());
        var redrawn = next.Bake([picture], 1f)[0].Value;
        // Nothing from the cache and one drawn: the damaged entry was refused, not returned with
        // wrong pixels.
        Assert.Equal(new BakeStats(0, 1, 0), next.LastStats);
        Assert.Equal(drawn.Format, redrawn.Format);
        Assert.Equal(drawn.Pixels, redrawn.Pixels);

        // A third baker gets a hit, which proves the second one stored a good entry; the single
        // file shows that it replaced the damaged one.
        var third = Baker(new MemoryLog());
        third.Bake([picture], 1f);
        Assert.Equal(new BakeStats(1, 0, 0), third.LastStats);
        Assert.Single(Directory.GetFiles(_cache));
    }

    /// <summary>
    /// Length of the part before the zlib stream in a cache file. Repacked copies it unchanged and
    /// inflates from here on.
    /// </summary>
    private const int HeaderBytes = 44;

    [Fact]
    public void A_large_picture_is_cached_as_blocks_alone_and_read_back_as_they_were()
    {
        WriteSky();
        // Drawn directly, past the baker and its block encoding, as the reference for the decoded
        // texels.
        var rgba = SvgRasterizer.Rasterize(File.ReadAllBytes(Sprite("Sky")), 1f);

        var drawn = Baker(new MemoryLog()).Bake(["Sky"], 1f)[0].Value;
        var loaded = Baker(new MemoryLog()).Bake(["Sky"], 1f)[0].Value;

        Assert.Equal(TexelFormat.Bc1, drawn.Format);
        // The only file has the ending of a block key, so no RGBA entry was stored beside it.
        Assert.EndsWith(RasterCache.BlockKey("") + ".vhpx", Assert.Single(Directory.GetFiles(_cache)), StringComparison.Ordinal);
        Assert.Equal((drawn.Format, drawn.Width, drawn.Height, drawn.DesignSize), (loaded.Format, loaded.Width, loaded.Height, loaded.DesignSize));
        Assert.Equal(drawn.Pixels, loaded.Pixels);
        var decoded = new byte[rgba.ByteCount];
        BlockDecoder.Decode(loaded.Pixels, loaded.Width, loaded.Height, loaded.Format, decoded);
        // Clear texels come back clear (BC1 makes them black); the rest within three levels of the (dithered) gradient.
        int worst = 0;
        for (int i = 0; i < decoded.Length; i += 4)
        {
            // Alpha must match exactly. Colour is compared only where alpha is above zero, since a
            // clear texel loses its colour in BC1.
            Assert.Equal(rgba.Pixels[i + 3], decoded[i + 3]);
            if (rgba.Pixels[i + 3] > 0)
                for (int c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(decoded[i + c] - rgba.Pixels[i + c]));
        }
        Assert.True(worst <= 3, $"the gradient is off by {worst} levels");
    }

    [Fact]
    public void A_large_picture_cached_as_rgba_by_an_older_game_is_encoded_once_and_its_blocks_kept()
    {
        WriteSky();
        var log = new MemoryLog();
        // Made from the sprite's own bytes and the scale baked below, so the entry planted next
        // belongs to this very picture.
        var key = RasterCache.Key(File.ReadAllBytes(Sprite("Sky")), 1f, SvgRasterizer.DefaultPadding, RasterAlpha.Straight);
        using (var old = SvgRasterizer.Rasterize(File.ReadAllBytes(Sprite("Sky")), 1f)) new RasterCache(_cache).Store(key, old);

        var first = Baker(log).Bake(["Sky"], 1f)[0].Value;
        var second = Baker(log).Bake(["Sky"], 1f)[0].Value;

        Assert.Equal(TexelFormat.Bc1, first.Format);
        // The block entry's key is derived from the RGBA entry's key, so the two formats live in
        // separate files.
        Assert.True(File.Exists(Cache(RasterCache.BlockKey(key) + ".vhpx")));
        Assert.Equal(first.Pixels, second.Pixels);
    }

    // A well-formed stream over different pixels: only the checksum can tell.
    private static byte[] Repacked(byte[] entry)
    {
        using var inflate = new ZLibStream(new MemoryStream(entry, HeaderBytes, entry.Length - HeaderBytes), CompressionMode.Decompress);
        using var pixels = new MemoryStream();
        inflate.CopyTo(pixels);
        var changed = pixels.ToArray();
        // Inverts one byte and keeps the length, so the stream still inflates to the expected
        // size.
        changed[changed.Length / 2] ^= 0xff;
        using var output = new MemoryStream();
        output.Write(entry, 0, HeaderBytes);
        // Disposing the deflater writes the end of the stream, so it must happen before ToArray;
        // leaveOpen keeps the output usable after that.
        using (var deflate = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(changed);
        return output.ToArray();
    }

    [Fact]
    public void An_unwritable_cache_only_costs_speed()
    {
        // A file where the cache folder should be: every write fails.
        var blocked = Path.Combine(_dir.Path, "blocked");
        File.WriteAllText(blocked, "");
        var log = new MemoryLog();
        var baker = new SpriteBaker(new SvgSizeCatalog(_sprites, log), new RasterCache(blocked), log);

        Assert.Equal(2, baker.Bake(["Red", "Blue"], 1f).Count);
        // The second round must deliver both sprites as well, though the first could store nothing
        // for it to read.
        Assert.Equal(2, baker.Bake(["Red", "Blue"], 1f).Count);
        Assert.Equal(0, baker.LastStats.FromCache);
    }
}

public class AtlasScaleTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.0000001f, 1f)]
    [InlineData(0.667f, 0.6875f)]
    [InlineData(0.7f, 0.75f)]
    [InlineData(0.76f, 0.8125f)]
    [InlineData(2f, 2f)]
    [InlineData(0.01f, 0.0625f)]
    [InlineData(100f, 8f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-1f, 1f)]
    public void Scales_round_up_to_sixteenths(float scale, float expected)
    {
        // Scales go up to the next sixteenth: 0.667 × 16 = 10.67, which becomes 11, or 0.6875. The
        // row just above 1 needs a small tolerance, or it would land on 17 sixteenths. Results
        // stay between one sixteenth and 8, and NaN or a negative scale gives 1.
        Assert.Equal(expected, SpriteAtlas.QuantiseScale(scale));
    }

    [Theory]
    [InlineData(1280, 720, 0.6875f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1366, 768, 0.75f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1200, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(3840, 2160, 1f)]
    public void Pictures_follow_the_window_up_to_the_design_size_and_no_further(int width, int height, float expected)
    {
        // The tighter side decides: 1366 × 768 gives min(0.7115, 0.7111), about 11.4 sixteenths,
        // rounded up to 12, or 0.75. At 2560 × 1440 the ratio 1.33 is capped at 1.
        Assert.Equal(expected, SpriteAtlas.RasterScale(MathF.Min(width / 1920f, height / 1080f)));
    }
}
