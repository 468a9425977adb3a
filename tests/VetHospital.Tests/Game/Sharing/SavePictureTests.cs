/*
 * Drives DialogSavePictureManager in a headless game and checks both what reaches the disk and
 * what the player is told. A save has two sides, a private copy under the computer's data folder
 * and a gallery copy under its pictures folder, and one side can succeed while the other fails. A
 * test usually boots a game on its own FakeComputer, calls the saver or taps through the screens,
 * and lets game time pass so that the message popup can open. It then compares the popup, the log
 * and the files with what is expected.
 */
using SkiaSharp;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;
using VetHospital.Game.Sharing;
using VetHospital.Tests.Game.Level;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game.Sharing;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests never run beside
/// others that boot the game in the same collection.
/// </summary>
[Collection(GameCollection.Name)]
public class SavePictureTests
{
    private const string Folder = "Album";

    /// <summary>
    /// The two saves use different colours so the pixel read back tells which one each file holds:
    /// the private file ends blue, the second save, while the gallery file stays red, the first.
    /// </summary>
    [Fact]
    public void Saving_the_same_name_twice_replaces_the_private_copy_but_not_the_gallery_copy()
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);
        var saver = Saver(host);

        saver.SavePicture(Plain(1, 0, 0), Folder, "Kitten");
        // The popup is not read straight after the call; frames must run before its title is
        // checked.
        host.Frames(2);
        Assert.Equal(DialogSavePictureManager.SavedTitle, MessageTitle(host));
        Assert.True(host.Log.Contains("NAIL picture saved"));

        saver.SavePicture(Plain(0, 0, 1), Folder, "Kitten");
        host.Frames(2);
        Assert.Equal(DialogSavePictureManager.NotSavedTitle, MessageTitle(host));
        Assert.Equal(DialogSavePictureManager.Blank, MessageText(host));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("NAIL PATH 2 ", StringComparison.Ordinal));
        Assert.Equal((0, 0, 255), Colour(Path.Combine(computer.Data, Folder, "Kitten.png")));
        Assert.Equal((255, 0, 0), Colour(Path.Combine(computer.Pictures, Folder, "Kitten.png")));
    }

    /// <summary>
    /// The missing gallery is reported late: nothing is open after 1.9 seconds, and the popup is
    /// there after 2.1. The private file, in contrast, is checked before any frame has run, so it
    /// must be written within the call itself.
    /// </summary>
    [Fact]
    public void Without_a_pictures_folder_the_private_copy_is_kept_and_the_message_comes_two_seconds_later()
    {
        using var computer = new FakeComputer(hasPictures: false);
        var host = SharingHost.MainScene(computer);

        Saver(host).SavePicture(Plain(0, 1, 0), Folder, "Puppy");
        Assert.True(File.Exists(Path.Combine(computer.Data, Folder, "Puppy.png")));
        host.RunSeconds(1.9);
        Assert.False(IsOpen(host, MenuManager.MessagePopupPath));
        host.RunSeconds(0.2);

        Assert.True(IsOpen(host, MenuManager.MessagePopupPath));
        Assert.Equal(DialogSavePictureManager.NotSavedTitle, MessageTitle(host));
        Assert.Equal(DialogSavePictureManager.NoGalleryMessage, MessageText(host));
        // The saver must not create the pictures folder for a user who has none.
        Assert.False(Directory.Exists(computer.Pictures));
    }

    /// <summary>
    /// Each row spoils one argument and keeps the other harmless, so a refusal can only come from
    /// the spoiled one. Both slash styles appear because a backslash is an ordinary character in
    /// file names on some systems and a separator on others.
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
        // Taken after the boot, so files the game makes while starting do not count as written by
        // the save.
        var before = computer.Listing();

        Saver(host).SavePicture(Plain(1, 1, 1), directory, picture);
        // Longer than the two-second delay of the missing-gallery message, so a popup that is
        // merely late would still be caught.
        host.RunSeconds(2.5);

        Assert.Equal(before, computer.Listing());
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error: SavePicture: refused", StringComparison.Ordinal));
        Assert.False(IsOpen(host, MenuManager.MessagePopupPath));
    }

    /// <summary>
    /// The album folder itself is the link, on one side at a time, and points to a folder that
    /// starts empty. Anything found there afterwards was written through the link.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_that_is_a_link_is_not_written_through(bool privateSide)
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);
        string parent = privateSide ? computer.Data : computer.Pictures;
        // The pictures folder already exists here and the data folder may; CreateDirectory leaves
        // an existing folder alone, and the link needs its parent in place.
        Directory.CreateDirectory(parent);
        Directory.CreateSymbolicLink(Path.Combine(parent, Folder), computer.Elsewhere);

        Saver(host).SavePicture(Plain(1, 1, 1), Folder, "Bunny");
        host.Frames(2);

        Assert.Empty(Directory.EnumerateFileSystemEntries(computer.Elsewhere));
        // Only the gallery case fixes the title of the message; the private case makes no claim
        // about it.
        if (!privateSide) Assert.Equal(DialogSavePictureManager.NotSavedTitle, MessageTitle(host));
    }

    [Fact]
    public void A_photo_of_the_cured_patient_is_saved_and_nothing_lands_outside_the_two_folders()
    {
        using var computer = new FakeComputer();
        var level = LevelFixture.Open(services: computer.Services());
        var host = level.Host;
        var before = computer.Listing();
        var camera = host.Game.FindObjectOfType<PatientCamera>()!;
        // Starts true, so the check further down fails if no picture is ever taken, as well as
        // when the button is visible in one.
        bool buttonInPhoto = true;
        computer.Screen.OnCapture = () => buttonInPhoto = camera.button!.ActiveInHierarchy;

        level.StartTreatment();
        Assert.False(camera.Showing);
        while (!level.HandIsUp) level.FinishItemAsAToolWould();
        // The camera waits for the screen wipe to pass: a photo of the wipe would show no patient.
        var wipe = level.Level.transitionAnimationHolder!.FindRequired(VetHospital.Game.Level.LevelClips.WipePath);
        bool sawWipeWithCamera = false;
        Assert.True(host.RunUntil(() =>
        {
            // Sampled at each check up to the one that ends the wait, so an overlap in the very
            // moment the camera appears is noticed too.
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
        Assert.Equal(saver.shownPicture!.Name, saver.dialogContent!.Texture);

        host.Tap("Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/SaveButton");
        host.Frames(2);
        Assert.Equal(DialogSavePictureManager.SavedTitle, MessageTitle(host));
        Assert.True(saver.dialogResult);
        Assert.False(saver.saveButton!.Interactable);

        // The grown-ups' share sheet saves its screenshot beside the photo, under a name of its own.
        host.Game.FindObjectOfType<ClickHandler>()!.ShareSomething();
        host.RunSeconds(1.5);
        host.Game.FindObjectOfType<ShareSheet>()!.SavePicture();
        host.Frames(2);

        // Only paths that are new since the start are judged; they are relative to the root, so
        // the first part of each names the folder it landed in.
        var added = computer.Listing().Except(before).ToList();
        Assert.All(added, p => Assert.True(p.StartsWith("data", StringComparison.Ordinal) || p.StartsWith("Pictures", StringComparison.Ordinal), p));
        string photo = Path.Combine("Pictures", DialogSavePictureManager.PhotoFolder, PatientCamera.PhotoPrefix + "0001.png");
        Assert.Contains(photo, added);
        Assert.Contains(Path.Combine("data", DialogSavePictureManager.PhotoFolder, PatientCamera.PhotoPrefix + "0001.png"), added);
        // Also number 0001 although the photo is in the same folder: the count runs separately for
        // each name prefix.
        Assert.Contains(Path.Combine("Pictures", DialogSavePictureManager.PhotoFolder, ShareSheet.SavedPicturePrefix + "0001.png"), added);
        Assert.Contains(Path.Combine("data", ClickHandler.ScreenshotFileName), added);
        using var saved = SKBitmap.Decode(Path.Combine(computer.Root, photo));
        // The copy fixes the byte order as red, green, blue, alpha, whatever order the decoder
        // chose. The fake screen's pixels are opaque, so decoding loses no colour to alpha.
        Assert.Equal(FakeScreen.Pixels(), saved.Copy(SKColorType.Rgba8888).Bytes);
    }

    /// <summary>
    /// The highest number over both folders decides: 2 in one and 7 in the other give 8, and the
    /// gap between them is not filled. "Photo-x" has no number and is passed over, and a folder
    /// that does not exist counts as empty, giving 0001.
    /// </summary>
    [Fact]
    public void A_fresh_name_counts_on_from_the_highest_in_either_folder()
    {
        using var computer = new FakeComputer();
        Directory.CreateDirectory(Path.Combine(computer.Data, Folder));
        Directory.CreateDirectory(Path.Combine(computer.Pictures, Folder));
        File.WriteAllBytes(Path.Combine(computer.Data, Folder, "Photo-0002.png"), []);
        File.WriteAllBytes(Path.Combine(computer.Pictures, Folder, "Photo-0007.png"), []);
        File.WriteAllBytes(Path.Combine(computer.Pictures, Folder, "Photo-x.png"), []);

        Assert.Equal("Photo-0008", PictureNames.Next("Photo-", Path.Combine(computer.Data, Folder), Path.Combine(computer.Pictures, Folder)));
        Assert.Equal("Photo-0001", PictureNames.Next("Photo-", Path.Combine(computer.Root, "missing")));
    }

    private static DialogSavePictureManager Saver(HeadlessHost host) => host.Game.FindObjectOfType<DialogSavePictureManager>()!;

    private static Texture2D Plain(float r, float g, float b) =>
        TextureUtilities.CreateTexture(3, 2, new VetHospital.Engine.Core.Color(r, g, b));

    private static string MessageTitle(HeadlessHost host) => Label(host, MenuManager.MessageHeaderPath);

    private static string MessageText(HeadlessHost host) => Label(host, MenuManager.MessageContentPath);

    /// <summary>
    /// The path is looked up below the Canvas object; a missing object or label is meant to stop
    /// the test here, before any text is compared.
    /// </summary>
    private static string Label(HeadlessHost host, string path) => host.Get("Canvas").FindRequired(path).RequireComponent<TextLabel>().Text;

    /// <summary>
    /// One corner pixel is enough, since the pictures made by Plain have a single colour
    /// throughout.
    /// </summary>
    private static (int R, int G, int B) Colour(string png)
    {
        using var bitmap = SKBitmap.Decode(png);
        var c = bitmap.GetPixel(0, 0);
        return (c.Red, c.Green, c.Blue);
    }
}
