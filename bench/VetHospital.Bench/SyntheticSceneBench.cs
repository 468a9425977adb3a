using BenchmarkDotNet.Attributes;

namespace VetHospital.Bench;

/// <summary>
/// One frame (1/60 s) of the synthetic scene in steady state: 2,000 objects, 500 trigger areas, 200 timed
/// sequences, 100 animators and 50 particle effects. The bar is 0 bytes allocated and at most 1 ms per tick.
/// At 60 frames a second five frames in six run one fixed step, so the mean includes the trigger step 5/6 of the time.
/// </summary>
[MemoryDiagnoser]
public class SyntheticSceneBench
{
    /// <summary>Frames ticked before measuring: every pool, list and cache has reached its size by then.</summary>
    public const int WarmUpFrames = 300;

    private SyntheticScene.Built _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = SyntheticScene.Create();
        _scene.Host.Frames(WarmUpFrames);
        SceneChecks.AssertSteadyState(_scene);
    }

    [Benchmark]
    public void Tick() => _scene.Host.Frame();

    [GlobalCleanup]
    public void Cleanup() => SceneChecks.AssertHealthy(_scene);
}
