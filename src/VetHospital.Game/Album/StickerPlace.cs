using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Album;

/// <summary>
/// One place in the album: both of its looks are built, and the count read when the album opens shows one.
/// Earned, a tap makes the animal jump with its happy sound and shows the photos taken of it, if any; not yet,
/// the grey card wiggles.
/// </summary>
public sealed class StickerPlace : Component, IPointerClickHandler
{
    public const string EarnedName = StickerLook.EarnedName, EmptyName = "Empty", AnimalName = StickerLook.AnimalName;

    public Sticker? sticker;
    public SceneObject? earned, empty, countBadge;
    public TextLabel? countLabel;
    public Image? card;
    public TapReaction? reaction;
    /// <summary>Where an earned sticker's photos show when it is tapped.</summary>
    public StickerPhotosPopup? photos;

    /// <summary>The count last shown.</summary>
    public int Count { get; private set; }


    public static StickerPlace Build(SceneObject page, Sticker sticker, int hospital, Vector2 at)
    {
        var size = new Vector2(AlbumScene.StickerSize, AlbumScene.StickerSize);
        var obj = Ui.Picture(page, sticker.Key, "StickerEmpty", at, size, takesPointer: true);
        var place = obj.AddComponent<StickerPlace>();
        place.sticker = sticker;
        place.card = obj.RequireComponent<Image>();
        string colouring = sticker.Kind.Colourings[0];

        var earned = StickerLook.Earned(obj, sticker, hospital, colouring);
        var badge = StickerLook.CountBadge(earned, new Vector2(38, 46), out place.countLabel);
        place.countBadge = badge;
        place.earned = earned;

        var empty = Ui.Node(obj, EmptyName, Vector2.Zero, size);
        PatientTemplates.Portrait(empty, AnimalName, sticker.Kind, colouring, StickerLook.PortraitScale, AlbumScene.Silhouette).Transform.AnchoredPosition = new Vector2(0, 4);
        Ui.Label(empty, "Question", "?", new Vector2(0, -4), new Vector2(90, 90), 72, Palette.Cream, outlined: true);
        place.empty = empty;

        place.reaction = obj.AddComponent<TapReaction>();
        return place;
    }

    /// <summary>Shows the place for <paramref name="count"/> cures.</summary>
    public void Show(int count)
    {
        Count = count;
        bool has = count > 0;
        earned?.SetActive(has);
        empty?.SetActive(!has);
        if (card is not null) card.Sprite = has ? "StickerCard" : "StickerEmpty";
        countBadge?.SetActive(count > 1);
        if (countLabel is not null && count > 1) countLabel.Text = StickerLook.CountText(count);
        if (reaction is not null && sticker is not null)
        {
            reaction.motion = has ? TapMotion.Hop : TapMotion.Wiggle;
            reaction.sound = has ? Audio.PatientVoices.Of(sticker.Kind.Name).Happy : Audio.Sfx.ButtonClick;
            reaction.partPath = has ? EarnedName + "/" + AnimalName : null;
        }
    }

    public void OnPointerClick(in PointerEvent e)
    {
        if (Count > 0 && sticker is not null && OpacityGroup.AllowsInteraction(Object)) photos?.Open(sticker);
    }
}
