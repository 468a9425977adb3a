/*
 * Checks the buffer's size, copies it into a Skia bitmap and returns the encoded PNG bytes.
 */
using SkiaSharp;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>PNG encoding through SkiaSharp, from straight-alpha RGBA bytes.</summary>
public sealed class SkiaPngEncoder : IPngEncoder
{
    public byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes given for a {width} × {height} picture", nameof(rgba));
        // Unpremul declares colours not multiplied by alpha; Premul would misread translucent
        // pixels.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        rgba.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes out of native memory before it is disposed.
        return data.ToArray();
    }
}
