using System.Threading;
using VetHospital.Engine.Core;

namespace VetHospital.Game.Platform;

/// <summary>How a texture is sampled when drawn larger or smaller.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// A picture held as pixels the game can read and write: straight-alpha colours from 0 to 1, row 0 at the
/// top, 32-bit ARGB when encoded. Its <see cref="Name"/> is what a raw image shows once the picture has
/// been handed to the host.
/// </summary>
public sealed class Texture2D
{
    private static int _made;
    private readonly Color[] _pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color[checked(width * height)];
        Name = "texture-" + Interlocked.Increment(ref _made).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Point;

    /// <summary>Counts <see cref="Apply"/> calls: a shown picture with a newer version is handed over again.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    /// <summary>A copy of every pixel, row by row from the top.</summary>
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{pixels.Length} pixels given for a {Width} × {Height} texture", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Makes the pixels written so far the ones the picture shows.</summary>
    public void Apply() => Version++;

    /// <summary>The pixels as RGBA bytes (each channel rounded to the nearest of 0-255).</summary>
    public byte[] ToRgba32()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return bytes;
    }

    public static Texture2D FromRgba32(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var texture = new Texture2D(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes given for a {width} × {height} picture", nameof(rgba));
        for (int i = 0; i < texture._pixels.Length; i++)
            texture._pixels[i] = new Color(rgba[i * 4] / 255f, rgba[i * 4 + 1] / 255f, rgba[i * 4 + 2] / 255f, rgba[i * 4 + 3] / 255f);
        texture.Apply();
        return texture;
    }

    public byte[] EncodeToPNG(IPngEncoder encoder) => encoder.Encode(Width, Height, ToRgba32());

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside a {Width} × {Height} texture");
        return y * Width + x;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
