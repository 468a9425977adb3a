using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Game.Level;

/// <summary>
/// After the star lands in the counter: a new sticker pops out of it and flies into the small album button
/// beside the counter, with a pop-chime; a sticker earned before shows its count on the button instead.
/// Laid over the wipe, so the child sees it land while the rooms change. Nothing is stored here: the sticker
/// was stored with the star.
/// </summary>
public sealed class StickerMoment : Component, ISpriteSwitcher
{
    public const string IdleState = "StickerIdle", NewState = "StickerNew", RepeatState = "StickerRepeat";
    public const string ButtonPath = "AlbumButton", FlyerPath = "Sticker", BadgePath = ButtonPath + "/Count";

    /// <summary>The card the sticker flies on.</summary>
    public const string CardSprite = "StickerCard";

    public SceneObject? flyer;
    public TextLabel? badgeLabel;

    /// <summary>The moment for <paramref name="sticker"/> earned for the <paramref name="count"/>th time, in <paramref name="colouring"/>.</summary>
    public void Show(Sticker? sticker, int count, int hospital, string colouring)
    {
        if (sticker is null || count <= 0 || GetComponent<Animator>() is not { } animator) return;
        if (count == 1 && flyer is not null)
        {
            if (flyer.Find(StickerLook.EarnedName) is { } old) old.Destroy();
            string look = sticker.Kind.Colourings.Contains(colouring) ? colouring : sticker.Kind.Colourings[0];
            StickerLook.Earned(flyer, sticker, hospital, look);
            animator.Play(NewState);
        }
        else
        {
            if (badgeLabel is not null) badgeLabel.Text = StickerLook.CountText(count);
            animator.Play(RepeatState);
        }
    }

    /// <summary>The sticker's frame, the hospital's picture and every cure's sign, ready before the first cure (the animal is the patient's own look).</summary>
    public void CollectSprites(ISet<string> into)
    {
        into.Add(CardSprite);
        into.Add(StickerLook.FrameSprite);
        into.Add(LevelManager.HospitalPicture(Math.Clamp(GlobalVariables.selectedHospital, 1, Hospitals.Count)));
        for (int a = 0; a < Ailments.Table.Count; a++) into.Add(StickerLook.BadgeSprite(a));
    }

    /// <summary>Played by the clip as the sticker pops out of the star.</summary>
    public void PlayStickerPopSound() => SoundManager.Instance?.PlayStickerPopSound();
}
