using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Album;

/// <summary>
/// One place in the album: both of its looks are built, and the count read when the album opens shows one.
/// Earned, a tap makes the animal jump with its happy sound; not yet, the grey card wiggles.
/// </summary>
public sealed class StickerPlace : Component
{
    public const string EarnedName = "Earned", EmptyName = "Empty", AnimalName = "Animal";

    public Sticker? sticker;
    public SceneObject? earned, empty, countBadge;
    public TextLabel? countLabel;
    public Image? card;
    public TapReaction? reaction;

    /// <summary>The count last shown.</summary>
    public int Count { get; private set; }

    public const string FrameSprite = "StickerFrame";

    public static string BadgeSprite(int ailment) => "StickerBadge" + ailment.ToString(CultureInfo.InvariantCulture);

    public static StickerPlace Build(SceneObject page, Sticker sticker, int hospital, Vector2 at)
    {
        var size = new Vector2(AlbumScene.StickerSize, AlbumScene.StickerSize);
        var obj = Ui.Picture(page, sticker.Key, "StickerEmpty", at, size, takesPointer: true);
        var place = obj.AddComponent<StickerPlace>();
        place.sticker = sticker;
        place.card = obj.RequireComponent<Image>();
        string colouring = sticker.Kind.Colourings[0];

        var earned = EarnedLook(obj, sticker, hospital, colouring);
        var badge = CountBadge(earned, new Vector2(38, 46), out place.countLabel);
        place.countBadge = badge;
        place.earned = earned;

        var empty = Ui.Node(obj, EmptyName, Vector2.Zero, size);
        PatientTemplates.Portrait(empty, AnimalName, sticker.Kind, colouring, PortraitScale, AlbumScene.Silhouette).Transform.AnchoredPosition = new Vector2(0, 4);
        Ui.Label(empty, "Question", "?", new Vector2(0, -4), new Vector2(90, 90), 72, Palette.Cream, outlined: true);
        place.empty = empty;

        place.reaction = obj.AddComponent<TapReaction>();
        return place;
    }

    private static readonly float PortraitScale = AlbumScene.StickerSize * 0.78f / PatientSkeleton.CharacterSize.Y;

    /// <summary>
    /// The earned sticker as the album shows it (and as it flies out of the star): the hospital's picture in the
    /// frame, the animal happy in <paramref name="colouring"/>, the sign of its cure.
    /// </summary>
    public static SceneObject EarnedLook(SceneObject parent, Sticker sticker, int hospital, string colouring)
    {
        var size = new Vector2(AlbumScene.StickerSize, AlbumScene.StickerSize);
        var earned = Ui.Node(parent, EarnedName, Vector2.Zero, size);
        Ui.Picture(earned, "Hospital", LevelManager.HospitalPicture(hospital), new Vector2(0, 4), new Vector2(108, 86));
        Ui.Picture(earned, "Frame", FrameSprite, Vector2.Zero, size);
        PatientTemplates.Portrait(earned, AnimalName, sticker.Kind, colouring, PortraitScale).Transform.AnchoredPosition = new Vector2(0, 4);
        Ui.Picture(earned, "Cure", BadgeSprite(sticker.Ailment), new Vector2(40, -40), new Vector2(48, 48));
        return earned;
    }

    /// <summary>The little "×3" pill of a sticker earned more than once.</summary>
    public static SceneObject CountBadge(SceneObject parent, Vector2 at, out TextLabel label)
    {
        var badge = Ui.Picture(parent, "Count", "StickerCountPill", at, new Vector2(72, 46));
        label = Ui.Label(badge, "Number", "×2", new Vector2(0, 2), new Vector2(64, 38), 30, Palette.Cream, outlined: true);
        return badge;
    }

    /// <summary>"×3" for three cures.</summary>
    public static string CountText(int count) => "×" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the place for <paramref name="count"/> cures.</summary>
    public void Show(int count)
    {
        Count = count;
        bool has = count > 0;
        earned?.SetActive(has);
        empty?.SetActive(!has);
        if (card is not null) card.Sprite = has ? "StickerCard" : "StickerEmpty";
        countBadge?.SetActive(count > 1);
        if (countLabel is not null && count > 1) countLabel.Text = CountText(count);
        if (reaction is not null && sticker is not null)
        {
            reaction.motion = has ? TapMotion.Hop : TapMotion.Wiggle;
            reaction.sound = has ? sticker.Kind.HappySound : Audio.Sfx.ButtonClick;
            reaction.partPath = has ? EarnedName + "/" + AnimalName : null;
        }
    }
}
