/*
 * Lays the sprites out in a grid on one Skia surface, reading, scaling, rasterising and labelling
 * them one at a time, then encodes the surface as a PNG. A sprite that throws gets a failure label
 * and a line on standard error, and the loop goes on. The exit code is 2 for missing arguments, 1
 * when no SVG is found and 0 once the sheet is written.
 */
using SkiaSharp;
using VetHospital.Desktop.Art;

// Renders every SVG sprite under a folder into one contact sheet, each on a checkerboard with its name
// and size, exactly as the game's rasteriser draws it. For artists:
//   dotnet run --project tools/SpriteSheet -- assets/sprites/ui /tmp/ui.png [cell=256]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SpriteSheet FOLDER OUT.png [CELL]");
    return 2;
}
string folder = args[0];
string output = args[1];
int cell = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 256;
// Ordinal order keeps the sheet's layout the same whatever the file system's listing order or the
// machine's culture.
var files = Directory.GetFiles(folder, "*.svg", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToArray();
if (files.Length == 0)
{
    Console.Error.WriteLine($"no SVG files under {folder}");
    return 1;
}
// As many cells as fit in 2048 pixels, but at least one and no more than there are files: 256
// gives up to 8 columns.
int columns = Math.Min(files.Length, Math.Max(1, 2048 / cell));
// Rounds up, so 17 files in 8 columns take (17 + 7) / 8 = 3 rows.
int rows = (files.Length + columns - 1) / columns;
int labelHeight = 22;
using var surface = SKSurface.Create(new SKImageInfo(columns * cell, rows * (cell + labelHeight), SKColorType.Rgba8888, SKAlphaType.Premul));
var canvas = surface.Canvas;
canvas.Clear(new SKColor(40, 40, 48));
using var light = new SKPaint { Color = new SKColor(235, 235, 235) };
using var dark = new SKPaint { Color = new SKColor(205, 205, 205) };
using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
var fontFile = new VetHospital.Desktop.Text.FontLocator().Find()?.Path;
// Without a font file the labels fall back to Skia's default typeface.
using var typeface = fontFile is null ? SKTypeface.Default : SKTypeface.FromFile(fontFile);
using var font = new SKFont(typeface, 13);
for (int i = 0; i < files.Length; i++)
{
    // With 8 columns of 256, index 10 lands in column 2, row 1: x = 512, y = 278, the label strip
    // included.
    int x = i % columns * cell, y = i / columns * (cell + labelHeight);
    for (int cy = 0; cy < cell; cy += 16)
        for (int cx = 0; cx < cell; cx += 16)
            canvas.DrawRect(x + cx, y + cy, 16, 16, (cx + cy) / 16 % 2 == 0 ? light : dark);
    string name = Path.GetFileNameWithoutExtension(files[i]);
    string label;
    try
    {
        var bytes = File.ReadAllBytes(files[i]);
        using var sizeStream = new MemoryStream(bytes);
        VetHospital.Engine.Rendering.SvgSizeCatalog.TryReadSize(sizeStream, out var size);
        // Fits the sprite with a margin of 4 pixels a side and keeps its proportions: 100 × 50 in
        // a 256 cell scales by 2.48 to 248 × 124.
        float scale = Math.Min((cell - 8) / size.X, (cell - 8) / size.Y);
        using var sprite = SvgRasterizer.Rasterize(bytes, scale, 0, RasterAlpha.Premultiplied);
        using var bitmap = new SKBitmap(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // A raw copy, so the bitmap's size, channel order and premultiplied alpha must match what
        // the rasteriser produced.
        System.Runtime.InteropServices.Marshal.Copy(sprite.Pixels.ToArray(), 0, bitmap.GetPixels(), sprite.Pixels.Length);
        using var img = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(img, x + (cell - sprite.Width) / 2f, y + (cell - sprite.Height) / 2f, new SKSamplingOptions(SKFilterMode.Linear));
        label = $"{name} {size.X:0}x{size.Y:0}";
    }
    catch (Exception ex)
    {
        label = $"{name} FAILED: {ex.Message}";
        Console.Error.WriteLine($"{files[i]}: {ex.Message}");
    }
    // Drawn after the try block, so failed sprites are named too; the baseline sits 16 pixels into
    // the 22-pixel strip under the cell.
    canvas.DrawText(label, x + 4, y + cell + 16, SKTextAlign.Left, font, text);
}
using var image = surface.Snapshot();
using var data = image.Encode(SKEncodedImageFormat.Png, 90);
File.WriteAllBytes(output, data.ToArray());
Console.WriteLine($"{files.Length} sprites -> {output}");
return 0;
