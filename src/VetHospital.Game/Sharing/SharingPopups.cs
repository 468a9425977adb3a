using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Sharing;

/// <summary>The popups of sharing and saving pictures, in the look of the game's other popups.</summary>
public static class SharingPopups
{
    /// <summary>Photos are shown at the screen's shape.</summary>
    private static readonly Vector2 SavePhotoSize = new(896, 504);
    /// <summary>
    /// Keeps the ratio of SavePhotoSize (704 / 396 = 896 / 504 = 16:9); change both sides together.
    /// </summary>
    private static readonly Vector2 SheetPhotoSize = new(704, 396);
    /// <summary>
    /// Total for two opposite edges: the photo sits centred in its frame, so 18 units show on each
    /// side.
    /// </summary>
    private static readonly Vector2 PhotoBorder = new(36, 36);

    /// <summary>"PopUps/PopUpDialogSavePicture": the photo under a title, a Save button and the close X.</summary>
    public static SceneObject SavePictureDialog(SceneObject popups, DialogSavePictureManager manager)
    {
        var (popup, body) = Popups.Panel(popups, "PopUpDialogSavePicture", "", new Vector2(1240, 880));
        var content = Ui.Node(body, "ContentHolder", new Vector2(0, 40), SavePhotoSize + PhotoBorder);
        var frame = Ui.Picture(content, "TextBG", "PanelRound", Vector2.Zero, SavePhotoSize + PhotoBorder);
        var photo = Photo(frame, SavePhotoSize);
        manager.flash = Flash(frame, SavePhotoSize);

        var save = Ui.Button(body, "SaveButton", "ButtonPill", new Vector2(0, -335), null, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(save, "Save", new Vector2(0, 4), new Vector2(340, 100), 56, Palette.Cream, outlined: true);
        var saveResult = save.AddComponent<DialogBackPressResult>();
        var saveButton = save.RequireComponent<Button>();
        saveButton.AddClick(() => saveResult.SetResult(true));
        saveButton.AddClick(manager.SaveShownPicture);

        var size = body.Transform.Size;
        var close = Ui.Button(body, "CloseButton", "ButtonClose", new Vector2(size.X / 2 - 50, size.Y / 2 - 50), null, Popups.ButtonSizes.Close);
        var closeResult = close.AddComponent<DialogBackPressResult>();
        var closeButton = close.RequireComponent<Button>();
        closeButton.AddClick(() => closeResult.SetResult(false));
        closeButton.AddClick(manager.CloseDialog);

        manager.savePictureDialog = popup;
        // A photo is a screen's worth of pixels twice over (its bytes and its texture): it goes with the popup.
        popup.AddComponent<WhenHidden>(h => h.hidden = manager.LetGoOfShownPicture);
        manager.dialogContent = photo;
        manager.dialogTitle = body.FindRequired("HeaderHolder/TextHeader").RequireComponent<TextLabel>();
        manager.saveButton = saveButton;
        return popup;
    }

    /// <summary>"PopUps/PopUpShareSheet": the screenshot, the subject and the text, copy, save and the close X.</summary>
    public static SceneObject ShareSheetPopup(SceneObject popups)
    {
        var (popup, body) = Popups.Panel(popups, ShareSheet.PopupName, ShareSheet.DefaultTitle, new Vector2(1560, 880));
        var sheet = popup.AddComponent<ShareSheet>();
        sheet.title = body.FindRequired("HeaderHolder/TextHeader").RequireComponent<TextLabel>();

        var frame = Ui.Picture(body, "PictureFrame", "PanelRound", new Vector2(-360, 60), SheetPhotoSize + PhotoBorder);
        sheet.pictureFrame = frame;
        sheet.picture = Photo(frame, SheetPhotoSize);
        sheet.flash = Flash(frame, SheetPhotoSize);
        sheet.subject = Ui.Label(body, "Subject", "", new Vector2(390, 215), new Vector2(680, 130), 46, fit: TextFit.Wrap);
        sheet.text = Ui.Label(body, "Text", "", new Vector2(390, -5), new Vector2(680, 290), 34, align: TextAlign.MiddleLeft, fit: TextFit.Wrap);

        var copy = Ui.Button(body, "CopyButton", "ButtonPill", new Vector2(-360, -330), sheet.CopyTextAndLink, Popups.ButtonSizes.Pill);
        sheet.copyLabel = Ui.ButtonLabel(copy, ShareSheet.CopyCaption, new Vector2(0, 4), new Vector2(360, 100), 44, Palette.Cream, outlined: true);
        var save = Ui.Button(body, "SaveButton", "ButtonPill", new Vector2(360, -330), sheet.SavePicture, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(save, "Save the picture", new Vector2(0, 4), new Vector2(360, 100), 44, Palette.Cream, outlined: true);
        sheet.saveButton = save.RequireComponent<Button>();

        var size = body.Transform.Size;
        Ui.Button(body, "CloseButton", "ButtonClose", new Vector2(size.X / 2 - 50, size.Y / 2 - 50), sheet.Close, Popups.ButtonSizes.Close);
        return popup;
    }

    /// <summary>What the grown-ups' corner offers: a caption and the operation its button runs.</summary>
    private static (string Caption, Action Press)[] CornerButtons(ClickHandler share, OpenFacebookButton page) =>
    [
        ("Share a picture", share.ShareSomething),
        ("WhatsApp", share.ShareToWhatsApp),
        ("Messenger", share.ShareToMessenger),
        ("Facebook", share.ShareToFacebookFeed),
        ("Share the text", share.ShareTextOnlyx),
        ("Our page", page.OpenFacebook),
    ];

    /// <summary>"PopUps/PopUpGrownUps": the share buttons, three by two, the way to the settings and the close X.</summary>
    public static SceneObject GrownUpsPopup(SceneObject popups, MenuManager menus, ClickHandler share, OpenFacebookButton page, GrownUpsCorner corner)
    {
        var (popup, body) = Popups.Panel(popups, GrownUpsCorner.PopupName, "For grown-ups", new Vector2(1480, 900));
        Ui.Label(body, "Heading", "Share Vet Hospital with friends and family", new Vector2(0, 290), new Vector2(1200, 90), 50);
        var grid = Ui.Node(body, "Buttons", new Vector2(0, 45), new Vector2(1400, 400));
        var buttons = CornerButtons(share, page);
        for (int i = 0; i < buttons.Length; i++)
        {
            var at = new Vector2((i % 3 - 1) * 470, i < 3 ? 95 : -115);
            var button = Ui.Button(grid, "Button" + (i + 1), "ButtonPill", at, buttons[i].Press, Popups.ButtonSizes.Pill);
            Ui.ButtonLabel(button, buttons[i].Caption, new Vector2(0, 4), new Vector2(360, 100), 48, Palette.Cream, outlined: true);
        }
        var settings = Ui.Button(body, "SettingsButton", "ButtonPill", new Vector2(0, -300), corner.OpenSettingsPage, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(settings, "Settings", new Vector2(0, 4), new Vector2(360, 100), 48, Palette.Cream, outlined: true);
        Popups.CloseButton(body, popup, menus);
        return popup;
    }

    /// <summary>The settings popup's button to the grown-ups' corner, hanging from the bottom of its panel.</summary>
    public static SceneObject GrownUpsButton(SceneObject settingsBody, GrownUpsCorner corner)
    {
        // Centred on the panel's bottom edge, so half the button hangs below it.
        var at = new Vector2(0, -settingsBody.Transform.Size.Y / 2);
        var button = Ui.Button(settingsBody, "GrownUpsButton", "ButtonPill", at, corner.AskGrownUp, Popups.ButtonSizes.Pill);
        Ui.ButtonLabel(button, "Grown-ups", new Vector2(0, 4), new Vector2(340, 100), 52, Palette.Cream, outlined: true);
        return button;
    }

    /// <summary>
    /// What a shared screenshot shows: the game's title over a background of the scene, held up over the
    /// popups for the one frame the screenshot takes.
    /// </summary>
    public static SceneObject ShareCard(SceneObject canvas, string background)
    {
        var card = Ui.Node(canvas, "ShareCard");
        Ui.Picture(card, "Background", background, Vector2.Zero, Ui.Screen);
        var banner = Ui.Picture(card, "TitleBanner", "TitleBanner", new Vector2(0, 380));
        Ui.Label(banner, "Title", "Vet Hospital", new Vector2(0, 18), new Vector2(900, 150), 112, Color.FromHex("#7a3b1d"));
        Ui.Picture(card, "Kitten", "MenuKitten", new Vector2(-430, -260));
        Ui.Picture(card, "Puppy", "MenuPuppy", new Vector2(10, -304));
        Ui.Picture(card, "Bunny", "MenuBunny", new Vector2(420, -302), new Vector2(169, 321));
        card.SetActive(false);
        return card;
    }

    /// <summary>The white flash over a photo, drawn over it and never taking the pointer.</summary>
    private static CameraFlash Flash(SceneObject frame, Vector2 size)
    {
        var flash = frame.AddComponent<CameraFlash>();
        flash.cover = Ui.Picture(frame, "Flash", null, Vector2.Zero, size, Color.White);
        flash.cover.SetActive(false);
        return flash;
    }

    private static RawImage Photo(SceneObject frame, Vector2 size)
    {
        var obj = Ui.Node(frame, "RawImage", Vector2.Zero, size);
        // The photo takes no pointer input, and it has no texture until its owner sets one, as
        // ShareSheet.Open does by the picture's name.
        return obj.AddComponent<RawImage>(r => r.RaycastTarget = false);
    }
}
