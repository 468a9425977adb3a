using System.Numerics;
using VetHospital.Engine.Animation;
using static VetHospital.Game.MiniGames.Treatment.Crane.CraneLayout;

namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>The claw's drop and the candies' bob and pop.</summary>
public static class CraneClips
{
    public const string CandyIdle = "EarBacteriaGameIdle", CandyKilled = "EarbacteriaGameKilled";

    /// <summary>Paths below the claw (the arm's first child).</summary>
    public const string CablePath = "Cable", HolderPath = "ClawHolder", JawLeftPath = "ClawHolder/JawLeft", JawRightPath = "ClawHolder/JawRight";

    /// <summary>A candy's picture is its first child; the bob and the pop move it, not the candy.</summary>
    public const string CandyBodyPath = "Body";

    /// <summary>The moments of the grab: down by 0.9 s, jaws shut at the bottom, up by 1.9 s, the end at 2.4 s.</summary>
    public const float Bottom = 0.9f, Shut = 1.05f, LeaveBottom = 1.1f, Top = 1.9f, Scored = 2.35f, GrabSeconds = 2.4f;

    /// <summary>How far the jaws stay closed on a candy (a little past straight, so they hug it).</summary>
    private const float JawGrip = 4f;

    /// <summary>The claw drops open-jawed to the bottom of the pit, shuts, and comes back up; a candy it caught pops at the top.</summary>
    public static AnimationClip Grab() =>
        new AnimationClip(CraneControlls.GrabState, GrabSeconds)
            .Position(HolderPath, (0f, Holder(RestDepth)), (Bottom, Holder(DropDepth), Ease.EaseInOut), (LeaveBottom, Holder(DropDepth)),
                (Top, Holder(RestDepth), Ease.EaseInOut))
            .Position(CablePath, (0f, CableAt(RestDepth)), (Bottom, CableAt(DropDepth), Ease.EaseInOut), (LeaveBottom, CableAt(DropDepth)),
                (Top, CableAt(RestDepth), Ease.EaseInOut))
            .Scale(CablePath, (0f, CableScale(RestDepth)), (Bottom, CableScale(DropDepth), Ease.EaseInOut), (LeaveBottom, CableScale(DropDepth)),
                (Top, CableScale(RestDepth), Ease.EaseInOut))
            .Rotation(JawLeftPath, (0f, 0f), (0.25f, -JawOpenDegrees, Ease.EaseOut), (Bottom - 0.05f, -JawOpenDegrees), (Shut, JawGrip, Ease.EaseIn),
                (Top, JawGrip), (GrabSeconds, 0f, Ease.EaseInOut))
            .Rotation(JawRightPath, (0f, 0f), (0.25f, JawOpenDegrees, Ease.EaseOut), (Bottom - 0.05f, JawOpenDegrees), (Shut, -JawGrip, Ease.EaseIn),
                (Top, -JawGrip), (GrabSeconds, 0f, Ease.EaseInOut))
            .Event(Top, nameof(CraneGameAnimationEvents.PlayKilledAnimation))
            .Event(Top, nameof(CraneGameAnimationEvents.IfNotCachedThanContinue))
            .Event(Scored, nameof(CraneGameAnimationEvents.AlowCraneToGrabAndContinueMoving));

    /// <summary>The claw up, its jaws straight: how every game starts.</summary>
    public static AnimationClip Rest() =>
        new AnimationClip(CraneControlls.RestState, 0.01f)
            .Position(HolderPath, (0f, Holder(RestDepth)))
            .Position(CablePath, (0f, CableAt(RestDepth)))
            .Scale(CablePath, (0f, CableScale(RestDepth)))
            .Rotation(JawLeftPath, (0f, 0f))
            .Rotation(JawRightPath, (0f, 0f));

    /// <summary>A candy bobs and squashes gently in the pit.</summary>
    public static AnimationClip Idle() =>
        new AnimationClip(CandyIdle, 1.6f, loop: true)
            .Position(CandyBodyPath, (0f, Vector3.Zero), (0.8f, new Vector3(0, 14, 0), Ease.EaseInOut), (1.6f, Vector3.Zero, Ease.EaseInOut))
            .Scale(CandyBodyPath, (0f, new Vector3(1.04f, 0.96f, 1)), (0.8f, new Vector3(0.97f, 1.04f, 1), Ease.EaseInOut),
                (1.6f, new Vector3(1.04f, 0.96f, 1), Ease.EaseInOut))
            .Rotation(CandyBodyPath, (0f, -4f), (0.8f, 4f, Ease.EaseInOut), (1.6f, -4f, Ease.EaseInOut));

    /// <summary>A caught candy swells with joy and pops.</summary>
    public static AnimationClip Killed() =>
        new AnimationClip(CandyKilled, 0.45f)
            .Scale(CandyBodyPath, (0f, 1f), (0.15f, 1.35f, Ease.OutBack), (0.45f, 0f, Ease.EaseIn))
            .Rotation(CandyBodyPath, (0f, 0f), (0.45f, 120f, Ease.EaseIn))
            .Alpha(CandyBodyPath, (0f, 1f), (0.2f, 1f), (0.45f, 0f, Ease.EaseIn));

    private static Vector3 Holder(float depth) => new(0, -depth, 0);

    /// <summary>The cable runs from the pivot to the claw's collar: its middle halfway, stretched to that length.</summary>
    private static Vector3 CableAt(float depth) => new(0, -(depth - CableEndAbove) / 2, 0);

    private static Vector3 CableScale(float depth) => new(1, (depth - CableEndAbove) / CableSpriteLength, 1);
}
