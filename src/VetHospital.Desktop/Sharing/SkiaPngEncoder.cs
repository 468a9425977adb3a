using SkiaSharp;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>
/// PNG encoding through SkiaSharp, read straight from straight-alpha RGBA bytes (no copy of the pixels is made;
/// a photo's PNG can be handed back outside the managed heap).
/// </summary>
public sealed unsafe class SkiaPngEncoder : IPngEncoder
{
    public byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* pixels = rgba)
        {
            using var data = EncodeData(width, height, rgba.Length, pixels);
            return data.ToArray();
        }
    }

    public NativeBuffer EncodeToBuffer(int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* pixels = rgba)
        {
            using var data = EncodeData(width, height, rgba.Length, pixels);
            return NativeBuffer.CopyOf(data.AsSpan());
        }
    }

    private static SKData EncodeData(int width, int height, int length, byte* pixels)
    {
        if (width <= 0 || height <= 0 || length != width * height * 4)
            throw new ArgumentException($"{length} bytes given for a {width} × {height} picture", "rgba");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = new SKPixmap(info, (IntPtr)pixels, width * 4);
        return pixmap.Encode(SKPngEncoderOptions.Default)
            ?? throw new InvalidOperationException($"the {width} × {height} picture could not be encoded as a PNG");
    }
}
