/*
 * Photographs a cured patient with the game's camera button, then checks what the picture shows
 * and when its pixel memory is released. CuredPatient plays the level until the hand is up, and
 * each test then waits for the camera to show before tapping it. A fake computer supplies the
 * screen and the folders, and held work lets a test stop between a request to the worker and its
 * execution. The pixels must last as long as the popup or queued work needs them, and be freed
 * after that.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Sharing;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.Sharing;

[Collection(GameCollection.Name)]
public class PatientPhotoTests
{
    /// <summary>What lies over the room while the star flies: none of it belongs in the photo.</summary>
    private static readonly string[] Interface = ["ButtonHome", "ButtonSettings", "ButtonCamera", "StarCounterPanel", "ButtonAlbum"];

    [Fact]
    public void A_photo_shows_the_patient_and_the_room_and_none_of_the_buttons_or_the_counter()
    {
        using var computer = new FakeComputer();
        var (level, camera) = CuredPatient(computer);
        var host = level.Host;
        // Pressing the hand leads to the star counter. The wait ends only when camera and counter
        // are up together, so there is an interface for the photo to leave out.
        host.Tap(level.HandButton);
        var counter = level.Level.starAnimationHolder!.FindRequired(LevelClips.CounterPath);
        Assert.True(host.RunUntil(() => camera.Showing && counter.ActiveInHierarchy, 3), "the counter never showed beside the camera");

        HashSet<string>? window = null, photo = null;
        // Both draw lists are read inside the capture, so they describe the same moment and differ
        // only by the interface.
        computer.Screen.OnCapture = () =>
        {
            window = Sprites(host.Game.DrawList);
            photo = Sprites(host.Game.DrawSceneWithoutInterface());
        };
        var patientSprites = ActiveSprites(level.Level.patient!);
        host.Tap(camera.button!);
        host.Frames(3);

        // Single also fails if one tap asked for two captures.
        Assert.True(computer.Screen.Requests.Single().WithoutInterface);
        Assert.NotNull(photo);
        Assert.Contains(level.Level.hospitalBackgrounds[0].RequireComponent<Image>().Sprite!, photo);
        // Any set is a superset of an empty one, so without this the next check could pass on
        // nothing.
        Assert.NotEmpty(patientSprites);
        Assert.Superset(patientSprites, photo);
        // The settings and home buttons stand in the window as the photo is taken; the camera has just hidden itself.
        Assert.Contains("ButtonHome", window!);
        Assert.Contains("StarCounterPanel", window!);
        // This proves something only because the checks above found such sprites in the window at
        // the same moment.
        Assert.Empty(photo.Intersect(Interface));
        // The window's own frame still has its interface.
        Assert.Contains("ButtonHome", Sprites(host.Game.DrawList));
    }

    /// <summary>What happens once the photo shows in its popup, and whether it is saved.</summary>
    public static TheoryData<string, bool> PhotoEnds => new()
    {
        { "closed unsaved", false },
        // The worker holds the photo from the press on: the popup may go while it encodes.
        { "saved and closed before the worker ran", true },
        { "saved, then closed", true },
        { "left for the main menu with the popup open", false },
        { "saved, then left for the main menu before the worker ran", true },
    };

    [Theory]
    [MemberData(nameof(PhotoEnds))]
    public void A_photos_pixels_are_freed_once_its_popup_is_gone_and_no_save_needs_them(string end, bool saved)
    {
        var work = new HeldWork();
        using var computer = new FakeComputer { Work = work };
        var (level, camera) = CuredPatient(computer);
        var host = level.Host;
        var patient = level.Patient;
        Assert.True(host.RunUntil(() => camera.Showing, 3), "the camera never came up");
        host.Tap(camera.button!);
        host.RunSeconds(0.2);
        // The popup waits for the worker's preview of the photo.
        work.RunAll();
        host.RunSeconds(1.5);
        var saver = host.Game.FindObjectOfType<DialogSavePictureManager>()!;
        var photo = saver.shownPicture!;
        // The buffer handed over by the screen and the texture shown in the popup are followed
        // separately, as both must end up freed.
        var pixels = computer.Screen.Given.Single();
        Assert.False(pixels.IsFreed);

        switch (end)
        {
            case "closed unsaved":
                saver.CloseDialog();
                break;
            case "saved and closed before the worker ran":
                saver.SaveShownPicture();
                saver.CloseDialog();
                // With the popup closed and its picture let go, only the queued save still needs
                // the pixels, and that alone must keep them alive.
                saver.LetGoOfShownPicture();
                host.RunSeconds(1);
                Assert.False(pixels.IsFreed);
                break;
            case "saved, then closed":
                saver.SaveShownPicture();
                work.RunAll();
                host.RunSeconds(1);
                // The file is written by now, but the popup still shows the photo, so the end of
                // the save must not free it.
                Assert.False(pixels.IsFreed);
                saver.CloseDialog();
                break;
            case "left for the main menu with the popup open":
                // Leaving the scene takes the popup away without CloseDialog, so the release
                // cannot depend on that call.
                host.Game.Scenes.Open(VetHospital.Game.State.GameScenes.MainScene.Name);
                break;
            case "saved, then left for the main menu before the worker ran":
                saver.SaveShownPicture();
                host.Game.Scenes.Open(VetHospital.Game.State.GameScenes.MainScene.Name);
                host.RunSeconds(1);
                Assert.False(pixels.IsFreed);
                break;
        }
        // A save still waiting in the two "before the worker ran" cases is carried out here, and
        // only then may its pixels go.
        work.RunAll();
        host.RunSeconds(1.5);

        Assert.True(pixels.IsFreed, end);
        Assert.True(photo.PixelsFreed);
        Assert.Equal(0, host.Game.ExceptionCount);
        string file = Path.Combine(computer.Data, DialogSavePictureManager.PhotoFolder, PatientCamera.PhotoPrefix + "0001.png");
        Assert.Equal(saved, File.Exists(file));
        // The album shows a saved photo beside the cured patient's sticker.
        Assert.Equal(saved ? [1] : [], StickerPhotos.Of(level.Prefs, Stickers.Of(patient.kind, patient.ailment)!));
        if (saved)
        {
            using var png = SkiaSharp.SKBitmap.Decode(file);
            // PNG loses nothing, so the saved file can be compared with the screen byte by byte.
            // The copy to Rgba8888 gives both sides the same channel order.
            Assert.Equal(FakeScreen.Pixels(), png.Copy(SkiaSharp.SKColorType.Rgba8888).Bytes);
        }
    }

    [Fact]
    public void A_photo_whose_scene_is_left_while_its_preview_is_made_is_freed_once_the_worker_is_done()
    {
        var work = new HeldWork();
        using var computer = new FakeComputer { Work = work };
        var (level, camera) = CuredPatient(computer);
        var host = level.Host;
        Assert.True(host.RunUntil(() => camera.Showing, 3), "the camera never came up");
        host.Tap(camera.button!);
        // Stops while the preview is still queued: the photo has been taken, but the popup that
        // would show it is waiting for the worker.
        Assert.True(host.RunUntil(() => work.Waiting > 0, 1), "no preview was asked of the worker");
        var pixels = computer.Screen.Given.Single();

        host.Game.Scenes.Open(VetHospital.Game.State.GameScenes.MainScene.Name);
        host.RunSeconds(0.5);
        Assert.False(pixels.IsFreed, "freed while the worker still reads the photo");
        work.RunAll();
        host.RunSeconds(0.5);

        Assert.True(pixels.IsFreed);
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>The level with its first patient treated, the hand up for the high five.</summary>
    private static (LevelFixture Level, PatientCamera Camera) CuredPatient(FakeComputer computer)
    {
        var level = LevelFixture.Open(services: computer.Services());
        var camera = level.Host.Game.FindObjectOfType<PatientCamera>()!;
        // Items are finished one at a time until the hand comes up, so the helper does not depend
        // on how many steps the treatment has.
        level.StartTreatment();
        while (!level.HandIsUp) level.FinishItemAsAToolWould();
        return (level, camera);
    }

    /// <summary>
    /// Gathers the sprite names in a draw list and skips items without a sprite. A set drops order
    /// and repeats, so it tells whether a sprite is drawn, not how often.
    /// </summary>
    private static HashSet<string> Sprites(DrawList list)
    {
        var names = new HashSet<string>();
        foreach (var item in list.Items)
            if (item.Sprite is { } s) names.Add(s);
        return names;
    }

    /// <summary>
    /// Gathers the sprites that the images under the root should draw. Its conditions have to agree
    /// with what the game really draws: a name gathered here for an image that draws nothing would
    /// make the superset check fail.
    /// </summary>
    private static HashSet<string> ActiveSprites(SceneObject root)
    {
        var names = new HashSet<string>();
        void Walk(SceneObject o)
        {
            // An inactive object ends the walk for its whole branch, as its children are inactive
            // in the hierarchy too.
            if (!o.ActiveInHierarchy) return;
            // An emptied fill (the fever bar of a cured fever) draws nothing.
            if (o.GetComponent<Image>() is { Enabled: true, Sprite: { } s, Color.A: > 0, FillAmount: > 0 }) names.Add(s);
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        Walk(root);
        return names;
    }
}
