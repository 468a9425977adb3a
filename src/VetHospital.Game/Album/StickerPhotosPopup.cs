using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;
using VetHospital.Game.Shared;
using VetHospital.Game.Sharing;

namespace VetHospital.Game.Album;

/// <summary>
/// The photos taken of a sticker's patients, over the book: the latest <see cref="StickerPhotos.Kept"/>, newest
/// first, each read from its saved file as a small picture when the popup opens and let go when it closes.
/// A photo whose file is gone or unreadable is left out with a log line; a sticker with none opens nothing.
/// </summary>
public sealed class StickerPhotosPopup : Component
{
    public const string PopupName = "PopUpStickerPhotos";

    /// <summary>A photo's place, its frame's border, the distance between frames and how each frame leans.</summary>
    public static readonly Vector2 PhotoSize = new(330, 186), FrameBorder = new(28, 28), BodySize = new(1600, 500);
    private const float FramePitch = 372f, FramesY = -25f;
    private static readonly float[] Leans = [-3f, 2f, -2f, 3f];

    /// <summary>The names the photos are shown by, one a frame.</summary>
    private static readonly string[] TextureNames = ["AlbumStickerPhoto1", "AlbumStickerPhoto2", "AlbumStickerPhoto3", "AlbumStickerPhoto4"];

    public SceneObject? popup;
    public MenuManager? menus;
    public readonly List<SceneObject> frames = new();
    public readonly List<RawImage> photos = new();

    /// <summary>How many photos are handed to the host now (the first of <see cref="TextureNames"/>).</summary>
    public int Shown { get; private set; }

    public bool IsOpen => popup is { ActiveSelf: true };

    /// <summary>The popup under <paramref name="popups"/>; its keeper lives on <paramref name="owner"/>, active while the scene is, so the photos go with the scene.</summary>
    public static StickerPhotosPopup Build(SceneObject popups, MenuManager menus, SceneObject owner)
    {
        var (popup, body) = Popups.Panel(popups, PopupName, "", BodySize);
        Ui.Picture(body.FindRequired("HeaderHolder"), "Camera", "ButtonCamera", new Vector2(0, 10), new Vector2(110, 110));
        var component = owner.AddComponent<StickerPhotosPopup>();
        component.popup = popup;
        component.menus = menus;
        var row = Ui.Node(body, "Photos", new Vector2(0, FramesY), new Vector2(BodySize.X - 80, PhotoSize.Y + FrameBorder.Y));
        for (int i = 0; i < TextureNames.Length; i++)
        {
            var frame = Ui.Picture(row, "Frame" + (i + 1), "PanelRound", Vector2.Zero, PhotoSize + FrameBorder);
            frame.Transform.LocalRotation = Leans[i];
            var photo = Ui.Node(frame, "RawImage", Vector2.Zero, PhotoSize).AddComponent<RawImage>(r => r.RaycastTarget = false);
            component.frames.Add(frame);
            component.photos.Add(photo);
        }
        Popups.CloseButton(body, popup, menus);
        popup.AddComponent<WhenHidden>(h => h.hidden = component.LetGo);
        return component;
    }

    /// <summary>Opens the popup with <paramref name="sticker"/>'s photos; false (nothing opened) when none can be shown.</summary>
    public bool Open(Sticker sticker)
    {
        if (popup is null || menus is null || menus.popupOpened) return false;
        var reader = SharingServices.Reader(Game);
        if (reader is NoPictureReader) return false;
        LetGo();
        var textures = Game.GetService<IPictureTextures>();
        foreach (int number in StickerPhotos.Of(Game.Prefs, sticker, Game.Log))
        {
            if (Shown == TextureNames.Length) break;
            string? path = PatientCamera.SavedPhotoPath(Game, number);
            if (path is null || reader.Read(path, (int)PhotoSize.X, (int)PhotoSize.Y) is not { } picture)
            {
                Game.Log.Info($"Album: photo {number} of '{sticker.Key}' could not be read ({path ?? "no data folder"}); it is left out");
                continue;
            }
            textures?.Upload(TextureNames[Shown], picture.Width, picture.Height, picture.Rgba);
            var photo = photos[Shown];
            photo.Texture = TextureNames[Shown];
            // The photo keeps its shape inside its place.
            float scale = MathF.Min(PhotoSize.X / picture.Width, PhotoSize.Y / picture.Height);
            photo.Transform.Size = new Vector2(picture.Width, picture.Height) * scale;
            Shown++;
        }
        if (Shown == 0) return false;
        for (int i = 0; i < frames.Count; i++)
        {
            frames[i].SetActive(i < Shown);
            frames[i].Transform.AnchoredPosition = new Vector2((i - (Shown - 1) / 2f) * FramePitch, 0);
        }
        menus.ShowPopUpMenu(popup);
        Game.Log.Info($"Album: {Shown} photos of '{sticker.Key}'");
        return true;
    }

    /// <summary>The back key or the close button.</summary>
    public void Close()
    {
        if (popup is { ActiveInHierarchy: true } && menus is not null) menus.ClosePopUpMenu(popup);
    }

    /// <summary>Every photo handed to the host is released: the popup has gone, or the album.</summary>
    public void LetGo()
    {
        var textures = Game.GetService<IPictureTextures>();
        for (int i = 0; i < Shown; i++)
        {
            textures?.Release(TextureNames[i]);
            photos[i].Texture = null;
        }
        Shown = 0;
    }

    protected override void OnDestroy() => LetGo();
}
