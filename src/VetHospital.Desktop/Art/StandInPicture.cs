namespace VetHospital.Desktop.Art;

/// <summary>
/// A picture for a scale the package does not carry, made at once from the nearest scale it does: its pixels
/// resampled bilinearly to the exact size the atlas planned. Softer than a drawing, but ready without Skia or the
/// drawing process, so the first screens of a first start at an unusual window size never wait.
/// </summary>
public static class StandInPicture
{
    /// <summary>The shipped scale to resample from: the smallest at or above <paramref name="scale"/> (shrinking looks best), else the largest.</summary>
    public static float? NearestScale(IEnumerable<float> shipped, float scale)
    {
        float? above = null, below = null;
        foreach (var s in shipped)
        {
            if (s >= scale) above = above is { } a ? MathF.Min(a, s) : s;
            else below = below is { } b ? MathF.Max(b, s) : s;
        }
        return above ?? below;
    }

    /// <summary>
    /// <paramref name="source"/> resized so its content fills <paramref name="width"/> x <paramref name="height"/>
    /// inside <paramref name="padding"/>, sampled bilinearly with the edges clamped (the source's bled padding
    /// gives the transparent rim its colour).
    /// </summary>
    public static RasterSprite Resize(RasterSprite source, int width, int height, int padding, PixelBufferPool? pool = null)
    {
        var pixels = pool?.Rent(width * height * 4) ?? PixelBuffer.Allocate(width * height * 4);
        var to = pixels.Span;
        ReadOnlySpan<byte> from = source.Pixels;
        int sw = source.Width, sh = source.Height;
        float fx = (float)(sw - 2 * source.Padding) / (width - 2 * padding);
        float fy = (float)(sh - 2 * source.Padding) / (height - 2 * padding);
        for (int y = 0; y < height; y++)
        {
            float v = Math.Clamp((y - padding + 0.5f) * fy - 0.5f + source.Padding, 0, sh - 1);
            int y0 = (int)v, y1 = Math.Min(y0 + 1, sh - 1);
            float wy = v - y0;
            for (int x = 0; x < width; x++)
            {
                float u = Math.Clamp((x - padding + 0.5f) * fx - 0.5f + source.Padding, 0, sw - 1);
                int x0 = (int)u, x1 = Math.Min(x0 + 1, sw - 1);
                float wx = u - x0;
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * width + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = from[a + k] + (from[b + k] - from[a + k]) * wx;
                    float bottom = from[c + k] + (from[d + k] - from[c + k]) * wx;
                    to[o + k] = (byte)(top + (bottom - top) * wy + 0.5f);
                }
            }
        }
        return new RasterSprite(width, height, padding, source.DesignSize, pixels);
    }
}
