using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// PNG encoding of straight-alpha RGBA bytes with the runtime's own deflate: a photo never loads a drawing
/// library into the game (Skia's, with its heaps, stayed resident for the rest of the run after the first photo).
/// The PNG is written into one native block as large as it could ever be, of which only the pages written become
/// resident, then shortened to its size: a photo's PNG costs its own bytes once, outside the managed heap.
/// Every row is written with the Up filter by default: on the game's photos it deflates within 6 % of choosing
/// each row's smallest of the five, in a third of the time (docs/sharing.md has the figures).
/// </summary>
public sealed unsafe class ZlibPngEncoder(CompressionLevel level = CompressionLevel.Optimal, PngRowFilter filter = PngRowFilter.Up) : IPngEncoder
{
    private const byte BitDepth = 8, ColourTypeRgba = 6;
    private const int ChunkOverhead = 12;
    private const int FilterCount = 5;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    public byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var png = EncodeToBuffer(width, height, rgba);
        return png.Span.ToArray();
    }

    public NativeBuffer EncodeToBuffer(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes given for a {width} × {height} picture", nameof(rgba));
        var png = new NativeBuffer(checked((int)MaxLength(width, height)));
        try
        {
            int length;
            fixed (byte* start = png.Span)
            {
                using var output = new UnmanagedMemoryStream(start, 0, png.Length, FileAccess.Write);
                Write(output, width, height, rgba, level, filter);
                length = (int)output.Position;
            }
            png.Shorten(length);
            return png;
        }
        catch
        {
            png.Dispose();
            throw;
        }
    }

    /// <summary>
    /// More bytes than a PNG of this size can take (deflate adds well under a thousandth to bytes it cannot
    /// shrink); the pages never written cost nothing.
    /// </summary>
    internal static long MaxLength(int width, int height)
    {
        long raw = ((long)width * 4 + 1) * height;
        return Signature.Length + 3 * ChunkOverhead + 13 + raw + raw / 1000 + 1024;
    }

    private static void Write(UnmanagedMemoryStream output, int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level, PngRowFilter filter)
    {
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = BitDepth;
        header[9] = ColourTypeRgba;
        // Compression, filter and interlace methods: deflate, the five-filter method, none.
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        // One IDAT chunk: its length and checksum are filled in once the deflated rows are written.
        long chunkStart = output.Position;
        output.Write(stackalloc byte[4]);
        output.Write("IDAT"u8);
        int stride = width * 4;
        var rows = new byte[FilterCount * (stride + 1)];
        using (var deflate = new ZLibStream(output, level, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                var above = y == 0 ? default : rgba.Slice((y - 1) * stride, stride);
                deflate.Write(FilteredRow(row, above, rows, stride, filter));
            }
        }
        long dataEnd = output.Position;
        int dataLength = checked((int)(dataEnd - chunkStart - 8));
        var chunk = new Span<byte>(output.PositionPointer - (dataEnd - chunkStart), (int)(dataEnd - chunkStart));
        BinaryPrimitives.WriteInt32BigEndian(chunk, dataLength);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.HashToUInt32(chunk[4..]));
        output.Write(crc);

        WriteChunk(output, "IEND"u8, []);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }

    /// <summary>
    /// The row as each of the five filters makes it (in <paramref name="scratch"/>), and of those the one whose bytes,
    /// read as signed, sum smallest in size: its filter byte first, as the PNG stream holds it.
    /// </summary>
    internal static ReadOnlySpan<byte> FilteredRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[] scratch, int stride, PngRowFilter choice = PngRowFilter.Adaptive)
    {
        // The first row has zeros above it.
        if (above.IsEmpty) above = new byte[stride];
        if (choice != PngRowFilter.Adaptive)
        {
            var only = scratch.AsSpan(0, stride + 1);
            only[0] = (byte)choice;
            Filter((int)choice, row, above, only[1..]);
            return only;
        }
        int best = 0;
        long bestSum = long.MaxValue;
        for (int filter = 0; filter < FilterCount; filter++)
        {
            var into = scratch.AsSpan(filter * (stride + 1), stride + 1);
            into[0] = (byte)filter;
            var bytes = into[1..];
            Filter(filter, row, above, bytes);
            long sum = 0;
            foreach (byte value in bytes) sum += Math.Abs((int)(sbyte)value);
            if (sum < bestSum) (best, bestSum) = (filter, sum);
        }
        return scratch.AsSpan(best * (stride + 1), stride + 1);
    }

    /// <summary>One filter of the row: each byte less its prediction from the pixel left (a), above (b) and above left (c).</summary>
    private static void Filter(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> into)
    {
        const int Bpp = 4;
        switch (filter)
        {
            case 0:
                row.CopyTo(into);
                break;
            case 1:
                row[..Bpp].CopyTo(into);
                for (int i = Bpp; i < row.Length; i++) into[i] = (byte)(row[i] - row[i - Bpp]);
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) into[i] = (byte)(row[i] - above[i]);
                break;
            case 3:
                for (int i = 0; i < Bpp; i++) into[i] = (byte)(row[i] - (above[i] >> 1));
                for (int i = Bpp; i < row.Length; i++) into[i] = (byte)(row[i] - ((row[i - Bpp] + above[i]) >> 1));
                break;
            default:
                for (int i = 0; i < Bpp; i++) into[i] = (byte)(row[i] - above[i]);
                for (int i = Bpp; i < row.Length; i++) into[i] = (byte)(row[i] - Paeth(row[i - Bpp], above[i], above[i - Bpp]));
                break;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/// <summary>The filter each row of a PNG is written with: one of the five for every row, or each row's smallest.</summary>
public enum PngRowFilter
{
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
    Adaptive = 5,
}
