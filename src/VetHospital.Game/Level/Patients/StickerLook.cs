using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Level.Patients;

/// <summary>How an earned sticker looks, in the album and as it flies out of the star.</summary>
public static class StickerLook
{
    public const string EarnedName = "Earned", AnimalName = "Animal", FrameSprite = "StickerFrame";

    /// <summary>A sticker's size, design px each way.</summary>
    public const float Size = 128f;

    public static string BadgeSprite(int ailment) => "StickerBadge" + ailment.ToString(CultureInfo.InvariantCulture);

    public static readonly float PortraitScale = Size * 0.78f / PatientSkeleton.CharacterSize.Y;

    /// <summary>
    /// The earned sticker as the album shows it (and as it flies out of the star): the hospital's picture in the
    /// frame, the animal happy in <paramref name="colouring"/>, the sign of its cure.
    /// </summary>
    public static SceneObject Earned(SceneObject parent, Sticker sticker, int hospital, string colouring)
    {
        var size = new Vector2(Size, Size);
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

}
