using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using VetHospital.Engine.Core;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// A toolbox for pictures held as textures: trimming transparent borders, plain textures, reducing a picture
/// to a palette of colour regions and writing it as a level file, hashing, and colour-space conversions.
/// Pixel coordinates count from the top-left; new textures are 32-bit ARGB with point filtering.
/// </summary>
public static class TextureUtilities
{
    public enum ScaleType
    {
        CenterPixel,
        BoxSampling,
    }

    public sealed class PaletteItemDiff
    {
        public PaletteItem? paletteItem;
        public float diff;
    }

    /// <summary>Two colours closer than this (squared, over red, green, blue and alpha) count as the same.</summary>
    private const float SameColorSquared = 1e-10f;

    /// <summary>The D65 white point, on the 0-100 scale of <see cref="RGBToXYZ"/>.</summary>
    private const float WhiteX = 95.047f, WhiteY = 100f, WhiteZ = 108.883f;

    /// <summary>
    /// A new texture cut to the smallest rectangle holding every pixel whose alpha is not 0. A texture with no
    /// such pixel has no rectangle: it trims to a single transparent pixel, the smallest texture there is, so
    /// callers always get a picture back.
    /// </summary>
    public static Texture2D TrimAlpha(Texture2D texture)
    {
        var pixels = texture.GetPixels();
        int w = texture.Width, h = texture.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (pixels[y * w + x].A == 0f) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        if (maxX < 0) return CreateTexture(1, 1, new Color(0, 0, 0, 0));

        int tw = maxX - minX + 1, th = maxY - minY + 1;
        var trimmed = NewTexture(tw, th);
        var cut = new Color[tw * th];
        for (int y = 0; y < th; y++)
            Array.Copy(pixels, (minY + y) * w + minX, cut, y * tw, tw);
        trimmed.SetPixels(cut);
        trimmed.Apply();
        return trimmed;
    }

    public static Texture2D CreateTexture(int width, int height, Color color)
    {
        var texture = NewTexture(width, height);
        var pixels = new Color[width * height];
        Array.Fill(pixels, color);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>Scales <paramref name="transform"/> so that the texture's longer side is 1.</summary>
    public static void ScaleForTexture(Texture2D texture, Transform transform)
    {
        float w = texture.Width, h = texture.Height;
        transform.LocalScale = h < w ? new Vector3(1f, h / w, 1f) : new Vector3(w / h, 1f, 1f);
    }

    /// <summary>
    /// Scales an alpha mask: each output pixel is black with the mean alpha of the block of input pixels it
    /// covers; the block's edges are rounded to whole pixels, halves to the even one.
    /// </summary>
    public static Color[] Scale(Color[] inPixels, int width, int height, int scaleToWidth, int scaleToHeight)
    {
        var result = new Color[scaleToWidth * scaleToHeight];
        float rx = (float)width / scaleToWidth;
        float ry = (float)height / scaleToHeight;
        for (int y = 0; y < scaleToHeight; y++)
        {
            int yStart = RoundToEven(y * ry), yEnd = RoundToEven((y + 1) * ry);
            for (int x = 0; x < scaleToWidth; x++)
            {
                int xStart = RoundToEven(x * rx), xEnd = RoundToEven((x + 1) * rx);
                result[y * scaleToWidth + x] = GetColorAverage(inPixels, width, height, xStart, yStart, xEnd - xStart, yEnd - yStart);
            }
        }
        return result;
    }

    /// <summary>Black with the mean alpha of the block; an empty block's mean is not a number.</summary>
    public static Color GetColorAverage(Color[] colors, int width, int height, int xStart, int yStart, int blockWidth, int blockHeight)
    {
        float sum = 0f;
        for (int y = yStart; y < yStart + blockHeight; y++)
            for (int x = xStart; x < xStart + blockWidth; x++)
                sum += colors[y * width + x].A;
        return new Color(0f, 0f, 0f, sum / (blockWidth * blockHeight));
    }

    public static LABColor RGBToLAB(Color color)
    {
        var xyz = RGBToXYZ(color);
        return XYZToLAB(xyz.X, xyz.Y, xyz.Z);
    }

    /// <summary>sRGB to CIE XYZ on a 0-100 scale.</summary>
    public static Vector3 RGBToXYZ(Color color)
    {
        float r = RGBToXYZHelper(color.R) * 100f;
        float g = RGBToXYZHelper(color.G) * 100f;
        float b = RGBToXYZHelper(color.B) * 100f;
        return new Vector3(
            r * 0.412453f + g * 0.357580f + b * 0.180423f,
            r * 0.212671f + g * 0.715160f + b * 0.072169f,
            r * 0.019334f + g * 0.119193f + b * 0.950227f);
    }

    public static LABColor XYZToLAB(float x, float y, float z)
    {
        float fx = XYZToLABHelper(x / WhiteX);
        float fy = XYZToLABHelper(y / WhiteY);
        float fz = XYZToLABHelper(z / WhiteZ);
        return new LABColor(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>Undoes the sRGB transfer curve.</summary>
    public static float RGBToXYZHelper(float value) =>
        value > 0.04045f ? MathF.Pow((value + 0.055f) / 1.055f, 2.4f) : value / 12.92f;

    public static float XYZToLABHelper(float value) =>
        value > 0.008856f ? MathF.Pow(value, 1f / 3f) : 7.787f * value + 16f / 116f;

    /// <summary>How different two colours look: their distance in L*a*b*.</summary>
    public static float GetColorDiff(Color color1, Color color2)
    {
        var a = RGBToLAB(color1);
        var b = RGBToLAB(color2);
        return MathF.Sqrt(Square(a.l - b.l) + Square(a.a - b.a) + Square(a.b - b.b));
    }

    /// <summary>The distance of red, green and blue; alpha is ignored.</summary>
    public static float GetColorDiff2(Color color1, Color color2) =>
        MathF.Sqrt(Square(color1.R - color2.R) + Square(color1.G - color2.G) + Square(color1.B - color2.B));

    /// <summary>
    /// The palette item closest to <paramref name="color"/> in L*a*b*, the earlier on a tie; an item of the
    /// same colour at once. An empty palette gives no item and the largest float.
    /// </summary>
    public static PaletteItem? GetClosestPaletteItem(Color color, List<PaletteItem> palette, out float diff)
    {
        PaletteItem? closest = null;
        diff = float.MaxValue;
        foreach (var item in palette)
        {
            var c = item.color;
            float same = Square(c.R - color.R) + Square(c.G - color.G) + Square(c.B - color.B) + Square(c.A - color.A);
            if (same < SameColorSquared)
            {
                diff = 0f;
                return item;
            }
            float d = GetColorDiff(color, c);
            if (d < diff)
            {
                diff = d;
                closest = item;
            }
        }
        return closest;
    }

    /// <summary>Merges the pixel into the closest item within <paramref name="threshold"/>, else starts a new item.</summary>
    public static void AddColorToPalette(Color color, int xPixel, int yPixel, List<PaletteItem> palette, float threshold)
    {
        var closest = GetClosestPaletteItem(color, palette, out float diff);
        if (closest is null || diff > threshold) palette.Add(new PaletteItem(color, xPixel, yPixel));
        else closest.Merge(color, xPixel, yPixel);
    }

    /// <summary>Paints every item's pixels in the item's colour.</summary>
    public static void ApplyPaletteToTexture(Texture2D texture, List<PaletteItem> palette)
    {
        foreach (var item in palette)
            for (int i = 0; i < item.xCoords.Count; i++)
                texture.SetPixel(item.xCoords[i], item.yCoords[i], item.color);
        texture.Apply();
    }

    /// <summary>The MD5 digest of the texture's PNG encoding, 32 lowercase hexadecimal digits.</summary>
    public static string Texture2DHash(Texture2D texture, IPngEncoder encoder) =>
        Convert.ToHexStringLower(MD5.HashData(texture.EncodeToPNG(encoder)));

    /// <summary>
    /// Writes a palette picture as a level file "{folder}/{name}.csv" (the name is <paramref name="filename"/>,
    /// or the id when that is empty) and returns its text: a version line, the id, the lock and award lines,
    /// the size, one row of palette numbers per pixel row (the blank item is −1 and the items after it move
    /// down by one; a pixel of no item is 0) and a colour line for each item but the blank one.
    /// A name that would leave the folder (a path, "..") is refused with a log line: nothing is written, and
    /// the text is still returned.
    /// </summary>
    public static string ExportTextureToFile(string id, int xPixels, int yPixels, List<PaletteItem> palette, string outputFolderPath,
        string filename, int blankItemIndex, bool isLevelLocked, int unlockAmount, bool awardOnCompletion, int awardAmount, ILog? log = null)
    {
        var numbers = new int[xPixels * yPixels];
        for (int i = 0; i < palette.Count; i++)
        {
            int number = blankItemIndex == -1 || i < blankItemIndex ? i : i == blankItemIndex ? -1 : i - 1;
            var item = palette[i];
            for (int k = 0; k < item.xCoords.Count; k++) numbers[item.yCoords[k] * xPixels + item.xCoords[k]] = number;
        }

        var lines = new List<string>
        {
            "1",
            id,
            Flag(isLevelLocked, unlockAmount),
            Flag(awardOnCompletion, awardAmount),
            string.Create(CultureInfo.InvariantCulture, $"{xPixels},{yPixels}"),
        };
        var row = new StringBuilder();
        for (int y = 0; y < yPixels; y++)
        {
            row.Clear();
            for (int x = 0; x < xPixels; x++)
            {
                if (x > 0) row.Append(',');
                row.Append(numbers[y * xPixels + x].ToString(CultureInfo.InvariantCulture));
            }
            lines.Add(row.ToString());
        }
        for (int i = 0; i < palette.Count; i++)
        {
            if (i == blankItemIndex) continue;
            var c = palette[i].color;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{c.R},{c.G},{c.B}"));
        }
        string text = string.Join("\n", lines);

        string name = string.IsNullOrEmpty(filename) ? id : filename;
        if (SafeFileName.Problem(name) is { } problem)
        {
            log?.Error($"ExportTextureToFile: refused the file name '{name}' ({problem}); nothing written");
            return text;
        }
        Directory.CreateDirectory(outputFolderPath);
        SafeFileName.WriteNew(outputFolderPath + "/" + name + ".csv", Encoding.UTF8.GetBytes(text));
        return text;
    }

    public static string PaletteIndexKey(int x, int y) => string.Create(CultureInfo.InvariantCulture, $"{x}_{y}");

    private static string Flag(bool on, int amount) => string.Create(CultureInfo.InvariantCulture, $"{(on ? "True" : "False")},{(on ? amount : 0)}");

    private static Texture2D NewTexture(int width, int height) => new(width, height) { FilterMode = FilterMode.Point };

    private static float Square(float v) => v * v;

    private static int RoundToEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
