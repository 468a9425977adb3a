using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Shared;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Treatment.Sewing;

/// <summary>
/// The sewing game, on the needle's controller: while the finger is held the needle trails it; pulling
/// the needle across a thread from its first end into its second sews that stitch. The last stitch ends
/// the game and leaves the cut on the patient sewn.
/// </summary>
public sealed class NeedleControls : TreatmentGame
{
    public const string EmptyState = "Empty", StitchedState = "Stiched";
    public const string FirstStitchState = "FirstStich", SecondStitchState = "SecondStich", ThirdStitchState = "ThirdStich";

    /// <summary>The wound picture's stage after the first, second and third stitch.</summary>
    public static readonly string[] WoundStages = [FirstStitchState, SecondStitchState, ThirdStitchState];

    /// <summary>A needle farther than this from the finger (world units) lags too far behind to sew.</summary>
    public const float TrailLimit = 2.0f;

    public const float StartSeconds = 0.2f;

    private static readonly WaitForSeconds StartWait = Wait.Seconds(StartSeconds);

    /// <summary>Share of the way to the finger per second.</summary>
    public float needleMovementSpeed = 12f;

    public bool holdingMouseDown;

    public SceneObject[] threads = [];

    public SceneObject? needle;

    public Vector3 needleStartPosition;

    public SceneObject? woundAnimationHolder;

    /// <summary>Threads stitched in the running game.</summary>
    public int threadsPatched => points;

    /// <summary>There is no bar: the completion starts with the last stitch.</summary>
    protected override bool ResetsOnCompletion => false;

    private BoxTrigger? NeedleArea => needle?.GetComponent<BoxTrigger>();

    protected override void Awake()
    {
        holdingMouseDown = false;
        if (needle is not null) needleStartPosition = needle.Transform.Position;
        maxPoints = Math.Max(1, threads.Length);
    }

    public void MouseDown() => holdingMouseDown = true;

    public void MouseUp() => holdingMouseDown = false;

    protected override IEnumerator StartGameCoroutine()
    {
        // A finger still down when the last game ended lifted while the panel was hidden: no press carries over.
        holdingMouseDown = false;
        if (needle is not null)
        {
            needle.Transform.Position = needleStartPosition;
            needle.GetComponent<NeedleScript>()?.Forget();
        }
        yield return StartWait;
        maxPoints = Math.Max(1, threads.Length);
        ResetProgress();
        foreach (var thread in threads) thread.GetComponent<Animator>()?.Play(EmptyState);
        woundAnimationHolder?.GetComponent<Animator>()?.Play(EmptyState);
    }

    protected override void Update()
    {
        if (!holdingMouseDown || needle is null) return;
        var finger = OnScreen.Finger(Game);
        var target = new Vector3(finger, 0f);
        float a = Math.Clamp(needleMovementSpeed * Game.Time.DeltaTime, 0f, 1f);
        var at = Vector3.Lerp(needle.Transform.Position, target, a);
        needle.Transform.Position = at;
        if (NeedleArea is { } area) area.Enabled = Vector2.Distance(new Vector2(at.X, at.Y), finger) <= TrailLimit;
    }

    /// <summary>The needle went from <paramref name="thread"/>'s first end into its second: an open thread is sewn.</summary>
    public void Stitch(SceneObject thread)
    {
        if (Completing || IsSewn(thread)) return;
        if (points < WoundStages.Length) woundAnimationHolder?.GetComponent<Animator>()?.Play(WoundStages[points]);
        SoundManager.Instance?.PlayWoundPatchedSound();
        thread.GetComponent<Animator>()?.Play(StitchedState);
        points++;
        if (points == threads.Length) GameCompleted();
    }

    /// <summary>A thread shows its stitch (the image of its second child) once it is sewn.</summary>
    public static bool IsSewn(SceneObject thread) =>
        thread.ChildCount > 1 && thread.GetChild(1).GetComponent<Image>() is { Enabled: true };

    /// <summary>The patient's cut shows sewn: its open picture goes, its sewn picture shows.</summary>
    protected override void OnCovered(LevelManager? level)
    {
        if (level?.woundForSewing is not { } wound) return;
        if (wound.ChildCount > 0) wound.GetChild(0).SetActive(false);
        if (wound.ChildCount > 1 && wound.GetChild(1).GetComponent<Image>() is { } sewn) sewn.Enabled = true;
    }
}
