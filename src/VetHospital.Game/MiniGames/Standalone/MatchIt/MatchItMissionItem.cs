using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Rendering;

namespace VetHospital.Game.MiniGames.Standalone.MatchIt;

/// <summary>A toy on the shelf, faded until its twin from the belt is dropped on it.</summary>
public sealed class MatchItMissionItem : Component
{
    /// <summary>The little jump of a toy that has just been matched.</summary>
    public const string PopState = "Pop";

    public bool matched;

    private Animator? _animator;
    private ParticleEffect? _sparkle;

    protected override void Awake()
    {
        matched = false;
        _animator = GetComponent<Animator>();
        _sparkle = Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
    }

    /// <summary>A new set: not matched; faded unless it is the first set, which keeps the look the shelf was built with.</summary>
    public void Reset(bool fade)
    {
        matched = false;
        if (fade) Visuals.SetAlpha(Object, MatchItManager.WaitingAlpha);
    }

    /// <summary>Matched: full colour, a jump and a sparkle.</summary>
    public void Light()
    {
        Visuals.SetAlpha(Object, 1f);
        matched = true;
        _animator?.Play(PopState);
        _sparkle?.Play();
    }
}
