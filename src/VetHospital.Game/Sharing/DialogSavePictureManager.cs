using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;

using VetHospital.Game.Level.Patients;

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

    /// <summary>The pictures held by saves waiting for their flash to fade.</summary>
    private readonly List<Texture2D> _saving = new();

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

    /// <summary>Shows <paramref name="content"/> under <paramref name="title"/> in the save-picture popup.</summary>
    public void ShowDialog(string title, Texture2D content)
    {
        if (shownPicture != content)
        {
            SharingServices.Release(Game, shownPicture);
            shownPicture?.LetGo();
            content.Hold();
        }
        SharingServices.Show(Game, content);
        shownPicture = content;
        if (dialogContent is not null) dialogContent.Texture = content.Name;
        if (dialogTitle is not null) dialogTitle.Text = title;
        if (saveButton is not null) saveButton.Interactable = true;
        if (savePictureDialog is not null) Menus()?.ShowPopUpMenu(savePictureDialog);
        dialogState = true;
    }

    protected override void OnDestroy()
    {
        LetGoOfShownPicture();
        foreach (var picture in _saving) picture.LetGo();
        _saving.Clear();
    }

    /// <summary>
    /// The popup is hidden: the picture it showed is let go, its texture and, once a save still under way is
    /// done with it, its pixels.
    /// </summary>
    public void LetGoOfShownPicture()
    {
        if (shownPicture is null) return;
        SharingServices.Release(Game, shownPicture);
        shownPicture.LetGo();
        shownPicture = null;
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
    /// Saves <paramref name="picture"/> into <see cref="PhotoFolder"/> under a fresh name with <paramref name="prefix"/>
    /// once the flash of the press has faded: the child sees the flash whole, the picture's encoding and writing
    /// come after it, and the message that tells how it went follows.
    /// </summary>
    public void SaveAfterTheFlash(Texture2D picture, string prefix, Sticker? sticker = null)
    {
        picture.Hold();
        _saving.Add(picture);
        StartSequence(SaveLater(picture, prefix, sticker));
    }

    private static readonly WaitForSeconds FlashTime = Wait.Seconds(CameraFlash.FadeSeconds);

    private IEnumerator SaveLater(Texture2D picture, string prefix, Sticker? sticker)
    {
        yield return FlashTime;
        try
        {
            string name = FreshName(PhotoFolder, prefix);
            if (SavePicture(picture, PhotoFolder, name) && sticker is not null)
                StickerPhotos.Add(Game.Prefs, sticker, StickerPhotos.NumberOf(name, prefix), Game.Log);
        }
        finally
        {
            if (_saving.Remove(picture)) picture.LetGo();
        }
    }

    /// <summary>The popup's close button.</summary>
    public void CloseDialog()
    {
        dialogResult = false;
        dialogState = false;
        if (savePictureDialog is { ActiveInHierarchy: true } popup) Menus()?.ClosePopUpMenu(popup);
    }

    /// <summary>A name of <paramref name="prefix"/> and a number that neither copy's folder holds yet.</summary>
    public string FreshName(string directoryName, string prefix)
    {
        string? data = SharingServices.DataPath(Game);
        string gallery = Share.ReturnGalleryFolder(Game);
        return PictureNames.Next(prefix, data is null ? null : data + "/" + directoryName, gallery.Length == 0 ? null : gallery + directoryName);
    }

    /// <summary>
    /// Saves <paramref name="texture"/> as "{pictureName}.png" in the folder <paramref name="directoryName"/> of the
    /// data folder, then the same picture into the same folder of the gallery, and says how that went. Neither copy
    /// ever replaces a picture already there, and a copy that cannot be written whole (a full disk) leaves nothing
    /// under its name. Both names must be one plain file name each: a path, "..", a drive or a hidden name is
    /// refused with a log line and nothing is written. True when the private copy was written.
    /// </summary>
    public bool SavePicture(Texture2D texture, string directoryName, string pictureName)
    {
        if (Refusal(directoryName, pictureName) is { } refusal)
        {
            Game.Log.Error("SavePicture: refused " + refusal + "; nothing saved");
            return false;
        }
        if (SharingServices.DataPath(Game) is not { } data || SharingServices.Png(Game) is not { } png)
        {
            Game.Log.Error("SavePicture: this device has no data folder or PNG encoder; nothing saved");
            return false;
        }
        using var encoded = texture.EncodeToPngBuffer(png);
        ReadOnlySpan<byte> bytes = encoded.Span;
        if (!TryWrite(data + "/", directoryName, pictureName, bytes, out string? failure))
        {
            Game.Log.Error($"SavePicture: '{pictureName}.png' could not be written in '{data}/{directoryName}' ({failure})");
            Tell(NotSavedTitle, Blank);
            return false;
        }

        string gallery = Share.ReturnGalleryFolder(Game);
        string path = gallery;
        if (gallery.Length > 0)
        {
            string folder = gallery + directoryName;
            path = folder + "/" + pictureName + ".png";
            if (TryWrite(gallery, directoryName, pictureName, bytes, out failure))
            {
                Tell(SavedTitle, Where(pictureName, folder));
                Game.Log.Info("NAIL picture saved");
            }
            else
            {
                Game.Log.Info("NAIL PATH 2 " + failure);
                Tell(NotSavedTitle, Blank);
            }
        }
        else
        {
            StartSequence(TellNoGallery());
        }
        Share.RefreshGalleryFolder(Game, path);
        return true;
    }

    /// <summary>What the saved message says: the file's name and the folder it is in, for the grown-up who looks for it.</summary>
    public static string Where(string pictureName, string folder) => $"{pictureName}.png is in {folder}";

    private static string? Refusal(string directoryName, string pictureName)
    {
        if (SafeFileName.Problem(directoryName) is { } badFolder) return $"the folder name '{directoryName}' ({badFolder})";
        if (SafeFileName.Problem(pictureName) is { } badName) return $"the picture name '{pictureName}' ({badName})";
        return null;
    }

    /// <summary>Writes one copy as "{parent}{directoryName}/{pictureName}.png"; false with the reason when it could not.</summary>
    private bool TryWrite(string parent, string directoryName, string pictureName, ReadOnlySpan<byte> bytes, out string? failure)
    {
        string folder = parent + directoryName;
        try
        {
            if (SafeFileName.IsLink(folder)) throw new IOException($"'{folder}' is a link; nothing is written through it");
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            SafeFileName.CreateNew(folder + "/" + pictureName + ".png", bytes, SharingServices.Files(Game));
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
            return false;
        }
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
