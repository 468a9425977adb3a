/*
 * Copies RGBA pixels into a GPU texture and registers it by name for drawing, until that name is
 * released.
 */
using Raylib_cs;
using VetHospital.Desktop.Host;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>The game's run-time pictures as window textures, in the registry the renderer's raw images draw from.</summary>
public sealed unsafe class RaylibPictureTextures(RawTextureRegistry registry) : IPictureTextures
{
    public void Upload(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes a pixel: 2 × 3 needs exactly 24. On a mismatch nothing is registered.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) return;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The image borrows the pinned span, so the upload stays inside the fixed block and
            // the image is never unloaded.
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            registry.Register(name, texture);
        }
    }

    public void Release(string name) => registry.Remove(name);
}
