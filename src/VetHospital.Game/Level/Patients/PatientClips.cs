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

    /// <summary>A bouncy little waddle: the body hops and sways while the patient walks.</summary>
    public static AnimationClip Walking() =>
        new AnimationClip(Patient.WalkingState, 0.36f, loop: true)
            .Position(CharacterPath, (0f, Vector3.Zero), (0.09f, new Vector3(0, 16, 0), Ease.EaseOut), (0.18f, Vector3.Zero, Ease.EaseIn),
                (0.27f, new Vector3(0, 16, 0), Ease.EaseOut), (0.36f, Vector3.Zero, Ease.EaseIn))
            .Rotation(CharacterPath, (0f, 0f), (0.09f, 3f), (0.18f, 0f), (0.27f, -3f), (0.36f, 0f))
            .Scale(CharacterPath, (0f, 1f));

    /// <summary>Standing still the body breathes, so the patient never looks frozen.</summary>
    public static AnimationClip Idle() =>
        new AnimationClip(Patient.IdleState, 2.4f, loop: true)
            .Position(CharacterPath, (0f, Vector3.Zero))
            .Rotation(CharacterPath, (0f, 0f))
            .Scale(CharacterPath, (0f, 1f), (1.2f, 1.02f, Ease.EaseInOut), (2.4f, 1f, Ease.EaseInOut));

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
