namespace VetHospital.Desktop.Text;

/// <summary>A font file found on the system.</summary>
public sealed record FontMatch(string Path, string Family, string Style);

/// <summary>
/// Finds a TrueType/OpenType file by family, looking at file names in the usual font folders of
/// Linux, Windows and macOS. The game ships its own face; the system's fonts stand in when that file is
/// gone (<see cref="PreferredFamilies"/>) and lend the glyphs it lacks (<see cref="FallbackFamilies"/>).
/// No font configuration tool is asked: the file name is all we go by.
/// </summary>
public sealed class FontLocator
{
    /// <summary>
    /// In place of the shipped face: rounded, friendly faces first; a bold weight reads best for children.
    /// Family name and the file-name stems that spell it (lowercase, letters and digits only).
    /// </summary>
    public static readonly IReadOnlyList<(string Family, string[] Stems)> PreferredFamilies =
    [
        ("Nunito", ["nunito"]),
        ("Quicksand", ["quicksand"]),
        ("Comfortaa", ["comfortaa"]),
        ("Varela Round", ["varelaround"]),
        ("Baloo", ["baloo2", "baloo"]),
        ("Fredoka", ["fredoka", "fredokaone"]),
        ("M PLUS Rounded", ["mplusrounded1c", "roundedmplus1c", "mplusrounded"]),
        ("Arial Rounded MT Bold", ["arialroundedmtbold", "arialroundedbold", "arlrdbd"]),
        ("DejaVu Sans", ["dejavusans"]),
        ("Noto Sans", ["notosans"]),
        ("Liberation Sans", ["liberationsans"]),
        ("Ubuntu", ["ubuntu"]),
        ("Cantarell", ["cantarell"]),
        ("Open Sans", ["opensans"]),
        ("Segoe UI", ["segoeui", "segui"]),
        ("Arial", ["arial"]),
        ("Helvetica", ["helvetica"]),
    ];

    /// <summary>For the glyphs the game's face lacks: the families that cover the most symbols come first.</summary>
    public static readonly IReadOnlyList<(string Family, string[] Stems)> FallbackFamilies =
    [
        ("DejaVu Sans", ["dejavusans"]),
        ("Noto Sans", ["notosans"]),
        ("Segoe UI Symbol", ["seguisym"]),
        ("Arial Unicode", ["arialuni", "arialunicodems"]),
        ("Liberation Sans", ["liberationsans"]),
        ("Ubuntu", ["ubuntu"]),
        ("Cantarell", ["cantarell"]),
        ("Open Sans", ["opensans"]),
        ("Segoe UI", ["segoeui", "segui"]),
        ("Arial", ["arial"]),
        ("Helvetica", ["helvetica"]),
    ];

    // What may follow the family in a file name, best first. Anything else (italic, condensed, light, mono,
    // another family that starts the same way) is not a match.
    private static readonly Dictionary<string, (int Rank, string Style)> Styles = new(StringComparer.Ordinal)
    {
        ["bold"] = (0, "Bold"), ["bd"] = (0, "Bold"), ["b"] = (0, "Bold"),
        ["semibold"] = (1, "SemiBold"), ["demibold"] = (1, "SemiBold"), ["sb"] = (1, "SemiBold"),
        ["extrabold"] = (2, "ExtraBold"), ["heavy"] = (2, "ExtraBold"),
        ["medium"] = (3, "Medium"), ["m"] = (3, "Medium"),
        ["regular"] = (4, "Regular"), ["book"] = (4, "Regular"), ["roman"] = (4, "Regular"), ["r"] = (4, "Regular"), [""] = (4, "Regular"),
        ["wght"] = (5, "Variable"), ["variablefontwght"] = (5, "Variable"), ["vf"] = (5, "Variable"),
        ["black"] = (6, "Black"),
    };

    private readonly IReadOnlyList<string> _folders;

    public FontLocator(IReadOnlyList<string>? folders = null)
    {
        _folders = folders ?? DefaultFolders();
    }

    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            list.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            var windir = Environment.GetEnvironmentVariable("WINDIR");
            if (!string.IsNullOrEmpty(windir)) list.Add(Path.Combine(windir, "Fonts"));
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) list.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            list.Add("/System/Library/Fonts");
            list.Add("/Library/Fonts");
            if (!string.IsNullOrEmpty(home)) list.Add(Path.Combine(home, "Library", "Fonts"));
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome)) list.Add(Path.Combine(dataHome, "fonts"));
            if (!string.IsNullOrEmpty(home))
            {
                list.Add(Path.Combine(home, ".local", "share", "fonts"));
                list.Add(Path.Combine(home, ".fonts"));
            }
            list.Add("/usr/local/share/fonts");
            list.Add("/usr/share/fonts");
        }
        return list.Where(f => !string.IsNullOrEmpty(f)).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>The best file of the first family in <paramref name="families"/> that has one; null when none does.</summary>
    public FontMatch? Find(IReadOnlyList<(string Family, string[] Stems)>? families = null)
    {
        families ??= PreferredFamilies;
        var files = FontFiles();
        foreach (var (family, stems) in families)
        {
            FontMatch? best = null;
            int bestRank = int.MaxValue;
            foreach (var (path, stem) in files)
            {
                foreach (var familyStem in stems)
                {
                    if (!stem.StartsWith(familyStem, StringComparison.Ordinal)) continue;
                    if (!Styles.TryGetValue(stem[familyStem.Length..], out var style)) continue;
                    // Files are in ordinal path order, so equal ranks keep the first.
                    if (style.Rank < bestRank)
                    {
                        bestRank = style.Rank;
                        best = new FontMatch(path, family, style.Style);
                    }
                }
            }
            if (best is not null) return best;
        }
        return null;
    }

    private List<(string Path, string Stem)> FontFiles()
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 8 };
        var files = new List<(string, string)>();
        foreach (var folder in _folders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var path in Directory.EnumerateFiles(folder, "*", options))
                {
                    // Raylib loads .ttf and .otf only.
                    var ext = Path.GetExtension(path);
                    if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) continue;
                    files.Add((path, Normalise(Path.GetFileNameWithoutExtension(path))));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* an unreadable folder has no fonts for us */ }
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return files;
    }

    private static string Normalise(string fileStem)
    {
        Span<char> buffer = stackalloc char[fileStem.Length];
        int n = 0;
        foreach (var c in fileStem)
        {
            if (char.IsAsciiLetterOrDigit(c)) buffer[n++] = char.ToLowerInvariant(c);
        }
        return new string(buffer[..n]);
    }
}
