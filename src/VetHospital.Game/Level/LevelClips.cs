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
