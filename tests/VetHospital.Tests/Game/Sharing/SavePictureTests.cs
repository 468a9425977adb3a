/*
 * Saves pictures through DialogSavePictureManager on a fake computer, then reads back the files,
 * the message popup and the log. A save writes a private copy under the data folder first and a
 * gallery copy under the pictures folder second, and the message tells how it went. SavePicture
 * takes a name from the caller, while SaveAfterTheFlash and SaveShownPicture number their files
 * from a prefix. Messages can come later than the files, so the tests step frames before reading
 * them. Held work separates the request for a save from the writing.
 */
using SkiaSharp;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;
using VetHospital.Game.Sharing;
using VetHospital.Tests.Game.Level;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game.Sharing;

[Collection(GameCollection.Name)]
public class SavePictureTests
{
    /// <summary>
    /// Used where a test chooses the folder itself; numbered photos go to
    /// DialogSavePictureManager.PhotoFolder.
    /// </summary>
    private const string Folder = "Album";

    [Fact]
    public void Saving_the_same_name_twice_keeps_the_first_picture_in_both_folders()
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);
        var saver = Saver(host);

        saver.SavePicture(Plain(1, 0, 0), Folder, "Kitten");
        host.Frames(2);
        Assert.Equal(DialogSavePictureManager.SavedTitle, MessageTitle(host));
        Assert.True(host.Log.Contains("NAIL picture saved"));

        // Blue this time, so the red pixels read back below show that the second save replaced
        // neither file.
        saver.SavePicture(Plain(0, 0, 1), Folder, "Kitten");
        host.Frames(2);
        Assert.Equal(DialogSavePictureManager.NotSavedTitle, MessageTitle(host));
        Assert.Equal(DialogSavePictureManager.Blank, MessageText(host));
        Assert.Equal((255, 0, 0), Colour(Path.Combine(computer.Data, Folder, "Kitten.png")));
        Assert.Equal((255, 0, 0), Colour(Path.Combine(computer.Pictures, Folder, "Kitten.png")));
        // The listing also rules out a second copy under another name or a leftover temporary
        // file.
        Assert.Equal(["Kitten.png"], Directory.GetFiles(Path.Combine(computer.Data, Folder)).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_pictures_folder_is_made_and_the_message_says_at_once_where_the_picture_is()
    {
        using var computer = new FakeComputer(hasPictures: false);
        var host = SharingHost.MainScene(computer);

        Saver(host).SavePicture(Plain(0, 1, 0), Folder, "Puppy");
        // One frame is enough when the picture reached the gallery; only a gallery that cannot be
        // made delays the message.
        host.Frames(1);

        Assert.Equal((0, 255, 0), Colour(Path.Combine(computer.Pictures, Folder, "Puppy.png")));
        Assert.True(IsOpen(host, MenuManager.MessagePopupPath));
        Assert.Equal(DialogSavePictureManager.SavedTitle, MessageTitle(host));
        // Built with the platform's own separator, so the expected text fits the system the test
        // runs on.
        Assert.Equal("Puppy.png is in " + computer.Pictures + Path.DirectorySeparatorChar + Folder, MessageText(host));
    }

    [Fact]
    public void When_no_pictures_folder_can_be_made_the_private_copy_is_kept_and_the_message_comes_two_seconds_later()
    {
        using var computer = new FakeComputer(hasPictures: false);
        // A file where the folder would go: nothing can make it.
        File.WriteAllBytes(computer.Pictures, []);
        var host = SharingHost.MainScene(computer);

        Saver(host).SavePicture(Plain(0, 1, 0), Folder, "Puppy");
        // The private copy is there before the test steps any frame, so it does not depend on how
        // the gallery side ends.
        Assert.True(File.Exists(Path.Combine(computer.Data, Folder, "Puppy.png")));
        // 1.9 seconds stops just short of the two-second delay, and 0.2 more reaches 2.1, so the
        // message must come between the two.
        host.RunSeconds(1.9);
        Assert.False(IsOpen(host, MenuManager.MessagePopupPath));
        host.RunSeconds(0.2);

        Assert.True(IsOpen(host, MenuManager.MessagePopupPath));
        Assert.Equal(DialogSavePictureManager.NotSavedTitle, MessageTitle(host));
        Assert.Equal(DialogSavePictureManager.NoGalleryMessage, MessageText(host));
        // The path still holds the plain file from above: the save has not swapped it for a
        // folder.
        Assert.False(Directory.Exists(computer.Pictures));
    }

    /// <summary>The first write is the private copy, the second the gallery's.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_picture_that_cannot_be_written_whole_leaves_nothing_under_its_name(int failingWrite)
    {
        using var computer = new FakeComputer { Files = new FullDiskPictureFiles(failingWrite) };
        var host = SharingHost.MainScene(computer);

        Saver(host).SavePicture(Plain(0, 1, 0), Folder, "Puppy");
        host.Frames(2);

        string failed = failingWrite == 1 ? computer.Data : computer.Pictures;
        // Searches the whole tree for any file, so a half-written temporary one fails the test as
        // well as one under the final name.
        Assert.Empty(Directory.EnumerateFiles(failed, "*", SearchOption.AllDirectories));
        Assert.Equal(DialogSavePictureManager.NotSavedTitle, MessageTitle(host));
        // A private copy that could not be written ends the save: nothing goes on to the gallery.
        if (failingWrite == 1) Assert.False(Directory.Exists(Path.Combine(computer.Pictures, Folder)));
        else Assert.Equal((0, 255, 0), Colour(Path.Combine(computer.Data, Folder, "Puppy.png")));
    }

    /// <summary>
    /// Each row pairs one bad part with a harmless one: steps to a parent, absolute paths,
    /// separators, a drive, a leading dot, an empty name, a NUL and a trailing space. Backslashes
    /// and "C:" are legal in Unix file names but are refused there too, so the rule does not vary
    /// with the system. Some rows would stay inside the folder and are still refused, because the
    /// rule covers malformed names as well as escapes.
    /// </summary>
    public static TheoryData<string, string> HostileNames => new()
    {
        { "..", "x" },
        { "../elsewhere", "x" },
        { Folder, "../../elsewhere/x" },
        { "/tmp", "x" },
        { "a/b", "x" },
        { Folder, @"..\..\elsewhere\x" },
        { "C:", "x" },
        { ".config", "x" },
        { "", "x" },
        { Folder, "" },
        { Folder, "x\0y" },
        { Folder, "x.png " },
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_name_that_would_leave_its_folder_is_refused_and_nothing_is_written(string directory, string picture)
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);
        // Comparing the full listing catches a stray file that a look into the two album folders
        // would miss.
        var before = computer.Listing();

        Saver(host).SavePicture(Plain(1, 1, 1), directory, picture);
        // Outlasts the two-second delay that a failure message can have, so one that was merely
        // late would be seen below.
        host.RunSeconds(2.5);

        Assert.Equal(before, computer.Listing());
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error: SavePicture: refused", StringComparison.Ordinal));
        Assert.False(IsOpen(host, MenuManager.MessagePopupPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_that_is_a_link_is_not_written_through(bool privateSide)
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);
        string parent = privateSide ? computer.Data : computer.Pictures;
        Directory.CreateDirectory(parent);
        // The link has the very name the save will use, so a check of the name alone would let the
        // picture through to the folder behind it.
        Directory.CreateSymbolicLink(Path.Combine(parent, Folder), computer.Elsewhere);

        Saver(host).SavePicture(Plain(1, 1, 1), Folder, "Bunny");
        host.Frames(2);

        Assert.Empty(Directory.EnumerateFileSystemEntries(computer.Elsewhere));
        // For the private side the claim ends with the untouched target; the gallery side must
        // also tell the player that the save failed.
        if (!privateSide) Assert.Equal(DialogSavePictureManager.NotSavedTitle, MessageTitle(host));
    }

    [Fact]
    public void A_photo_of_the_cured_patient_is_saved_and_nothing_lands_outside_the_two_folders()
    {
        using var computer = new FakeComputer();
        var level = LevelFixture.Open(services: computer.Services());
        var host = level.Host;
        // Taken after the level has opened, so files made while starting do not count as added by
        // the photo.
        var before = computer.Listing();
        var camera = host.Game.FindObjectOfType<PatientCamera>()!;
        // Starts as true so that the check below also fails if the capture never runs.
        bool buttonInPhoto = true;
        computer.Screen.OnCapture = () => buttonInPhoto = camera.button!.ActiveInHierarchy;

        level.StartTreatment();
        Assert.False(camera.Showing);
        while (!level.HandIsUp) level.FinishItemAsAToolWould();
        // The camera waits for the screen wipe to pass: a photo of the wipe would show no patient.
        var wipe = level.Level.transitionAnimationHolder!.FindRequired(VetHospital.Game.Level.LevelClips.WipePath);
        bool sawWipeWithCamera = false;
        // The condition is polled on the way to the camera's appearance and notes any overlap with
        // the wipe, including one at the moment the camera comes up.
        Assert.True(host.RunUntil(() =>
        {
            sawWipeWithCamera |= camera.Showing && wipe.ActiveInHierarchy;
            return camera.Showing;
        }, 2), "the camera never came up");
        Assert.False(sawWipeWithCamera);

        host.Tap(camera.button!);
        host.RunSeconds(1.5);
        var saver = Saver(host);
        Assert.True(IsOpen(host, "PopUps/PopUpDialogSavePicture"));
        Assert.False(buttonInPhoto);
        Assert.Equal(PatientCamera.PhotoTitle, saver.dialogTitle!.Text);
        // The popup refers to its texture by name, so equal names mean that it shows this photo.
        Assert.Equal(saver.shownPicture!.Name, saver.dialogContent!.Texture);

        host.Tap("Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/SaveButton");
        // The press is answered in its own frame: the flash over the photo and the shutter.
        Assert.True(saver.flash!.cover!.ActiveInHierarchy);
        Assert.Equal(1, Starts(host, Sfx.CameraShutter));
        host.RunSeconds(0.5);
        Assert.Equal(DialogSavePictureManager.SavedTitle, MessageTitle(host));
        Assert.True(saver.dialogResult);
        // With the button out of use, a second press cannot store the same photo under another
        // number.
        Assert.False(saver.saveButton!.Interactable);

        // The grown-ups' share sheet saves its screenshot beside the photo, under a name of its own.
        host.Game.FindObjectOfType<ClickHandler>()!.ShareSomething();
        host.RunSeconds(1.5);
        host.Game.FindObjectOfType<ShareSheet>()!.SavePicture();
        host.RunSeconds(0.5);

        var added = computer.Listing().Except(before).ToList();
        // The path is passed as the failure text, so a file that landed elsewhere is named in the
        // result.
        Assert.All(added, p => Assert.True(p.StartsWith("data", StringComparison.Ordinal) || p.StartsWith("Pictures", StringComparison.Ordinal), p));
        string photo = Path.Combine("Pictures", DialogSavePictureManager.PhotoFolder, PatientCamera.PhotoPrefix + "0001.png");
        Assert.Contains(photo, added);
        Assert.Contains(Path.Combine("data", DialogSavePictureManager.PhotoFolder, PatientCamera.PhotoPrefix + "0001.png"), added);
        // Numbers are counted for each prefix, so this picture gets 0001 although the photo beside
        // it has 0001 too.
        Assert.Contains(Path.Combine("Pictures", DialogSavePictureManager.PhotoFolder, ShareSheet.SavedPicturePrefix + "0001.png"), added);
        Assert.Contains(Path.Combine("data", ClickHandler.ScreenshotFileName), added);
        using var saved = SKBitmap.Decode(Path.Combine(computer.Root, photo));
        // A lossless round trip: the decoded file must hold exactly the screen's bytes once both
        // have the same channel order.
        Assert.Equal(FakeScreen.Pixels(), saved.Copy(SKColorType.Rgba8888).Bytes);
    }

    [Fact]
    public void The_message_comes_once_in_the_frame_after_the_worker_has_written_the_picture()
    {
        var work = new HeldWork();
        using var computer = new FakeComputer { Work = work };
        var host = SharingHost.MainScene(computer);
        string file = Path.Combine(computer.Data, DialogSavePictureManager.PhotoFolder, "Photo-0001.png");

        // Returns with the work only queued, as HeldWork runs nothing until RunAll.
        Saver(host).SaveAfterTheFlash(Plain(1, 0, 0), "Photo-");
        // The frames go on while the worker has the picture: nothing is told before the file is written.
        host.RunSeconds(1);
        Assert.False(File.Exists(file));
        Assert.False(IsOpen(host, MenuManager.MessagePopupPath));
        Assert.False(host.Log.Contains("NAIL picture saved"));

        work.RunAll();
        Assert.Equal((255, 0, 0), Colour(file));
        // The file exists as soon as the worker is done, but the message needs a frame of the game
        // to pick the result up.
        host.Frames(1);
        Assert.Equal(DialogSavePictureManager.SavedTitle, MessageTitle(host));
        // Gives a repeated report time to appear; Single below fails on a second log line.
        host.RunSeconds(3);
        Assert.Single(host.Log.Lines, l => l.EndsWith("NAIL picture saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_worker_done_at_once_still_leaves_the_flash_whole_before_the_message()
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);

        Saver(host).SaveAfterTheFlash(Plain(1, 0, 0), "Photo-");
        // With no held work the file is there right after the call, so from here on only the flash
        // can hold the message back.
        Assert.True(File.Exists(Path.Combine(computer.Data, DialogSavePictureManager.PhotoFolder, "Photo-0001.png")));
        // Stops 0.05 seconds before the fade ends; the 0.1 below then lands 0.05 after it.
        host.RunSeconds(CameraFlash.FadeSeconds - 0.05);
        Assert.False(IsOpen(host, MenuManager.MessagePopupPath));
        host.RunSeconds(0.1);
        Assert.Equal(DialogSavePictureManager.SavedTitle, MessageTitle(host));
    }

    [Fact]
    public void Two_saves_pressed_before_the_worker_runs_get_two_names_and_keep_their_own_pixels()
    {
        var work = new HeldWork();
        using var computer = new FakeComputer { Work = work };
        var host = SharingHost.MainScene(computer);
        var saver = Saver(host);

        saver.SaveAfterTheFlash(Plain(1, 0, 0), "Photo-");
        host.Frames(1);
        // The first picture is not on disk yet, so a name chosen now from the folder alone would
        // be 0001 again.
        saver.SaveAfterTheFlash(Plain(0, 0, 1), "Photo-");
        work.RunAll();
        host.RunSeconds(1);

        foreach (var parent in new[] { computer.Data, computer.Pictures })
        {
            string folder = Path.Combine(parent, DialogSavePictureManager.PhotoFolder);
            // Sorted because GetFiles promises no order.
            Assert.Equal(["Photo-0001.png", "Photo-0002.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // The colours show that each queued save kept its own picture: red was asked for first
            // and has the lower number.
            Assert.Equal((255, 0, 0), Colour(Path.Combine(folder, "Photo-0001.png")));
            Assert.Equal((0, 0, 255), Colour(Path.Combine(folder, "Photo-0002.png")));
        }
        Assert.Equal(2, host.Log.Lines.Count(l => l.EndsWith("NAIL picture saved", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row gives the names in the data folder, those in the gallery, and the name expected. In
    /// the second row the highest number is 7, from the gallery, so 8 follows; "x", an empty
    /// ending, "+9" and another prefix do not count. Four digits are a minimum width, so 9999 leads
    /// to 10000. 99999999999 does not fit an int and is passed over, so 5 leads to 6.
    /// </summary>
    public static TheoryData<string[], string[], string> TakenNames => new()
    {
        { [], [], "Photo-0001" },
        { ["Photo-0002"], ["Photo-0007", "Photo-x", "Photo-", "Photo-+9", "Other-0040"], "Photo-0008" },
        { ["Photo-9999"], [], "Photo-10000" },
        { ["Photo-2147483646"], [], "Photo-2147483647" },
        // The numbers have run out: the lowest one no picture has, in either folder.
        { ["Photo-2147483646", "Photo-2147483647"], [], "Photo-0001" },
        { ["Photo-2147483647", "Photo-0001"], ["Photo-0002", "Photo-4"], "Photo-0003" },
        { ["Photo-99999999999", "Photo-0005"], [], "Photo-0006" },
    };

    [Theory]
    [MemberData(nameof(TakenNames))]
    public void A_fresh_name_counts_on_from_the_highest_in_either_folder_and_is_never_one_they_hold(string[] inData, string[] inGallery, string expected)
    {
        using var computer = new FakeComputer();
        string data = Path.Combine(computer.Data, Folder), gallery = Path.Combine(computer.Pictures, Folder);
        foreach (var (folder, names) in new[] { (data, inData), (gallery, inGallery) })
        {
            Directory.CreateDirectory(folder);
            // The files are empty because only their names matter to the numbering.
            foreach (var name in names) File.WriteAllBytes(Path.Combine(folder, name + ".png"), []);
        }

        string next = PictureNames.Next("Photo-", data, gallery);
        Assert.Equal(expected, next);
        Assert.False(File.Exists(Path.Combine(data, next + ".png")) || File.Exists(Path.Combine(gallery, next + ".png")));
        // A folder that does not exist counts as empty, so the first photo ever saved gets 0001.
        Assert.Equal("Photo-0001", PictureNames.Next("Photo-", Path.Combine(computer.Root, "missing")));
    }

    [Fact]
    public void Saving_when_the_numbers_have_run_out_keeps_every_earlier_picture()
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);
        string folder = Path.Combine(computer.Data, DialogSavePictureManager.PhotoFolder);
        Directory.CreateDirectory(folder);
        // 2147483647 is the largest int, so the next number cannot be found by adding one.
        string[] earlier = ["Patient-2147483646.png", "Patient-2147483647.png"];
        foreach (var name in earlier) File.WriteAllBytes(Path.Combine(folder, name), [1, 2, 3]);
        var saver = Saver(host);
        // Set by hand because no camera has opened the popup in this test; SaveShownPicture builds
        // the file name from it.
        saver.shownPicturePrefix = PatientCamera.PhotoPrefix;

        // The second round must also step over the 0001 made by the first, which gives 0002.
        for (int i = 0; i < 2; i++)
        {
            saver.shownPicture = Plain(0, 0, 1);
            saver.SaveShownPicture();
            host.RunSeconds(0.5);
        }

        // The three bytes are no picture, so any rewrite of these files would show.
        foreach (var name in earlier) Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folder, name)));
        Assert.Equal(["Patient-0001.png", "Patient-0002.png", .. earlier], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static DialogSavePictureManager Saver(HeadlessHost host) => host.Game.FindObjectOfType<DialogSavePictureManager>()!;

    /// <summary>
    /// Makes a small picture of a single colour. The parts run from 0 to 1, so a 1 here is read
    /// back as 255 by Colour.
    /// </summary>
    private static Texture2D Plain(float r, float g, float b) =>
        TextureUtilities.CreateTexture(3, 2, new VetHospital.Engine.Core.Color(r, g, b));

    private static string MessageTitle(HeadlessHost host) => Label(host, MenuManager.MessageHeaderPath);

    private static string MessageText(HeadlessHost host) => Label(host, MenuManager.MessageContentPath);

    /// <summary>
    /// Looks the label up on each call, so the text is the one showing now and not one kept from an
    /// earlier message.
    /// </summary>
    private static string Label(HeadlessHost host, string path) => host.Get("Canvas").FindRequired(path).RequireComponent<TextLabel>().Text;

    /// <summary>
    /// Reads only the top left pixel, which is enough because Plain fills its pictures with one
    /// colour. A file that cannot be decoded gives no bitmap and fails the test.
    /// </summary>
    private static (int R, int G, int B) Colour(string png)
    {
        using var bitmap = SKBitmap.Decode(png);
        var c = bitmap.GetPixel(0, 0);
        return (c.Red, c.Green, c.Blue);
    }
}
