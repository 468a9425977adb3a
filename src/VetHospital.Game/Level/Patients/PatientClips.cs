using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Game.Level.Patients;

/// <summary>The patient's animations: the walk and the breathing of the body, the mouth, the waving hand, the bandage.</summary>
public static class PatientClips
{
    public const string CharacterPath = "Character";
    public const string TearPath = "Tear";
    public const string MouthSwallowState = "MouthSwallow";
    public const string WaveState = "Wave";
    public const string BandageShowState = "BandageImageShow";
    public const string BandageHiddenState = "BandageImageHidden";
    public const string MouthClosedSprite = "PatientMouthClosed";
    public const string MouthOpenSprite = "PatientMouthOpen";

    /// <summary>A bouncy little waddle: the body hops and sways while the patient walks; the parts an idle moves stand at rest.</summary>
    public static AnimationClip Walking() =>
        AtRest(new AnimationClip(Patient.WalkingState, 0.36f, loop: true)
            .Position(CharacterPath, (0f, Vector3.Zero), (0.09f, new Vector3(0, 16, 0), Ease.EaseOut), (0.18f, Vector3.Zero, Ease.EaseIn),
                (0.27f, new Vector3(0, 16, 0), Ease.EaseOut), (0.36f, Vector3.Zero, Ease.EaseIn))
            .Rotation(CharacterPath, (0f, 0f), (0.09f, 3f), (0.18f, 0f), (0.27f, -3f), (0.36f, 0f))
            .Scale(CharacterPath, (0f, 1f)));

    private const float IdleLength = 2.4f;

    /// <summary>Standing still the body breathes, so the patient never looks frozen.</summary>
    public static AnimationClip Idle() =>
        new AnimationClip(Patient.IdleState, IdleLength, loop: true)
            .Position(CharacterPath, (0f, Vector3.Zero))
            .Rotation(CharacterPath, (0f, 0f))
            .Scale(CharacterPath, (0f, 1f), (1.2f, 1.02f, Ease.EaseInOut), (IdleLength, 1f, Ease.EaseInOut));

    /// <summary>
    /// Each kind's own little motion on top of the breathing, by kind name; a kind without one only breathes.
    /// Only the drawn parts move, never the spots the tools aim at (those are their own objects).
    /// </summary>
    private static readonly Dictionary<string, Func<AnimationClip, AnimationClip>> IdleMotions = new(StringComparer.Ordinal)
    {
        // A pony swishes its tail now and then.
        ["Pony"] = c => c.Rotation(PartPath(PatientSkeleton.Tail), (0f, 0f), (1.3f, 0f), (1.5f, 14f, Ease.EaseOut), (1.75f, -10f, Ease.EaseInOut),
            (2.0f, 5f, Ease.EaseInOut), (IdleLength, 0f, Ease.EaseInOut)),
        // A lamb gives a little hop on its front hooves, and its ears flop.
        ["Lamb"] = c => Hop(Hop(c, PatientSkeleton.PawLeft, 0.9f), PatientSkeleton.PawRight, 1.0f)
            .Rotation(PartPath(PatientSkeleton.EarLeft), (0f, 0f), (0.95f, 0f), (1.15f, 8f, Ease.EaseOut), (1.5f, 0f, Ease.EaseInOut))
            .Rotation(PartPath(PatientSkeleton.EarRight), (0f, 0f), (0.95f, 0f), (1.15f, -8f, Ease.EaseOut), (1.5f, 0f, Ease.EaseInOut)),
        // A fox cub twitches one ear (the right: the left is the ear the lamp looks into).
        ["FoxCub"] = c => c.Rotation(PartPath(PatientSkeleton.EarRight), (0f, 0f), (1.6f, 0f), (1.68f, -12f, Ease.EaseOut), (1.76f, 0f, Ease.EaseIn),
            (1.84f, -8f, Ease.EaseOut), (1.95f, 0f, Ease.EaseIn)),
        // An otter wiggles: its body sways and its tail follows.
        ["Otter"] = c => c.Rotation(PartPath(PatientSkeleton.Body), (0f, 0f), (0.6f, 2.5f, Ease.EaseInOut), (1.2f, 0f, Ease.EaseInOut),
                (1.8f, -2.5f, Ease.EaseInOut), (IdleLength, 0f, Ease.EaseInOut))
            .Rotation(PartPath(PatientSkeleton.Tail), (0f, 0f), (0.6f, -9f, Ease.EaseInOut), (1.2f, 0f, Ease.EaseInOut),
                (1.8f, 9f, Ease.EaseInOut), (IdleLength, 0f, Ease.EaseInOut)),
        // A monkey curls its tail up and lets it go.
        ["Monkey"] = c => c.Rotation(PartPath(PatientSkeleton.Tail), (0f, 0f), (0.8f, 22f, Ease.EaseInOut), (1.6f, 0f, Ease.EaseInOut))
            .Scale(PartPath(PatientSkeleton.Tail), (0f, 1f), (0.8f, 0.9f, Ease.EaseInOut), (1.6f, 1f, Ease.EaseInOut)),
        // A hamster puffs its cheeks: the head swells a touch and settles.
        ["Hamster"] = c => c.Scale(PartPath(PatientSkeleton.Head), (0f, 1f), (1.4f, 1f), (1.6f, 1.04f, Ease.OutBack), (2.0f, 1f, Ease.EaseInOut)),
    };

    /// <summary>The idle of <paramref name="kind"/>: the shared breathing, with the kind's own motion if it has one.</summary>
    public static AnimationClip IdleOf(string kind) =>
        IdleMotions.TryGetValue(kind, out var motion) ? motion(Idle()) : Idle();

    /// <summary>Whether <paramref name="kind"/> has a motion of its own.</summary>
    public static bool HasOwnIdle(string kind) => IdleMotions.ContainsKey(kind);

    private static string PartPath(SkeletonPart part) => CharacterPath + "/" + part.Name;

    /// <summary>A paw hops up a little at <paramref name="at"/> seconds and lands again.</summary>
    private static AnimationClip Hop(AnimationClip clip, SkeletonPart paw, float at)
    {
        var rest = new Vector3(paw.Centre, 0);
        return clip.Position(PartPath(paw), (0f, rest), (at, rest), (at + 0.12f, rest + new Vector3(0, 14, 0), Ease.EaseOut), (at + 0.26f, rest, Ease.EaseIn));
    }

    /// <summary>Holds every part an idle moves at its rest pose, so a walk never freezes one mid-motion.</summary>
    private static AnimationClip AtRest(AnimationClip clip)
    {
        foreach (var part in (ReadOnlySpan<SkeletonPart>)[PatientSkeleton.Tail, PatientSkeleton.Body, PatientSkeleton.EarLeft, PatientSkeleton.EarRight])
            clip.Rotation(PartPath(part), (0f, 0f));
        foreach (var paw in (ReadOnlySpan<SkeletonPart>)[PatientSkeleton.PawLeft, PatientSkeleton.PawRight])
            clip.Position(PartPath(paw), (0f, new Vector3(paw.Centre, 0)));
        clip.Scale(PartPath(PatientSkeleton.Tail), (0f, 1f));
        return clip.Scale(PartPath(PatientSkeleton.Head), (0f, 1f));
    }

    /// <summary>Ill: the small sad mouth and a tear.</summary>
    public static AnimationClip MouthClosed() =>
        new AnimationClip(Patient.MouthClosedState, 0.25f)
            .Sprite("", (0f, MouthClosedSprite))
            .Scale("", (0f, 0.9f), (0.25f, 1f, Ease.EaseOut))
            .Active(TearPath, (0f, true));

    /// <summary>Happy: a big open smile pops in and the tear is gone.</summary>
    public static AnimationClip MouthOpen() =>
        new AnimationClip(Patient.MouthOpenState, 0.35f)
            .Sprite("", (0f, MouthOpenSprite))
            .Scale("", (0f, 0.7f), (0.35f, 1f, Ease.OutBack))
            .Active(TearPath, (0f, false));

    /// <summary>A gulp of syrup.</summary>
    public static AnimationClip MouthSwallow() =>
        new AnimationClip(MouthSwallowState, 0.7f)
            .Sprite("", (0f, MouthOpenSprite), (0.3f, MouthClosedSprite, Ease.Step))
            .Scale("", (0f, 1f), (0.3f, 0.75f, Ease.EaseIn), (0.5f, 1.1f, Ease.EaseOut), (0.7f, 1f, Ease.EaseInOut));

    /// <summary>The raised paw waves and pulses: "give me five!".</summary>
    public static AnimationClip Wave() =>
        new AnimationClip(WaveState, 1.1f, loop: true)
            .Rotation("", (0f, 0f), (0.25f, 12f, Ease.EaseOut), (0.55f, -8f, Ease.EaseInOut), (0.8f, 4f, Ease.EaseInOut), (1.1f, 0f, Ease.EaseIn))
            .Scale("", (0f, 1f), (0.4f, 1.08f, Ease.EaseInOut), (1.1f, 1f, Ease.EaseInOut));

    public static AnimationClip BandageHidden() => new AnimationClip(BandageHiddenState, 0.01f).Alpha("", (0f, 0f));

    public static AnimationClip BandageShow() =>
        new AnimationClip(BandageShowState, 0.5f)
            .Alpha("", (0f, 0f), (0.3f, 1f, Ease.EaseOut))
            .Scale("", (0f, 0.6f), (0.5f, 1f, Ease.OutBack));
}
