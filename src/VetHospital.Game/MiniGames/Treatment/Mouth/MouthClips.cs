using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Game.MiniGames.Treatment.Mouth;

/// <summary>
/// A mouth bacterium's two states, played on its holder: it hops about (the bacterium, the holder's child,
/// moves) and, when squashed, flattens where it is into a splat that fades.
/// </summary>
public static class MouthClips
{
    public const string Jump = "MouthBacteriaJump";
    public const string Squashed = "MouthBacteriaSquashed";

    /// <summary>The bacterium below the holder, and the splat below the holder that the squash shows.</summary>
    public const string BacteriumPath = "Bacterium", SplatPath = "Splat";

    /// <summary>Two hops, one to each side and back; a new bacterium grows in at its first pass.</summary>
    public static AnimationClip JumpClip()
    {
        var rest = Vector3.Zero;
        var left = new Vector3(-70, 0, 0);
        var up = new Vector3(-35, 70, 0);
        var upRight = new Vector3(-35, 55, 0);
        return new AnimationClip(Jump, 1.6f, loop: true)
            .Position(BacteriumPath, (0f, rest), (0.4f, up, Ease.EaseOut), (0.8f, left, Ease.EaseIn), (1.2f, upRight, Ease.EaseOut), (1.6f, rest, Ease.EaseIn))
            .Scale(BacteriumPath,
                (0f, new Vector3(1.15f, 0.85f, 1)), (0.12f, new Vector3(0.92f, 1.1f, 1), Ease.EaseOut), (0.7f, new Vector3(1f, 1f, 1)),
                (0.8f, new Vector3(1.15f, 0.85f, 1)), (0.92f, new Vector3(0.92f, 1.1f, 1), Ease.EaseOut), (1.5f, new Vector3(1f, 1f, 1)),
                (1.6f, new Vector3(1.15f, 0.85f, 1)))
            .Alpha(BacteriumPath, (0f, 1f))
            .Scale("", (0f, 1f))
            .Active(SplatPath, (0f, false))
            .Event(0f, "PlayMouthBacteriaJumpSound");
    }

    /// <summary>Squashed flat with a squeak, then a splat of its colour that fades away.</summary>
    public static AnimationClip SquashedClip() => new AnimationClip(Squashed, 0.7f)
        .Position(BacteriumPath, (0f, Vector3.Zero))
        .Scale(BacteriumPath, (0f, new Vector3(1f, 1f, 1)), (0.08f, new Vector3(1.45f, 0.35f, 1), Ease.EaseOut), (0.18f, new Vector3(1.7f, 0f, 1)))
        .Alpha(BacteriumPath, (0f, 1f), (0.18f, 0f))
        .Scale("", (0f, 1f))
        .Active(SplatPath, (0f, false), (0.08f, true))
        .Scale(SplatPath, (0.08f, 0.4f), (0.25f, 1.1f, Ease.OutBack))
        .Alpha(SplatPath, (0.08f, 1f), (0.4f, 1f), (0.7f, 0f))
        .Event(0f, "PlayBacteriaSquashedSound");
}
