using Raylib_cs;
using VetHospital.Desktop.Release;

namespace VetHospital.Desktop.Host;

/// <summary>The window's icon, from the PNG a package carries beside the executable (a source checkout has none).</summary>
public static class WindowIcon
{
    public static string PathIn(string baseDirectory) => Path.Combine(baseDirectory, ReleaseArt.IconsFolder, AppIcon.PngName);

    public static void Set(string baseDirectory)
    {
        var path = PathIn(baseDirectory);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
