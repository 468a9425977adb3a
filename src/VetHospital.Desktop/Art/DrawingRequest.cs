using System.Globalization;

namespace VetHospital.Desktop.Art;

/// <summary>
/// One line from the game to its drawing process: draw the SVG at <see cref="Path"/> into the raster cache under
/// <see cref="Key"/>. Fields are tab-separated with the path last, so a path may hold tabs (not line breaks).
/// </summary>
public readonly record struct DrawingRequest(string Key, float Scale, int Padding, RasterAlpha Alpha, string Path)
{
    /// <summary>The game is closing: the drawing process stops at once, the rest of the pictures left undrawn.</summary>
    public const string StopLine = "stop";

    public const string DrawnReply = "drawn";
    public const string FailedReply = "failed";

    /// <summary>The last line of a process that drew the whole catalogue, with the number of pictures it drew.</summary>
    public const string FinishedReply = "finished";

    /// <summary>The answer when nothing can be stored: the game then draws its pictures itself.</summary>
    public const string CannotStore = "the raster cache cannot be written";

    public bool CanBeSent => !Path.Contains('\n') && !Path.Contains('\r') && !Key.Contains('\t') && !Key.Contains('\n');

    public string ToLine() => string.Join('\t',
        Key, Scale.ToString("R", CultureInfo.InvariantCulture), Padding.ToString(CultureInfo.InvariantCulture),
        Alpha == RasterAlpha.Straight ? "st" : "pm", Path);

    public static bool TryParse(string line, out DrawingRequest request)
    {
        request = default;
        var parts = line.Split('\t', 5);
        if (parts.Length != 5 || parts[0].Length == 0 || parts[4].Length == 0) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !(scale > 0) || !float.IsFinite(scale)) return false;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int padding)) return false;
        RasterAlpha alpha;
        if (parts[3] == "st") alpha = RasterAlpha.Straight;
        else if (parts[3] == "pm") alpha = RasterAlpha.Premultiplied;
        else return false;
        request = new DrawingRequest(parts[0], scale, padding, alpha, parts[4]);
        return true;
    }

    public static string Drawn(string key) => DrawnReply + "\t" + key;

    public static string Failed(string key, string problem) =>
        FailedReply + "\t" + key + "\t" + problem.ReplaceLineEndings(" ");
}
