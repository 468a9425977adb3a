using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.GrownUps;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Sharing;

/// <summary>
/// Sharing and saving pictures added to a built scene: the grown-ups' corner behind the settings popup,
/// the share sheet, the save-picture popup and, in the level, the camera for cured patients. The message
/// popup and the loading curtain stay on top of everything added.
/// </summary>
public static class SharingScenes
{
    public const string CameraButtonName = "CameraButton";
    public static readonly Vector2 CameraButtonSize = new(170, 170);

    public static void AddToMainScene(Scene scene) => Add(scene, "MainMenuBackground", camera: false);

    public static void AddToLevel(Scene scene) =>
        Add(scene, "WaitingRoom" + GlobalVariables.selectedHospital, camera: true);

    private static void Add(Scene scene, string cardBackground, bool camera)
    {
        var canvas = scene.Roots.FirstOrDefault(r => r.Name == "Canvas");
        var popups = canvas?.Find("PopUps");
        var menus = canvas?.GetComponent<MenuManager>();
        if (canvas is null || popups is null || menus is null)
        {
            scene.Game.Log.Warning($"Scene '{scene.Name}' has no canvas with popups; sharing is not added");
            return;
        }

        var sharing = Ui.Node(canvas, "Sharing");
        var share = sharing.AddComponent<ClickHandler>();
        var page = sharing.AddComponent<OpenFacebookButton>();
        var corner = sharing.AddComponent<GrownUpsCorner>();
        var saver = scene.CreateRoot("SavePicture");
        var manager = saver.AddComponent<DialogSavePictureManager>();
        saver.AddComponent<ZendrikOtherMessagesBinding>();

        if (camera) AddCamera(canvas);
        // In drawing order: the share sheet opens over the grown-ups' corner, the message over them all.
        corner.cornerPopup = SharingPopups.GrownUpsPopup(popups, menus, share, page, corner);
        corner.settingsPage = CornerSettingsPopups.Add(popups, menus).Object;
        SharingPopups.SavePictureDialog(popups, manager);
        SharingPopups.ShareSheetPopup(popups);
        corner.settingsPopup = popups.Find("PopUpSettings");
        if (corner.settingsPopup?.Find("AnimationHolder/Body") is { } settingsBody) SharingPopups.GrownUpsButton(settingsBody, corner);
        share.draggableObject = SharingPopups.ShareCard(canvas, cardBackground);

        popups.Find(MenuManager.MessagePopupName)?.SetAsLastSibling();
        canvas.Find("Loading")?.SetAsLastSibling();
    }

    private static void AddCamera(SceneObject canvas)
    {
        var bar = canvas.Find("TopBar") ?? canvas;
        var holder = Ui.KeepToWindow(Ui.Node(bar, "CameraHolder", Ui.TopRightCorner, CameraButtonSize));
        holder.AddComponent<InterfaceLayer>();
        var camera = holder.AddComponent<PatientCamera>();
        var button = Ui.Button(holder, CameraButtonName, "ButtonCamera", Vector2.Zero, camera.TakePhoto, CameraButtonSize);
        Ui.Animate(button, Clips.Pulse(1.3f));
        button.SetActive(false);
        camera.button = button;
    }
}
