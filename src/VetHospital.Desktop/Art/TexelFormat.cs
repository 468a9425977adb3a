namespace VetHospital.Desktop.Art;

/// <summary>How a sprite's texels are held: plain RGBA8, or S3TC blocks of 4 x 4 texels the GPU keeps compressed.</summary>
public enum TexelFormat : byte
{
    Rgba8 = 0,
    /// <summary>8 bytes a block: two 565 colours and four shades between them, or three and a clear texel (1-bit alpha).</summary>
    Bc1 = 1,
    /// <summary>16 bytes a block: eight alpha levels between two 8-bit ends, then the colours as in <see cref="Bc1"/>.</summary>
    Bc3 = 3,
}

public static class Texels
{
    public static bool IsBlocks(this TexelFormat format) => format != TexelFormat.Rgba8;

    public static int BlockBytes(TexelFormat format) => format == TexelFormat.Bc1 ? 8 : 16;

    /// <summary>The bytes a picture of this size takes in this format (blocks cover the edge texels of a size not a multiple of 4).</summary>
    public static int ByteCount(TexelFormat format, int width, int height) =>
        format == TexelFormat.Rgba8 ? width * height * 4 : BlocksAcross(width) * BlocksAcross(height) * BlockBytes(format);

    public static int BlocksAcross(int texels) => (texels + 3) / 4;

    /// <summary>The side the texture gets: whole blocks for compressed texels, so every GL takes it.</summary>
    public static int StoredSide(TexelFormat format, int texels) => format == TexelFormat.Rgba8 ? texels : BlocksAcross(texels) * 4;
}
