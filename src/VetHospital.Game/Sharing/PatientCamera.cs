using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// The level's camera: while a cured patient holds up its hand for the high five (and through the star
/// that follows, until the screen wipes to the waiting room) a camera button shows; a tap takes a photo of the screen without the button in it and
/// shows it in the save-picture popup, where it can be kept.
/// </summary>
public sealed class PatientCamera : Component
{
    public const string PhotoTitle = "Happy patient!";
    public const string PhotoPrefix = "Patient-";

    public SceneObject? button;
    private bool _taking;
    /// <summary>The photo taken and its preview under way, while the camera waits for the worker.</summary>
    private Texture2D? _photo;
    private PhotoPreviewJob? _preview;

    /// <summary>Where the private copy of camera photo <paramref name="number"/> is kept; null without a data folder.</summary>
    public static string? SavedPhotoPath(Engine.Core.Game game, int number) =>
        SharingServices.DataPath(game) is { } data
            ? Path.Combine(data, DialogSavePictureManager.PhotoFolder, PictureNames.FileName(PhotoPrefix, number))
            : null;

    /// <summary>True while the camera button is up for a cured patient.</summary>
    public bool Showing => button is { ActiveSelf: true };

    protected override void Update()
    {
        bool show = !_taking && PatientIsCured();
        if (button is not null && button.ActiveSelf != show) button.SetActive(show);
    }

    /// <summary>The hand is up and no screen wipe passes over the patient (it would be all the photo shows).</summary>
    private static bool PatientIsCured() =>
        LevelManager.levelManager is { doctorMenu.ActiveInHierarchy: true, patient: { } patient } level
        && patient.GetComponent<Patient>()?.highfiveHand is { ActiveInHierarchy: true }
        && level.transitionAnimationHolder?.Find(LevelClips.WipePath) is not { ActiveInHierarchy: true };

    public void TakePhoto()
    {
        if (_taking || Game.Find("Canvas")?.GetComponent<MenuManager>() is { popupOpened: true }) return;
        StartSequence(Photo(), nameof(Photo));
    }

    private IEnumerator Photo()
    {
        _taking = true;
        button?.SetActive(false);
        yield return Wait.EndOfFrame;
        var capture = SharingServices.Screen(Game).Capture(withoutInterface: true);
        if (!capture.IsDone) yield return Wait.Until(() => capture.IsDone);
        _taking = false;
        if (capture.TakePixels() is not { } pixels)
        {
            Game.Log.Warning("Camera: the screen could not be read; no photo");
            yield break;
        }
        var photo = Texture2D.WrapNative(capture.Width, capture.Height, pixels);
        if (Game.FindObjectOfType<DialogSavePictureManager>() is not { } dialog)
        {
            photo.LetGo();
            yield break;
        }
        // The camera holds the photo until the popup does; the job holds it while it reads it.
        photo.Hold();
        _photo = photo;
        _preview = new PhotoPreviewJob(photo, PhotoPreview.Reduction(photo.Width, photo.Height, dialog.PhotoDrawnSize));
        SharingServices.Work(Game).Start(_preview.Run);
        if (!_preview.IsDone) yield return Wait.Until(() => _preview.IsDone);
        var preview = _preview.Take();
        _preview = null;
        _photo = null;
        dialog.shownPicturePrefix = PhotoPrefix;
        dialog.shownPictureSticker = LevelManager.levelManager?.patient?.GetComponent<Patient>() is { } cured ? Stickers.Of(cured.kind, cured.ailment) : null;
        dialog.ShowDialog(PhotoTitle, photo, preview);
        photo.LetGo();
        Game.Log.Info("Camera: a photo of the cured patient");
    }

    /// <summary>The scene is left while the worker makes the preview: the photo and its preview go.</summary>
    protected override void OnDestroy()
    {
        _preview?.Abandon();
        _photo?.LetGo();
        (_preview, _photo) = (null, null);
    }
}
