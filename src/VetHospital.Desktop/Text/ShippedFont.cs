using VetHospital.Engine.Storage;
namespace VetHospital.Desktop.Text;

/// <summary>
/// The game's own face, shipped in <c>assets/fonts</c> beside its licence (SIL Open Font License), so every
/// machine draws the same letters.
/// </summary>
public static class ShippedFont
{
    public const string FolderName = "fonts";
    public const string FileName = "Quicksand-Bold.ttf";
    public const string LicenceFileName = "OFL.txt";
    public const string Family = "Quicksand";
    public const string Style = "Bold";

    public static string PathIn(string assetsRoot) => Path.Combine(assetsRoot, FolderName, FileName);

    /// <summary>The shipped face under <paramref name="assetsRoot"/>; null when there is no such file.</summary>
    public static FontMatch? Find(string? assetsRoot)
    {
        if (assetsRoot is null) return null;
        string path = PathIn(assetsRoot);
        return PlainFile.Exists(path) ? new FontMatch(path, Family, Style) : null;
    }
}
