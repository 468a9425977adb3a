using System.Numerics;
using VetHospital.Engine.Rendering;

namespace VetHospital.Desktop.Host;

/// <summary>A text laid out for its rectangle: the lines to draw and the size to draw them at.</summary>
public sealed record FittedText(float FontSize, string[] Lines)
{
    /// <summary>Lines sit this many font sizes apart.</summary>
    public const float LineHeight = 1.12f;

    public float Height => FontSize * (1f + LineHeight * (Lines.Length - 1));
}

/// <summary>
/// Fits a text into its rectangle by the font's own measurements: shrinks a line, or wraps at spaces and
/// shrinks only when the lines are too many. Sizes are in the element's units; the measure gives a line's
/// width at a font size in the same units.
/// </summary>
public static class TextFitter
{
    /// <summary>Wrapping tries smaller sizes in these steps before it shrinks the longest line to fit.</summary>
    private const float WrapStep = 0.92f;

    /// <summary>Wrapping never goes below this share of the asked size by steps (a last shrink still may).</summary>
    private const float WrapMinScale = 0.5f;

    public static FittedText Fit(string text, float fontSize, Vector2 box, TextFit mode, Func<string, float, float> measure)
    {
        string[] given = text.Split('\n');
        return mode switch
        {
            TextFit.Shrink => ShrinkToFit(given, fontSize, box, measure),
            TextFit.Wrap => WrapToFit(text, fontSize, box, measure),
            _ => new FittedText(fontSize, given),
        };
    }

    private static FittedText ShrinkToFit(string[] lines, float fontSize, Vector2 box, Func<string, float, float> measure)
    {
        var fitted = new FittedText(fontSize, lines);
        float widest = Widest(lines, fontSize, measure);
        float scale = 1f;
        if (widest > box.X && widest > 0f) scale = box.X / widest;
        if (fitted.Height > box.Y && fitted.Height > 0f) scale = MathF.Min(scale, box.Y / fitted.Height);
        return scale >= 1f ? fitted : fitted with { FontSize = fontSize * scale };
    }

    private static FittedText WrapToFit(string text, float fontSize, Vector2 box, Func<string, float, float> measure)
    {
        float size = fontSize;
        FittedText wrapped;
        while (true)
        {
            wrapped = new FittedText(size, Wrap(text, size, box.X, measure));
            bool fits = wrapped.Height <= box.Y && Widest(wrapped.Lines, size, measure) <= box.X;
            if (fits || size * WrapStep < fontSize * WrapMinScale) break;
            size *= WrapStep;
        }
        // A single word wider than the box, or still too many lines: shrink what there is.
        return ShrinkToFit(wrapped.Lines, wrapped.FontSize, box, measure);
    }

    /// <summary>Greedy line breaking at spaces (and at the text's own line breaks).</summary>
    internal static string[] Wrap(string text, float fontSize, float width, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate, fontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines.ToArray();
    }

    private static float Widest(string[] lines, float fontSize, Func<string, float, float> measure)
    {
        float widest = 0f;
        foreach (string line in lines) widest = MathF.Max(widest, measure(line, fontSize));
        return widest;
    }
}
