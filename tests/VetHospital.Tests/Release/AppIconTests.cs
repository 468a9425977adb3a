/*
 * Builds icon files in memory or in a temporary folder and reads the bytes back at fixed offsets
 * to check the ICO, ICNS and PNG layouts. The two container tests pass in short made-up pictures,
 * which works because the containers only carry their bytes along. The other two draw real
 * pictures, one from a small test SVG and one from the game's sprites folder. ICO numbers are read
 * little-endian, ICNS and PNG numbers big-endian.
 */
using System.Buffers.Binary;
using System.Text;
using VetHospital.Desktop.Release;
using VetHospital.Tests.Art;

namespace VetHospital.Tests.Release;

public class AppIconTests
{
    private static readonly byte[] Png16 = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
    private static readonly byte[] Png256 = [0x89, (byte)'P', (byte)'N', (byte)'G', 9, 9, 9, 9, 9];

    [Fact]
    public void An_ico_lists_each_picture_with_its_size_length_and_offset_and_256_as_zero()
    {
        var ico = AppIcon.Ico([(16, Png16), (256, Png256)]);

        Assert.Equal((0, 1, 2), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        (int Width, int Bits, int Length, int Offset) Entry(int i)
        {
            // Entries of 16 bytes follow a 6-byte header, so Entry(1) covers bytes 22 to 37.
            var e = ico.AsSpan(6 + 16 * i, 16);
            return (e[0], BinaryPrimitives.ReadUInt16LittleEndian(e[6..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]));
        }
        // Picture data starts after both entries, at 6 + 32 = 38. Png16 is 7 bytes long, so Png256
        // begins at 45.
        Assert.Equal((16, 32, Png16.Length, 6 + 32), Entry(0));
        Assert.Equal((0, 32, Png256.Length, 6 + 32 + Png16.Length), Entry(1));
        Assert.Equal(Png256, ico[(6 + 32 + Png16.Length)..]);
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Ico([(512, Png256)]));
    }

    [Fact]
    public void An_icns_is_a_chain_of_typed_big_endian_lengths_that_add_up_to_the_file()
    {
        var icns = AppIcon.Icns([("ic07", Png16), ("ic08", Png256)]);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            // The stored length includes the chunk's own 8-byte header. Png16's 7 bytes give 15,
            // so the next chunk starts at 8 + 15 = 23, and the chain ends at 23 + 17 = 40, the
            // file's length.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            found.Add((Encoding.ASCII.GetString(icns, at, 4), length - 8));
            at += length;
        }
        Assert.Equal([("ic07", Png16.Length), ("ic08", Png256.Length)], found);
        Assert.Throws<ArgumentException>(() => AppIcon.Icns([("ic7", Png16)]));
    }

    [Fact]
    public void The_icon_is_the_picture_centred_on_a_transparent_square()
    {
        // 100 x 60, its left half red: a wide picture sits in the middle band, with empty rows above and below.
        var rgba = AppIcon.Render(Svgs.Bytes(Svgs.LeftHalfRed), 64);
        Assert.Equal(64 * 64 * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * 64 + x) * 4 + 3];
        // Fitted to a width of 64, the picture is 38.4 high and fills roughly rows 13 to 51, which
        // leaves rows 2 and 61 empty.
        Assert.Equal(0, Alpha(32, 2));
        Assert.Equal(0, Alpha(32, 61));
        Assert.Equal(255, Alpha(16, 32));
        Assert.Equal(255, rgba[(32 * 64 + 16) * 4]);
        Assert.Equal(0, Alpha(48, 32));
    }

    [Fact]
    public void The_game_s_own_icon_is_drawn_from_its_art()
    {
        var root = VetHospital.Engine.Rendering.AssetPaths.FindAssetsRoot(AppContext.BaseDirectory)!;
        using var dir = new TempFolder();
        AppIcon.WriteAll(VetHospital.Engine.Rendering.AssetPaths.SpritesFolder(root), dir.Path);
        var png = File.ReadAllBytes(Path.Combine(dir.Path, AppIcon.PngName));
        // A PNG's width is the big-endian number at byte 16, after the 8-byte signature and the
        // length and type of the first chunk.
        Assert.Equal(AppIcon.PngSize, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal("icns", Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(dir.Path, AppIcon.IcnsName)), 0, 4));
        Assert.Equal(AppIcon.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(File.ReadAllBytes(Path.Combine(dir.Path, AppIcon.IcoName)).AsSpan(4)));
    }
}
