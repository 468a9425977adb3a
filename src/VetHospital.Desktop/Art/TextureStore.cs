using Raylib_cs;

namespace VetHospital.Desktop.Art;

/// <summary>Where atlas textures are made, filled and let go: the GPU in the game, a counter in tests.</summary>
public interface ITextureStore
{
    /// <summary>Whether a texture can hold S3TC blocks (<see cref="CreateFrom"/> of a block sprite); asked once, on the GL thread.</summary>
    bool TakesBlocks { get; }

    /// <summary>
    /// Null when a page of blocks can be filled sprite by sprite (<see cref="Write"/> of a block sprite), else why not;
    /// asked once, on the GL thread.
    /// </summary>
    string? BlockPagesProblem { get; }

    /// <summary>A texture of this size (whole blocks for S3TC) whose texels are set later, sprite by sprite.</summary>
    Texture2D CreateEmpty(int width, int height, TexelFormat format = TexelFormat.Rgba8);

    /// <summary>A texture holding exactly this sprite's pixels, in its texel format (whole blocks for S3TC).</summary>
    Texture2D CreateFrom(RasterSprite sprite);

    /// <summary>
    /// Copies the sprite's padded texels into the texture, which has its format, with their top-left corner at (x, y):
    /// RGBA8 texels, or whole blocks at a block corner.
    /// </summary>
    void Write(Texture2D texture, int x, int y, RasterSprite sprite);

    void Unload(Texture2D texture);
}

/// <summary>Raylib textures, bilinear and clamped. Call on the thread that owns the GL context.</summary>
public sealed unsafe class RaylibTextureStore : ITextureStore
{
    private bool? _takesBlocks;
    private string? _pagesProblem;
    private bool _pagesProbed;
    private GlBlockWriter? _writer;

    /// <summary>A 4 x 4 BC1 texture tried once: Raylib makes none (id 0) where the GL lacks S3TC.</summary>
    public bool TakesBlocks => _takesBlocks ??= Probe();

    public string? BlockPagesProblem
    {
        get
        {
            if (!_pagesProbed) (_pagesProblem, _pagesProbed) = (ProbePages(), true);
            return _pagesProblem;
        }
    }

    private static bool Probe()
    {
        byte* block = stackalloc byte[8];
        for (int i = 0; i < 8; i++) block[i] = 0;
        uint id = Rlgl.LoadTexture(block, 4, 4, PixelFormat.CompressedDxt1Rgba, 1);
        if (id == 0) return false;
        Rlgl.UnloadTexture(id);
        return true;
    }

    /// <summary>
    /// Finds the sub-image writer and makes its first write into a throwaway 8 x 8 BC3 texture, one block at (4, 4):
    /// a GL that reports an error there never gets a page of blocks.
    /// </summary>
    private string? ProbePages()
    {
        if (!TakesBlocks) return "the GL takes no S3TC textures";
        var writer = GlBlockWriter.Resolve(out var problem);
        if (writer is null) return problem;
        byte* texels = stackalloc byte[64];
        for (int i = 0; i < 64; i++) texels[i] = 0;
        uint id = Rlgl.LoadTexture(texels, 8, 8, PixelFormat.CompressedDxt5Rgba, 1);
        if (id == 0) return "the GL made no 8 x 8 BC3 texture";
        // Errors raised before are none of this write's.
        writer.TakeError();
        writer.Write(id, 4, 4, 4, 4, TexelFormat.Bc3, texels, 16);
        uint error = writer.TakeError();
        Rlgl.UnloadTexture(id);
        if (error != 0) return $"a first glCompressedTexSubImage2D write raised GL error 0x{error:X4}";
        _writer = writer;
        return null;
    }

    public Texture2D CreateEmpty(int width, int height, TexelFormat format = TexelFormat.Rgba8)
    {
        var gl = GlFormat(format);
        return Finish(Rlgl.LoadTexture(null, width, height, gl, 1), width, height, gl);
    }

    public Texture2D CreateFrom(RasterSprite sprite)
    {
        var format = GlFormat(sprite.Format);
        int width = Texels.StoredSide(sprite.Format, sprite.Width), height = Texels.StoredSide(sprite.Format, sprite.Height);
        return Finish(Rlgl.LoadTexture(sprite.Pointer, width, height, format, 1), width, height, format);
    }

    public void Write(Texture2D texture, int x, int y, RasterSprite sprite)
    {
        if (!sprite.Format.IsBlocks())
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, sprite.Width, sprite.Height), sprite.Pointer);
            return;
        }
        if (_writer is null) throw new InvalidOperationException("Blocks written into a page before the pages were found to take them.");
        _writer.Write(texture.Id, x, y, Texels.StoredSide(sprite.Format, sprite.Width), Texels.StoredSide(sprite.Format, sprite.Height),
            sprite.Format, sprite.Pointer, sprite.ByteCount);
    }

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
/// Whether the GL takes S3TC textures, and whether shared pages can be written as blocks too: learnt once on the GL
/// thread (it may not exist yet when the first pictures are read), waited for by the workers that hold blocks,
/// which decode them to RGBA8 (or read a page sprite's RGBA8 again) where it does not.
/// </summary>
public sealed class BlockSupport
{
    private readonly ManualResetEventSlim _known = new();
    private volatile bool _takes;
    private volatile bool _pages;

    public bool IsKnown => _known.IsSet;

    /// <summary>Known, and no.</summary>
    public bool Refused => IsKnown && !_takes;

    /// <summary>Known that shared pages stay RGBA8.</summary>
    public bool PagesRefused => IsKnown && !_pages;

    public void Learn(bool takes, bool pages = false)
    {
        _takes = takes;
        _pages = takes && pages;
        _known.Set();
    }

    /// <summary>Waits until it is known, both answers; false when <paramref name="giveUp"/> turned true first.</summary>
    public bool TryWait(Func<bool> giveUp, out bool takes, out bool pages)
    {
        while (!_known.Wait(50))
        {
            if (giveUp())
            {
                takes = pages = false;
                return false;
            }
        }
        takes = _takes;
        pages = _pages;
        return true;
    }
}
