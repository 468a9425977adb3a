using VetHospital.Engine.Storage;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Sharing;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Sharing;

/// <summary>The demo player uses the camera now and then, so long autoplay runs go through the photo popup too.</summary>
[Collection(GameCollection.Name)]
public class CameraAutoplayTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void The_demo_photographs_cured_patients_puts_the_popup_away_and_plays_on(bool savesPhotos, int saved)
    {
        using var computer = new FakeComputer();
        var prefs = new MemoryPreferenceStore();
        var host = GameFixture.BootToMainScene(prefs, services: computer.Services());
        var demo = new DemoPlayer { SavesPhotos = savesPhotos };
        for (double end = 150; prefs.GetInt(PrefKeys.StarsNumber) < 2 && host.Game.Time.Time < end;)
        {
            demo.Step(host.Game, host.Pointer);
            host.Frame();
        }

        Assert.True(prefs.GetInt(PrefKeys.StarsNumber) >= 2, string.Join("\n", host.Log.Lines.TakeLast(30)));
        Assert.Contains("Camera: a photo of the cured patient", host.Log.Lines);
        Assert.False(GameFixture.IsOpen(host, "PopUps/PopUpDialogSavePicture"));
        // The photo (a screen of pixels, and its texture) went with its popup.
        Assert.Null(host.Game.FindObjectOfType<DialogSavePictureManager>()!.shownPicture);
        string album = Path.Combine(computer.Pictures, DialogSavePictureManager.PhotoFolder);
        int photos = Directory.Exists(album) ? Directory.GetFiles(album, PatientCamera.PhotoPrefix + "*.png").Length : 0;
        Assert.Equal(saved, photos);
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
