using System.Numerics;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Skia;
using VetHospital.Engine.Rendering;

namespace VetHospital.Desktop.Art;

/// <summary>
/// One sprite's pixels in RGBA8, row-major, <see cref="Padding"/> transparent pixels on every side, or the same
/// picture as S3TC blocks (<see cref="Format"/>; a large picture on its way to a texture of its own).
/// The drawable part is the inner <see cref="ContentWidth"/> x <see cref="ContentHeight"/> from
/// (<see cref="ContentX"/>, <see cref="ContentY"/>): the padding, unless a crop kept whole blocks around it.
/// The pixels are native memory: dispose the sprite once they are uploaded.
/// </summary>
public sealed class RasterSprite : IDisposable
{
    private readonly PixelBuffer _buffer;

    public RasterSprite(int width, int height, int padding, Vector2 designSize, PixelBuffer pixels,
        TexelFormat format = TexelFormat.Rgba8, (int X, int Y, int Width, int Height)? content = null)
    {
        if (width <= 2 * padding || height <= 2 * padding) throw new ArgumentException("The sprite has no content inside its padding.");
        if (pixels.Length != Texels.ByteCount(format, width, height)) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        var (x, y, w, h) = content ?? (padding, padding, width - 2 * padding, height - 2 * padding);
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > width || y + h > height) throw new ArgumentException("The content lies outside the sprite.", nameof(content));
        Width = width;
        Height = height;
        Padding = padding;
        DesignSize = designSize;
        Format = format;
        (ContentX, ContentY, ContentWidth, ContentHeight) = (x, y, w, h);
        _buffer = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }
    public TexelFormat Format { get; }
    public int ContentX { get; }
    public int ContentY { get; }
    public int ContentWidth { get; }
    public int ContentHeight { get; }
    /// <summary>The whole picture's size in design pixels (a background's bleed included).</summary>
    public Vector2 DesignSize { get; }
    public int ByteCount => _buffer.Length;
    /// <summary>RGBA8 texels, or the blocks of a compressed sprite.</summary>
    public Span<byte> Pixels => _buffer.Span;
    public unsafe byte* Pointer => _buffer.Pointer;

    public void Dispose() => _buffer.Dispose();
}

public enum RasterAlpha
{
    /// <summary>Straight (unassociated) alpha: what Raylib's default alpha blending expects.</summary>
    Straight,
    /// <summary>Skia's native premultiplied alpha, for drawing with a premultiplied blend mode.</summary>
    Premultiplied,
}

/// <summary>Renders SVG text to RGBA8 pixels with Svg.Skia. Stateless: safe to call from many threads at once.</summary>
public static class SvgRasterizer
{
    public const int DefaultPadding = 2;

    /// <summary>
    /// A sprite is drawn from its own text: references to anything outside it (web addresses, files, other
    /// SVGs, style sheets) are never followed, so a sprite can neither send a request nor open a file.
    /// </summary>
    private static SvgParameters OwnTextOnly => new(null, null, null,
        new SvgDocumentLoadOptions { ExternalResources = SvgExternalResourcePolicy.Disabled });

    /// <summary>
    /// Renders the SVG so that its whole picture (design size and bleed) times <paramref name="scale"/> fills the content area.
    /// </summary>
    /// <exception cref="InvalidDataException">The SVG cannot be parsed or has no natural size.</exception>
    public static RasterSprite Rasterize(byte[] svg, float scale, int padding = DefaultPadding, RasterAlpha alpha = RasterAlpha.Straight,
        PixelBufferPool? pool = null)
    {
        if (!(scale > 0) || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale));
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));

        Vector2 design;
        try
        {
            using var sizeStream = new MemoryStream(svg, writable: false);
            // The whole picture, bleed and all: the atlas cuts the design rectangle out of it.
            if (!SvgSizeCatalog.TryReadFrame(sizeStream, out var frame))
                throw new InvalidDataException("the <svg> element has no usable viewBox or width/height");
            design = frame.Whole;
        }
        catch (System.Xml.XmlException e)
        {
            throw new InvalidDataException("not well-formed XML: " + e.Message, e);
        }

        var (contentW, contentH) = ContentPixels(design, scale);
        int width = contentW + 2 * padding, height = contentH + 2 * padding;

        using var skSvg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            picture = skSvg.Load(stream, OwnTextOnly);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("Svg.Skia could not load it: " + e.Message, e);
        }
        if (picture is null) throw new InvalidDataException("Svg.Skia produced no picture");
        var cull = picture.CullRect;
        if (!(cull.Width > 0 && cull.Height > 0)) throw new InvalidDataException("the picture is empty");

        var pixels = pool?.Rent(width * height * 4) ?? PixelBuffer.Allocate(width * height * 4);
        try
        {
            Draw(picture, pixels, width, height, contentW, contentH, padding, alpha);
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
        return new RasterSprite(width, height, padding, design, pixels);
    }

    private static unsafe void Draw(SKPicture picture, PixelBuffer pixels, int width, int height, int contentW, int contentH, int padding, RasterAlpha alpha)
    {
        var cull = picture.CullRect;
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Skia draws straight into the sprite's buffer: no surface of its own to copy from.
        using (var surface = SKSurface.Create(premul, (nint)pixels.Pointer, width * 4) ?? throw new InvalidOperationException("Skia could not create a raster surface."))
        {
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(padding, padding);
            // The picture is in the SVG's own user units; map its bounds onto the content area.
            canvas.Scale(contentW / cull.Width, contentH / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        if (alpha == RasterAlpha.Straight)
        {
            // Un-premultiplied in place, pixel by pixel, by Skia's own conversion.
            using var drawn = new SKPixmap(premul, (nint)pixels.Pointer, width * 4);
            if (!drawn.ReadPixels(premul.WithAlphaType(SKAlphaType.Unpremul), (nint)pixels.Pointer, width * 4))
                throw new InvalidOperationException("Skia could not convert the rendered pixels.");
        }

        if (alpha == RasterAlpha.Straight) BleedEdgeColour(pixels.Span, width, height);
    }

    /// <summary>The content size in whole pixels: the design size at that scale, rounded, at least one pixel.</summary>
    public static (int Width, int Height) ContentPixels(Vector2 designSize, float scale) =>
        (Math.Max(1, (int)MathF.Round(designSize.X * scale)), Math.Max(1, (int)MathF.Round(designSize.Y * scale)));

    /// <summary>
    /// Gives fully transparent pixels that touch the shape the average colour of their visible neighbours (alpha stays 0).
    /// Bilinear sampling of straight alpha mixes in the colour of invisible texels; without this the edges get a dark fringe.
    /// Works in place: only fully transparent pixels change, and only visible ones are read for colour.
    /// </summary>
    internal static void BleedEdgeColour(Span<byte> rgba, int width, int height)
    {
        ReadOnlySpan<byte> source = rgba;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if ((uint)ny >= (uint)height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if ((uint)nx >= (uint)width) continue;
                        int j = (ny * width + nx) * 4;
                        if (source[j + 3] == 0) continue;
                        r += source[j]; g += source[j + 1]; b += source[j + 2]; n++;
                    }
                }
                if (n == 0) continue;
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
        }
    }
}
