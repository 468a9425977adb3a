namespace VetHospital.Desktop.Art;

/// <summary>
/// The large pictures (a texture of their own each, <see cref="AtlasLayout.IsLarge"/>) travel and are kept as S3TC
/// blocks: a 1920 x 1080 background is 2 MB of BC1 instead of 8 MB of RGBA8, on disk, on its way and on the GPU.
/// The small ones shared pages are made of travel as BC3 (<see cref="PageFormat"/>) where the pages hold blocks.
/// Encoding and decoding run on the worker threads (or the drawing process), never on the GL thread.
/// </summary>
public static class SpriteBlocks
{
    /// <summary>Whether a sprite of this padded size is kept as blocks.</summary>
    public static bool Wanted(int width, int height) => AtlasLayout.IsLarge(width, height);

    /// <summary>A shared page holds one format for all its sprites: BC3, whose alpha keeps the soft edges of an icon.</summary>
    public const TexelFormat PageFormat = TexelFormat.Bc3;

    /// <summary>
    /// The sprite as blocks in a buffer of the pool, in <paramref name="format"/> or, without one, BC1 when no texel is
    /// partly clear; the RGBA sprite is disposed.
    /// </summary>
    public static RasterSprite Compress(RasterSprite rgba, PixelBufferPool? pool, TexelFormat? format = null)
    {
        using (rgba)
        {
            var chosen = format ?? BlockEncoder.Choose(rgba.Pixels);
            int length = Texels.ByteCount(chosen, rgba.Width, rgba.Height);
            var blocks = pool?.Rent(length) ?? PixelBuffer.Allocate(length);
            BlockEncoder.Encode(rgba.Pixels, rgba.Width, rgba.Height, chosen, blocks.Span);
            return new RasterSprite(rgba.Width, rgba.Height, rgba.Padding, rgba.DesignSize, blocks, chosen, Content(rgba));
        }
    }

    /// <summary>The blocks as RGBA8 for a GL that takes no compressed textures; the block sprite is disposed.</summary>
    public static RasterSprite Decompress(RasterSprite blocks, PixelBufferPool? pool)
    {
        using (blocks)
        {
            int length = blocks.Width * blocks.Height * 4;
            var rgba = pool?.Rent(length) ?? PixelBuffer.Allocate(length);
            BlockDecoder.Decode(blocks.Pixels, blocks.Width, blocks.Height, blocks.Format, rgba.Span);
            return new RasterSprite(blocks.Width, blocks.Height, blocks.Padding, blocks.DesignSize, rgba, TexelFormat.Rgba8, Content(blocks));
        }
    }

    private static (int, int, int, int) Content(RasterSprite s) => (s.ContentX, s.ContentY, s.ContentWidth, s.ContentHeight);
}
