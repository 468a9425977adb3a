using System.Text;

namespace VetHospital.Tests.Art;

/// <summary>A temporary folder of hand-written files, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The GUID keeps tests that run at the same time in separate folders. System.IO.Path is
        // written in full because this class has a Path property of its own.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vh-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Creates missing parent folders, replaces an existing file and returns the full path.
    /// </summary>
    public string Write(string relative, string text)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text, Encoding.UTF8);
        return full;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, leaves the folder behind and does
        // not fail the test. Other exceptions still come through.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A folder of test sprites (red and blue circles and a broken file) and a cache folder beside it.</summary>
public abstract class SpriteFolderFixture : IDisposable
{
    /// <summary>
    /// TempFolder is internal and this class is public, so the field cannot be plain protected.
    /// </summary>
    private protected readonly TempFolder _dir = new();
    protected readonly string _sprites;
    protected readonly string _cache;

    protected SpriteFolderFixture()
    {
        _sprites = Path.Combine(_dir.Path, "sprites");
        // Only the path is set here. The folder is not created, so a test can check whether
        // anything was written to it.
        _cache = Path.Combine(_dir.Path, "cache");
        _dir.Write("sprites/ui/Red.svg", Svgs.Circle("#ff0000"));
        _dir.Write("sprites/ui/Blue.svg", Svgs.Circle("#0000ff", 64));
        // The text breaks off inside a tag, so it cannot be parsed as XML.
        _dir.Write("sprites/ui/Broken.svg", "<svg viewBox='0 0 10 10'><rect");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>A path under the sprite folder: a sprite's SVG by name, or anything else there.</summary>
    internal string Sprite(string name) => name.Length == 0 ? _sprites : name.Contains('/') ? Path.Combine(_sprites, name) : Path.Combine(_sprites, "ui", name + ".svg");

    internal string Cache(string name) => Path.Combine(_cache, name);
}

internal static class Svgs
{
    /// <summary>100 x 60: the left half opaque red, the right half empty.</summary>
    public const string LeftHalfRed =
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 60"><rect x="0" y="0" width="50" height="60" fill="#ff0000"/></svg>""";

    /// <summary>
    /// The radius leaves 2 units clear on each side: size 40 gives centre 20 and radius 18. The
    /// divisions are whole-number ones, so an even size keeps the circle centred.
    /// </summary>
    public static string Circle(string colour, int size = 40) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {size} {size}"><circle cx="{size / 2}" cy="{size / 2}" r="{size / 2 - 2}" fill="{colour}"/></svg>""";

    public static byte[] Bytes(string svg) => Encoding.UTF8.GetBytes(svg);
}
