using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.Animation;

/// <summary>
/// One-off motion: move, scale, rotate, fade or tint an object to a value over seconds of game time, with an
/// ease. Each one is a step of a timed sequence: yield it inside a sequence, which goes on once it is done, or
/// start it on a component of its own:
/// <code>
/// yield return Tween.MoveTo(paw, new Vector2(0, 200), 0.4f, Ease.OutBack);
/// StartSequence(Tween.FadeTo(popup, 0f, 0.25f));
/// </code>
/// The value starts from wherever the object is when the tween begins, and the last frame writes the target
/// exactly. A tween stops when its object is destroyed, or with its sequence. An animator that animates the same
/// property wins (it samples after the sequences).
/// </summary>
public static class Tween
{
    public const Ease DefaultEase = Ease.EaseInOut;

    /// <summary>To a local position (an interface element's anchored position and z).</summary>
    public static IEnumerator MoveTo(SceneObject target, Vector3 localPosition, float seconds, Ease ease = DefaultEase) =>
        Run(target, Positions, localPosition, seconds, ease);

    /// <summary>To an anchored position; z stays.</summary>
    public static IEnumerator MoveTo(SceneObject target, Vector2 anchoredPosition, float seconds, Ease ease = DefaultEase) =>
        Run(target, Positions, new Vector3(anchoredPosition, target.Transform.LocalPosition.Z), seconds, ease);

    public static IEnumerator ScaleTo(SceneObject target, Vector3 localScale, float seconds, Ease ease = DefaultEase) =>
        Run(target, Scales, localScale, seconds, ease);

    /// <summary>To a uniform scale.</summary>
    public static IEnumerator ScaleTo(SceneObject target, float scale, float seconds, Ease ease = DefaultEase) =>
        Run(target, Scales, new Vector3(scale), seconds, ease);

    /// <summary>To a rotation about z in degrees; values are not wrapped, so 0 to 360 spins once.</summary>
    public static IEnumerator RotateTo(SceneObject target, float degrees, float seconds, Ease ease = DefaultEase) =>
        Run(target, Rotations, degrees, seconds, ease);

    /// <summary>To an alpha, as an alpha track fades: the object's opacity group if it has one, else each of its visuals.</summary>
    public static IEnumerator FadeTo(SceneObject target, float alpha, float seconds, Ease ease = DefaultEase) =>
        Run(target, Alphas, alpha, seconds, ease);

    /// <summary>To a colour (alpha included) on each of the object's visuals.</summary>
    public static IEnumerator ColorTo(SceneObject target, Color color, float seconds, Ease ease = DefaultEase) =>
        Run(target, Colors, color, seconds, ease);

    /// <summary>Anything else: <paramref name="apply"/> gets the eased progress, 0 to 1 (the back and elastic eases leave that range between).</summary>
    public static IEnumerator Over(SceneObject target, float seconds, Action<float> apply, Ease ease = DefaultEase) =>
        Run(target, new Property<float>(static _ => 0f, (_, u) => apply(u), TrackWriters.LerpFloat), 1f, seconds, ease);

    private static IEnumerator Run<T>(SceneObject target, Property<T> property, T to, float seconds, Ease ease)
    {
        var time = target.Game.Time;
        T from = property.Read(target);
        double start = time.Time;
        while (seconds > 0f)
        {
            double elapsed = time.Time - start;
            if (elapsed + GameTime.Tolerance >= seconds) break;
            property.Write(target, property.Lerp(from, to, ease.Evaluate((float)(elapsed / seconds))));
            yield return null;
            if (target.IsDestroyed) yield break;
        }
        property.Write(target, to);
    }

    private sealed record Property<T>(Func<SceneObject, T> Read, Action<SceneObject, T> Write, Func<T, T, float, T> Lerp);

    private static readonly Property<Vector3> Positions = new(static o => o.Transform.LocalPosition, TrackWriters.Position, TrackWriters.LerpVector);
    private static readonly Property<Vector3> Scales = new(static o => o.Transform.LocalScale, TrackWriters.Scale, TrackWriters.LerpVector);
    private static readonly Property<float> Rotations = new(static o => o.Transform.LocalRotation, TrackWriters.Rotation, TrackWriters.LerpFloat);
    private static readonly Property<float> Alphas = new(Visuals.GetAlpha, TrackWriters.Alpha, TrackWriters.LerpFloat);
    private static readonly Property<Color> Colors = new(Visuals.GetColor, TrackWriters.Tint, TrackWriters.LerpColor);
}
