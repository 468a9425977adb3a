using BenchmarkDotNet.Attributes;

namespace VetHospital.Bench;

/// <summary>
/// The trigger step alone over the 500 areas of the synthetic scene's field (sweep and prune, exact shapes,
/// begin / continue / end sent to the components). <see cref="StepWithMovers"/> first slides the hundred moving
/// areas as their fixed update would, so contacts begin and end; <see cref="StepStill"/> is the floor with nothing
/// moving (shapes are still recomputed). The bar is at most 0.3 ms a step, with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBench
{
    private SyntheticScene.Built _scene = null!;
    private Engine.Physics.TriggerSystem _triggers = null!;
    private double _time;

    [GlobalSetup]
    public void Setup()
    {
        _scene = SyntheticScene.Create(new SyntheticScene.Options(Everything: false, MoverComponents: false));
        _triggers = _scene.Game.Triggers;
        if (_triggers.AreaCount != SyntheticScene.TriggerCount)
            throw new InvalidOperationException($"Expected {SyntheticScene.TriggerCount} areas, found {_triggers.AreaCount}");
        for (int i = 0; i < 500; i++) StepWithMovers();
    }

    [Benchmark]
    public void StepWithMovers()
    {
        _time += Engine.Core.GameTime.FixedStep;
        var movers = _scene.Movers;
        for (int i = 0; i < movers.Length; i++) movers[i].MoveTo(_time);
        _triggers.Step();
    }

    [Benchmark]
    public void StepStill() => _triggers.Step();

    [GlobalCleanup]
    public void Cleanup() => SceneChecks.AssertHealthy(_scene);
}
