using System.Buffers.Binary;

namespace VetHospital.Desktop.Text;

/// <summary>
/// The one figure of a TrueType file that glyphs from two faces need to share a line: where the baseline
/// sits. The rasteriser scales each face so that ascender minus descender fills the pixel size and hangs the
/// glyphs from the ascender, so the baseline lies at size × ascender / (ascender − descender).
/// </summary>
public static class FontMetrics
{
    /// <summary>Ascender and descender (font units) from the 'hhea' table; false for anything that is not a plain font file.</summary>
    public static bool TryReadVerticalMetrics(ReadOnlySpan<byte> file, out short ascender, out short descender)
    {
        ascender = descender = 0;
        if (file.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > file.Length) return false;
            if (!file.Slice(record, 4).SequenceEqual("hhea"u8)) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            if (offset > (uint)file.Length - 8) return false;
            ascender = BinaryPrimitives.ReadInt16BigEndian(file[((int)offset + 4)..]);
            descender = BinaryPrimitives.ReadInt16BigEndian(file[((int)offset + 6)..]);
            return ascender - descender > 0;
        }
        return false;
    }

    /// <summary>Pixels from the top of a line of <paramref name="pixelSize"/> to its baseline; null when the file says nothing usable.</summary>
    public static float? Baseline(ReadOnlySpan<byte> file, int pixelSize) =>
        TryReadVerticalMetrics(file, out short ascender, out short descender)
            ? pixelSize * ascender / (float)(ascender - descender)
            : null;
}
