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
    [State.ProcessWide("a texture's name is its key in the host's picture registry, which outlives a game")]
    private static int _made;

    /// <summary>
    /// The pixels as RGBA bytes, as a photo of the screen or a file comes: a picture that is only shown and
    /// saved never needs its four floats a pixel (a 1920 × 1080 photo is 8 MB so, 33 MB as colours).
    /// </summary>
    private byte[]? _rgba;

    /// <summary>A photo's bytes outside the managed heap, owned by the picture and freed once nobody holds it.</summary>
    private NativeBuffer? _native;

    private int _holds;

    /// <summary>The pixels as colours, made on the first pixel read or write; a write makes the bytes stale.</summary>
    private Color[]? _pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Color[checked(width * height)];
        Name = NextName();
    }

    private Texture2D(int width, int height, byte[]? rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _rgba = rgba;
        Name = NextName();
    }

    private static string NextName() => "texture-" + Interlocked.Increment(ref _made).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Point;

    /// <summary>Counts <see cref="Apply"/> calls: a shown picture with a newer version is handed over again.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => Written[Index(x, y)] = color;

    /// <summary>A copy of every pixel, row by row from the top.</summary>
    public Color[] GetPixels() => (Color[])Pixels.Clone();

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Width * Height)
            throw new ArgumentException($"{pixels.Length} pixels given for a {Width} × {Height} texture", nameof(pixels));
        pixels.CopyTo(Written);
    }

    private Color[] Pixels => _pixels ??= Unpack(Rgba32);

    private Color[] Written
    {
        get
        {
            var pixels = Pixels;
            _rgba = null;
            _native?.Dispose();
            _native = null;
            return pixels;
        }
    }

    private static Color[] Unpack(ReadOnlySpan<byte> rgba)
    {
        var pixels = new Color[rgba.Length / 4];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = new Color(rgba[i * 4] / 255f, rgba[i * 4 + 1] / 255f, rgba[i * 4 + 2] / 255f, rgba[i * 4 + 3] / 255f);
        return pixels;
    }

    /// <summary>Makes the pixels written so far the ones the picture shows.</summary>
    public void Apply() => Version++;

    /// <summary>The pixels as RGBA bytes (each channel rounded to the nearest of 0-255).</summary>
    public byte[] ToRgba32() => Rgba32.ToArray();

    /// <summary>The pixels as RGBA bytes without a copy (kept until the next pixel write).</summary>
    public ReadOnlySpan<byte> Rgba32 => _native is { } native ? native.Span : _rgba ??= Pack(_pixels!);

    /// <summary>True once the native bytes of a <see cref="WrapNative"/> picture are freed; its pixels are gone.</summary>
    public bool PixelsFreed => _native is { IsFreed: true };

    /// <summary>
    /// One more holder (a popup showing the picture, a save under way on the worker) keeps the pixels. Holding
    /// and letting go are safe from any thread: a save's worker lets go of its picture when it is done.
    /// </summary>
    public void Hold() => Interlocked.Increment(ref _holds);

    /// <summary>
    /// A holder is done with the picture; when none is left, native pixels are freed at once. A picture nobody
    /// held is freed by the first call. Pictures on the managed heap are left to the collector.
    /// </summary>
    public void LetGo()
    {
        int holds, left;
        do
        {
            holds = Volatile.Read(ref _holds);
            left = Math.Max(0, holds - 1);
        }
        while (Interlocked.CompareExchange(ref _holds, left, holds) != holds);
        if (left == 0) _native?.Dispose();
    }

    private static byte[] Pack(Color[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return bytes;
    }

    /// <summary>
    /// A picture over native bytes, which it owns from now on: they are freed when the last holder lets go
    /// (<see cref="LetGo"/>), or by a pixel write, which unpacks them first.
    /// </summary>
    public static Texture2D WrapNative(int width, int height, NativeBuffer rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes given for a {width} × {height} picture", nameof(rgba));
        var texture = new Texture2D(width, height, rgba: null) { _native = rgba };
        texture.Apply();
        return texture;
    }

    public static Texture2D FromRgba32(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes given for a {width} × {height} picture", nameof(rgba));
        var texture = new Texture2D(width, height, rgba.ToArray());
        texture.Apply();
        return texture;
    }

    public byte[] EncodeToPNG(IPngEncoder encoder) => encoder.Encode(Width, Height, Rgba32);

    /// <summary>The PNG outside the managed heap (a photo's is megabytes); the caller disposes it.</summary>
    public NativeBuffer EncodeToPngBuffer(IPngEncoder encoder) => encoder.EncodeToBuffer(Width, Height, Rgba32);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside a {Width} × {Height} texture");
        return y * Width + x;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
