using Raylib_cs;
using VetHospital.Desktop.Art;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Art;

/// <summary>Textures as numbers: which exist, how big, and that every write lands inside a live one.</summary>
internal sealed class FakeTextureStore : ITextureStore
{
    private uint _next = 1;
    public readonly Dictionary<uint, (int Width, int Height, TexelFormat Format)> Live = new();
    /// <summary>What each texture shows, as RGBA8 (blocks decoded): a texture of its own whole, a page where sprites were written.</summary>
    public readonly Dictionary<uint, byte[]> Shown = new();
    public int Writes;

    /// <summary>False plays a GL without S3TC: a block sprite handed to it is a fault.</summary>
    public bool TakesBlocks { get; set; } = true;

    /// <summary>Set, plays a GL whose sub-image writer for blocks could not be found: blocks written into a page are a fault.</summary>
    public string? BlockPagesProblem { get; set; }

    public long LiveBytes => Live.Values.Sum(t => (long)Texels.ByteCount(t.Format, t.Width, t.Height));

    public Texture2D CreateEmpty(int width, int height, TexelFormat format = TexelFormat.Rgba8)
    {
        Assert.True(!format.IsBlocks() || TakesBlocks && BlockPagesProblem is null, "a page of blocks where none can be written");
        Assert.True(!format.IsBlocks() || width % 4 == 0 && height % 4 == 0, "a page of blocks that is no whole number of blocks");
        var texture = Make(width, height, format);
        Shown[texture.Id] = new byte[width * height * 4];
        return texture;
    }

    public Texture2D CreateFrom(RasterSprite sprite)
    {
        Assert.True(TakesBlocks || !sprite.Format.IsBlocks(), "blocks handed to a GL that takes none");
        Assert.Equal(Texels.ByteCount(sprite.Format, sprite.Width, sprite.Height), sprite.ByteCount);
        var texture = Make(sprite.Width, sprite.Height, sprite.Format);
        Shown[texture.Id] = Decoded(sprite);
        return texture;
    }

    public void Write(Texture2D texture, int x, int y, RasterSprite sprite)
    {
        Assert.True(Live.TryGetValue(texture.Id, out var t), "a write into a texture that is gone");
        Assert.Equal(t.Format, sprite.Format);
        int width = Texels.StoredSide(sprite.Format, sprite.Width), height = Texels.StoredSide(sprite.Format, sprite.Height);
        Assert.True(x >= 0 && y >= 0 && x + width <= t.Width && y + height <= t.Height, "a write outside its texture");
        Assert.True(!sprite.Format.IsBlocks() || x % 4 == 0 && y % 4 == 0, "blocks written off a block corner");
        var texels = Decoded(sprite);
        var page = Shown[texture.Id];
        for (int row = 0; row < sprite.Height; row++)
            texels.AsSpan(row * sprite.Width * 4, sprite.Width * 4).CopyTo(page.AsSpan(((y + row) * t.Width + x) * 4));
        Writes++;
    }

    public void Unload(Texture2D texture)
    {
        Assert.True(Live.Remove(texture.Id), "a texture unloaded twice");
        Shown.Remove(texture.Id);
    }

    /// <summary>The sprite's padded texels as RGBA8.</summary>
    private static byte[] Decoded(RasterSprite sprite)
    {
        var texels = new byte[sprite.Width * sprite.Height * 4];
        if (sprite.Format.IsBlocks()) BlockDecoder.Decode(sprite.Pixels, sprite.Width, sprite.Height, sprite.Format, texels);
        else sprite.Pixels.CopyTo(texels);
        return texels;
    }

    private Texture2D Make(int width, int height, TexelFormat format)
    {
        var texture = new Texture2D { Id = _next++, Width = width, Height = height };
        Live.Add(texture.Id, (width, height, format));
        return texture;
    }
}

public sealed class SpriteAtlasTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly FakeTextureStore _store = new();
    private readonly MemoryLog _log = new();

    public SpriteAtlasTests()
    {
        _dir.Write("sprites/Back.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 600 340"><rect width="600" height="340" fill="#88ccff"/></svg>""");
        foreach (var (name, colour) in new[] { ("IconA", "#ff0000"), ("IconB", "#00ff00"), ("Shared", "#0000ff") })
            _dir.Write($"sprites/{name}.svg", Svgs.Circle(colour, 60));
        for (int i = 0; i < 60; i++) _dir.Write($"sprites/Many{i}.svg", Svgs.Circle($"#{i * 37 % 256:x2}aa{i * 91 % 256:x2}", 100));
        _dir.Write("sprites/Broken.svg", "<svg viewBox='0 0 10 10'><rect");
        // A background drawn wider and taller than its 600 x 340 design part (100 and 60 of bleed a side).
        // A large one (a texture of its own, kept as blocks) in sizes that are no multiple of 4, two colours: design part and bleed.
        _dir.Write("sprites/WideLarge.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="1405" height="463" viewBox="-101 -61 1405 463"><rect x="-101" y="-61" width="1405" height="463" fill="#204080"/><rect width="1203" height="341" fill="#f0c040"/></svg>""");
        _dir.Write("sprites/WideTwo.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="800" height="460" viewBox="-100 -60 800 460"><rect x="-100" y="-60" width="800" height="460" fill="#204080"/><rect width="600" height="340" fill="#f0c040"/></svg>""");
        _dir.Write("sprites/Wide.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="800" height="460" viewBox="-100 -60 800 460"><rect x="-100" y="-60" width="800" height="460" fill="#88ccff"/></svg>""");
    }

    public void Dispose() => _dir.Dispose();

    private SpriteAtlas Atlas(int maxPageSide = 512, float scale = 1f) =>
        new(new SvgSizeCatalog(Path.Combine(_dir.Path, "sprites"), _log), Path.Combine(_dir.Path, "cache"), _log, scale, maxPageSide, _store);

    /// <summary>Frames go by until nothing is on its way; every frame, each named sprite must be drawable from a live texture.</summary>
    private void Settle(SpriteAtlas atlas, params string[] drawn)
    {
        for (int frame = 0; frame < 5000 && !atlas.IsIdle; frame++)
        {
            atlas.Pump();
            AssertDrawable(atlas, drawn);
            Thread.Sleep(1);
        }
        Assert.True(atlas.IsIdle, "the atlas never settled");
    }

    private static SpriteRegion Region(SpriteAtlas atlas, string name)
    {
        Assert.True(atlas.TryGet(name, out var region));
        return region;
    }

    private void AssertDrawable(SpriteAtlas atlas, string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(atlas.IsReady(name), $"'{name}' has no picture in this frame");
            Assert.True(atlas.TryGet(name, out var region));
            Assert.Contains(region.Texture.Id, _store.Live.Keys);
        }
        Assert.DoesNotContain(_log.Lines, l => l.Contains("made on the spot", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("WideTwo", 600, 340, TexelFormat.Bc3, true)]
    [InlineData("WideTwo", 600, 340, TexelFormat.Rgba8, false)]
    [InlineData("WideLarge", 1203, 341, TexelFormat.Bc1, true)]
    public void A_design_part_cut_from_its_picture_shows_the_design_to_its_edges_and_the_bleed_beyond(string name, int width, int height, TexelFormat format,
        bool takesBlocks)
    {
        _store.TakesBlocks = takesBlocks;
        using var atlas = Atlas();
        atlas.ShowBleed(false);
        atlas.Prepare([name]);
        var region = Region(atlas, name);
        var texture = _store.Live[region.Texture.Id];
        Assert.Equal(format, texture.Format);
        Assert.Equal((width, height), ((int)region.Source.Width, (int)region.Source.Height));
        Assert.True(texture.Width < width + 8 + 2 * SvgRasterizer.DefaultPadding, "the bleed came along");

        var shown = _store.Shown[region.Texture.Id];
        int left = (int)region.Source.X, top = (int)region.Source.Y, right = left + width - 1, bottom = top + height - 1;
        (int, int, int) At(int x, int y) => (shown[(y * texture.Width + x) * 4], shown[(y * texture.Width + x) * 4 + 1], shown[(y * texture.Width + x) * 4 + 2]);
        void Near((int R, int G, int B) expected, int x, int y)
        {
            var (r, g, b) = At(x, y);
            Assert.True(Math.Abs(r - expected.R) <= 8 && Math.Abs(g - expected.G) <= 8 && Math.Abs(b - expected.B) <= 8, $"texel {x},{y} is {r},{g},{b}");
        }
        var design = (0xf0, 0xc0, 0x40);
        var bleed = (0x20, 0x40, 0x80);
        foreach (var (x, y) in new[] { (left, top), (right, top), (left, bottom), (right, bottom) }) Near(design, x, y);
        foreach (var (x, y) in new[] { (left - 1, top), (right + 1, top), (left, top - 1), (right, bottom + 1) }) Near(bleed, x, y);
    }

    /// <summary>
    /// The texels a sprite's region shows with its padding round it, as RGBA8, read from what its texture shows; and
    /// the same sprite as the rasteriser draws it.
    /// </summary>
    private (byte[] Shown, byte[] Drawn) Texels(SpriteAtlas atlas, string name)
    {
        var region = Region(atlas, name);
        var texture = _store.Live[region.Texture.Id];
        var shown = _store.Shown[region.Texture.Id];
        using var drawn = SvgRasterizer.Rasterize(File.ReadAllBytes(Path.Combine(_dir.Path, "sprites", name + ".svg")), atlas.Scale);
        int pad = drawn.Padding, left = (int)region.Whole.X - pad, top = (int)region.Whole.Y - pad;
        Assert.Equal(((int)region.Whole.Width, (int)region.Whole.Height), (drawn.Width - 2 * pad, drawn.Height - 2 * pad));
        var cut = new byte[drawn.Width * drawn.Height * 4];
        for (int row = 0; row < drawn.Height; row++)
            shown.AsSpan(((top + row) * texture.Width + left) * 4, drawn.Width * 4).CopyTo(cut.AsSpan(row * drawn.Width * 4));
        return (cut, drawn.Pixels.ToArray());
    }

    /// <summary>The largest difference of alpha, and of colour times alpha (what blending shows), over every texel.</summary>
    private static (int Colour, int Alpha) Difference(byte[] a, byte[] b)
    {
        int colour = 0, alpha = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            alpha = Math.Max(alpha, Math.Abs(a[i + 3] - b[i + 3]));
            for (int c = 0; c < 3; c++) colour = Math.Max(colour, Math.Abs(a[i + c] * a[i + 3] - b[i + c] * b[i + 3]) / 255);
        }
        return (colour, alpha);
    }

    public static TheoryData<bool, string?, TexelFormat, TexelFormat> BlockSupport() => new()
    {
        { true, null, TexelFormat.Bc1, TexelFormat.Bc3 },
        // The large pictures still go as blocks (a whole texture at once needs no sub-image writer).
        { true, "glCompressedTexSubImage2D could not be resolved", TexelFormat.Bc1, TexelFormat.Rgba8 },
        { false, null, TexelFormat.Rgba8, TexelFormat.Rgba8 },
    };

    [Theory]
    [MemberData(nameof(BlockSupport))]
    public void Pictures_are_kept_as_blocks_as_far_as_the_gl_takes_them_and_each_page_sprite_shows_at_its_spot(bool takesBlocks,
        string? pagesProblem, TexelFormat large, TexelFormat pages)
    {
        (_store.TakesBlocks, _store.BlockPagesProblem) = (takesBlocks, pagesProblem);
        using var atlas = Atlas();
        string[] icons = ["IconA", "IconB", "Shared"];
        atlas.Prepare(["WideLarge", .. icons]);

        Assert.Equal(large, _store.Live[Region(atlas, "WideLarge").Texture.Id].Format);
        var page = Region(atlas, "IconA").Texture.Id;
        Assert.Equal(pages, _store.Live[page].Format);
        // Each sprite, padding and all, where its region says, none written over by another, within the encoder's error.
        foreach (var icon in icons)
        {
            Assert.Equal(page, Region(atlas, icon).Texture.Id);
            var (shown, drawn) = Texels(atlas, icon);
            var (colour, alpha) = Difference(shown, drawn);
            // BC3: half of an alpha step of 255 / 7 where a block runs from clear to opaque, and a 565 rounding.
            Assert.True(pages == TexelFormat.Rgba8 ? colour == 0 && alpha == 0 : colour <= 24 && alpha <= 19, $"{icon}: colour off by {colour}, alpha by {alpha}");
        }
        // The counted bytes are the textures' real ones.
        Assert.Equal(_store.LiveBytes, atlas.TextureBytes);
        var said = Assert.Single(_log.Lines, l => l.Contains("S3TC", StringComparison.Ordinal));
        Assert.Equal(pages == TexelFormat.Rgba8, said.Contains("shared pages stay RGBA8", StringComparison.Ordinal));
        if (pagesProblem is not null) Assert.Contains(pagesProblem, said, StringComparison.Ordinal);
        atlas.Retain(new HashSet<string>());
        Assert.Empty(_store.Live);
        AssertClean(atlas);
    }

    /// <summary>
    /// Idle bytes must be zero as well as rented ones: once the work is done, the pool may not hold
    /// on to spare blocks.
    /// </summary>
    private static void AssertClean(SpriteAtlas atlas)
    {
        Assert.True(atlas.IsIdle);
        Assert.Equal(0L, atlas.Pool.RentedBytes);
        Assert.Equal(0L, atlas.Pool.IdleBytes);
    }

    [Fact]
    public void Without_bars_a_background_keeps_only_its_design_part_and_its_bleed_comes_back_with_them()
    {
        using var atlas = Atlas();
        atlas.ShowBleed(false);
        atlas.Prepare(["Wide", "IconA"]);
        var designOnly = Region(atlas, "Wide");
        Assert.Equal(designOnly.Source, designOnly.Whole);
        Assert.Equal(600, designOnly.Source.Width, 1);
        Assert.Equal(340, designOnly.Source.Height, 1);
        // The texture holds the design part and the padding's worth of picture round it, not the bleed.
        Assert.True(designOnly.Texture.Width < 700 && designOnly.Texture.Height < 400);

        atlas.ShowBleed(true);
        Settle(atlas, "Wide", "IconA");
        var whole = Region(atlas, "Wide");
        Assert.Equal(600, whole.Source.Width, 1);
        Assert.Equal(800, whole.Whole.Width, 1);
        Assert.Equal(460, whole.Whole.Height, 1);
        Assert.DoesNotContain(designOnly.Texture.Id, _store.Live.Keys);

        atlas.ShowBleed(false);
        Settle(atlas, "Wide", "IconA");
        Assert.Equal(Region(atlas, "Wide").Source, Region(atlas, "Wide").Whole);
        Assert.Equal(2, _store.Live.Count);
        atlas.Retain(new HashSet<string>());
        AssertClean(atlas);
    }

    [Fact]
    public void A_scene_change_lets_go_of_what_only_the_old_scene_showed()
    {
        using var atlas = Atlas();
        atlas.Prepare(["Back", "IconA", "Shared"]);
        Assert.True(atlas.TryGet("Back", out var back));
        Assert.True(AtlasLayout.IsLarge(back.Texture.Width, back.Texture.Height, 512));
        Assert.Equal(2, _store.Live.Count); // the background's own texture and one page cut to two icons

        var next = new HashSet<string> { "Shared", "IconB" };
        // Retain comes first so the old scene's textures go before the new ones are made. Shared
        // is in both scenes and has to come through.
        atlas.Retain(next);
        atlas.Prepare(next);

        Assert.False(atlas.IsReady("Back"));
        Assert.False(atlas.IsReady("IconA"));
        Assert.True(atlas.IsReady("Shared") && atlas.IsReady("IconB"));
        Assert.DoesNotContain(back.Texture.Id, _store.Live.Keys);
        Assert.Equal(_store.LiveBytes, atlas.TextureBytes);
        // A 60-pixel icon with its margin fits a 64 × 64 cell of 16,384 bytes. The limit is three
        // such cells, 49,152 bytes, which a leftover background of 816,000 bytes would far exceed.
        Assert.True(atlas.TextureBytes <= 64 * 64 * 4 * 3, $"{atlas.TextureBytes} bytes for two icons");

        atlas.Retain(new HashSet<string>());
        Assert.Empty(_store.Live);
        AssertClean(atlas);
    }

    [Fact]
    public void A_page_left_mostly_empty_is_rebuilt_around_its_survivors()
    {
        // One page for all (a page of BC3 blocks under MinRebuiltPageBytes is not worth rebuilding).
        using var atlas = Atlas(maxPageSide: 2048);
        var many = Enumerable.Range(0, 60).Select(i => $"Many{i}").ToArray();
        atlas.Prepare(many);
        long full = atlas.TextureBytes;
        Assert.True(full >= SpriteAtlas.MinRebuiltPageBytes);
        var page = Region(atlas, "Many3").Texture.Id;
        Assert.Equal(TexelFormat.Bc3, _store.Live[page].Format);
        var before = new[] { Texels(atlas, "Many3").Shown, Texels(atlas, "Many40").Shown };

        atlas.Retain(new HashSet<string> { "Many3", "Many40" });
        // The survivors stay drawable from the old page until the new one has them.
        Settle(atlas, "Many3", "Many40");
        Assert.NotEqual(page, Region(atlas, "Many3").Texture.Id);
        // Their blocks, read again, show the same texels on the new page.
        Assert.Equal(before, new[] { Texels(atlas, "Many3").Shown, Texels(atlas, "Many40").Shown });

        Assert.True(atlas.IsReady("Many3") && atlas.IsReady("Many40"));
        Assert.Equal(2, atlas.SpriteCount);
        Assert.True(atlas.TextureBytes * 10 < full, $"{atlas.TextureBytes} bytes kept of {full}");
        Assert.Equal(_store.LiveBytes, atlas.TextureBytes);
        AssertClean(atlas);
    }

    [Fact]
    public void A_new_window_scale_lets_go_of_every_texture_at_the_old_one()
    {
        using var atlas = Atlas();
        atlas.Prepare(["Back", "IconA", "Shared"]);
        var before = _store.Live.Keys.ToHashSet();
        Assert.True(atlas.TryGet("IconA", out var big));

        for (int i = 0; i < 5; i++)
        {
            atlas.SetScale(0.5f);
            atlas.SetScale(1f);
        }
        atlas.SetScale(0.5f);
        Settle(atlas, "Back", "IconA", "Shared");

        Assert.Empty(before.Intersect(_store.Live.Keys));
        Assert.Equal(2, _store.Live.Count);
        Assert.True(atlas.TryGet("IconA", out var small));
        Assert.Equal(big.Source.Width / 2, small.Source.Width);
        AssertClean(atlas);
    }

    /// <summary>Warms <paramref name="names"/> at once, or in turn with the first <paramref name="firstCount"/> of them first (some named twice).</summary>
    private static void Warm(SpriteAtlas atlas, string[] names, float scale, int firstCount)
    {
        if (firstCount == 0) atlas.StartWarming(names, scale);
        else atlas.StartWarmingInTurn(() => names[..firstCount], () => names, scale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Warmed_sprites_arrive_a_few_megabytes_a_frame_and_only_on_the_drawing_thread(int firstCount)
    {
        using var atlas = Atlas();
        Warm(atlas, ["Back", "IconA", "IconB", "Shared", "Broken"], 1f, firstCount);
        Thread.Sleep(20);
        Assert.Empty(_store.Live); // nothing touches textures until a pump

        // Less than any one sprite, as texels or as blocks: a frame takes one sprite at most, however fast the workers are.
        long limit = 1024;
        int frames = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60); // a generous wait for a machine under load, not a timing
        while (!atlas.IsIdle && DateTime.UtcNow < deadline)
        {
            frames++;
            atlas.Pump(limit);
            Thread.Sleep(1);
        }
        Assert.True(atlas.IsIdle, "the warm-up never finished");
        Assert.True(frames > 2, "everything came in one frame");
        Assert.True(new[] { "Back", "IconA", "IconB", "Shared" }.All(atlas.IsReady));
        Assert.Single(_log.Lines, l => l.Contains("'Broken'", StringComparison.Ordinal));
        AssertClean(atlas);
    }

    [Fact]
    public void Warmed_in_turn_the_first_scene_is_made_ready_alone_and_the_next_one_follows_in_the_frames_after()
    {
        using var atlas = Atlas();
        atlas.StartWarmingInTurn(() => ["Back", "IconA"], () => ["IconA", "IconB", "Shared"], 1f);
        atlas.Prepare(["Back", "IconA"]);
        Assert.True(atlas.IsReady("Back") && atlas.IsReady("IconA"));
        Assert.False(atlas.IsReady("IconB") || atlas.IsReady("Shared"), "the next scene's pictures came with the first frame's");
        int textures = _store.Live.Count;

        Settle(atlas, "Back", "IconA");
        Assert.True(atlas.IsReady("IconB") && atlas.IsReady("Shared"));
        // The picture both scenes show was made once.
        Assert.Equal(4, atlas.SpriteCount);
        Assert.True(_store.Live.Count > textures);
        AssertClean(atlas);
    }

    [Fact]
    public void A_first_scene_larger_than_the_usual_allowance_is_read_whole_before_anything_is_uploaded()
    {
        // A background planned at more than the allowance the other batches wait in (a byte a texel, as blocks) and two icons.
        _dir.Write("sprites/Huge.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4000 2200"><rect width="4000" height="2200" fill="#88ccff"/></svg>""");
        using var atlas = new SpriteAtlas(new SvgSizeCatalog(Path.Combine(_dir.Path, "sprites"), _log), Path.Combine(_dir.Path, "cache"), _log, 1f, 4096, _store);
        string[] first = ["Huge", "IconA", "IconB"];
        Assert.True(SpriteAtlas.FirstSceneInFlightBytes > SpriteAtlas.InFlightBytes);
        Assert.True((4000L + 4) * (2200 + 4) > SpriteAtlas.InFlightBytes);
        atlas.StartWarmingInTurn(() => first, () => ["Shared"], 1f);

        // No frame has come yet (the window is still opening): every picture of the first scene gets baked all the
        // same, the opaque background as BC1 blocks and the icons as their pages' BC3, once their drawn texels are let go.
        long whole = VetHospital.Desktop.Art.Texels.ByteCount(TexelFormat.Bc1, 4000 + 4, 2200 + 4)
            + 2 * VetHospital.Desktop.Art.Texels.ByteCount(TexelFormat.Bc3, 60 + 4, 60 + 4);
        for (int wait = 0; wait < 4000 && atlas.Pool.RentedBytes != whole; wait++) Thread.Sleep(5);
        Assert.Equal(whole, atlas.Pool.RentedBytes);
        // The next scene's wait until these are taken: the two never add up in memory.
        Thread.Sleep(50);
        Assert.Equal(whole, atlas.Pool.RentedBytes);
        Assert.Empty(_store.Live);

        atlas.Prepare(first);
        Settle(atlas, first);
        Assert.True(atlas.IsReady("Shared"));
        AssertClean(atlas);
    }

    /// <summary>The first scene warmed for a window expected without bars, which shows them after all or not.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_background_is_cut_to_its_design_part_on_the_worker_and_gets_its_bleed_back_if_bars_show(bool barsShow)
    {
        using var atlas = Atlas();
        atlas.StartWarmingInTurn(() => ["Wide"], () => ["IconA"], 1f, barsExpected: false);
        // Only the design part and the padding's worth round it stay baked, as its page's blocks: the whole picture went back to the pool.
        long designPart = VetHospital.Desktop.Art.Texels.ByteCount(TexelFormat.Bc3, 600 + 4, 340 + 4);
        for (int wait = 0; wait < 2000 && atlas.Pool.RentedBytes != designPart; wait++) Thread.Sleep(5);
        Assert.Equal(designPart, atlas.Pool.RentedBytes);

        atlas.ShowBleed(barsShow);
        atlas.Prepare(["Wide"]);
        var first = Region(atlas, "Wide");
        Assert.Equal(first.Source, first.Whole);
        Assert.Equal(600, first.Source.Width, 1);

        Settle(atlas, "Wide");
        Assert.True(atlas.IsReady("IconA"));
        var settled = Region(atlas, "Wide");
        Assert.Equal(600, settled.Source.Width, 1);
        Assert.Equal(barsShow ? 800 : 600, settled.Whole.Width, 1);
        AssertClean(atlas);
    }

    [Fact]
    public void A_first_list_that_fails_is_logged_as_a_failed_warm_up_and_the_next_scene_still_comes()
    {
        using var atlas = Atlas();
        atlas.StartWarmingInTurn(() => throw new InvalidOperationException("no start-up scene"), () => ["IconA", "IconB"], 1f);
        Settle(atlas);
        Assert.True(atlas.IsReady("IconA") && atlas.IsReady("IconB"));
        Assert.Contains(_log.Lines, l => l.Contains("Preparing sprites failed: no start-up scene", StringComparison.Ordinal));
        AssertClean(atlas);
    }

    [Fact]
    public void A_sprite_nobody_prepared_is_made_when_drawn_and_a_broken_one_is_logged_once()
    {
        using var atlas = Atlas();
        // Nothing was prepared, so TryGet has to make the sprite within the call. Asking for
        // Broken twice shows that the failure is remembered and not logged again.
        Assert.True(atlas.TryGet("IconB", out var region));
        Assert.Equal(60, (int)region.Source.Width);
        Assert.False(atlas.TryGet("Broken", out _));
        Assert.False(atlas.TryGet("Broken", out _));
        Assert.False(atlas.TryGet("Nowhere", out _));
        Assert.Single(_log.Lines, l => l.Contains("'Broken'", StringComparison.Ordinal) && l.Contains("could not be drawn", StringComparison.Ordinal));
        Assert.Single(_log.Lines, l => l.Contains("'Nowhere'", StringComparison.Ordinal) && l.Contains("no SVG", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void A_scale_change_in_the_middle_of_a_warm_up_gives_every_pixel_buffer_back(int firstCount)
    {
        using var atlas = Atlas(maxPageSide: 1024);
        Warm(atlas, Enumerable.Range(0, 60).Select(i => $"Many{i}").ToArray(), 1f, firstCount);
        atlas.Pump(1);
        atlas.SetScale(0.5f);
        Settle(atlas);
        Assert.Equal(60, atlas.SpriteCount);
        Assert.True(atlas.TryGet("Many7", out var region));
        Assert.Equal(50, (int)region.Source.Width);
        AssertClean(atlas);
    }

    [Fact]
    public void During_a_storm_of_resizes_every_picture_is_drawn_from_its_old_texture_until_its_new_one_is_there()
    {
        using var atlas = Atlas(maxPageSide: 1024);
        string[] shown = ["Back", "IconA", "Shared", .. Enumerable.Range(0, 60).Select(i => $"Many{i}")];
        atlas.Prepare(shown);
        var first = _store.Live.Keys.ToHashSet();

        float[] storm = [0.5f, 0.75f, 0.5625f, 0.9375f, 0.5f, 0.625f, 0.875f, 0.5f];
        for (int resize = 0; resize < storm.Length; resize++)
        {
            atlas.SetScale(storm[resize]);
            // Nothing is made within the resize itself: the first one draws every picture from its old texture.
            if (resize == 0)
                Assert.All(shown, name => Assert.Contains(Region(atlas, name).Texture.Id, first));
            // The frame right after the resize, and a couple more before the next one.
            for (int frame = 0; frame < 3; frame++)
            {
                AssertDrawable(atlas, shown);
                atlas.Pump(64 * 64 * 4);
            }
        }
        Settle(atlas, shown);

        Assert.Equal(0.5f, atlas.Scale);
        Assert.Empty(first.Intersect(_store.Live.Keys));
        Assert.Equal(shown.Length, atlas.SpriteCount);
        Assert.True(atlas.TryGet("IconA", out var icon));
        Assert.Equal(30, (int)icon.Source.Width);
        Assert.Equal(_store.LiveBytes, atlas.TextureBytes);
        AssertClean(atlas);
    }

    [Fact]
    public void A_window_larger_than_the_design_draws_from_textures_at_the_design_size()
    {
        using var atlas = Atlas(scale: 2560f / 1920f);
        atlas.Prepare(["Back", "IconA"]);
        Assert.True(atlas.TryGet("IconA", out var icon));
        Assert.Equal(60, (int)icon.Source.Width);
        var textures = _store.Live.Keys.ToHashSet();

        // Between the design size and any larger window nothing is made again.
        atlas.SetScale(1f);
        atlas.SetScale(2f);
        Assert.True(atlas.IsIdle);
        Assert.Equal(textures, _store.Live.Keys.ToHashSet());
    }
}
