using Raylib_cs;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Text;

/// <summary>A font's glyphs rasterised and packed on a worker thread, waiting for the window to take them as a texture.</summary>
public sealed unsafe class PreparedFont
{
    internal PreparedFont(FontMatch match, int baseSize, GlyphInfo* glyphs, int count, Rectangle* recs, Image atlas)
    {
        Match = match;
        BaseSize = baseSize;
        Glyphs = glyphs;
        Count = count;
        Recs = recs;
        Atlas = atlas;
    }

    public FontMatch Match { get; }
    internal int BaseSize { get; }
    internal GlyphInfo* Glyphs { get; }
    internal int Count { get; }
    internal Rectangle* Recs { get; }
    internal Image Atlas { get; }
}

/// <summary>Loads the game's one font at a large base size; text is drawn scaled down from it.</summary>
public static unsafe class GameFont
{
    /// <summary>Raylib's own padding around each glyph in the atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Reads the font file and rasterises its glyphs into an atlas image off the main thread (no GPU work),
    /// so the window only uploads a texture. Null when the file can't be used.
    /// </summary>
    public static PreparedFont? Prepare(FontMatch match, int baseSize = DefaultBaseSize)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(match.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        return new PreparedFont(match, baseSize, glyphs, codepoints.Length, recs, atlas);
    }

    /// <summary>Turns a prepared font into a usable one (the window must exist); the built-in font when there is none.</summary>
    public static Font Finish(PreparedFont? prepared, FontMatch? match, ILog log)
    {
        if (match is null)
        {
            log.Warning("No TrueType font found on this system; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        if (prepared is null)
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
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        log.Info($"Font: {match.Family} {match.Style} ({match.Path}).");
        return font;
    }

    public const int DefaultBaseSize = 96;

    /// <summary>Printable ASCII, Latin-1 letters and signs, and the few symbols the screens use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(200);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2605, 0x2606, 0x2713, 0x2714, 0x00D7, 0x2665, 0x2022, 0x2026, 0x2190, 0x2192, 0x2014, 0x2019, 0x201C, 0x201D]);
        return list.Distinct().ToArray();
    }

    /// <summary>Frees a font that <see cref="Finish"/> returned; the built-in one is left alone.</summary>
    public static void Unload(Font font)
    {
        if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }
}
