/*
 * Checks how PicturesFolder picks the folder for pictures and what it does when that folder is
 * absent or cannot be made. Resolve gets a fake environment lookup and a settings file in a
 * temporary folder, so the machine's own settings play no part. ReturnGalleryFolder gets a
 * delegate that names the folder and works on real temporary directories.
 */
using VetHospital.Desktop.Sharing;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Desktop;

public class PicturesFolderTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// A setting counts when its value is quoted and is either absolute or a folder below $HOME; a
    /// trailing slash is dropped. A relative path, a bare $HOME/, an unquoted value, a missing key
    /// or no file at all (null) falls back to Pictures in the home folder.
    /// </summary>
    public static TheoryData<string?, string> UserDirs => new()
    {
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ada/Bilder" },
        { "# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos/\"", "/data/photos" },
        { "XDG_PICTURES_DIR=\"photos\"", "/home/ada/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ada/Pictures" },
        { "XDG_PICTURES_DIR=$HOME/Bilder", "/home/ada/Pictures" },
        { "XDG_MUSIC_DIR=\"$HOME/Music\"", "/home/ada/Pictures" },
        { null, "/home/ada/Pictures" },
    };

    [Theory]
    [MemberData(nameof(UserDirs))]
    public void The_pictures_folder_comes_from_user_dirs_else_the_home_folders_Pictures(string? userDirs, string expected)
    {
        var config = Directory.CreateTempSubdirectory("vethospital-xdg-").FullName;
        if (userDirs is not null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        // Answering XDG_CONFIG_HOME alone leads Resolve to the user-dirs.dirs written above.
        string? Env(string name) => name == "XDG_CONFIG_HOME" ? config : null;
        Assert.Equal(expected, PicturesFolder.Resolve(Env, Home, windowsPictures: null));
    }

    [Fact]
    public void Windows_gives_its_own_pictures_folder() =>
        Assert.Equal(@"C:\Users\ada\Pictures", PicturesFolder.Resolve(_ => null, Home, @"C:\Users\ada\Pictures"));

    [Theory]
    [InlineData("there")]
    [InlineData("missing")]
    [InlineData("missing with its parent")]
    public void The_pictures_folder_is_made_when_missing_and_given_with_a_separator(string state)
    {
        var root = Directory.CreateTempSubdirectory("vethospital-pictures-").FullName;
        string pictures = state == "missing with its parent" ? Path.Combine(root, "home", "Pictures") : Path.Combine(root, "Pictures");
        if (state == "there") Directory.CreateDirectory(pictures);
        var log = new MemoryLog();

        Assert.Equal(pictures + Path.DirectorySeparatorChar, new PicturesFolder(log, () => pictures).ReturnGalleryFolder());
        Assert.True(Directory.Exists(pictures));
        // The log line belongs to a folder that was really created, so the "there" case must not
        // have it.
        Assert.Equal(state != "there", log.Contains($"Gallery: made the pictures folder '{pictures}'"));
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_no_gallery()
    {
        var root = Directory.CreateTempSubdirectory("vethospital-pictures-").FullName;
        string inTheWay = Path.Combine(root, "Pictures");
        File.WriteAllText(inTheWay, "a file, not a folder");

        Assert.Equal("", new PicturesFolder(new MemoryLog(), () => inTheWay).ReturnGalleryFolder());
        // A path below a plain file cannot be created either, and a null path names no folder;
        // both give the empty string.
        Assert.Equal("", new PicturesFolder(new MemoryLog(), () => Path.Combine(inTheWay, "below")).ReturnGalleryFolder());
        Assert.Equal("", new PicturesFolder(new MemoryLog(), () => null).ReturnGalleryFolder());
        // The blocking file must still be the sole entry: the failed attempts neither removed it
        // nor left anything beside it.
        Assert.Equal(["Pictures"], Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName));
        Directory.Delete(root, recursive: true);
    }
}
