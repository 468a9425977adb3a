/*
 * Checks which font file FontLocator picks, using temporary folders of files with no content, so
 * only names and folders can decide. FindAmong builds the folders, runs Find and hands back a path
 * relative to the temporary root. The first two theories cover the default family list, with a
 * match and without one. The last one passes FallbackFamilies, a different order of preference,
 * and so builds its own locator.
 */
using VetHospital.Desktop.Text;

namespace VetHospital.Tests.Art;

public class FontLocatorTests
{
    /// <summary>
    /// The folder "missing" is not created, and "a" or "b" may be absent too, so Find has to get
    /// past folders that do not exist. Backslashes become slashes so the expected paths hold on
    /// Windows as well.
    /// </summary>
    private static FontMatch? FindAmong(params string[] files)
    {
        using var dir = new TempFolder();
        foreach (var f in files) dir.Write(f, "");
        var match = new FontLocator([Path.Combine(dir.Path, "a"), Path.Combine(dir.Path, "b"), Path.Combine(dir.Path, "missing")]).Find();
        return match is null ? null : match with { Path = Path.GetRelativePath(dir.Path, match.Path).Replace('\\', '/') };
    }

    /// <summary>
    /// Family outranks both folder order and weight: Comfortaa Regular in b beats DejaVu Sans in a.
    /// In the last row Comfortaa loses only because a .woff2 file is not usable.
    /// </summary>
    [Theory]
    [InlineData("a/dejavu/DejaVuSans.ttf|b/comfortaa/Comfortaa-Regular.ttf", "b/comfortaa/Comfortaa-Regular.ttf", "Comfortaa")]
    [InlineData("a/Quicksand-Regular.ttf|a/Quicksand-Light.ttf|a/Quicksand-Bold.ttf|a/Quicksand-Medium.ttf", "a/Quicksand-Bold.ttf", "Quicksand")]
    [InlineData("a/DejaVuSans-BoldOblique.ttf|a/DejaVuSansMono-Bold.ttf|a/DejaVuSansCondensed-Bold.ttf|a/DejaVuSans.ttf", "a/DejaVuSans.ttf", "DejaVu Sans")]
    [InlineData("a/NotoSans-Regular.ttf|a/NotoSans-SemiBold.ttf|a/NotoSansMono-Bold.ttf", "a/NotoSans-SemiBold.ttf", "Noto Sans")]
    [InlineData("b/arial.ttf|b/arialbi.ttf|b/arialbd.ttf|b/ARLRDBD.TTF", "b/ARLRDBD.TTF", "Arial Rounded MT Bold")]
    [InlineData("b/Nunito[wght].ttf|a/NunitoSans-Bold.ttf|a/Ubuntu-B.ttf", "b/Nunito[wght].ttf", "Nunito")]
    [InlineData("a/Ubuntu-R.ttf|a/Ubuntu-B.ttf|a/UbuntuMono-B.ttf", "a/Ubuntu-B.ttf", "Ubuntu")]
    [InlineData("a/segoeui.ttf|a/seguisb.ttf", "a/seguisb.ttf", "Segoe UI")]
    [InlineData("a/Helvetica.ttc|a/Comfortaa-Bold.woff2|a/OpenSans-Bold.otf", "a/OpenSans-Bold.otf", "Open Sans")]
    public void Picks_the_friendliest_family_then_the_boldest_usable_face(string files, string expectedPath, string expectedFamily)
    {
        var match = FindAmong(files.Split('|'));
        Assert.NotNull(match);
        Assert.Equal((expectedPath, expectedFamily), (match.Path, match.Family));
    }

    [Theory]
    [InlineData("a/DejaVuSerif-Bold.ttf|a/DejaVuSans-Oblique.ttf|a/Comfortaa-Light.ttf|a/Helvetica.ttc")]
    [InlineData("")]
    public void Returns_null_when_nothing_usable_is_installed(string files)
    {
        // Dropping empty entries turns the empty row into no files at all, instead of one file
        // with an empty name.
        Assert.Null(FindAmong(files.Split('|', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData("a/Quicksand-Bold.ttf|a/DejaVuSans-Bold.ttf|a/NotoSans-Bold.ttf", "a/DejaVuSans-Bold.ttf")]
    [InlineData("a/Comfortaa-Bold.ttf|b/LiberationSans-Regular.ttf|b/NotoSans-Regular.ttf", "b/NotoSans-Regular.ttf")]
    public void The_fallback_for_missing_glyphs_is_the_face_with_the_most_symbols(string files, string expectedPath)
    {
        using var dir = new TempFolder();
        foreach (var f in files.Split('|')) dir.Write(f, "");
        var match = new FontLocator([Path.Combine(dir.Path, "a"), Path.Combine(dir.Path, "b")]).Find(FontLocator.FallbackFamilies);
        Assert.NotNull(match);
        Assert.Equal(expectedPath, Path.GetRelativePath(dir.Path, match.Path).Replace('\\', '/'));
    }
}
