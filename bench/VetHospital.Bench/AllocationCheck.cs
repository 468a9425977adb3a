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

        // The games' figures are printed, not judged: the frames where a pour or a tap begins start timed sequences.
        foreach (var name in new[] { Game.State.MissionItems.MagicPotionGame, Game.State.MissionItems.MouthMiniGame })
        {
            var played = new TreatmentGameFrameBench { Game = name };
            played.Setup();
            var watch = Stopwatch.StartNew();
            var (bytes, allocating, most) = played.MeasureAllocations(frames);
            watch.Stop();
            if (!played.Playing) throw new InvalidOperationException(name + " stopped being played");
            Console.WriteLine($"{name,-16} {frames} frames of play in the level ({played.Progress}): {bytes} bytes allocated, in {allocating} frames " +
                              $"(at most {most} in one), 0 in the other {frames - allocating}; {watch.Elapsed.TotalMilliseconds / frames:F3} ms a frame (rough)");
        }

        Console.WriteLine($"Carousel:        {frames} glide frames of the hospital selection: {carouselBytes} bytes allocated");
        Console.WriteLine($"Synthetic scene: {frames} ticks after {SyntheticSceneBench.WarmUpFrames} warm-up frames: " +
                          $"{tickBytes} bytes allocated, {tickGcs} collections, {tickMs:F3} ms a tick (rough)");
        Console.WriteLine($"Trigger step:    {frames} steps with movers: {stepBytes} bytes allocated, {stepGcs} collections, {stepMs:F3} ms a step (rough)");
        return tickBytes == 0 && stepBytes == 0 && carouselBytes == 0 ? 0 : 1;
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
