using System.Diagnostics;

namespace VetHospital.Bench;

/// <summary>
/// A quick exact count next to BenchmarkDotNet's averages: the managed bytes this thread allocated over a long
/// run of steady-state frames and trigger steps (any byte is a fault), with garbage collections and a rough
/// time per call. Run with <c>-- --alloc [frames]</c>; the exit code is 1 when anything was allocated.
/// </summary>
internal static class AllocationCheck
{
    public static int Run(int frames)
    {
        var scene = SyntheticScene.Create();
        scene.Host.Frames(SyntheticSceneBench.WarmUpFrames);
        SceneChecks.AssertSteadyState(scene);
        long tickBytes = Measure(frames, scene.Host.Frame, out double tickMs, out int tickGcs);
        SceneChecks.AssertHealthy(scene);
        var game = scene.Game;
        Console.WriteLine($"Scene: {scene.Objects} objects, {game.Triggers.AreaCount} areas, {game.Triggers.ContactCount} contacts now, " +
                          $"{game.Sequences.Count} sequences, {game.DrawList.Count} draw items, " +
                          $"{game.FindObjectsOfType<Engine.Particles.ParticleEffect>().Sum(p => p.ParticleCount)} particles, " +
                          $"contacts begun {game.FindObjectsOfType<ContactCounter>().Sum(c => c.Began)}, " +
                          $"ended {game.FindObjectsOfType<ContactCounter>().Sum(c => c.Ended)}");

        var bench = new TriggerStepBench();
        bench.Setup();
        long stepBytes = Measure(frames, bench.StepWithMovers, out double stepMs, out int stepGcs);
        bench.Cleanup();

        var carousel = new CarouselStepBench();
        carousel.Setup();
        long carouselBytes = carousel.MeasureAllocations(frames);

        var games = new TreatmentGameBench();
        games.Setup();
        var (craneBytes, bonesBytes) = games.MeasureAllocations(frames);

        Console.WriteLine($"Carousel:        {frames} glide frames of the hospital selection: {carouselBytes} bytes allocated");
        Console.WriteLine($"Crane game:      {frames} frames of the level with the crane swinging: {craneBytes} bytes allocated");
        Console.WriteLine($"Bone puzzle:     {frames} frames of the level with a bone carried: {bonesBytes} bytes allocated");
        Console.WriteLine($"Synthetic scene: {frames} ticks after {SyntheticSceneBench.WarmUpFrames} warm-up frames: " +
                          $"{tickBytes} bytes allocated, {tickGcs} collections, {tickMs:F3} ms a tick (rough)");
        Console.WriteLine($"Trigger step:    {frames} steps with movers: {stepBytes} bytes allocated, {stepGcs} collections, {stepMs:F3} ms a step (rough)");
        return tickBytes == 0 && stepBytes == 0 && carouselBytes == 0 && craneBytes == 0 && bonesBytes == 0 ? 0 : 1;
    }

    private static long Measure(int count, Action call, out double msPerCall, out int collections)
    {
        var watch = new Stopwatch();
        int gcBefore = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < count; i++) call();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - gcBefore;
        msPerCall = watch.Elapsed.TotalMilliseconds / count;
        return allocated;
    }
}
