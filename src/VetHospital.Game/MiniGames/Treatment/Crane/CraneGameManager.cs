using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.MiniGames.Treatment.Shared;

namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>
/// The crane game: five candies sit in the pit, the arm swings over them and each candy the claw brings up
/// is a point. There is no losing; a miss only costs a swing. It draws its candies afresh at each start,
/// so its completion hands straight back without a reset of its own.
/// </summary>
public sealed class CraneGameManager : TreatmentGame
{
    public const string CandyIdle = CraneClips.CandyIdle;

    /// <summary>Each candy's idle starts this much later in its loop than the one before, so they bob out of step.</summary>
    public const float IdleStagger = 0.22f;

    private static readonly WaitForSeconds BeforeSetUp = Wait.Seconds(0.1);
    private static readonly WaitForSeconds BeforeSwinging = Wait.Seconds(1.0);

    /// <summary>The running crane game.</summary>
    public static CraneGameManager? gameManager;

    /// <summary>Degrees the arm turns per 0.02 s step; the swing hands over cleanly when it divides <see cref="maxCraneAngle"/>.</summary>
    public float craneRotationSpeed = 1f;

    public float maxCraneAngle = 30f;

    /// <summary>The arm (its first child carries the claw's animation).</summary>
    public SceneObject? craneObject;

    /// <summary>The claw's holding point.</summary>
    public SceneObject? craneCollider;

    /// <summary>The kinds of candy, copied into the pit.</summary>
    public SceneObject[] candys = [];

    public Vector3[] candyPositions = CraneLayout.CandyPositions;

    /// <summary>Where the candies are put (behind the arm and the glass).</summary>
    public SceneObject? candyHolder;

    public bool gameFinished => Completing;

    private CraneControlls? Controls => craneObject?.GetComponent<CraneControlls>();

    protected override bool ResetsOnCompletion => false;

    protected override void Awake() => gameManager = this;

    protected override void OnDestroy()
    {
        if (gameManager == this) gameManager = null;
    }

    protected override IEnumerator StartGameCoroutine()
    {
        // No drop while the pit fills: the arm takes taps again once it swings.
        Controls?.Halt();
        yield return BeforeSetUp;
        ResetProgress();
        if (craneObject is not null) craneObject.Transform.LocalRotation = 0f;
        ClearCandies();
        PlaceCandies();
        yield return BeforeSwinging;
        Controls?.StartCraneRotation();
    }

    /// <summary>Candies of an earlier game (and one left in the claw) go: every game starts with five.</summary>
    private void ClearCandies()
    {
        if (candyHolder is not null)
            for (int i = 0; i < candyHolder.ChildCount; i++) candyHolder.GetChild(i).Destroy();
        if (craneCollider is not null)
            for (int i = 0; i < craneCollider.ChildCount; i++) craneCollider.GetChild(i).Destroy();
    }

    private void PlaceCandies()
    {
        if (candys.Length == 0) return;
        var parent = candyHolder ?? Object;
        for (int i = 0; i < candyPositions.Length; i++)
        {
            var kind = candys[Game.Random.Range(0, candys.Length)];
            var candy = Game.Instantiate(kind, parent);
            candy.SetActive(true);
            candy.Transform.LocalScale = Vector3.One;
            candy.Transform.LocalPosition = candyPositions[i];
            candy.GetComponent<Animator>()?.Play(CandyIdle, IdleStagger * i);
        }
    }
}
