using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Game.Level;

/// <summary>The level's own animations: the screen wipe, the star reward and the new-hospital announcement.</summary>
public static class LevelClips
{
    public const string WipePath = "Wipe";
    public const string StarPath = "Star";
    public const string CounterPath = "Counter";
    public const string BannerPath = "Banner";

    /// <summary>Where the wipe waits, just off the right edge.</summary>
    public static readonly Vector3 WipeRest = new(2300, 0, 0);

    /// <summary>Where the star counter shows in the reward: left of the camera button in the top right corner, clear of it even when it swells.</summary>
    public static readonly Vector3 CounterAt = new(450, 420, 0);

    /// <summary>The small album button the new sticker flies into: left of the counter, clear of it even when it swells.</summary>
    public static readonly Vector3 AlbumButtonAt = new(150, 390, 0);

    /// <summary>Where a new sticker pops to out of the landed star, before it flies to the album button.</summary>
    private static readonly Vector3 StickerPopAt = new(450, 230, 0);

    /// <summary>The star lands in the counter at this time of its clip; the sticker's moment starts then.</summary>
    public const float StarLands = 1.7f;

    public const float StickerMomentLength = 3.6f;

    /// <summary>Nothing of the sticker's moment shows.</summary>
    public static AnimationClip StickerIdle() =>
        new AnimationClip(StickerMoment.IdleState, 0.01f)
            .Active(StickerMoment.ButtonPath, (0f, false)).Active(StickerMoment.FlyerPath, (0f, false)).Active(StickerMoment.BadgePath, (0f, false));

    /// <summary>
    /// The album button fades in with the counter at its full size (a target is never shown smaller than a
    /// child can press), bumps when something reaches it, and fades after the wipe.
    /// </summary>
    private static AnimationClip WithAlbumButton(string state, float bumpAt) =>
        new AnimationClip(state, StickerMomentLength)
            .Active(StickerMoment.ButtonPath, (0f, true), (StickerMomentLength, false, Ease.Step))
            .Alpha(StickerMoment.ButtonPath, (0f, 0f), (0.25f, 1f, Ease.EaseOut), (3.3f, 1f), (StickerMomentLength, 0f, Ease.EaseIn))
            .Scale(StickerMoment.ButtonPath, (0f, 1f), (bumpAt, 1f), (bumpAt + 0.15f, 1.2f, Ease.EaseOut), (bumpAt + 0.35f, 1f, Ease.OutBack));

    /// <summary>A new sticker pops out of the landed star with its chime, hangs a moment and flies into the album button.</summary>
    public static AnimationClip StickerNew() =>
        WithAlbumButton(StickerMoment.NewState, 2.75f)
            .Active(StickerMoment.BadgePath, (0f, false))
            .Active(StickerMoment.FlyerPath, (0f, false), (StarLands, true, Ease.Step), (2.8f, false, Ease.Step))
            .Position(StickerMoment.FlyerPath, (0f, CounterAt), (StarLands, CounterAt), (2.0f, StickerPopAt, Ease.EaseOut), (2.3f, StickerPopAt),
                (2.75f, AlbumButtonAt, Ease.EaseInOut))
            .Scale(StickerMoment.FlyerPath, (0f, 0.2f), (StarLands, 0.2f), (2.0f, 1.3f, Ease.OutBack), (2.3f, 1.2f), (2.75f, 0.3f, Ease.EaseIn))
            .Rotation(StickerMoment.FlyerPath, (0f, -25f), (StarLands, -25f), (2.0f, 0f, Ease.OutBack), (2.75f, 15f, Ease.EaseIn))
            .Event(StarLands + 0.02f, nameof(StickerMoment.PlayStickerPopSound));

    /// <summary>A sticker earned before: its "×3" pops onto the album button as the star lands, and stays a moment.</summary>
    public static AnimationClip StickerRepeat() =>
        WithAlbumButton(StickerMoment.RepeatState, StarLands)
            .Active(StickerMoment.FlyerPath, (0f, false))
            .Active(StickerMoment.BadgePath, (0f, false), (StarLands, true, Ease.Step), (3.3f, false, Ease.Step))
            .Scale(StickerMoment.BadgePath, (0f, 0f), (StarLands, 0f), (StarLands + 0.25f, 1.25f, Ease.OutBack), (StarLands + 0.45f, 1f), (3.3f, 1f));

    /// <summary>A playful wipe covers the screen by 0.35 s, holds while the rooms change, and leaves to the left.</summary>
    public static AnimationClip Transition() =>
        new AnimationClip(LevelManager.TransitionState, 0.9f)
            .Active(WipePath, (0f, true), (0.9f, false, Ease.Step))
            .Position(WipePath, (0f, WipeRest), (0.35f, Vector3.Zero, Ease.EaseOut), (0.5f, Vector3.Zero),
                (0.9f, new Vector3(-WipeRest.X, 0, 0), Ease.EaseIn));

    /// <summary>The big star pops up in the middle, then flies into the counter, which bumps as it lands.</summary>
    public static AnimationClip StarAcquired() =>
        new AnimationClip(LevelManager.StarState, 2.45f)
            .Active(StarPath, (0f, true), (1.8f, false, Ease.Step))
            .Position(StarPath, (0f, Vector3.Zero), (1.1f, Vector3.Zero), (1.7f, CounterAt, Ease.EaseInOut))
            .Scale(StarPath, (0f, 0f), (0.4f, 1.15f, Ease.OutBack), (0.6f, 1f, Ease.EaseInOut), (1.1f, 1f), (1.7f, 0.2f, Ease.EaseIn))
            .Rotation(StarPath, (0f, -30f), (0.4f, 0f, Ease.OutBack), (1.1f, 0f), (1.7f, 180f, Ease.EaseIn))
            .Active(CounterPath, (0f, true), (2.45f, false, Ease.Step))
            .Alpha(CounterPath, (0f, 0f), (0.3f, 1f, Ease.EaseOut), (2.1f, 1f), (2.45f, 0f, Ease.EaseIn))
            .Scale(CounterPath, (0f, 1f), (1.7f, 1f), (1.85f, 1.3f, Ease.EaseOut), (2.05f, 1f, Ease.OutBack));

    /// <summary>Nothing shows until a hospital is reached.</summary>
    public static AnimationClip NewHospitalIdle() =>
        new AnimationClip(LevelManager.NewHospitalIdleState, 0.01f).Active(BannerPath, (0f, false));

    /// <summary>The banner with the new hospital's picture drops in with a chime, stays a while and fades.</summary>
    public static AnimationClip NewHospitalUnlocked() =>
        new AnimationClip(LevelManager.NewHospitalState, 3.6f)
            .Active(BannerPath, (0f, true), (3.6f, false, Ease.Step))
            .Position(BannerPath, (0f, new Vector3(0, 700, 0)), (0.6f, new Vector3(0, 60, 0), Ease.OutBack))
            .Scale(BannerPath, (0f, 0.6f), (0.6f, 1f, Ease.OutBack), (1.8f, 1.04f, Ease.EaseInOut), (3f, 1f, Ease.EaseInOut))
            .Alpha(BannerPath, (0f, 0f), (0.3f, 1f, Ease.EaseOut), (3.1f, 1f), (3.6f, 0f, Ease.EaseIn))
            .Event(0.45f, nameof(LevelEvents.PlayUnlockHospitalSound));
}
