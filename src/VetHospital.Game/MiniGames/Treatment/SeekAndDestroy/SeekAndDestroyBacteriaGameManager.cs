using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.MiniGames.Treatment.Shared;

namespace VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;

/// <summary>
/// The dark ear: five bacteria drift inside it, a hole of light follows the held finger, and a tap on a
/// bacterium squashes it for a point. Every game draws five fresh, different start places; the last
/// squash takes the lamp's germs off the patient's ear.
/// </summary>
public sealed class SeekAndDestroyBacteriaGameManager : TreatmentGame
{
    /// <summary>How many start places a game draws: one per bacterium.</summary>
    public const int PlacesDrawn = 5;

    /// <summary>The hole stands still this long after a squash, so the light doesn't run off the bacterium just caught.</summary>
    public const float KillPauseSeconds = 0.2f;

    public const float StartSeconds = 0.2f;

    /// <summary>
    /// Where the bacteria may start (anchored in the ear). The first and the twelfth are the same spot, so a
    /// game that draws one of them can't draw the other.
    /// </summary>
    public static readonly Vector2[] CandidatePositions =
    [
        new(-214, 177), new(-80, 257), new(100, 180), new(277, 189), new(188, 75), new(28, 120), new(-295, 38),
        new(-204, -122), new(27, -148), new(241, -217), new(172, -391), new(-214, 177), new(-25, -454), new(-265, -470),
    ];

    private static readonly WaitForSeconds StartWait = Wait.Seconds(StartSeconds);
    private static readonly WaitForSeconds KillPause = Wait.Seconds(KillPauseSeconds);

    public SceneObject? holeGameobject;

    /// <summary>True for a moment after each squash: the hole does not move meanwhile.</summary>
    public bool bacteriaDestroyedRecently;

    public EarBacteria[] earBacterias = [];

    public Vector2[] positions = [];

    /// <summary>The start places drawn for the running game, one per bacterium in order.</summary>
    public readonly List<Vector2> currentPositions = new(PlacesDrawn);

    /// <summary>Markers in the ear whose anchored positions bound the bacteria's drift.</summary>
    public SceneObject? topBoundary, bottomBoundary, leftBoundary, rightBoundary;

    /// <summary>Each game draws afresh when it starts; the ending leaves the ear as it is.</summary>
    protected override bool ResetsOnCompletion => false;

    protected override void Awake() => positions = (Vector2[])CandidatePositions.Clone();

    protected override IEnumerator StartGameCoroutine()
    {
        currentPositions.Clear();
        yield return StartWait;
        ResetProgress();
        DrawPositions();
        if (holeGameobject is not null) holeGameobject.Transform.LocalPosition = Vector3.Zero;
        StopSequence(nameof(PauseHole));
        bacteriaDestroyedRecently = false;
        for (int j = 0; j < earBacterias.Length && j < currentPositions.Count; j++) earBacterias[j].PlaceForNewGame(currentPositions[j]);
    }

    /// <summary>Five different places (compared by value) drawn from the candidates.</summary>
    private void DrawPositions()
    {
        if (positions.Length == 0) return;
        int wanted = Math.Min(PlacesDrawn, DistinctCount(positions));
        while (currentPositions.Count < wanted)
        {
            var candidate = positions[Game.Random.Range(0, positions.Length)];
            if (!currentPositions.Contains(candidate)) currentPositions.Add(candidate);
        }
    }

    private static int DistinctCount(Vector2[] all)
    {
        int distinct = 0;
        for (int i = 0; i < all.Length; i++)
            if (Array.IndexOf(all, all[i]) == i) distinct++;
        return distinct;
    }

    /// <summary>Whether an anchored point in the ear is on or past one of its borders.</summary>
    public bool AtBorder(Vector2 at) =>
        (rightBoundary is { } r && at.X >= r.Transform.AnchoredPosition.X) || (leftBoundary is { } l && at.X <= l.Transform.AnchoredPosition.X)
        || (topBoundary is { } t && at.Y >= t.Transform.AnchoredPosition.Y) || (bottomBoundary is { } b && at.Y <= b.Transform.AnchoredPosition.Y);

    /// <summary>A bacterium was squashed: the hole holds still for a moment (from the latest squash), and the bar fills a point.</summary>
    public void BacteriaDestroyed()
    {
        BacteriaDestroyedSignal();
        UpdateProgressBar();
    }

    public void BacteriaDestroyedSignal()
    {
        StopSequence(nameof(PauseHole));
        StartSequence(PauseHole(), nameof(PauseHole));
    }

    private IEnumerator PauseHole()
    {
        bacteriaDestroyedRecently = true;
        yield return KillPause;
        bacteriaDestroyedRecently = false;
    }

    /// <summary>The ear is clean: the germs drawn in the patient's ear go.</summary>
    protected override void OnCovered(LevelManager? level)
    {
        if (level?.patient?.GetComponent<Patient>()?.earLampHolder is { ChildCount: > 0 } ear) ear.GetChild(0).Destroy();
    }

    protected override void OnHandedBack(LevelManager? level) => level?.itemsProgressbar?.SetActive(false);
}
