using Raylib_cs;

namespace VetHospital.Desktop.Text;

/// <summary>
/// A font's glyphs rasterised and packed on a worker thread, with the atlas's mipmaps made there too, waiting
/// for the window to take them as a texture.
/// </summary>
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

    /// <summary>The face that lent the glyphs <see cref="Match"/> lacks; null when none was needed or found.</summary>
    public FontMatch? Fallback { get; internal init; }

    /// <summary>How many glyphs came from <see cref="Fallback"/>.</summary>
    public int FromFallback { get; internal init; }

    /// <summary>Codepoints no face had: they draw as '?'.</summary>
    public IReadOnlyList<int> Missing { get; internal init; } = [];

    /// <summary>The codepoints the font holds, in atlas order.</summary>
    public int[] Codepoints()
    {
        var list = new int[Count];
        for (int i = 0; i < Count; i++) list[i] = Glyphs[i].Value;
        return list;
    }

    /// <summary>One glyph's placement as drawn, or null when the font lacks it.</summary>
    public GlyphInfo? Glyph(int codepoint)
    {
        for (int i = 0; i < Count; i++)
            if (Glyphs[i].Value == codepoint) return Glyphs[i];
        return null;
    }

    internal int BaseSize { get; }
    internal GlyphInfo* Glyphs { get; }
    internal int Count { get; }
    internal Rectangle* Recs { get; }
    /// <summary>Each glyph's place in <see cref="Atlas"/>, in atlas order.</summary>
    internal ReadOnlySpan<Rectangle> Places => new(Recs, Count);
    public Image Atlas { get; }

    /// <summary>Frees what was never handed to the window (a font prepared and then not used).</summary>
    public void Discard()
    {
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
        Raylib.UnloadImage(Atlas);
    }
}
