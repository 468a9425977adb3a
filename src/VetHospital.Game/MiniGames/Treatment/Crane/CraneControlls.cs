using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Audio;
using VetHospital.Game.Menus;

namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>
/// The crane's arm: it swings like a pendulum between −max and +max, and a tap anywhere stops it and drops
/// the claw. The claw's animation asks it to swing on, from the angle and in the direction it stopped.
/// </summary>
public sealed class CraneControlls : Component
{
    public const string GrabState = "CraneGrabCandy", RestState = "CraneClawRest";

    private static readonly WaitForSeconds StepWait = Wait.Seconds(0.02);
    private static readonly WaitForSeconds BeforeSwingingOn = Wait.Seconds(0.2);

    /// <summary>The running quarter of the swing (see <see cref="CraneSwing"/>); 0 before the first.</summary>
    public int currentMovement;

    /// <summary>The claw's animation (on the arm's first child).</summary>
    public Animator? anim;

    /// <summary>A tap may drop the claw.</summary>
    public bool canGrab;

    /// <summary>The claw holds a candy.</summary>
    public bool candyGrabed;

    /// <summary>The part of the claw that drops; the animation moves it.</summary>
    public SceneObject? craneColliderHolder;

    public Vector3 craneColliderStartPosition;

    /// <summary>The arm's angles; z is the swing angle, in degrees.</summary>
    public Vector3 craneRotationEulerAngles;

    /// <summary>The arm's rotation when the swing started.</summary>
    public float craneRotation;

    public MenuManager? menuManager;

    /// <summary>The game the arm plays for: no drops once it is won.</summary>
    public CraneGameManager? manager;

    private Sequence? _swing;

    /// <summary>A quarter of the swing is running.</summary>
    public bool Swinging => _swing is { IsRunning: true };

    private float MaxAngle => manager?.maxCraneAngle ?? 0f;

    private float StepAngle => manager?.craneRotationSpeed ?? 0f;

    /// <summary>Starts the swing from the arm's present angle.</summary>
    public void StartCraneRotation()
    {
        canGrab = true;
        candyGrabed = false;
        craneRotation = Transform.LocalRotation;
        craneRotationEulerAngles = new Vector3(0f, 0f, Signed(craneRotation));
        if (craneColliderHolder is not null) craneColliderStartPosition = craneColliderHolder.Transform.LocalPosition;
        anim = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<Animator>() : null;
        StartPhase(CraneSwing.First);
    }

    /// <summary>Everything still: no swing, no pending swing-on, the claw up and empty-handed, no tap taken.</summary>
    public void Halt()
    {
        canGrab = false;
        candyGrabed = false;
        currentMovement = 0;
        StopAllMovementCoroutines();
        anim ??= Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<Animator>() : null;
        anim?.Play(RestState);
    }

    protected override void Update()
    {
        var input = Game.Input;
        if (!input.PointerDown || !canGrab || manager is null || manager.gameFinished) return;
        // A press on a button (the way home, the settings) is the button's, and an open popup takes them all.
        if (menuManager is { popupOpened: true } || input.Selected is not null) return;
        if (CraneSwing.IsPhase(currentMovement))
        {
            canGrab = false;
            StopAllMovementCoroutines();
            anim?.Play(GrabState);
        }
        SoundManager.Instance?.PlayCraneSound();
    }

    /// <summary>The claw is back up: the swing goes on a moment later, unless it already has.</summary>
    public void ContinueMoving()
    {
        StopSequence(nameof(ContinueMovingCoroutine));
        StartSequence(ContinueMovingCoroutine(), nameof(ContinueMovingCoroutine));
    }

    public IEnumerator ContinueMovingCoroutine()
    {
        yield return BeforeSwingingOn;
        // The claw's animation asks twice after a miss; the second finds the arm already swinging.
        if (!Swinging && CraneSwing.IsPhase(currentMovement)) StartPhase(currentMovement);
        if (craneColliderHolder is not null) craneColliderHolder.Transform.LocalPosition = craneColliderStartPosition;
    }

    public void StopAllMovementCoroutines()
    {
        if (_swing is { } swing) StopSequence(swing);
        _swing = null;
        StopSequence(nameof(ContinueMovingCoroutine));
    }

    private void StartPhase(int phase)
    {
        if (_swing is { } old) StopSequence(old);
        _swing = StartSequence(Swing(phase), nameof(Swing));
    }

    /// <summary>
    /// The quarters one after another in one sequence (a new sequence per quarter would allocate every
    /// second of swinging); each hands over at the end of a frame, as long as no tap has stopped the arm.
    /// </summary>
    private IEnumerator Swing(int phase)
    {
        while (true)
        {
            canGrab = true;
            currentMovement = phase;
            while (CraneSwing.Runs(phase, craneRotationEulerAngles.Z, MaxAngle))
            {
                craneRotationEulerAngles.Z += CraneSwing.Direction(phase) * StepAngle;
                Transform.LocalRotation = craneRotationEulerAngles.Z;
                yield return StepWait;
            }
            yield return Wait.EndOfFrame;
            if (!canGrab) yield break;
            phase = CraneSwing.Next(phase);
        }
    }

    /// <summary>An angle as the quarters read it, from −180 to 180.</summary>
    private static float Signed(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
