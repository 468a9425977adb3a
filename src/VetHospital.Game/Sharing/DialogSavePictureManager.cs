using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;

using VetHospital.Game.Level.Patients;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Sharing;

/// <summary>
/// Shows a picture in the save-picture popup and saves pictures: a private copy in the data folder and a
/// copy in the user's picture gallery, each result told in the message popup.
/// </summary>
public sealed class DialogSavePictureManager : Component, DialogBackPressResult.IDialog
{
    public const string ObjectName = "DialogSavePictureManager";
    public const string DialogPath = "PopUps/PopUpDialogSavePicture";
    public const string ContentPath = DialogPath + "/AnimationHolder/Body/ContentHolder/TextBG/RawImage";
    public const string TitlePath = DialogPath + "/AnimationHolder/Body/HeaderHolder/TextHeader";

    public const string SavedTitle = "PICTURE SAVED";
    public const string NotSavedTitle = "PICTURE NOT SAVED";
    public const string Blank = " ";
    public const string NoGalleryMessage = "Galery folder could not be found.";

    /// <summary>The folder (inside the data folder and the gallery) that the popup's own Save button saves into.</summary>
    public const string PhotoFolder = "VetHospital";

    private static readonly WaitForSeconds NoGalleryDelay = Wait.Seconds(2.0);

    public bool dialogState;
    public bool dialogResult;
    public SceneObject? savePictureDialog;
    public RawImage? dialogContent;
    public TextLabel? dialogTitle;

    /// <summary>The picture the popup shows, and the names its Save button gives it.</summary>
    public Texture2D? shownPicture;
    public string shownPicturePrefix = "Photo-";
    /// <summary>The sticker of the patient the shown photo is of (null for any other picture): its photos in the album gain this one.</summary>
    public Sticker? shownPictureSticker;
    public Button? saveButton;
    public CameraFlash? flash;

    /// <summary>What the popup's texture was made from: the shown picture, or its preview.</summary>
    private Texture2D? _shown;

    /// <summary>True once the scene is left: a save finished later tells nothing on screen.</summary>
    private bool _gone;

    bool DialogBackPressResult.IDialog.dialogResult { set => dialogResult = value; }
    bool DialogBackPressResult.IDialog.dialogState { set => dialogState = value; }

    protected override void Awake()
    {
        // The popup's parts are under the canvas, found whether the popup is open or not.
        var canvas = Game.Find("Canvas");
        savePictureDialog ??= canvas?.Find(DialogPath);
        dialogContent ??= canvas?.Find(ContentPath)?.GetComponent<RawImage>();
        dialogTitle ??= canvas?.Find(TitlePath)?.GetComponent<TextLabel>();
        Object.Name = ObjectName;
    }

    /// <summary>The photo's size on the screen, in window pixels, with the popup at rest.</summary>
    public Vector2 PhotoDrawnSize => (dialogContent?.Transform.Size ?? Vector2.Zero) * Game.Screen.Scale;

    /// <summary>
    /// Shows <paramref name="content"/> under <paramref name="title"/> in the save-picture popup, drawn from
    /// <paramref name="preview"/> when there is one (the popup's texture is made from it, and its pixels freed at
    /// once); saving keeps <paramref name="content"/> itself.
    /// </summary>
    public void ShowDialog(string title, Texture2D content, Texture2D? preview = null)
    {
        if (shownPicture != content)
        {
            LetGoOfShownPicture();
            content.Hold();
            _shown = preview ?? content;
            SharingServices.Show(Game, _shown);
            preview?.LetGo();
        }
        shownPicture = content;
        if (dialogContent is not null) dialogContent.Texture = _shown?.Name;
        if (dialogTitle is not null) dialogTitle.Text = title;
        if (saveButton is not null) saveButton.Interactable = true;
        if (savePictureDialog is not null) Menus()?.ShowPopUpMenu(savePictureDialog);
        dialogState = true;
    }

    protected override void OnDestroy()
    {
        _gone = true;
        LetGoOfShownPicture();
    }

    /// <summary>
    /// The popup is hidden: the picture it showed is let go, its texture and, once a save still on the worker is
    /// done with it, its pixels.
    /// </summary>
    public void LetGoOfShownPicture()
    {
        if (shownPicture is null) return;
        SharingServices.Release(Game, _shown);
        shownPicture.LetGo();
        shownPicture = null;
        _shown = null;
        if (dialogContent is not null) dialogContent.Texture = null;
    }

    public void SetDialogResult(bool result) => dialogResult = result;

    public void SetDialogState(bool state) => dialogState = state;

    /// <summary>The popup's Save button: the flash and the shutter at once, then the shown picture under a fresh name, once.</summary>
    public void SaveShownPicture()
    {
        if (shownPicture is null) return;
        if (saveButton is not null) saveButton.Interactable = false;
        flash?.Fire();
        SaveAfterTheFlash(shownPicture, shownPicturePrefix, shownPictureSticker);
    }

    /// <summary>
    /// Saves <paramref name="picture"/> into <see cref="PhotoFolder"/> under a fresh name with <paramref name="prefix"/>:
    /// the worker names, encodes and writes it at once (the save holds the picture, so closing the popup or leaving
    /// the scene does not cut it short), and the message that tells how it went comes once the flash of the press
    /// has faded and the files are written.
    /// </summary>
    public void SaveAfterTheFlash(Texture2D picture, string prefix, Sticker? sticker = null)
    {
        if (Refusal(PhotoFolder, prefix + int.MaxValue) is { } refusal)
        {
            Game.Log.Error("SavePicture: refused " + refusal + "; nothing saved");
            return;
        }
        Start(picture, PhotoFolder, name: null, prefix, sticker, Game.Time.Time + CameraFlash.FadeSeconds);
    }

    /// <summary>The popup's close button.</summary>
    public void CloseDialog()
    {
        dialogResult = false;
        dialogState = false;
        if (savePictureDialog is { ActiveInHierarchy: true } popup) Menus()?.ClosePopUpMenu(popup);
    }

    /// <summary>
    /// Saves <paramref name="texture"/> as "{pictureName}.png" in the folder <paramref name="directoryName"/> of the
    /// data folder, then the same picture into the same folder of the gallery, on the worker, and says how that
    /// went in the first frame after it is written. Neither copy ever replaces a picture already there, and a copy
    /// that cannot be written whole (a full disk) leaves nothing under its name. Both names must be one plain file
    /// name each: a path, "..", a drive or a hidden name is refused with a log line and nothing is written. True
    /// when the save is under way; whether the private copy was written is told when it is done.
    /// </summary>
    public bool SavePicture(Texture2D texture, string directoryName, string pictureName)
    {
        if (Refusal(directoryName, pictureName) is { } refusal)
        {
            Game.Log.Error("SavePicture: refused " + refusal + "; nothing saved");
            return false;
        }
        return Start(texture, directoryName, pictureName, prefix: null, sticker: null, notBefore: Game.Time.Time);
    }

    /// <summary>Hands the save to the worker and the run's follower; false when this device cannot save pictures.</summary>
    private bool Start(Texture2D picture, string folder, string? name, string? prefix, Sticker? sticker, double notBefore)
    {
        if (SharingServices.DataPath(Game) is not { } data || SharingServices.Png(Game) is not { } png)
        {
            Game.Log.Error("SavePicture: this device has no data folder or PNG encoder; nothing saved");
            return false;
        }
        var save = new PictureSave(picture, png, SharingServices.Files(Game), data, Share.ReturnGalleryFolder(Game), folder, name, prefix);
        var game = Game;
        // The follower first: a worker that does the job at once finds it waiting.
        PictureSaves.Of(game).Follow(save, notBefore, done => Finished(game, done, prefix, sticker));
        SharingServices.Work(game).Start(save.Run);
        return true;
    }

    /// <summary>
    /// A save is written (or not): the log lines, the sticker's album and the gallery hear of it whatever the child
    /// did meanwhile; the message shows while the popup's scene is still there.
    /// </summary>
    private void Finished(EngineGame game, PictureSave save, string? prefix, Sticker? sticker)
    {
        bool here = !_gone;
        switch (save.Outcome)
        {
            case PictureSaveOutcome.NotWritten:
                game.Log.Error($"SavePicture: '{save.Name}.png' could not be written in '{save.Data}/{save.Folder}' ({save.Failure})");
                if (here) Tell(NotSavedTitle, Blank);
                return;
            case PictureSaveOutcome.Saved:
                if (here) Tell(SavedTitle, Where(save.Name, save.GalleryFolder));
                game.Log.Info("NAIL picture saved");
                break;
            case PictureSaveOutcome.GalleryNotWritten:
                game.Log.Info("NAIL PATH 2 " + save.Failure);
                if (here) Tell(NotSavedTitle, Blank);
                break;
            default:
                if (here) StartSequence(TellNoGallery());
                break;
        }
        Share.RefreshGalleryFolder(game, save.Gallery.Length == 0 ? "" : save.GalleryFolder + "/" + save.Name + ".png");
        if (sticker is not null && prefix is not null)
            StickerPhotos.Add(game.Prefs, sticker, StickerPhotos.NumberOf(save.Name, prefix), game.Log);
    }

    /// <summary>What the saved message says: the file's name and the folder it is in, for the grown-up who looks for it.</summary>
    public static string Where(string pictureName, string folder) => $"{pictureName}.png is in {folder}";

    private static string? Refusal(string directoryName, string pictureName)
    {
        if (SafeFileName.Problem(directoryName) is { } badFolder) return $"the folder name '{directoryName}' ({badFolder})";
        if (SafeFileName.Problem(pictureName) is { } badName) return $"the picture name '{pictureName}' ({badName})";
        return null;
    }

    private IEnumerator TellNoGallery()
    {
        yield return NoGalleryDelay;
        Tell(NotSavedTitle, NoGalleryMessage);
    }

    private void Tell(string title, string message)
    {
        if (Menus() is not { } menus) return;
        menus.ShowPopUpDialogTitleText(title);
        menus.ShowPopUpDialogCustomMessageText(message);
    }

    private MenuManager? Menus() => Game.Find("Canvas")?.GetComponent<MenuManager>();
}
