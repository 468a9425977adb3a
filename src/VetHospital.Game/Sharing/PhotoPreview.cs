using System.Numerics;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// The picture a popup shows of a photo: the photo reduced by the largest power of two that still leaves it
/// at least as large as the popup draws it, each pixel the mean of a square of the photo's. The popup looks
/// the same, its texture holds a quarter of the pixels (or fewer), and the saved file keeps every pixel.
/// </summary>
public static class PhotoPreview
{
    /// <summary>How many photo pixels across make one preview pixel: 1, 2, 4, ...</summary>
    public static int Reduction(int width, int height, Vector2 drawn)
    {
        int needX = Math.Max(1, (int)MathF.Ceiling(drawn.X)), needY = Math.Max(1, (int)MathF.Ceiling(drawn.Y));
        int k = 1;
        while (width / (k * 2) >= needX && height / (k * 2) >= needY) k *= 2;
        return k;
    }

    /// <summary>
    /// The preview of <paramref name="photo"/> at <paramref name="reduction"/>, or null when that is 1 (the
    /// photo is shown itself). Reads the photo's pixels, so it runs where they are still held (the worker).
    /// </summary>
    public static Texture2D? Of(Texture2D photo, int reduction)
    {
        if (reduction <= 1) return null;
        int width = photo.Width / reduction, height = photo.Height / reduction;
        if (width == 0 || height == 0) return null;
        var pixels = new NativeBuffer(width * height * 4);
        Reduce(photo.Rgba32, photo.Width, reduction, pixels.Span, width, height);
        return Texture2D.WrapNative(width, height, pixels);
    }

    /// <summary>Each of the output's pixels is the rounded mean of a k × k square of the source's, channel by channel.</summary>
    private static void Reduce(ReadOnlySpan<byte> source, int sourceWidth, int k, Span<byte> output, int width, int height)
    {
        int area = k * k, half = area / 2;
        Span<int> sums = stackalloc int[4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                sums.Clear();
                for (int dy = 0; dy < k; dy++)
                {
                    var row = source.Slice(((y * k + dy) * sourceWidth + x * k) * 4, k * 4);
                    for (int i = 0; i < row.Length; i += 4)
                    {
                        sums[0] += row[i];
                        sums[1] += row[i + 1];
                        sums[2] += row[i + 2];
                        sums[3] += row[i + 3];
                    }
                }
                int o = (y * width + x) * 4;
                for (int c = 0; c < 4; c++) output[o + c] = (byte)((sums[c] + half) / area);
            }
        }
    }
}
