using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Level;

/// <summary>
/// When the day's play time is up, between one cured patient and the next: the lights dim, the patients
/// yawn and nod off, the lullaby plays and the sleeping screen may come. Once a grown-up gives another play
/// period the lights come up again and the next patient walks in.
/// </summary>
public static class LevelBedtime
{
    public const string NightName = "NightLights";
    private const float DimSeconds = 1.6f, NightAlpha = 0.6f, YawnSeconds = 0.7f;
    private static readonly Color Night = Color.FromHex("#0b1030");

    public static IEnumerator Sleep(Component level, IReadOnlyList<SceneObject?> patients)
    {
        var canvas = level.Game.Find("Canvas");
        if (canvas is null) yield break;
        var night = Ui.Veil(canvas, NightName, Night with { A = 0f });
        // Over the room and the patients, under the popups and the curtain.
        canvas.Find("PopUps")?.SetAsLastSibling();
        canvas.Find("Loading")?.SetAsLastSibling();
        SoundManager.Instance?.PlayLullaby();
        yield return Tween.FadeTo(night, NightAlpha, DimSeconds);
        foreach (var patient in patients)
            if (patient is not null) level.StartSequence(Yawn(patient));
        yield return Wait.Seconds(2 * YawnSeconds);
        PlayClock.ReadyForBed = true;
        yield return Wait.While(() => PlayClock.TimeIsUp);
        PlayClock.ReadyForBed = false;
        SoundManager.Instance?.StopLullaby();
        yield return Tween.FadeTo(night, 0f, DimSeconds / 2);
        level.Game.Destroy(night);
    }

    /// <summary>A slow stretch up and a sink back, a little lower than before: nodding off.</summary>
    private static IEnumerator Yawn(SceneObject patient)
    {
        var rest = patient.Transform.LocalScale;
        yield return Tween.ScaleTo(patient, rest with { Y = rest.Y * 1.08f, X = rest.X * 0.96f }, YawnSeconds);
        yield return Tween.ScaleTo(patient, rest with { Y = rest.Y * 0.96f }, YawnSeconds);
        yield return Wait.While(() => PlayClock.TimeIsUp);
        yield return Tween.ScaleTo(patient, rest, YawnSeconds / 2);
    }
}
