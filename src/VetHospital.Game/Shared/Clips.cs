using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Game.Shared;

/// <summary>Animation clips shared by many scenes.</summary>
public static class Clips
{
    /// <summary>Idle things breathe: a slow 2 % scale loop so the screen never looks frozen.</summary>
    public static AnimationClip Breathe(float period = 2.4f, float amount = 0.02f, float baseScale = 1f) =>
        new AnimationClip("Idle", period, loop: true).Scale("",
            (0f, baseScale), (period / 2, baseScale * (1 + amount), Ease.EaseInOut), (period, baseScale, Ease.EaseInOut));

    /// <summary>A gentle pulse that invites a tap.</summary>
    public static AnimationClip Pulse(float period = 1.2f) => Breathe(period, 0.06f);

    /// <summary>A slow bob up and down.</summary>
    public static AnimationClip Bob(Vector2 at, float height, float period) =>
        new AnimationClip("Idle", period, loop: true).Position("",
            (0f, new Vector3(at, 0)), (period / 2, new Vector3(at.X, at.Y + height, 0), Ease.EaseInOut),
            (period, new Vector3(at, 0), Ease.EaseInOut));

    /// <summary>Drifts from one x to another and starts over (clouds).</summary>
    public static AnimationClip Drift(float fromX, float toX, float y, float seconds) =>
        new AnimationClip("Idle", seconds, loop: true).Position("", (0f, new Vector3(fromX, y, 0)), (seconds, new Vector3(toX, y, 0)));

    /// <summary>A slow full turn (sun rays).</summary>
    public static AnimationClip Spin(float seconds) =>
        new AnimationClip("Idle", seconds, loop: true).Rotation("", (0f, 0f), (seconds, -360f));
}
