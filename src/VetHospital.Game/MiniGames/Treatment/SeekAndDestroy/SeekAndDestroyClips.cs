using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;

/// <summary>The bacteria's two moods: a jelly wobble while they drift, and the squash when caught.</summary>
public static class SeekAndDestroyClips
{
    public const float KillSeconds = 0.35f;

    /// <summary>A slow jelly wobble; it also brings a squashed bacterium back to full size and sight.</summary>
    public static AnimationClip Idle() =>
        new AnimationClip(EarBacteria.IdleState, 1.2f, loop: true)
            .Alpha("", (0f, 1f))
            .Scale("", (0f, new Vector3(1f, 1f, 1f)), (0.3f, new Vector3(1.07f, 0.94f, 1f), Ease.EaseInOut),
                (0.6f, new Vector3(1f, 1f, 1f), Ease.EaseInOut), (0.9f, new Vector3(0.95f, 1.06f, 1f), Ease.EaseInOut),
                (1.2f, new Vector3(1f, 1f, 1f), Ease.EaseInOut))
            .Rotation("", (0f, 0f), (0.3f, 6f, Ease.EaseInOut), (0.9f, -6f, Ease.EaseInOut), (1.2f, 0f, Ease.EaseInOut));

    /// <summary>Flattened, then popped away.</summary>
    public static AnimationClip Killed() =>
        new AnimationClip(EarBacteria.KilledState, KillSeconds)
            .Rotation("", (0f, 0f))
            .Scale("", (0f, new Vector3(1f, 1f, 1f)), (0.1f, new Vector3(1.35f, 0.55f, 1f), Ease.EaseOut),
                (KillSeconds, new Vector3(0f, 0f, 1f), Ease.InBack))
            .Alpha("", (0f, 1f), (0.15f, 1f), (KillSeconds, 0f));
}
