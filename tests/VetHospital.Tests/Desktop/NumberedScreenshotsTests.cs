/*
 * Checks which file NumberedScreenshots.Save writes a picture to, and that it neither overwrites
 * existing files nor writes through symbolic links. Each test works in its own TempFolder and
 * judges by what is on disk afterwards, the path Save returns and the lines in a MemoryLog.
 */
using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;
using VetHospital.Tests.Storage;

namespace VetHospital.Tests.Desktop;

public class NumberedScreenshotsTests
{
    /// <summary>
    /// Only starts like a PNG and is no whole image; the tests compare bytes, so Save must store
    /// them as given.
    /// </summary>
    private static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    /// <summary>
    /// Sorted because the file system promises no order. It lists every entry, so a leftover
    /// temporary file would show up too.
    /// </summary>
    private static string[] Names(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Each_picture_takes_the_next_number_and_a_later_session_counts_on()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "Screenshots");
        var log = new MemoryLog();

        // The folder does not exist yet, so the first Save has to create it. A new object for each
        // call means the next number can only come from the files on disk.
        new NumberedScreenshots(folder).Save(Picture, log);
        new NumberedScreenshots(folder).Save(Picture, log);
        File.WriteAllBytes(Path.Combine(folder, "screenshot-0002.png"), [42]); // the player's own edit stays
        // Leaves a gap from 3 to 39. The next picture must be 41, one past the highest number, not
        // the first free one.
        File.WriteAllText(Path.Combine(folder, "screenshot-0040.png"), "kept from an older session");
        string? next = new NumberedScreenshots(folder).Save(Picture, log);

        Assert.Equal(["screenshot-0001.png", "screenshot-0002.png", "screenshot-0040.png", "screenshot-0041.png"], Names(folder));
        Assert.Equal(Path.Combine(folder, "screenshot-0041.png"), next);
        Assert.Equal([42], File.ReadAllBytes(Path.Combine(folder, "screenshot-0002.png")));
        Assert.Equal(Picture, File.ReadAllBytes(next!));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_planted_link_is_stepped_over_and_its_target_left_alone()
    {
        using var dir = new TempFolder();
        string folder = dir.Sub("Screenshots");
        string target = dir.File("precious.txt");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(Path.Combine(folder, "screenshot-0001.png"), target);
        // This link's target does not exist. Writing through the link would create it, which the
        // last assert rules out.
        File.CreateSymbolicLink(Path.Combine(folder, "screenshot-0002.png"), dir.File("nowhere"));

        string? saved = new NumberedScreenshots(folder).Save(Picture, new MemoryLog());

        Assert.Equal(Path.Combine(folder, "screenshot-0003.png"), saved);
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.False(File.Exists(dir.File("nowhere")));
    }

    [Fact]
    public void A_folder_that_is_a_link_is_not_written_into()
    {
        using var dir = new TempFolder();
        string elsewhere = dir.Sub("elsewhere");
        string folder = Path.Combine(dir.Path, "Screenshots");
        Directory.CreateSymbolicLink(folder, elsewhere);
        var log = new MemoryLog();

        // Null tells the caller nothing was saved; the reason goes to the log as an error that
        // mentions the link.
        Assert.Null(new NumberedScreenshots(folder).Save(Picture, log));
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
        Assert.Contains(log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("link"));
    }
}
