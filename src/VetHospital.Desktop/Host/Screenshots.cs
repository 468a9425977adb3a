using Raylib_cs;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Host;

/// <summary>Saving the drawn frame, and the smoke test's look at a saved one.</summary>
public static unsafe class Screenshots
{
    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG at <paramref name="path"/> (--screenshot), replacing
    /// a plain file of that name (a pipe or a device there is left alone, with an error in the log). Call before
    /// the frame ends: after the swap the back buffer holds nothing defined.
    /// </summary>
    public static bool SaveFrame(string path, ILog log)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot folder for '{path}' cannot be made ({e.Message}).");
            return false;
        }
        if (CaptureFramePng() is not { } png)
        {
            log.Error("The screen could not be captured for a screenshot.");
            return false;
        }
        try
        {
            PlainFile.Replace(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be written to '{path}' ({e.Message}).");
            return false;
        }
        log.Info($"Screenshot saved to '{path}'.");
        return true;
    }

    /// <summary>What has been drawn so far this frame, encoded as a PNG; null when the screen can't be read.</summary>
    public static byte[]? CaptureFramePng()
    {
        // Queued quads are not in the framebuffer until the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.IsImageValid(image)) return null;
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return null;
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return png;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Loads a PNG and counts its distinct colours; prints one line. Exit code 0 when the file loads.</summary>
    public static int CheckPng(string path)
    {
        if (!PlainFile.Exists(path))
        {
            Console.Error.WriteLine($"check-png: '{path}' is not a plain file");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Console.Error.WriteLine($"check-png: '{path}' is not a readable image");
            return 1;
        }
        int count = CountColors(image);
        Console.WriteLine($"check-png: {path}: {image.Width}x{image.Height}, {count} distinct colours");
        Raylib.UnloadImage(image);
        return 0;
    }

    private static int CountColors(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        var seen = new HashSet<uint>();
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++)
        {
            var c = colors[i];
            seen.Add((uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A);
        }
        Raylib.UnloadImageColors(colors);
        return seen.Count;
    }
}
