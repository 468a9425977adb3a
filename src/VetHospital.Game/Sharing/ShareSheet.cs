using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// The game's own share sheet, where a share goes that names no installed app: it shows the screenshot
/// (when there is one), the subject and the text, and offers to copy the text and link to the clipboard or
/// to save the picture. It opens over whatever popup is up (the grown-ups' corner) without taking that
/// popup's place, and answers the share's callback when it closes.
/// </summary>
public sealed class ShareSheet : Component
{
    public const string PopupName = "PopUpShareSheet";
    public const string DefaultTitle = "Share";
    public const string CopyCaption = "Copy text and link";
    public const string CopiedCaption = "Copied!";
    public const string ClipboardApp = "Clipboard";
    public const string SaveApp = "Pictures";
    public const string SavedPicturePrefix = "Shared-";

    private static readonly WaitForSeconds CloseTime = Wait.Seconds(MenuManager.PopupTime);

    public TextLabel? title;
    public RawImage? picture;
    public SceneObject? pictureFrame;
    public TextLabel? subject;
    public TextLabel? text;
    public TextLabel? copyLabel;
    public Button? saveButton;
    public CameraFlash? flash;

    private ShareRequest? _request;
    private string _chosen = "";
    private bool _throughMenus;
    private Texture2D? _shown;

    /// <summary>The request on show, if the sheet is open.</summary>
    public ShareRequest? Request => _request;

    /// <summary>Shows <paramref name="request"/> in the scene's share sheet; a scene without one shares nothing.</summary>
    public static void Show(Engine.Core.Game game, ShareRequest request, string sheetTitle = DefaultTitle)
    {
        if (game.FindObjectOfType<ShareSheet>(includeInactive: true) is not { } sheet)
        {
            game.Log.Info("Share sheet: this scene has none; nothing is shared");
            request.Callback?.Invoke(ShareResult.NotShared, "");
            return;
        }
        sheet.Open(request, sheetTitle);
    }

    public void Open(ShareRequest request, string sheetTitle = DefaultTitle)
    {
        Answer();
        _request = request;
        _chosen = "";
        if (title is not null) title.Text = sheetTitle;
        if (subject is not null) subject.Text = request.Subject ?? "";
        if (text is not null) text.Text = request.Text ?? "";
        if (copyLabel is not null) copyLabel.Text = CopyCaption;
        bool hasPicture = request.Picture is not null;
        if (_shown != request.Picture) SharingServices.Release(Game, _shown);
        _shown = request.Picture;
        if (request.Picture is { } shot)
        {
            SharingServices.Show(Game, shot);
            if (picture is not null) picture.Texture = shot.Name;
        }
        pictureFrame?.SetActive(hasPicture);
        saveButton?.Object.SetActive(hasPicture);
        if (saveButton is not null) saveButton.Interactable = hasPicture;

        var menus = Menus();
        _throughMenus = menus is { popupOpened: false, popupFullyOpened: false };
        if (_throughMenus) menus!.ShowPopUpMenu(Object);
        else
        {
            Object.SetActive(true);
            if (GetComponent<Menu>() is { } menu) menu.IsOpen = true;
            SoundManager.Instance?.PlayPopupArriveSound();
        }
        Game.Log.Info("Share sheet: shown" + (request.File is null ? "" : " with " + request.File));
    }

    /// <summary>The text and the link on the system clipboard.</summary>
    public void CopyTextAndLink()
    {
        if (_request is null) return;
        string copied = ClipboardText(_request.Text, _request.Link);
        if (Game.GetService<IClipboard>() is { } clipboard)
        {
            clipboard.SetText(copied);
            Game.Log.Info("Share sheet: the text and link are on the clipboard");
        }
        else
        {
            Game.Log.Info("Share sheet: this device has no clipboard");
        }
        if (copyLabel is not null) copyLabel.Text = CopiedCaption;
        _chosen = ClipboardApp;
    }

    /// <summary>The text as shared; the link is added unless the text already holds it.</summary>
    public static string ClipboardText(string? text, string? link)
    {
        text ??= "";
        if (string.IsNullOrEmpty(link) || text.Contains(link, StringComparison.Ordinal)) return text;
        return text.Length == 0 ? link : text + " " + link;
    }

    /// <summary>The screenshot into the pictures, through the scene's picture saver, once.</summary>
    public void SavePicture()
    {
        if (_request?.Picture is not { } shot) return;
        if (Game.FindObjectOfType<DialogSavePictureManager>() is not { } saver)
        {
            Game.Log.Info("Share sheet: this scene cannot save pictures");
            return;
        }
        if (saveButton is not null) saveButton.Interactable = false;
        flash?.Fire();
        saver.SaveAfterTheFlash(shot, SavedPicturePrefix);
        _chosen = SaveApp;
    }

    protected override void OnDestroy() => SharingServices.Release(Game, _shown);

    public void Close()
    {
        if (!Object.ActiveInHierarchy) return;
        Answer();
        if (_throughMenus && Menus() is { } menus) menus.ClosePopUpMenu(Object);
        else StartSequence(CloseOnItsOwn(), nameof(CloseOnItsOwn));
    }

    private IEnumerator CloseOnItsOwn()
    {
        SoundManager.Instance?.PlayPopupDepartSound();
        if (GetComponent<Menu>() is { } menu) menu.IsOpen = false;
        yield return CloseTime;
        Object.SetActive(false);
    }

    /// <summary>The share's callback hears once what the player chose, if anything.</summary>
    private void Answer()
    {
        if (_request is not { } request) return;
        _request = null;
        request.Callback?.Invoke(_chosen.Length > 0 ? ShareResult.Shared : ShareResult.NotShared, _chosen);
    }

    private MenuManager? Menus() => Game.Find("Canvas")?.GetComponent<MenuManager>();
}
