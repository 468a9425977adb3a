using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Art;

/// <summary>
/// Rasterised sprites on disk, one file per SVG content and scale, so the second start skips Skia. A large
/// picture is kept as S3TC blocks under its <see cref="BlockKey"/> (the header says which texel format a file holds).
/// A file that is short, foreign or fails its checksum counts as absent and is simply written again.
/// Safe to use from many threads: each key is its own file and writes land by rename.
/// </summary>
public sealed class RasterCache
{
    // Bump when the rasteriser's output changes for the same SVG (padding rule, edge bleeding, Skia upgrade).
    private const int FormatVersion = 2;
    private const uint Magic = 0x53524856; // "VHRS"
    private const int HeaderBytes = 4 * 9 + 8;

    private readonly ILog? _log;

    /// <param name="log">Told once about each entry that is there but is not a plain file (it is drawn again).</param>
    public RasterCache(string folder, ILog? log = null)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    public static string Key(byte[] svg, float scale, int padding, RasterAlpha alpha) => Key(ContentHash(svg), scale, padding, alpha);

    public static string Key(string contentHash, float scale, int padding, RasterAlpha alpha)
    {
        int scaleMilli = (int)MathF.Round(scale * 1000f);
        return $"{contentHash}-s{scaleMilli}-p{padding}-{(alpha == RasterAlpha.Straight ? "st" : "pm")}";
    }

    /// <summary>
    /// A 128-bit hash of the SVG's bytes, the content part of a key; a cryptographic one would load the system's
    /// crypto library (5 MB resident) for nothing.
    /// </summary>
    public static string ContentHash(ReadOnlySpan<byte> svg) => Convert.ToHexStringLower(XxHash128.Hash(svg));

    /// <summary>The same hash, read through a small buffer: a large SVG never becomes one large array.</summary>
    public static string ContentHash(Stream svg)
    {
        var hasher = new XxHash128();
        hasher.Append(svg);
        return Convert.ToHexStringLower(hasher.GetHashAndReset());
    }

    /// <summary>The key of a picture's S3TC form (<see cref="SpriteBlocks"/>), beside its RGBA8 one; its number moves with the encoder's output.</summary>
    public static string BlockKey(string key) => key + "-bc2";

    public string PathFor(string key) => Path.Combine(Folder, key + ".vhpx");

    public bool TryLoad(string key, out RasterSprite sprite, PixelBufferPool? pool = null)
    {
        sprite = null!;
        PixelBuffer? pixels = null;
        try
        {
            var path = PathFor(key);
            // No buffer of its own: the inflater reads in large chunks already.
            if (!PlainFile.TryOpenRead(path, out var file, out var refusal, bufferSize: 0))
            {
                if (refusal is not null) _log?.Warning($"Cached picture '{path}' ignored: {refusal}; it is drawn again.");
                return false;
            }
            using var _ = file;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return false;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion) return false;
            int width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            int padding = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            float designX = BinaryPrimitives.ReadSingleLittleEndian(header[20..]);
            float designY = BinaryPrimitives.ReadSingleLittleEndian(header[24..]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(header[28..]);
            // Files from before the block forms hold 0 here: RGBA8.
            var format = (TexelFormat)BinaryPrimitives.ReadInt32LittleEndian(header[32..]);
            ulong checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[36..]);
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || padding < 0) return false;
            if (format is not (TexelFormat.Rgba8 or TexelFormat.Bc1 or TexelFormat.Bc3) || Texels.ByteCount(format, width, height) != length) return false;

            pixels = pool?.Rent(length) ?? PixelBuffer.Allocate(length);
            using (var inflate = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true))
            {
                inflate.ReadExactly(pixels.Span);
                if (inflate.ReadByte() != -1) return false;
            }
            if (Checksum(pixels.Span) != checksum) return false;
            sprite = new RasterSprite(width, height, padding, new Vector2(designX, designY), pixels, format);
            pixels = null;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
        finally
        {
            // Not handed out: back to the pool.
            pixels?.Dispose();
        }
    }

    /// <summary>Writes the entry; a cache that cannot be written (read-only folder, full disk) is only slower, so errors are swallowed.</summary>
    public bool Store(string key, RasterSprite sprite)
    {
        var path = PathFor(key);
        var temp = path + "." + Environment.CurrentManagedThreadId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                header.Clear();
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], sprite.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], sprite.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[16..], sprite.Padding);
                BinaryPrimitives.WriteSingleLittleEndian(header[20..], sprite.DesignSize.X);
                BinaryPrimitives.WriteSingleLittleEndian(header[24..], sprite.DesignSize.Y);
                BinaryPrimitives.WriteInt32LittleEndian(header[28..], sprite.Pixels.Length);
                BinaryPrimitives.WriteInt32LittleEndian(header[32..], (int)sprite.Format);
                BinaryPrimitives.WriteUInt64LittleEndian(header[36..], Checksum(sprite.Pixels));
                file.Write(header);
                using (var deflate = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true))
                    deflate.Write(sprite.Pixels);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>FNV-1a over 64-bit words: cheap, and enough to notice a torn or flipped file.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 1099511628211UL;
        ulong h = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = (h ^ w) * prime;
        for (int i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * prime;
        return h ^ (ulong)data.Length;
    }
}
