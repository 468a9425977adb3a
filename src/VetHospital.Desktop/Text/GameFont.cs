using VetHospital.Engine.Storage;
using System.Globalization;
using Raylib_cs;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Text;

/// <summary>Loads the game's one font at a large base size; text is drawn scaled down from it.</summary>
public static unsafe class GameFont
{
    /// <summary>Raylib's own padding around each glyph in the atlas.</summary>
    internal const int GlyphPadding = 4;

    public const int DefaultBaseSize = 96;

    /// <summary>
    /// The shipped face under <paramref name="assetsRoot"/>, else the friendliest system face; the glyphs it
    /// lacks come from a system face that covers many symbols. Runs on a worker thread.
    /// </summary>
    public static FontChoice Choose(string? assetsRoot, FontLocator? locator = null)
    {
        locator ??= new FontLocator();
        var shipped = ShippedFont.Find(assetsRoot);
        var match = shipped ?? locator.Find();
        if (match is null) return new FontChoice(null, null, ShippedFaceMissing: true);
        var prepared = Prepare(match, () => locator.Find(FontLocator.FallbackFamilies));
        return new FontChoice(match, prepared, ShippedFaceMissing: shipped is null);
    }

    /// <summary>
    /// Reads the font file and rasterises its glyphs into an atlas image off the main thread (no GPU work),
    /// so the window only uploads a texture. Codepoints <paramref name="primary"/> lacks are taken from the
    /// face <paramref name="fallback"/> finds (asked only when something is missing), moved so that both
    /// faces share a baseline. Null when the primary file can't be used.
    /// </summary>
    public static PreparedFont? Prepare(FontMatch primary, Func<FontMatch?>? fallback = null, int baseSize = DefaultBaseSize,
                                        IReadOnlyList<int>? codepoints = null)
    {
        int[] wanted = (codepoints ?? Codepoints()).Distinct().ToArray();
        using var main = FaceGlyphs.Load(primary, wanted, baseSize);
        if (main is null) return null;

        int[] lacking = wanted.Where(c => !main.Has(c) && !(c == NoBreakSpace && main.Has(' '))).ToArray();
        FaceGlyphs? extra = null;
        if (lacking.Length > 0 && fallback?.Invoke() is { } other && other.Path != primary.Path)
            extra = FaceGlyphs.Load(other, lacking, baseSize);
        using var _ = extra;
        int shift = main.Baseline is { } a && extra?.Baseline is { } b ? (int)MathF.Round(a - b) : 0;

        var chosen = new List<GlyphInfo>(wanted.Length);
        var missing = new List<int>();
        int fromFallback = 0;
        foreach (int c in wanted)
        {
            if (main.TryTake(c, out var glyph)) chosen.Add(glyph);
            else if (extra is not null && extra.TryTake(c, out glyph))
            {
                glyph.OffsetY += shift;
                chosen.Add(glyph);
                fromFallback++;
            }
            else if (c == NoBreakSpace && chosen.FindIndex(g => g.Value == ' ') is >= 0 and var space)
            {
                // The rasteriser keeps an empty picture for the plain space only; the no-break space is the same blank.
                chosen.Add(Blank(chosen[space], c));
            }
            else missing.Add(c);
        }

        if (chosen.Count == 0) return null;
        // One array from the native allocator, so unloading the font frees it like one Raylib made.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(chosen.Count * sizeof(GlyphInfo)));
        for (int i = 0; i < chosen.Count; i++) glyphs[i] = chosen[i];
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, chosen.Count, baseSize, GlyphPadding, 0);
        // The packer's square guess leaves rows it never reached: the window would upload them for nothing.
        int used = UsedHeight(new ReadOnlySpan<Rectangle>(recs, chosen.Count), GlyphPadding, atlas.Height);
        if (used < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, used));
        // Mipmaps keep small text smooth; making them here spares the main thread (and a software GPU) the work.
        Raylib.ImageMipmaps(&atlas);
        return new PreparedFont(primary, baseSize, glyphs, chosen.Count, recs, atlas)
        {
            Fallback = fromFallback > 0 ? extra!.Match : null,
            FromFallback = fromFallback,
            Missing = missing,
        };
    }

    private const int NoBreakSpace = 0x00A0;

    /// <summary>
    /// The atlas height that still holds every glyph with its padding below: the next power of two (the mipmap
    /// chain halves it evenly, as before), never more than the atlas has.
    /// </summary>
    internal static int UsedHeight(ReadOnlySpan<Rectangle> recs, int padding, int atlasHeight)
    {
        float bottom = 0;
        foreach (var r in recs) bottom = MathF.Max(bottom, r.Y + r.Height);
        int needed = Math.Max(1, (int)MathF.Ceiling(bottom) + padding);
        return Math.Min(atlasHeight, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)needed));
    }

    private static GlyphInfo Blank(GlyphInfo space, int codepoint)
    {
        var image = space.Image;
        image.Data = Raylib.MemAlloc((uint)(Math.Max(1, image.Width * image.Height) * 2));
        return space with { Value = codepoint, Image = image };
    }

    /// <summary>Turns the chosen font into a usable one (the window must exist); the built-in font when there is none.</summary>
    public static Font Finish(FontChoice choice, ILog log)
    {
        if (choice.Match is not { } match)
        {
            log.Warning($"The game's font ({ShippedFont.FileName}) is missing and no TrueType font was found on this system; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        if (choice.ShippedFaceMissing)
            log.Warning($"The game's font ({ShippedFont.FileName}) is missing from the assets folder; using {match.Family} {match.Style} from the system.");
        if (choice.Prepared is not { } prepared)
        {
            log.Warning($"Font '{match.Path}' could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = prepared.BaseSize,
            GlyphCount = prepared.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
        };
        Raylib.UnloadImage(prepared.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        string lent = prepared.Fallback is { } fb
            ? $"; {prepared.FromFallback} glyphs from {fb.Family} {fb.Style} ({fb.Path})"
            : "";
        log.Info($"Font: {match.Family} {match.Style} ({match.Path}){lent}.");
        if (prepared.Missing.Count > 0)
            log.Warning($"No font here has {string.Join(" ", prepared.Missing.Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)))}: they show as '?'.");
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 letters and signs, and the few symbols and dashes the screens use (the share texts have en dashes).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(200);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2605, 0x2606, 0x2713, 0x2714, 0x00D7, 0x2665, 0x2022, 0x2026, 0x2190, 0x2192, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D]);
        return list.Distinct().ToArray();
    }

    /// <summary>Frees a font that <see cref="Finish"/> returned; the built-in one is left alone.</summary>
    public static void Unload(Font font)
    {
        if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    /// <summary>
    /// One face's glyphs for a list of codepoints, as the rasteriser returns them: an entry per codepoint, the
    /// ones the face lacks with no picture and no advance. Glyphs taken keep their pictures; disposing frees
    /// the rest.
    /// </summary>
    private sealed class FaceGlyphs : IDisposable
    {
        private readonly GlyphInfo* _glyphs;
        private readonly int _count;
        private readonly Dictionary<int, int> _index = [];
        private readonly bool[] _taken;

        private FaceGlyphs(FontMatch match, GlyphInfo* glyphs, int count, float? baseline)
        {
            Match = match;
            _glyphs = glyphs;
            _count = count;
            _taken = new bool[count];
            Baseline = baseline;
            for (int i = 0; i < count; i++)
                if (glyphs[i].Image.Data != null || glyphs[i].AdvanceX > 0) _index.TryAdd(glyphs[i].Value, i);
        }

        public FontMatch Match { get; }

        /// <summary>Pixels from the top of the line to the baseline at the base size, when the file tells.</summary>
        public float? Baseline { get; }

        public static FaceGlyphs? Load(FontMatch match, int[] codepoints, int baseSize)
        {
            byte[] data;
            try
            {
                data = PlainFile.ReadAllBytes(match.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
            return glyphs == null ? null : new FaceGlyphs(match, glyphs, codepoints.Length, FontMetrics.Baseline(data, baseSize));
        }

        public bool Has(int codepoint) => _index.ContainsKey(codepoint);

        public bool TryTake(int codepoint, out GlyphInfo glyph)
        {
            if (_index.TryGetValue(codepoint, out int i) && !_taken[i])
            {
                _taken[i] = true;
                glyph = _glyphs[i];
                return true;
            }
            glyph = default;
            return false;
        }

        public void Dispose()
        {
            for (int i = 0; i < _count; i++)
                if (!_taken[i] && _glyphs[i].Image.Data != null) Raylib.UnloadImage(_glyphs[i].Image);
            Raylib.MemFree(_glyphs);
        }
    }
}
