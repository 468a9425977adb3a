using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;

namespace VetHospital.Game.Tools;

/// <summary>
/// A thorn in the patient's skin or a creature crawling on it: it remembers where it started, whether it
/// has been put away, and flies back to its place when the tool drops it.
/// </summary>
public sealed class ThornScrpt : Component
{
    /// <summary>One step of the flight back: at least this long, and at least one frame.</summary>
    private static readonly WaitForSeconds StepWait = Wait.Seconds(0.01);

    /// <summary>Closer than this (design px) the thing counts as home.</summary>
    private const float Home = 2f;

    private const float DesignPixelsPerUnit = 100f;

    /// <summary>Put away in a jar: it can no longer be picked.</summary>
    public bool thornRemoved;

    /// <summary>Where it was (world) when the tool's turn began.</summary>
    public Vector3 startingPosition;

    /// <summary>How far it flies back each step, in design px on a 96 dpi screen.</summary>
    public float movingSpeed = 26f;

    public void SetThornAtTheBegining()
    {
        thornRemoved = false;
        startingPosition = Transform.Position;
    }

    public void ReturnToStartPosition() => StartSequence(ReturnToStartingPositionCoroutine(), nameof(ReturnToStartingPositionCoroutine));

    /// <summary>A tool picks it up again: it stops flying and goes with the tool.</summary>
    public void StopReturning() => StopSequence(nameof(ReturnToStartingPositionCoroutine));

    public IEnumerator ReturnToStartingPositionCoroutine()
    {
        while (DistanceHome() >= Home)
        {
            float step = movingSpeed * Game.Device.Dpi / 96f / DesignPixelsPerUnit;
            var p = Transform.Position;
            var target = new Vector3(startingPosition.X, startingPosition.Y, p.Z);
            var way = target - p;
            float length = way.Length();
            Transform.Position = length <= step ? target : p + way / length * step;
            yield return StepWait;
            if (DistanceHome() <= Home) Transform.Position = startingPosition;
        }
    }

    /// <summary>Distance to the start in design px (on the screen's plane).</summary>
    private float DistanceHome()
    {
        var p = Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(startingPosition.X, startingPosition.Y)) * DesignPixelsPerUnit;
    }
}
