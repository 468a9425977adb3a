using System.Buffers.Binary;

namespace VetHospital.Desktop.Art;

/// <summary>
/// Compresses RGBA8 pictures to S3TC blocks on a worker thread, allocating nothing. Each block's two colours are
/// fitted to the texels that show (weighted by their alpha): the ends of the colours' principal axis, pulled in
/// a little, and the corners of the colours' box along it, the better of them refined by least squares while that
/// gains (up to three times); a block of nearly one colour also tries the pair whose in-between
/// shade matches that colour exactly, so a slow gradient keeps its steps below one level instead of 565's four.
/// Clear texels keep their own colour where BC3 holds one (the straight-alpha edge colour bilinear filtering mixes
/// in), and are the clear texel of BC1's three-colour mode.
/// </summary>
public static class BlockEncoder
{
    /// <summary>BC1 when every texel is opaque or clear (a background and its transparent padding), else BC3.</summary>
    public static TexelFormat Choose(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            byte a = rgba[i];
            if (a != 0 && a != 255) return TexelFormat.Bc3;
        }
        return TexelFormat.Bc1;
    }

    /// <summary>Encodes <paramref name="rgba"/> (width x height, row-major) into <paramref name="blocks"/> (<see cref="Texels.ByteCount"/> bytes).</summary>
    public static void Encode(ReadOnlySpan<byte> rgba, int width, int height, TexelFormat format, Span<byte> blocks)
    {
        if (!format.IsBlocks()) throw new ArgumentException("Only block formats are encoded.", nameof(format));
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        if (blocks.Length != Texels.ByteCount(format, width, height)) throw new ArgumentException("The block buffer does not match the size.", nameof(blocks));
        int across = Texels.BlocksAcross(width), down = Texels.BlocksAcross(height), size = Texels.BlockBytes(format);
        Span<int> texels = stackalloc int[64];
        for (int by = 0; by < down; by++)
        {
            for (int bx = 0; bx < across; bx++)
            {
                // Past the picture's edge the last row and column repeat: they are never sampled, only fitted.
                for (int y = 0; y < 4; y++)
                {
                    int row = Math.Min(by * 4 + y, height - 1) * width;
                    for (int x = 0; x < 4; x++)
                    {
                        int from = (row + Math.Min(bx * 4 + x, width - 1)) * 4, to = (y * 4 + x) * 4;
                        texels[to] = rgba[from];
                        texels[to + 1] = rgba[from + 1];
                        texels[to + 2] = rgba[from + 2];
                        texels[to + 3] = rgba[from + 3];
                    }
                }
                var block = blocks.Slice((by * across + bx) * size, size);
                if (format == TexelFormat.Bc1)
                {
                    EncodeColour(texels, block, punchThrough: true);
                }
                else
                {
                    EncodeAlpha(texels, block[..8]);
                    EncodeColour(texels, block[8..], punchThrough: false);
                }
            }
        }
    }

    /// <summary>Eight levels between the block's lowest and highest alpha: both ends exact, so clear and opaque stay so.</summary>
    internal static void EncodeAlpha(ReadOnlySpan<int> texels, Span<byte> block)
    {
        int high = 0, low = 255;
        for (int i = 0; i < 16; i++)
        {
            int a = texels[i * 4 + 3];
            high = Math.Max(high, a);
            low = Math.Min(low, a);
        }
        block[0] = (byte)high;
        block[1] = (byte)low;
        ulong codes = 0;
        if (high != low)
        {
            Span<int> levels = stackalloc int[8];
            BlockDecoder.AlphaLevels(high, low, levels);
            for (int i = 0; i < 16; i++)
            {
                int a = texels[i * 4 + 3], best = 0, bestError = int.MaxValue;
                for (int c = 0; c < 8; c++)
                {
                    int e = Math.Abs(levels[c] - a);
                    if (e < bestError) (best, bestError) = (c, e);
                }
                codes |= (ulong)best << (3 * i);
            }
        }
        for (int i = 0; i < 6; i++) block[2 + i] = (byte)(codes >> (8 * i));
    }

    /// <param name="punchThrough">BC1: texels under half alpha become the clear texel; otherwise (BC3) alpha only weighs the fit</param>
    internal static void EncodeColour(ReadOnlySpan<int> texels, Span<byte> block, bool punchThrough)
    {
        Span<float> weight = stackalloc float[16];
        float total = 0;
        bool anyClear = false;
        for (int i = 0; i < 16; i++)
        {
            int a = texels[i * 4 + 3];
            weight[i] = punchThrough ? (a >= 128 ? 1 : 0) : a / 255f;
            anyClear |= punchThrough && a < 128;
            total += weight[i];
        }
        if (total == 0)
        {
            if (punchThrough)
            {
                // All clear: both colours black, every texel the clear one.
                BinaryPrimitives.WriteUInt32LittleEndian(block, 0);
                BinaryPrimitives.WriteUInt32LittleEndian(block[4..], uint.MaxValue);
                return;
            }
            // Nothing shows, but the colours next to a shape are sampled at its edge: fit them all alike.
            weight.Fill(1);
            total = 16;
        }
        bool three = anyClear;

        // Weighted mean and covariance of the colours that show.
        float mr = 0, mg = 0, mb = 0;
        for (int i = 0; i < 16; i++)
        {
            float w = weight[i];
            mr += w * texels[i * 4];
            mg += w * texels[i * 4 + 1];
            mb += w * texels[i * 4 + 2];
        }
        mr /= total; mg /= total; mb /= total;
        float rr = 0, rg = 0, rb = 0, gg = 0, gb = 0, bb = 0;
        for (int i = 0; i < 16; i++)
        {
            float w = weight[i];
            if (w == 0) continue;
            float r = texels[i * 4] - mr, g = texels[i * 4 + 1] - mg, b = texels[i * 4 + 2] - mb;
            rr += w * r * r; rg += w * r * g; rb += w * r * b;
            gg += w * g * g; gb += w * g * b; bb += w * b * b;
        }

        Span<byte> codes = stackalloc byte[16];
        Span<byte> bestCodes = stackalloc byte[16];
        long bestError = long.MaxValue;
        ushort best0 = 0, best1 = 0;

        static void Keep(ushort c0, ushort c1, ReadOnlySpan<int> texels, ReadOnlySpan<float> weight, Span<byte> codes, Span<byte> bestCodes,
            ref long bestError, ref ushort best0, ref ushort best1, bool three)
        {
            long e = Assign(texels, weight, ref c0, ref c1, three, codes);
            if (e >= bestError) return;
            bestError = e;
            (best0, best1) = (c0, c1);
            codes.CopyTo(bestCodes);
        }

        // A block of one colour (or nearly): the pair whose in-between shade is that colour.
        int ir = (int)MathF.Round(mr), ig = (int)MathF.Round(mg), ib = (int)MathF.Round(mb);
        var (s0, s1) = SingleColour(ir, ig, ib, three);
        Keep(s0, s1, texels, weight, codes, bestCodes, ref bestError, ref best0, ref best1, three);

        if (rr + gg + bb > 0.5f)
        {
            // The principal axis by a few rounds of power iteration, from the widest channel.
            float ax = rr, ay = rg, az = rb;
            if (gg > rr && gg >= bb) (ax, ay, az) = (rg, gg, gb);
            else if (bb > rr && bb > gg) (ax, ay, az) = (rb, gb, bb);
            for (int k = 0; k < 4; k++)
            {
                float nx = rr * ax + rg * ay + rb * az, ny = rg * ax + gg * ay + gb * az, nz = rb * ax + gb * ay + bb * az;
                float len = MathF.Max(MathF.Max(MathF.Abs(nx), MathF.Abs(ny)), MathF.Abs(nz));
                if (len < 1e-6f) break;
                (ax, ay, az) = (nx / len, ny / len, nz / len);
            }
            float norm = MathF.Sqrt(ax * ax + ay * ay + az * az);
            if (norm > 1e-6f)
            {
                (ax, ay, az) = (ax / norm, ay / norm, az / norm);
                float lo = float.MaxValue, hi = float.MinValue;
                for (int i = 0; i < 16; i++)
                {
                    if (weight[i] == 0) continue;
                    float t = (texels[i * 4] - mr) * ax + (texels[i * 4 + 1] - mg) * ay + (texels[i * 4 + 2] - mb) * az;
                    lo = MathF.Min(lo, t);
                    hi = MathF.Max(hi, t);
                }
                // Pulled in by a sixteenth of the span: the ends are rarely the best palette for the texels between.
                float inset = (hi - lo) / 16f;
                Keep(Pack565(mr + ax * (hi - inset), mg + ay * (hi - inset), mb + az * (hi - inset)),
                    Pack565(mr + ax * (lo + inset), mg + ay * (lo + inset), mb + az * (lo + inset)),
                    texels, weight, codes, bestCodes, ref bestError, ref best0, ref best1, three);
                // Where three colours meet (an outline between two fills) the axis misses one of them: the corners of
                // the colours' box along the axis's directions often hold all three better.
                int loR = 255, loG = 255, loB = 255, hiR = 0, hiG = 0, hiB = 0;
                for (int i = 0; i < 16; i++)
                {
                    if (weight[i] == 0) continue;
                    int r = texels[i * 4], g = texels[i * 4 + 1], b = texels[i * 4 + 2];
                    (loR, hiR) = (Math.Min(loR, r), Math.Max(hiR, r));
                    (loG, hiG) = (Math.Min(loG, g), Math.Max(hiG, g));
                    (loB, hiB) = (Math.Min(loB, b), Math.Max(hiB, b));
                }
                Keep(Pack565(ax >= 0 ? hiR : loR, ay >= 0 ? hiG : loG, az >= 0 ? hiB : loB),
                    Pack565(ax >= 0 ? loR : hiR, ay >= 0 ? loG : hiG, az >= 0 ? loB : hiB),
                    texels, weight, codes, bestCodes, ref bestError, ref best0, ref best1, three);
                // Least-squares refinements of the best ends for the shades the texels took, while they gain.
                for (int pass = 0; pass < 3; pass++)
                {
                    long before = bestError;
                    if (!Refine(texels, weight, bestCodes, best0, best1, three, out var r0, out var r1)) break;
                    Keep(r0, r1, texels, weight, codes, bestCodes, ref bestError, ref best0, ref best1, three);
                    if (bestError >= before) break;
                }
            }
        }

        BinaryPrimitives.WriteUInt16LittleEndian(block, best0);
        BinaryPrimitives.WriteUInt16LittleEndian(block[2..], best1);
        uint bits = 0;
        for (int i = 0; i < 16; i++) bits |= (uint)bestCodes[i] << (2 * i);
        BinaryPrimitives.WriteUInt32LittleEndian(block[4..], bits);
    }

    /// <summary>
    /// Orders the two colours for the block's mode (c0 &gt; c1 for four shades, c0 &lt;= c1 for three and clear), picks
    /// each texel's nearest shade, and returns the weighted squared error. Equal colours in four-shade mode use
    /// only code 0, which every decoder reads alike.
    /// </summary>
    private static long Assign(ReadOnlySpan<int> texels, ReadOnlySpan<float> weight, ref ushort c0, ref ushort c1, bool three, Span<byte> codes)
    {
        if (three ? c0 > c1 : c0 < c1) (c0, c1) = (c1, c0);
        Span<int> palette = stackalloc int[16];
        BlockDecoder.Palette(c0, c1, bc1Rules: true, palette);
        int shades = three ? 3 : c0 == c1 ? 1 : 4;
        double error = 0;
        for (int i = 0; i < 16; i++)
        {
            if (three && weight[i] == 0)
            {
                codes[i] = 3;
                continue;
            }
            int r = texels[i * 4], g = texels[i * 4 + 1], b = texels[i * 4 + 2];
            int best = 0, bestE = int.MaxValue;
            for (int c = 0; c < shades; c++)
            {
                int dr = palette[c * 4] - r, dg = palette[c * 4 + 1] - g, db = palette[c * 4 + 2] - b;
                int e = dr * dr + dg * dg + db * db;
                if (e < bestE) (best, bestE) = (c, e);
            }
            codes[i] = (byte)best;
            error += weight[i] * bestE;
        }
        return (long)(error * 16);
    }

    /// <summary>The two ends that best fit, in least squares, the texels as mixes of them at their codes' fractions.</summary>
    private static bool Refine(ReadOnlySpan<int> texels, ReadOnlySpan<float> weight, ReadOnlySpan<byte> codes, ushort c0, ushort c1, bool three,
        out ushort r0, out ushort r1)
    {
        (r0, r1) = (c0, c1);
        bool four = !three && c0 != c1;
        if (!four && !three) return false;
        float aa = 0, bb = 0, ab = 0, ar = 0, ag = 0, ab2 = 0, br = 0, bg = 0, bb2 = 0;
        for (int i = 0; i < 16; i++)
        {
            float w = weight[i];
            if (w == 0 || codes[i] == 3 && three) continue;
            // How far toward c1 the texel's shade is.
            float t = codes[i] switch { 0 => 0f, 1 => 1f, 2 => three ? 0.5f : 1f / 3f, _ => 2f / 3f };
            float s = 1 - t;
            aa += w * s * s; bb += w * t * t; ab += w * s * t;
            float r = texels[i * 4], g = texels[i * 4 + 1], b = texels[i * 4 + 2];
            ar += w * s * r; ag += w * s * g; ab2 += w * s * b;
            br += w * t * r; bg += w * t * g; bb2 += w * t * b;
        }
        float det = aa * bb - ab * ab;
        if (MathF.Abs(det) < 1e-4f) return false;
        float inv = 1 / det;
        r0 = Pack565((ar * bb - br * ab) * inv, (ag * bb - bg * ab) * inv, (ab2 * bb - bb2 * ab) * inv);
        r1 = Pack565((br * aa - ar * ab) * inv, (bg * aa - ag * ab) * inv, (bb2 * aa - ab2 * ab) * inv);
        return r0 != c0 || r1 != c1;
    }

    internal static ushort Pack565(float r, float g, float b)
    {
        int r5 = Math.Clamp((int)MathF.Round(r * 31f / 255f), 0, 31);
        int g6 = Math.Clamp((int)MathF.Round(g * 63f / 255f), 0, 63);
        int b5 = Math.Clamp((int)MathF.Round(b * 31f / 255f), 0, 31);
        return (ushort)(r5 << 11 | g6 << 5 | b5);
    }

    /// <summary>The pair of 565 colours whose in-between shade (a third, or the middle in three-shade mode) is this colour, channel by channel.</summary>
    private static (ushort, ushort) SingleColour(int r, int g, int b, bool three)
    {
        var five = three ? Halves5 : Thirds5;
        var six = three ? Halves6 : Thirds6;
        ushort c0 = (ushort)(five[r * 2] << 11 | six[g * 2] << 5 | five[b * 2]);
        ushort c1 = (ushort)(five[r * 2 + 1] << 11 | six[g * 2 + 1] << 5 | five[b * 2 + 1]);
        return (c0, c1);
    }

    private static readonly byte[] Thirds5 = Matches(5, three: false), Thirds6 = Matches(6, three: false);
    private static readonly byte[] Halves5 = Matches(5, three: true), Halves6 = Matches(6, three: true);

    /// <summary>For each 8-bit value, the pair of ends (as the decoder widens them) whose shade between is nearest it.</summary>
    private static byte[] Matches(int bits, bool three)
    {
        int levels = 1 << bits;
        var table = new byte[512];
        for (int v = 0; v < 256; v++)
        {
            int bestError = int.MaxValue, bestSpread = int.MaxValue;
            for (int a = 0; a < levels; a++)
            {
                int ea = BlockDecoder.Widen(a, bits);
                for (int b = 0; b < levels; b++)
                {
                    int eb = BlockDecoder.Widen(b, bits);
                    int shade = three ? (ea + eb) / 2 : (2 * ea + eb) / 3;
                    int error = Math.Abs(shade - v), spread = Math.Abs(a - b);
                    if (error > bestError || error == bestError && spread >= bestSpread) continue;
                    (bestError, bestSpread) = (error, spread);
                    table[v * 2] = (byte)a;
                    table[v * 2 + 1] = (byte)b;
                }
            }
        }
        return table;
    }
}
