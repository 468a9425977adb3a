using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Game.Content;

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

    /// <summary>
    /// The opening and closing of a popup's "AnimationHolder" and veil, driven by the "IsOpen" parameter:
    /// it arrives with a little overshoot and departs quickly.
    /// </summary>
    public static void AddPopupStates(Animator animator, string holder = "AnimationHolder", string veil = "Dim")
    {
        var closed = new AnimationClip("Closed", 0.01f)
            .Scale(holder, (0f, 0.4f))
            .Alpha(holder, (0f, 0f))
            .Alpha(veil, (0f, 0f));
        var open = new AnimationClip("Open", 0.45f)
            .Scale(holder, (0f, 0.4f), (0.45f, 1f, Ease.OutBack))
            .Alpha(holder, (0f, 0f), (0.2f, 1f, Ease.EaseOut))
            .Alpha(veil, (0f, 0f), (0.3f, Palette.Dim.A));
        var close = new AnimationClip("Close", 0.35f)
            .Scale(holder, (0f, 1f), (0.35f, 0.4f, Ease.InBack))
            .Alpha(holder, (0.1f, 1f), (0.35f, 0f))
            .Alpha(veil, (0f, Palette.Dim.A), (0.35f, 0f));
        animator.AddState(closed).AddState(open).AddState(close)
            .AddParameter(Scenes.Menu.IsOpenParameter)
            .AddTransition("Closed", "Open", (Scenes.Menu.IsOpenParameter, true))
            .AddTransition("Close", "Open", (Scenes.Menu.IsOpenParameter, true))
            .AddTransition("Open", "Close", (Scenes.Menu.IsOpenParameter, false));
        animator.DefaultState = "Closed";
    }
}
