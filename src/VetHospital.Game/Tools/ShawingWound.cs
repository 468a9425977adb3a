using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.Rendering;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// A spot on the patient that a tool is rubbed over until it is done: a furry wound that the razor shaves
/// (its shaved picture, the spot's parent, grows more opaque with every step; half the bar each), or a tick
/// that the spray loosens (a fifth of the bar each; it drops off 0.3 s after it lets go).
/// </summary>
public sealed class ShawingWound : Component
{
    public const string Wound = "Wound";
    public const string Tick = "Tick";

    private const float WoundShare = 0.5f, TickShare = 0.2f;

    /// <summary>Each shaving step shows this much more of the shaved picture, a step later.</summary>
    private const float RevealStep = 0.02f;
    private const double RevealDelay = 0.02;

    private static readonly WaitForSeconds TickLetsGo = Wait.Seconds(0.3);

    public float percentageShawed;

    /// <summary>Progress per second of rubbing.</summary>
    public float shawingSpeed = 1f;

    /// <summary>The reveal steps waiting for their moment (each comes a step after its shave).</summary>
    private readonly double[] _reveals = new double[16];
    private int _revealHead, _revealCount;

    protected override void Awake() => percentageShawed = 0f;

    private bool IsWound(SceneObject tool) => Name == Wound && tool.Name == MissionItems.Shawing;

    private bool IsTick(SceneObject tool) => Name == Tick && tool.Name == MissionItems.TickRemoval;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (IsWound(other) && percentageShawed < 1f)
        {
            Treatment.Sound?.PlayShavingSound();
            EffectOf(other)?.Play();
        }
        else if (IsTick(other))
        {
            Treatment.Sound?.PlaySpraySound();
        }
    }

    protected override void OnTriggerStay(SceneObject other)
    {
        if (percentageShawed >= 1f) return;
        if (IsWound(other)) Shave(other);
        else if (IsTick(other)) Spray(other);
    }

    private void Shave(SceneObject razor)
    {
        percentageShawed += shawingSpeed * Engine.Core.GameTime.FixedStep;
        if (razor.GetComponent<VibrationJiggle>() is { } jiggle) jiggle.Buzz();
        else Game.Device.Vibrate();
        if (percentageShawed >= 1f)
        {
            Treatment.Sparkle(Object);
            Treatment.Sound?.StopShavingSound();
            // Nothing is left to shave: the fur stops flying too.
            EffectOf(razor)?.Stop();
            Treatment.Level?.FillProgressBarForAmount(WoundShare);
        }
        QueueReveal();
    }

    private void Spray(SceneObject spray)
    {
        percentageShawed += shawingSpeed * Engine.Core.GameTime.FixedStep;
        var mist = EffectOf(spray);
        if (mist is { IsPlaying: false }) mist.Play();
        if (percentageShawed < 1f) return;
        Treatment.Level?.FillProgressBarForAmount(TickShare);
        StartSequence(Removing(mist));
        Treatment.Sound?.PlayTickRemoveSound();
    }

    private IEnumerator Removing(ParticleEffect? mist)
    {
        yield return TickLetsGo;
        Treatment.Sound?.StopSpraySound();
        mist?.Stop();
        Object.Destroy();
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (IsTick(other))
        {
            Treatment.Sound?.StopSpraySound();
            StartSequence(StoppingMist(EffectOf(other)));
        }
        else if (IsWound(other))
        {
            Treatment.Sound?.StopShavingSound();
            EffectOf(other)?.Stop();
        }
    }

    private static IEnumerator StoppingMist(ParticleEffect? mist)
    {
        yield return TickLetsGo;
        mist?.Stop();
    }

    /// <summary>The tool's effect: the razor's flying fur, the spray's mist (on its first child).</summary>
    private static ParticleEffect? EffectOf(SceneObject tool) =>
        tool.ChildCount > 0 ? tool.GetChild(0).GetComponent<ParticleEffect>() : null;

    private void QueueReveal()
    {
        if (_revealCount == _reveals.Length) return;
        _reveals[(_revealHead + _revealCount) % _reveals.Length] = Game.Time.Time + RevealDelay;
        _revealCount++;
    }

    protected override void Update()
    {
        while (_revealCount > 0 && Game.Time.Time + 1e-6 >= _reveals[_revealHead])
        {
            _revealHead = (_revealHead + 1) % _reveals.Length;
            _revealCount--;
            // The shaved picture's alpha as the engine means it: its opacity group's when it has one, so what lies on the skin fades in with it.
            if (Object.Parent is { } shaved) Visuals.SetAlpha(shaved, Math.Min(1f, Visuals.GetAlpha(shaved) + RevealStep));
        }
    }
}
