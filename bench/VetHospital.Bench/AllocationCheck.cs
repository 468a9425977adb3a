/*
 * Runs the synthetic scene and then the game's benches one after another for the same number of
 * frames, prints their figures and turns the judged byte counts into an exit code. Each bench is
 * set up and warmed before it is counted, either by Measure here or by the bench's own
 * MeasureAllocations. The benches share static level state: an ailment forced by one set-up stays
 * in force for later ones that ask for none, so their order can change what is measured.
 */
using System.Diagnostics;

namespace VetHospital.Bench;

/// <summary>
/// A quick exact count next to BenchmarkDotNet's averages: the managed bytes this thread allocated over a long
/// run of steady-state frames and trigger steps (any byte is a fault), with garbage collections and a rough
/// time per call. Run with <c>-- --alloc [frames]</c>; the exit code is 1 when anything was allocated.
/// </summary>
internal static class AllocationCheck
{
    /// <summary>
    /// Returns 0 only when every judged count is zero. A failed check or set-up throws instead, so
    /// it ends the run without reaching the verdict.
    /// </summary>
    public static int Run(int frames)
    {
        var scene = SyntheticScene.Create();
        // The warm-up comes first so that what is allocated on first use stays out of tickBytes.
        scene.Host.Frames(SyntheticSceneBench.WarmUpFrames);
        SceneChecks.AssertSteadyState(scene);
        long tickBytes = Measure(frames, scene.Host.Frame, out double tickMs, out int tickGcs);
        SceneChecks.AssertHealthy(scene);
        var game = scene.Game;
        // Printed after the measurement because the queries and the string building allocate on
        // this same thread.
        Console.WriteLine($"Scene: {scene.Objects} objects, {game.Triggers.AreaCount} areas, {game.Triggers.ContactCount} contacts now, " +
                          $"{game.Sequences.Count} sequences, {game.DrawList.Count} draw items, " +
                          $"{game.FindObjectsOfType<Engine.Particles.ParticleEffect>().Sum(p => p.ParticleCount)} particles, " +
                          $"contacts begun {game.FindObjectsOfType<ContactCounter>().Sum(c => c.Began)}, " +
                          $"ended {game.FindObjectsOfType<ContactCounter>().Sum(c => c.Ended)}");

        // BenchmarkDotNet does not drive the benches here, so their set-up and clean-up have to be
        // called by hand.
        var bench = new TriggerStepBench();
        bench.Setup();
        long stepBytes = Measure(frames, bench.StepWithMovers, out double stepMs, out int stepGcs);
        bench.Cleanup();

        var carousel = new CarouselStepBench();
        carousel.Setup();
        long carouselBytes = carousel.MeasureAllocations(frames);

        var plate = new PlateDragBench();
        plate.Setup();
        var (scrollBytes, dragBytes) = plate.MeasureAllocations(frames);
        // MeasureAllocations leaves a food held under the finger, so the scroll has to be begun
        // again for the timing. These two Measure calls supply only times; their byte counts are
        // dropped because scrollBytes and dragBytes are already known.
        plate.BeginScrolling();
        Measure(frames, plate.ScrollFrame, out double scrollMs, out _);
        // Describe reads the live scene, so it must run before BeginDragging changes it.
        string scrolling = plate.Describe();
        plate.BeginDragging();
        Measure(frames, plate.DragFrame, out double dragMs, out _);
        string dragging = plate.Describe();

        var games = new TreatmentGameBench();
        games.Setup();
        var (seekBytes, sewingBytes) = games.MeasureAllocations(frames);
        // This takes no frame count: the players' steps are counted over a whole game, whatever
        // frames is.
        var (seekPlayer, sewingPlayer) = TreatmentGameBench.MeasurePlayers();

        Console.WriteLine($"Treatment games: {frames} frames of the ear game, of the sewing game: {seekBytes}, {sewingBytes} bytes allocated; " +
                          $"their demo players' steps over a whole game: {seekPlayer}, {sewingPlayer} bytes");

        var teeth = new TeethGameBench();
        teeth.Setup();
        long teethBytes = Measure(frames, teeth.DrillingFrame, out double teethMs, out _);
        // Adds a second run to the first, which is why the report speaks of 2 * frames; teethMs
        // times the first run only.
        teethBytes += teeth.MeasureAllocations(frames, out float gathered);

        var arcade = new CraneAndBonesBench();
        arcade.Setup();
        var (craneBytes, bonesBytes) = arcade.MeasureAllocations(frames);

        // Kept in a list because the verdict at the end needs these counts as well as the report.
        var standalone = new List<(string Scene, long Bytes)>();
        foreach (var name in (string[])["MatchIt", "SplitIt"])
        {
            // Setup plays 3600 frames and throws if the demo scored nothing, so a zero count
            // cannot come from an idle scene.
            var play = new MatchSplitFrameBench { Scene = name };
            play.Setup();
            standalone.Add((name, play.MeasureAllocations(frames)));
        }
        foreach (var (name, bytes) in standalone)
            Console.WriteLine($"{name + ":",-17}{frames} frames of demo play: {bytes} bytes allocated");
        // The games' figures are printed, not judged: the frames where a pour or a tap begins start timed sequences.
        foreach (var name in new[] { Game.State.MissionItems.MagicPotionGame, Game.State.MissionItems.MouthMiniGame })
        {
            var played = new TreatmentGameFrameBench { Game = name };
            played.Setup();
            // The watch spans the whole call, including the counter reads around each frame, so
            // the time per frame is slightly high.
            var watch = Stopwatch.StartNew();
            var (bytes, allocating, most) = played.MeasureAllocations(frames);
            watch.Stop();
            // Checked after the run, since a game that ended part-way would have filled the count
            // with frames that were not play.
            if (!played.Playing) throw new InvalidOperationException(name + " stopped being played");
            Console.WriteLine($"{name,-16} {frames} frames of play in the level ({played.Progress}): {bytes} bytes allocated, in {allocating} frames " +
                              $"(at most {most} in one), 0 in the other {frames - allocating}; {watch.Elapsed.TotalMilliseconds / frames:F3} ms a frame (rough)");
        }

        Console.WriteLine($"Carousel:        {frames} glide frames of the hospital selection: {carouselBytes} bytes allocated");
        Console.WriteLine($"Crane game:      {frames} frames of the level with the crane swinging: {craneBytes} bytes allocated");
        Console.WriteLine($"Bone puzzle:     {frames} frames of the level with a bone carried: {bonesBytes} bytes allocated");
        Console.WriteLine($"Teeth repair:    {2 * frames} drilling frames of the level: {teethBytes} bytes allocated, {teethMs:F3} ms a frame (rough), contact still gathering: {gathered > 0}");
        // These two scenes are also only reported: their counts stay local to the loop and do not
        // reach the exit code.
        foreach (var gameScene in (string[])["MemoryGame", "WhackAMole"])
        {
            var play = new StandaloneGameBench { Scene = gameScene };
            play.Setup();
            var (bytes, allocating) = play.MeasureAllocations(frames);
            Console.WriteLine($"{gameScene,-16} {frames} frames played by the demo: {bytes} bytes in {allocating} frames (a tap's sequence)");
        }
        Console.WriteLine($"Food plate:      {frames} frames scrolling it: {scrollBytes} bytes allocated, {scrollMs:F3} ms a frame (rough); " +
                          $"{frames} frames dragging a food: {dragBytes} bytes allocated, {dragMs:F3} ms a frame (rough)\n" +
                          $"                 scrolling: {scrolling}; dragging: {dragging}");
        Console.WriteLine($"Synthetic scene: {frames} ticks after {SyntheticSceneBench.WarmUpFrames} warm-up frames: " +
                          $"{tickBytes} bytes allocated, {tickGcs} collections, {tickMs:F3} ms a tick (rough)");
        Console.WriteLine($"Trigger step:    {frames} steps with movers: {stepBytes} bytes allocated, {stepGcs} collections, {stepMs:F3} ms a step (rough)");
        // One byte in any count named here makes the result 1. Printing a figure does not judge
        // it, so a new measurement affects the exit code only once it is added to this condition.
        return tickBytes == 0 && stepBytes == 0 && carouselBytes == 0 && seekBytes == 0 && sewingBytes == 0 && seekPlayer == 0 && sewingPlayer == 0
            && teethBytes == 0 && standalone.All(s => s.Bytes == 0) && scrollBytes == 0 && dragBytes == 0
            && craneBytes == 0 && bonesBytes == 0 ? 0 : 1;
    }

    /// <summary>
    /// Calls the action count times and returns the bytes allocated by this thread alone, so work
    /// done on other threads is not seen. The collections are counted for the whole process, and
    /// generation 0's count includes collections of the higher generations. The count must be above
    /// zero for msPerCall, a plain mean, to have a meaning.
    /// </summary>
    private static long Measure(int count, Action call, out double msPerCall, out int collections)
    {
        var watch = new Stopwatch();
        int gcBefore = GC.CollectionCount(0);
        // Read after the stopwatch is created, and the caller's delegate already exists by now, so
        // neither is charged to the measured calls.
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
