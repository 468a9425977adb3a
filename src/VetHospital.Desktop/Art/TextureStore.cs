using Raylib_cs;

namespace VetHospital.Desktop.Art;

/// <summary>Where atlas textures are made, filled and let go: the GPU in the game, a counter in tests.</summary>
public interface ITextureStore
{
    /// <summary>Whether a texture can hold S3TC blocks (<see cref="CreateFrom"/> of a block sprite); asked once, on the GL thread.</summary>
    bool TakesBlocks { get; }

    /// <summary>A texture of this size whose pixels are set later, sprite by sprite.</summary>
    Texture2D CreateEmpty(int width, int height);

    /// <summary>A texture holding exactly this sprite's pixels, in its texel format (whole blocks for S3TC).</summary>
    Texture2D CreateFrom(RasterSprite sprite);

    /// <summary>Copies the sprite's padded RGBA8 pixels into the texture with their top-left corner at (x, y).</summary>
    void Write(Texture2D texture, int x, int y, RasterSprite sprite);

    void Unload(Texture2D texture);
}

/// <summary>Raylib textures, bilinear and clamped. Call on the thread that owns the GL context.</summary>
public sealed unsafe class RaylibTextureStore : ITextureStore
{
    private bool? _takesBlocks;

    /// <summary>A 4 x 4 BC1 texture tried once: Raylib makes none (id 0) where the GL lacks S3TC.</summary>
    public bool TakesBlocks => _takesBlocks ??= Probe();

    private static bool Probe()
    {
        byte* block = stackalloc byte[8];
        for (int i = 0; i < 8; i++) block[i] = 0;
        uint id = Rlgl.LoadTexture(block, 4, 4, PixelFormat.CompressedDxt1Rgba, 1);
        if (id == 0) return false;
        Rlgl.UnloadTexture(id);
        return true;
    }

    public Texture2D CreateEmpty(int width, int height) =>
        Finish(Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1), width, height, PixelFormat.UncompressedR8G8B8A8);

    public Texture2D CreateFrom(RasterSprite sprite)
    {
        var format = GlFormat(sprite.Format);
        int width = Texels.StoredSide(sprite.Format, sprite.Width), height = Texels.StoredSide(sprite.Format, sprite.Height);
        return Finish(Rlgl.LoadTexture(sprite.Pointer, width, height, format, 1), width, height, format);
    }

    public void Write(Texture2D texture, int x, int y, RasterSprite sprite) =>
        Raylib.UpdateTextureRec(texture, new Rectangle(x, y, sprite.Width, sprite.Height), sprite.Pointer);

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);

    /// <summary>BC1 as DXT1 with its 1-bit alpha: the transparent padding around a background stays clear.</summary>
    private static PixelFormat GlFormat(TexelFormat format) => format switch
    {
        TexelFormat.Bc1 => PixelFormat.CompressedDxt1Rgba,
        TexelFormat.Bc3 => PixelFormat.CompressedDxt5Rgba,
        _ => PixelFormat.UncompressedR8G8B8A8,
    };

    private static Texture2D Finish(uint id, int width, int height, PixelFormat format)
    {
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

/// <summary>
/// Whether the GL takes S3TC textures: learnt once on the GL thread (it may not exist yet when the first pictures
/// are read), waited for by the workers that hold blocks, which decode them to RGBA8 where it does not.
/// </summary>
public sealed class BlockSupport
{
    private readonly ManualResetEventSlim _known = new();
    private volatile bool _takes;

    public bool IsKnown => _known.IsSet;

    /// <summary>Known, and no.</summary>
    public bool Refused => IsKnown && !_takes;

    public void Learn(bool takes)
    {
        _takes = takes;
        _known.Set();
    }

    /// <summary>Waits until it is known; false when <paramref name="giveUp"/> turned true first.</summary>
    public bool TryWait(Func<bool> giveUp, out bool takes)
    {
        while (!_known.Wait(50))
        {
            if (giveUp())
            {
                takes = false;
                return false;
            }
        }
        takes = _takes;
        return true;
    }
}
