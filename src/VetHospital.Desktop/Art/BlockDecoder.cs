using System.Buffers.Binary;

namespace VetHospital.Desktop.Art;

/// <summary>
/// Turns S3TC blocks back into RGBA8: for a GL that takes no compressed textures (the workers decode what the
/// cache holds), and for checking the encoder. Shades are worked out as the GL's reference decoders do.
/// </summary>
public static class BlockDecoder
{
    public static void Decode(ReadOnlySpan<byte> blocks, int width, int height, TexelFormat format, Span<byte> rgba)
    {
        if (!format.IsBlocks()) throw new ArgumentException("Only block formats are decoded.", nameof(format));
        if (blocks.Length != Texels.ByteCount(format, width, height)) throw new ArgumentException("The blocks do not match the size.", nameof(blocks));
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        int across = Texels.BlocksAcross(width), down = Texels.BlocksAcross(height), size = Texels.BlockBytes(format);
        Span<int> palette = stackalloc int[16];
        Span<int> levels = stackalloc int[8];
        for (int by = 0; by < down; by++)
        {
            for (int bx = 0; bx < across; bx++)
            {
                var block = blocks.Slice((by * across + bx) * size, size);
                var colour = format == TexelFormat.Bc1 ? block : block[8..];
                Palette(BinaryPrimitives.ReadUInt16LittleEndian(colour), BinaryPrimitives.ReadUInt16LittleEndian(colour[2..]),
                    bc1Rules: format == TexelFormat.Bc1, palette);
                uint codes = BinaryPrimitives.ReadUInt32LittleEndian(colour[4..]);
                ulong alphaCodes = 0;
                if (format == TexelFormat.Bc3)
                {
                    AlphaLevels(block[0], block[1], levels);
                    for (int i = 0; i < 6; i++) alphaCodes |= (ulong)block[2 + i] << (8 * i);
                }
                for (int y = 0; y < 4 && by * 4 + y < height; y++)
                {
                    for (int x = 0; x < 4 && bx * 4 + x < width; x++)
                    {
                        int i = y * 4 + x, code = (int)(codes >> (2 * i)) & 3, at = ((by * 4 + y) * width + bx * 4 + x) * 4;
                        rgba[at] = (byte)palette[code * 4];
                        rgba[at + 1] = (byte)palette[code * 4 + 1];
                        rgba[at + 2] = (byte)palette[code * 4 + 2];
                        rgba[at + 3] = format == TexelFormat.Bc3 ? (byte)levels[(int)(alphaCodes >> (3 * i)) & 7] : (byte)palette[code * 4 + 3];
                    }
                }
            }
        }
    }

    /// <summary>
    /// The four RGBA shades of a colour block. BC1 rules: c0 &gt; c1 gives four shades, otherwise three and a clear
    /// black. In BC3 the colours always make four shades.
    /// </summary>
    internal static void Palette(ushort c0, ushort c1, bool bc1Rules, Span<int> palette)
    {
        int r0 = Widen(c0 >> 11, 5), g0 = Widen(c0 >> 5 & 63, 6), b0 = Widen(c0 & 31, 5);
        int r1 = Widen(c1 >> 11, 5), g1 = Widen(c1 >> 5 & 63, 6), b1 = Widen(c1 & 31, 5);
        Set(palette, 0, r0, g0, b0, 255);
        Set(palette, 1, r1, g1, b1, 255);
        if (c0 > c1 || !bc1Rules)
        {
            Set(palette, 2, (2 * r0 + r1) / 3, (2 * g0 + g1) / 3, (2 * b0 + b1) / 3, 255);
            Set(palette, 3, (r0 + 2 * r1) / 3, (g0 + 2 * g1) / 3, (b0 + 2 * b1) / 3, 255);
        }
        else
        {
            Set(palette, 2, (r0 + r1) / 2, (g0 + g1) / 2, (b0 + b1) / 2, 255);
            Set(palette, 3, 0, 0, 0, 0);
        }
    }

    /// <summary>The eight alpha levels of a BC3 block: six between the ends when a0 &gt; a1, else four and clear and opaque.</summary>
    internal static void AlphaLevels(int a0, int a1, Span<int> levels)
    {
        levels[0] = a0;
        levels[1] = a1;
        if (a0 > a1)
        {
            for (int c = 2; c < 8; c++) levels[c] = ((8 - c) * a0 + (c - 1) * a1) / 7;
        }
        else
        {
            for (int c = 2; c < 6; c++) levels[c] = ((6 - c) * a0 + (c - 1) * a1) / 5;
            levels[6] = 0;
            levels[7] = 255;
        }
    }

    /// <summary>A 5- or 6-bit channel as 8 bits, its top bits repeated below.</summary>
    internal static int Widen(int value, int bits) => bits == 5 ? value << 3 | value >> 2 : value << 2 | value >> 4;

    private static void Set(Span<int> palette, int code, int r, int g, int b, int a)
    {
        palette[code * 4] = r;
        palette[code * 4 + 1] = g;
        palette[code * 4 + 2] = b;
        palette[code * 4 + 3] = a;
    }
}
