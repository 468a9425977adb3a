using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Shared;

namespace VetHospital.Game.BonusStar;

/// <summary>
/// A collected bonus star on its way: it arcs from the button to the star counter, shrinking, and the counter
/// bumps as it lands. On a screen without a counter it rises and fades.
/// </summary>
public sealed class StarFlight : Component
{
    public const string ObjectName = "FlyingStar", Sprite = "StarSmall", FlyState = "Fly";
    public const float Seconds = 0.45f;
    private static readonly Vector2 StartSize = new(150, 150);
    private const float ArcHeight = 220f, LandingScale = 0.55f, RiseHeight = 260f;

    public StarCounter? counter;

    /// <summary>Sends a star from <paramref name="fromWorld"/> over everything else in <paramref name="layer"/>.</summary>
    public static SceneObject Launch(SceneObject layer, Vector2 fromWorld, StarCounter? counter)
    {
        var from = layer.Transform.InverseTransformPoint(fromWorld);
        var star = Ui.Picture(layer, ObjectName, Sprite, from, StartSize);
        star.AddComponent<StarFlight>(f => f.counter = counter);
        var clip = new AnimationClip(FlyState, Seconds).Event(Seconds, nameof(Landed));
        if (counter is not null)
        {
            var to = layer.Transform.InverseTransformPoint(counter.LandingPoint);
            var top = (from + to) / 2f + new Vector2(0, ArcHeight);
            clip.Position("", (0f, new Vector3(from, 0)), (Seconds * 0.5f, new Vector3(top, 0), Ease.EaseOut), (Seconds, new Vector3(to, 0), Ease.EaseIn))
                .Scale("", (0f, 1f), (Seconds * 0.3f, 1.15f, Ease.EaseOut), (Seconds, LandingScale, Ease.EaseIn));
        }
        else
        {
            var up = from + new Vector2(0, RiseHeight);
            clip.Position("", (0f, new Vector3(from, 0)), (Seconds, new Vector3(up, 0), Ease.EaseOut))
                .Alpha("", (0f, 1f), (Seconds * 0.4f, 1f), (Seconds, 0f, Ease.EaseIn));
        }
        // Made at run time, the animator has woken already: play the flight by name.
        Ui.Animate(star, clip).Play(FlyState);
        return star;
    }

    /// <summary>The animation's last moment.</summary>
    public void Landed()
    {
        counter?.Bump();
        Object.Destroy();
    }
}
