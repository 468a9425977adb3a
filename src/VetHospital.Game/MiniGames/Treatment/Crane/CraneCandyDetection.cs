using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;

namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>On the claw's holding point: the first candy it touches is caught and rides up in its jaws.</summary>
public sealed class CraneCandyDetection : Component
{
    public const string CandyTag = "Candy";

    public CraneControlls? controls;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (controls is null || controls.candyGrabed || !other.CompareTag(CandyTag)) return;
        if (other.GetComponent<Animator>() is { } idle) idle.Enabled = false;
        controls.candyGrabed = true;
        other.SetParent(Object);
        other.Transform.LocalPosition = Vector3.Zero;
        // Upright in the jaws, whatever the arm's angle.
        other.Transform.Rotation = 0f;
        if (other.ChildCount > 0) other.GetChild(0).Transform.LocalPosition = Vector3.Zero;
    }
}
