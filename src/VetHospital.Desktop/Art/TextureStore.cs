using Raylib_cs;

namespace VetHospital.Desktop.Art;

/// <summary>Where atlas textures are made, filled and let go: the GPU in the game, a counter in tests.</summary>
public interface ITextureStore
{
    /// <summary>A texture of this size whose pixels are set later, sprite by sprite.</summary>
    Texture2D CreateEmpty(int width, int height);

    /// <summary>A texture holding exactly this sprite's pixels.</summary>
    Texture2D CreateFrom(RasterSprite sprite);

    /// <summary>Copies the sprite's padded pixels into the texture with their top-left corner at (x, y).</summary>
    void Write(Texture2D texture, int x, int y, RasterSprite sprite);

    void Unload(Texture2D texture);
}

/// <summary>Raylib textures, bilinear and clamped. Call on the thread that owns the GL context.</summary>
public sealed unsafe class RaylibTextureStore : ITextureStore
{
    public Texture2D CreateEmpty(int width, int height) =>
        Finish(Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1), width, height);

    public Texture2D CreateFrom(RasterSprite sprite) =>
        Finish(Rlgl.LoadTexture(sprite.Pointer, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1), sprite.Width, sprite.Height);

    public void Write(Texture2D texture, int x, int y, RasterSprite sprite) =>
        Raylib.UpdateTextureRec(texture, new Rectangle(x, y, sprite.Width, sprite.Height), sprite.Pointer);

    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);

    private static Texture2D Finish(uint id, int width, int height)
    {
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
