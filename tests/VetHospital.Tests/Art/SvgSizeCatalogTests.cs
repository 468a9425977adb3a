/*
 * Checks how a sprite's design size is read from the root element of its SVG, how a catalog maps
 * file names to paths and sizes over nested folders, and how the assets folder is found. The
 * catalog tests write small files to a temporary folder and count log lines, because a problem
 * should be reported once however often the sprite is asked for. The path tests pass in their own
 * environment lookup, so the machine's real variables play no part.
 */
using System.Numerics;
using System.Text;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Art;

public class SvgSizeCatalogTests
{
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 200"/>""", 300f, 200f)]
    // A viewBox left of and above 0 0 is bleed round a design rectangle at the origin.
    [InlineData("""<svg viewBox="-10,-10, 120.5,80"/>""", 100.5f, 60f)]
    [InlineData("""<svg viewBox="-300 -180 2520 1440" width="2520" height="1440"/>""", 1920f, 1080f)]
    [InlineData("""<svg viewBox="-600 0 1000 50"/>""", 1000f, 50f)]
    [InlineData("""<svg viewBox="0 0 300 200" width="30" height="20"/>""", 300f, 200f)]
    [InlineData("""<svg width="120px" height="80"/>""", 120f, 80f)]
    [InlineData("""<svg width="72pt" height="1in"/>""", 96f, 96f)]
    [InlineData("""<svg viewBox="0 0 0 200" width="40" height="50"/>""", 40f, 50f)]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd"><!-- a comment --><svg viewBox="0 0 64 32"/>""", 64f, 32f)]
    [InlineData("""<svg width="100%" height="100%"/>""", null, null)]
    [InlineData("""<svg viewBox="0 0 300"/>""", null, null)]
    [InlineData("""<svg/>""", null, null)]
    [InlineData("""<html viewBox="0 0 10 10"/>""", null, null)]
    public void Reads_the_natural_size_from_the_root_element(string svg, float? width, float? height)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(svg));
        // A usable viewBox wins over width and height. A negative origin is taken off both sides,
        // so -10 with a width of 120.5 gives 120.5 - 20 = 100.5; where that would leave nothing,
        // as with -600 and 1000, the full width stands. A viewBox with a zero side falls back to
        // width and height, in which 72pt and 1in are both 96.
        bool ok = SvgSizeCatalog.TryReadSize(stream, out var size);
        // A null width in the data means that no size may be found; the out value is not looked at
        // then.
        Assert.Equal(width is not null, ok);
        if (ok) Assert.Equal(new Vector2(width!.Value, height!.Value), size);
    }

    [Fact]
    public void Stops_at_the_root_element_so_a_broken_body_still_has_a_size()
    {
        // The text breaks off inside a tag, so a reader that parsed the whole document would fail.
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes("""<svg viewBox="0 0 10 20"><g><rect </svg"""));
        Assert.True(SvgSizeCatalog.TryReadSize(stream, out var size));
        Assert.Equal(new Vector2(10, 20), size);
    }

    [Fact]
    public void Maps_names_across_nested_folders_and_keeps_the_first_of_a_duplicate()
    {
        using var dir = new TempFolder();
        dir.Write("patients/Kitten.svg", """<svg viewBox="0 0 300 280"/>""");
        dir.Write("tools/Thermometer.svg", """<svg viewBox="0 0 120 400"/>""");
        var first = dir.Write("a/Dup.svg", """<svg viewBox="0 0 1 1"/>""");
        dir.Write("b/Dup.svg", """<svg viewBox="0 0 2 2"/>""");
        dir.Write("tools/readme.txt", "not a sprite");
        var log = new MemoryLog();

        var catalog = new SvgSizeCatalog(dir.Path, log);

        Assert.Equal(["Dup", "Kitten", "Thermometer"], catalog.Names.Order(StringComparer.Ordinal));
        Assert.True(catalog.TryGetSize("Kitten", out var kitten));
        Assert.Equal(new Vector2(300, 280), kitten);
        Assert.True(catalog.TryGetPath("Dup", out var dupPath));
        // Path and size are both checked, since they must come from the same one of the two files.
        Assert.Equal(first, dupPath);
        Assert.True(catalog.TryGetSize("Dup", out var dup));
        Assert.Equal(Vector2.One, dup);
        Assert.Single(log.Lines, l => l.Contains("'Dup' exists twice", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_or_broken_sprite_has_no_size_and_a_broken_one_is_logged_once()
    {
        using var dir = new TempFolder();
        dir.Write("Broken.svg", "this is not xml");
        dir.Write("NoSize.svg", """<svg xmlns="http://www.w3.org/2000/svg"><rect/></svg>""");
        var log = new MemoryLog();
        var catalog = new SvgSizeCatalog(dir.Path, log);

        // Asks three times, so that a failure which is not remembered would show up as repeated
        // log lines.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(catalog.TryGetSize("Broken", out _));
            Assert.False(catalog.TryGetSize("NoSize", out _));
            Assert.False(catalog.TryGetSize("Missing", out _));
        }
        Assert.Single(log.Lines, l => l.Contains("'Broken'", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("'NoSize'", StringComparison.Ordinal));
        // The total also shows that asking for an unknown name logs nothing.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_missing_root_folder_gives_an_empty_catalog_and_a_warning()
    {
        var log = new MemoryLog();
        var catalog = new SvgSizeCatalog(Path.Combine(Path.GetTempPath(), "vh-no-such-" + Guid.NewGuid().ToString("N")), log);
        Assert.Empty(catalog.Names);
        Assert.False(catalog.TryGetSize("Kitten", out _));
        // One warning in all: the failed lookup before this adds no second line.
        Assert.Single(log.Lines);
    }
}

public class AssetPathsTests
{
    [Fact]
    public void Walks_up_from_the_start_folder_to_the_assets_folder_that_holds_sprites()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "assets", "sprites"));
        // A nearer "assets" without sprites (a build output's own folder) is not the one.
        var start = Path.Combine(dir.Path, "src", "Desktop", "bin", "Debug");
        // The search starts four levels below the right folder and meets this one first, so it has
        // to test for the sprites subfolder and not just the name.
        Directory.CreateDirectory(Path.Combine(start, "assets"));

        Assert.Equal(Path.Combine(dir.Path, "assets"), AssetPaths.FindAssetsRoot(start, _ => null));
    }

    [Fact]
    public void The_environment_variable_wins_when_its_folder_exists()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "assets", "sprites"));
        var other = Directory.CreateDirectory(Path.Combine(dir.Path, "elsewhere")).FullName;

        // The folder named by the variable holds no sprites and still wins: it only has to exist.
        Assert.Equal(other, AssetPaths.FindAssetsRoot(dir.Path, n => n == AssetPaths.EnvironmentVariable ? other : null));
        // A variable that points to a missing folder is passed over, and the walk begins with the
        // start folder itself.
        Assert.Equal(Path.Combine(dir.Path, "assets"),
            AssetPaths.FindAssetsRoot(dir.Path, _ => Path.Combine(dir.Path, "missing")));
    }

    [Fact]
    public void Returns_null_when_no_parent_has_assets()
    {
        using var dir = new TempFolder();
        // The walk goes on through the parents of the temporary folder, so this needs a machine
        // where none of them holds assets with sprites.
        Assert.Null(AssetPaths.FindAssetsRoot(dir.Path, _ => null));
    }
}
