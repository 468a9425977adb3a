/*
 * Checks how the pictures folder is chosen and when it counts as a gallery.
 * `PicturesFolder.Resolve` gets a fake environment lookup, a fixed home and an optional Windows
 * path, so its answer depends on those arguments and one temporary `user-dirs.dirs` file. The last
 * test uses an instance whose delegate names a folder that is missing at first and then created.
 */
using VetHospital.Desktop.Sharing;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Desktop;

public class PicturesFolderTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// A usable value is quoted and is absolute or starts with `$HOME/`; a trailing slash is cut,
    /// so `/data/photos/` gives `/data/photos`. A relative path, a bare `$HOME/`, an unquoted
    /// value, a missing key and null (no file written) fall back to `Pictures` under the home.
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
        string? Env(string name) => name == "XDG_CONFIG_HOME" ? config : null;
        Assert.Equal(expected, PicturesFolder.Resolve(Env, Home, windowsPictures: null));
    }

    [Fact]
    public void Windows_gives_its_own_pictures_folder() =>
        Assert.Equal(@"C:\Users\ada\Pictures", PicturesFolder.Resolve(_ => null, Home, @"C:\Users\ada\Pictures"));

    [Fact]
    public void A_missing_folder_is_no_gallery_and_one_that_is_there_ends_with_a_separator()
    {
        var root = Directory.CreateTempSubdirectory("vethospital-pictures-").FullName;
        string pictures = Path.Combine(root, "Pictures");
        // One instance is asked twice, so the answer has to follow the disk at the time of the
        // call, and asking must not create the folder.
        var gallery = new PicturesFolder(new MemoryLog(), () => pictures);
        Assert.Equal("", gallery.ReturnGalleryFolder());
        Assert.False(Directory.Exists(pictures));
        Directory.CreateDirectory(pictures);
        Assert.Equal(pictures + Path.DirectorySeparatorChar, gallery.ReturnGalleryFolder());
    }
}
