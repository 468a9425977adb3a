using System.Buffers.Binary;
using Raylib_cs;
using VetHospital.Engine.Storage;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// Saved pictures read back with the window library's own image loader: only a plain PNG file of a sensible
/// size is read (its header is looked at before anything is decoded), then scaled down to the size asked for.
/// Needs no window.
/// </summary>
public sealed unsafe class RaylibPictureReader : IPictureReader
{
    /// <summary>A photo of the largest screen is a few megabytes; anything far larger is no photo of ours.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>The largest picture decoded, each way and in all (a 4K screen is well inside).</summary>
    public const int MaxSide = 8192, MaxPixels = 40_000_000;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    public PictureRgba? Read(string path, int maxWidth, int maxHeight)
    {
        if (maxWidth <= 0 || maxHeight <= 0) return null;
        byte[] bytes;
        try
        {
            bytes = PlainFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!HasSensibleHeader(bytes)) return null;
        return Decode(bytes, maxWidth, maxHeight);
    }

    /// <summary>A PNG whose header (the first chunk, "IHDR") gives a size worth decoding.</summary>
    internal static bool HasSensibleHeader(ReadOnlySpan<byte> png)
    {
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        uint width = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(16, 4)), height = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(20, 4));
        return width is > 0 and <= MaxSide && height is > 0 and <= MaxSide && (long)width * height <= MaxPixels;
    }

    private static PictureRgba? Decode(byte[] png, int maxWidth, int maxHeight)
    {
        Image image;
        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
        if (image.Data == null) return null;
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            float scale = MathF.Min(1f, MathF.Min((float)maxWidth / image.Width, (float)maxHeight / image.Height));
            int width = Math.Max(1, (int)MathF.Round(image.Width * scale)), height = Math.Max(1, (int)MathF.Round(image.Height * scale));
            if (width != image.Width || height != image.Height) Raylib.ImageResize(&image, width, height);
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != width || image.Height != height) return null;
            var rgba = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new PictureRgba(width, height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
