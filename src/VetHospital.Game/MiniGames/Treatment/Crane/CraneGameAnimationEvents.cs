using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;

namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>What the claw's "CraneGrabCandy" animation calls at its frames: the catch pops, a miss swings on, a catch scores.</summary>
public sealed class CraneGameAnimationEvents : Component
{
    public CraneControlls? controls;
    public CraneGameManager? manager;

    /// <summary>The claw's holding point: a caught candy is its child.</summary>
    public SceneObject? craneCollider;

    private SceneObject? Caught => craneCollider is { ChildCount: > 0 } holder ? holder.GetChild(0) : null;

    /// <summary>Near the top: a caught candy pops in a twinkle.</summary>
    public void PlayKilledAnimation()
    {
        if (Caught is not { } candy) return;
        SoundManager.Instance?.PlayBacteriaKillSound();
        if (candy.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            animator.Play(CraneClips.CandyKilled);
        }
        if (LevelManager.levelManager?.sparcleParticle is { } sparkle)
        {
            var at = candy.Transform.Position;
            sparkle.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, sparkle.Transform.Position.Z);
            sparkle.GetComponent<ParticleEffect>()?.Play();
        }
    }

    /// <summary>The claw came up empty: swing on.</summary>
    public void IfNotCachedThanContinue()
    {
        if (Caught is null) controls?.ContinueMoving();
    }

    /// <summary>The end of the grab: swing on, and a catch counts a point (the last one wins) and goes.</summary>
    public void AlowCraneToGrabAndContinueMoving()
    {
        controls?.ContinueMoving();
        if (controls is { candyGrabed: true } && manager is not null)
        {
            controls.candyGrabed = false;
            manager.UpdateProgressBar();
            if (manager.points == manager.maxPoints) manager.GameCompleted();
        }
        Caught?.Destroy();
    }
}
