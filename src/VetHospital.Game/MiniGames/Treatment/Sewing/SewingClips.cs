using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;

namespace VetHospital.Game.MiniGames.Treatment.Sewing;

/// <summary>The threads' two states and the big cut's four stages.</summary>
public static class SewingClips
{
    public const string StitchPath = "Stitch", GuidePath = "Guide";

    /// <summary>The cut's picture at each stage: open, then a little more closed with every stitch.</summary>
    public static readonly (string State, string Sprite)[] WoundStages =
    [
        (NeedleControls.EmptyState, "SewingCutOpen"), (NeedleControls.FirstStitchState, "SewingCutStitch1"),
        (NeedleControls.SecondStitchState, "SewingCutStitch2"), (NeedleControls.ThirdStitchState, "SewingCutStitch3"),
    ];

    /// <summary>Writes whether the stitch picture shows: the needle reads it to tell a sewn thread.</summary>
    private static readonly Action<SceneObject, bool> ShowImage = static (obj, show) =>
    {
        if (obj.GetComponent<Image>() is { } image) image.Enabled = show;
    };

    private static AnimationTrack<bool> StitchShows(bool show) =>
        new(StitchPath, AnimatedProperty.Active, [new KeyFrame<bool>(0f, show)], null, ShowImage);

    /// <summary>Open: no stitch, the guide from the first end to the second pulses.</summary>
    public static AnimationClip ThreadEmpty() =>
        new AnimationClip(NeedleControls.EmptyState, 1.2f, loop: true)
            .Add(StitchShows(false))
            .Active(GuidePath, (0f, true))
            .Scale(GuidePath, (0f, 1f), (0.6f, 1.06f, Ease.EaseInOut), (1.2f, 1f, Ease.EaseInOut));

    /// <summary>Sewn: the stitch pops in and the guide goes.</summary>
    public static AnimationClip ThreadStitched() =>
        new AnimationClip(NeedleControls.StitchedState, 0.35f)
            .Add(StitchShows(true))
            .Active(GuidePath, (0f, false))
            .Scale(StitchPath, (0f, 0.3f), (0.35f, 1f, Ease.OutBack));

    /// <summary>The cut's stage <paramref name="index"/> (0 open, 1–3 after each stitch), with a soft squeeze as it closes.</summary>
    public static AnimationClip WoundStage(int index)
    {
        var (state, sprite) = WoundStages[index];
        var clip = new AnimationClip(state, 0.4f).Sprite("", (0f, sprite));
        if (index > 0) clip.Scale("", (0f, new Vector3(1f, 1f, 1f)), (0.15f, new Vector3(1.03f, 0.95f, 1f), Ease.EaseOut), (0.4f, new Vector3(1f, 1f, 1f), Ease.OutBack));
        return clip;
    }
}
