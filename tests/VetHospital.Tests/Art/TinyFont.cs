using System.Buffers.Binary;

namespace VetHospital.Tests.Art;

/// <summary>
/// A TrueType file written from scratch: each codepoint given is a square standing on the baseline (x 100–600,
/// y 0–500 of 1000 units), with the ascender and descender chosen, so tests can put two faces side by side.
/// </summary>
internal static class TinyFont
{
    public static byte[] Build(IReadOnlyList<int> codepoints, short ascender = 800, short descender = -200)
    {
        codepoints = codepoints.Distinct().Order().ToArray(); // the character map is searched in order
        int glyphs = codepoints.Count + 1; // glyph 0 is the empty .notdef
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(codepoints),
            ["glyf"] = Glyf(codepoints.Count, out var offsets),
            ["head"] = Head(),
            ["hhea"] = Hhea(ascender, descender, glyphs),
            ["hmtx"] = Hmtx(glyphs),
            ["loca"] = Loca(offsets),
            ["maxp"] = Maxp(glyphs),
        };
        var file = new List<byte>();
        Put16(file, 0, 1); // sfnt version 1.0
        Put16(file, tables.Count);
        Put16(file, 0, 0, 0); // search hints the reader does not need
        int offset = 12 + 16 * tables.Count;
        foreach (var (tag, data) in tables)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            Put32(file, 0, (uint)offset, (uint)data.Length);
            offset += Padded(data.Length);
        }
        foreach (var data in tables.Values)
        {
            file.AddRange(data);
            file.AddRange(new byte[Padded(data.Length) - data.Length]);
        }
        return file.ToArray();
    }

    private static int Padded(int n) => (n + 3) & ~3;

    private static byte[] Cmap(IReadOnlyList<int> codepoints)
    {
        var t = new List<byte>();
        Put16(t, 0, 1, 3, 10); // version, one table: Windows, full Unicode
        Put32(t, 12);
        Put16(t, 12, 0); // format 12
        Put32(t, (uint)(16 + 12 * codepoints.Count), 0, (uint)codepoints.Count);
        for (int i = 0; i < codepoints.Count; i++) Put32(t, (uint)codepoints[i], (uint)codepoints[i], (uint)(i + 1));
        return t.ToArray();
    }

    private static byte[] Glyf(int squares, out List<uint> offsets)
    {
        var t = new List<byte>();
        offsets = [0, 0]; // .notdef has no outline
        for (int i = 0; i < squares; i++)
        {
            Put16(t, 1, 100, 0, 600, 500); // one contour and its bounds
            Put16(t, 3, 0); // last point index, no instructions
            t.AddRange([1, 1, 1, 1]); // four points on the curve, coordinates as 16-bit steps
            foreach (short dx in new short[] { 100, 0, 500, 0 }) Put16(t, (ushort)dx);
            foreach (short dy in new short[] { 0, 500, 0, -500 }) Put16(t, (ushort)dy);
            offsets.Add((uint)t.Count);
        }
        return t.ToArray();
    }

    private static byte[] Head()
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), 1000); // units per em
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(50), 1); // long offsets in loca
        return t;
    }

    private static byte[] Hhea(short ascender, short descender, int glyphs)
    {
        var t = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), descender);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(10), 700);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(34), (ushort)glyphs);
        return t;
    }

    private static byte[] Hmtx(int glyphs)
    {
        var t = new List<byte>();
        for (int i = 0; i < glyphs; i++) Put16(t, 700, 100);
        return t.ToArray();
    }

    private static byte[] Loca(List<uint> offsets)
    {
        var t = new List<byte>();
        foreach (uint o in offsets) Put32(t, o);
        return t.ToArray();
    }

    private static byte[] Maxp(int glyphs)
    {
        var t = new List<byte>();
        Put32(t, 0x00005000);
        Put16(t, (ushort)glyphs);
        return t.ToArray();
    }

    private static void Put16(List<byte> to, params int[] values)
    {
        foreach (int v in values) to.AddRange([(byte)(v >> 8), (byte)v]);
    }

    private static void Put16(List<byte> to, ushort value) => to.AddRange([(byte)(value >> 8), (byte)value]);

    private static void Put32(List<byte> to, params uint[] values)
    {
        foreach (uint v in values) to.AddRange([(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v]);
    }
}
