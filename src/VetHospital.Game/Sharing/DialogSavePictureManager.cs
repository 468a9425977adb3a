using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;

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
    public Button? saveButton;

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
        if (shownPicture != content) SharingServices.Release(Game, shownPicture);
        SharingServices.Show(Game, content);
        shownPicture = content;
        if (dialogContent is not null) dialogContent.Texture = content.Name;
        if (dialogTitle is not null) dialogTitle.Text = title;
        if (saveButton is not null) saveButton.Interactable = true;
        if (savePictureDialog is not null) Menus()?.ShowPopUpMenu(savePictureDialog);
        dialogState = true;
    }

    protected override void OnDestroy() => SharingServices.Release(Game, shownPicture);

    /// <summary>The popup is hidden: the picture it showed is let go (a save still under way keeps its own hold).</summary>
    public void LetGoOfShownPicture()
    {
        if (shownPicture is null) return;
        SharingServices.Release(Game, shownPicture);
        shownPicture = null;
        if (dialogContent is not null) dialogContent.Texture = null;
    }

    public void SetDialogResult(bool result) => dialogResult = result;

    public void SetDialogState(bool state) => dialogState = state;

    /// <summary>The popup's Save button: the shown picture under a fresh name, once.</summary>
    public void SaveShownPicture()
    {
        if (shownPicture is null) return;
        if (saveButton is not null) saveButton.Interactable = false;
        SavePicture(shownPicture, PhotoFolder, FreshName(PhotoFolder, shownPicturePrefix));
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
    /// data folder, then copies it into the same folder of the gallery (never over an existing file) and says how
    /// that went. Both names must be one plain file name each: a path, "..", a drive or a hidden name is refused
    /// with a log line and nothing is written, like any other failure of the private copy (it ends the save
    /// before a message).
    /// </summary>
    public void SavePicture(Texture2D texture, string directoryName, string pictureName)
    {
        if (SavePrivateCopy(texture, directoryName, pictureName) is not { } saved) return;

        string path = Share.ReturnGalleryFolder(Game);
        if (path.Length > 0)
        {
            try
            {
                string folder = path + directoryName;
                if (SafeFileName.IsLink(folder)) throw new IOException($"'{folder}' is a link; nothing is written through it");
                if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
                path = folder + "/" + pictureName + ".png";
                File.Copy(saved, path, overwrite: false);
                Tell(SavedTitle, Blank);
                Game.Log.Info("NAIL picture saved");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Game.Log.Info("NAIL PATH 2 " + e.Message);
                Tell(NotSavedTitle, Blank);
            }
        }
        else
        {
            StartSequence(TellNoGallery());
        }
        Share.RefreshGalleryFolder(Game, path);
    }

    /// <summary>The private copy's path, or null (and why, in the log) when it could not be written.</summary>
    private string? SavePrivateCopy(Texture2D texture, string directoryName, string pictureName)
    {
        if (SafeFileName.Problem(directoryName) is { } badFolder)
        {
            Game.Log.Error($"SavePicture: refused the folder name '{directoryName}' ({badFolder}); nothing saved");
            return null;
        }
        if (SafeFileName.Problem(pictureName) is { } badName)
        {
            Game.Log.Error($"SavePicture: refused the picture name '{pictureName}' ({badName}); nothing saved");
            return null;
        }
        if (SharingServices.DataPath(Game) is not { } data || SharingServices.Png(Game) is not { } png)
        {
            Game.Log.Error("SavePicture: this device has no data folder or PNG encoder; nothing saved");
            return null;
        }
        string folder = data + "/" + directoryName;
        try
        {
            if (SafeFileName.IsLink(folder)) throw new IOException($"'{folder}' is a link; nothing is written through it");
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            string file = folder + "/" + pictureName + ".png";
            SafeFileName.WriteNew(file, texture.EncodeToPNG(png));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Game.Log.Error($"SavePicture: '{pictureName}.png' could not be written in '{folder}' ({e.Message})");
            return null;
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
