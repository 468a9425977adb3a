using System.Globalization;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The F12 pictures: screenshot-0001.png, -0002 and on in one folder, counting on from the highest number
/// already there, so no session overwrites an earlier picture. Each file is created new (never opened if
/// anything, a link included, already has its name) and a folder that is a link is not written into.
/// </summary>
public sealed class NumberedScreenshots(string folder)
{
    public const string Prefix = "screenshot-";
    public const string Extension = ".png";

    /// <summary>Names taken meanwhile (another window, a planted file) are stepped over, up to this many.</summary>
    private const int Attempts = 1000;

    public string Folder { get; } = folder;

    /// <summary>Captures the frame drawn so far and saves it; the path written, or null (and why, in the log).</summary>
    public string? Save(ILog log)
    {
        if (Screenshots.CaptureFramePng() is not { } png)
        {
            log.Error("The screen could not be captured for a screenshot.");
            return null;
        }
        return Save(png, log);
    }

    public string? Save(ReadOnlySpan<byte> png, ILog log)
    {
        try
        {
            var dir = new DirectoryInfo(Folder);
            if (dir.Exists && dir.LinkTarget is not null)
            {
                log.Error($"Screenshots folder '{Folder}' is a link; no screenshot is written there.");
                return null;
            }
            Directory.CreateDirectory(Folder);
            int number = HighestNumber() + 1;
            for (int i = 0; i < Attempts; i++, number++)
            {
                string path = Path.Combine(Folder, Name(number));
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    file.Write(png);
                    log.Info($"Screenshot saved to '{path}'.");
                    return path;
                }
                catch (IOException) when (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
                {
                    // Taken since we looked: try the next number.
                }
            }
            log.Error($"No free screenshot name in '{Folder}' after {Attempts} tries.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be saved in '{Folder}' ({e.Message}).");
        }
        return null;
    }

    public static string Name(int number) => Prefix + number.ToString("D4", CultureInfo.InvariantCulture) + Extension;

    private int HighestNumber()
    {
        int highest = 0;
        foreach (var path in Directory.EnumerateFileSystemEntries(Folder, Prefix + "*" + Extension))
        {
            var digits = Path.GetFileNameWithoutExtension(path.AsSpan())[Prefix.Length..];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < int.MaxValue - Attempts)
                highest = Math.Max(highest, n);
        }
        return highest;
    }
}
