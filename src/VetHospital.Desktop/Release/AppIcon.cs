using System.Buffers.Binary;
using System.Numerics;
using VetHospital.Desktop.Art;
using VetHospital.Desktop.Sharing;
using VetHospital.Engine.Rendering;

namespace VetHospital.Desktop.Release;

/// <summary>
/// The program's icon: the menu's puppy, drawn by the game's own rasteriser at each size a system asks for and
/// written as a PNG (Linux and the window), an .ico (Windows) and an .icns (macOS). Both containers simply hold
/// PNG pictures, which every supported Windows and macOS reads.
/// </summary>
public static class AppIcon
{
    public const string Sprite = "characters/MenuPuppy.svg";
    public const string PngName = "VetHospital.png";
    public const string IcoName = "VetHospital.ico";
    public const string IcnsName = "VetHospital.icns";

    /// <summary>The window's and the Linux desktop's icon size.</summary>
    public const int PngSize = 256;

    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>macOS's PNG slots by pixel size (a size may fill two slots, as 1x and as 2x of half its size).</summary>
    public static readonly (string Type, int Size)[] IcnsSlots =
        [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024)];

    /// <summary>The picture centred on a transparent square of <paramref name="size"/> pixels, straight-alpha RGBA.</summary>
    public static byte[] Render(byte[] svg, int size)
    {
        using var probe = new MemoryStream(svg, writable: false);
        if (!SvgSizeCatalog.TryReadSize(probe, out Vector2 design)) throw new InvalidDataException("the icon's SVG has no size");
        // A small margin, as system icons have; the rasteriser's own padding is none.
        float scale = size * 0.94f / MathF.Max(design.X, design.Y);
        using var drawn = SvgRasterizer.Rasterize(svg, scale, padding: 0);
        var square = new byte[size * size * 4];
        int w = Math.Min(drawn.Width, size), h = Math.Min(drawn.Height, size);
        int left = (size - w) / 2, top = (size - h) / 2;
        var pixels = drawn.Pixels;
        for (int y = 0; y < h; y++)
            pixels.Slice(y * drawn.Width * 4, w * 4).CopyTo(square.AsSpan(((top + y) * size + left) * 4));
        return square;
    }

    public static byte[] Png(byte[] svg, int size) => new ZlibPngEncoder().Encode(size, size, Render(svg, size));

    /// <summary>An icon directory of PNG entries, smallest first.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int header = 6, entry = 16;
        using var file = new MemoryStream();
        Span<byte> bytes = stackalloc byte[entry];
        bytes.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], (ushort)pictures.Count);
        file.Write(bytes[..header]);
        int offset = header + entry * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), "an .ico entry is 1 to 256 pixels");
            bytes.Clear();
            bytes[0] = bytes[1] = (byte)(size == 256 ? 0 : size); // 0 means 256
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[12..], (uint)offset);
            file.Write(bytes);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) file.Write(png);
        return file.ToArray();
    }

    /// <summary>An Apple icon file: "icns", its length, then one typed, length-prefixed PNG per slot (big-endian).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> slots)
    {
        using var file = new MemoryStream();
        Header(file, "icns", 8 + slots.Sum(s => 8 + s.Png.Length));
        foreach (var (type, png) in slots)
        {
            Header(file, type, 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }

    private static void Header(Stream file, string type, int length)
    {
        if (type.Length != 4 || type.Any(c => c > 0x7f)) throw new ArgumentException($"'{type}' is not a four-letter type");
        Span<byte> head = stackalloc byte[8];
        for (int i = 0; i < 4; i++) head[i] = (byte)type[i];
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)length);
        file.Write(head);
    }

    /// <summary>Writes the three icon files into <paramref name="folder"/> from the sprite under <paramref name="spritesRoot"/>.</summary>
    public static void WriteAll(string spritesRoot, string folder)
    {
        var svg = File.ReadAllBytes(Path.Combine(spritesRoot, Sprite));
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Png(svg, size);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, PngName), PngOf(PngSize));
        File.WriteAllBytes(Path.Combine(folder, IcoName), Ico(IcoSizes.Select(s => (s, PngOf(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, IcnsName), Icns(IcnsSlots.Select(s => (s.Type, PngOf(s.Size))).ToList()));
    }
}
