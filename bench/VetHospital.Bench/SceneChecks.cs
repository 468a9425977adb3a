/*
 * Throws InvalidOperationException when a benchmark scene differs from its intended make-up or has
 * logged trouble. AssertSteadyState compares exact counts, then demands evidence of activity, and
 * ends in AssertHealthy, which also serves alone at benchmark cleanup.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Particles;

namespace VetHospital.Bench;

/// <summary>Makes sure the scene measured is the scene described, and that it ran without faults.</summary>
internal static class SceneChecks
{
    /// <summary>
    /// Needs frames run beforehand: the contact, beat and blink tallies start at zero and grow only
    /// as the scene plays.
    /// </summary>
    public static void AssertSteadyState(SyntheticScene.Built scene)
    {
        var game = scene.Game;
        // This number is the builder's own tally of the objects it made, not a count taken from
        // the engine.
        Expect("scene objects", SyntheticScene.ObjectCount, scene.Objects);
        Expect("trigger areas", SyntheticScene.TriggerCount, game.Triggers.AreaCount);
        Expect("running sequences", SyntheticScene.SequenceCount, game.Sequences.Count);
        Expect("playing animators", SyntheticScene.AnimationCount, game.FindObjectsOfType<Animator>().Count(a => a.IsPlaying));
        Expect("playing particle effects", SyntheticScene.ParticleEffectCount, game.FindObjectsOfType<ParticleEffect>().Count(p => p.IsPlaying));
        var counters = game.FindObjectsOfType<ContactCounter>();
        // Both sums are tested because areas that stay overlapped would begin contacts without
        // ending them.
        if (counters.Sum(c => c.Began) == 0 || counters.Sum(c => c.Ended) == 0)
            throw new InvalidOperationException("The moving areas never began or ended a contact");
        if (game.FindObjectsOfType<BeatReceiver>().Sum(b => b.Beats) == 0)
            throw new InvalidOperationException("No animation event fired");
        // Only rows whose number divides by three blink, 67 of 200, so the total is tested, not
        // each Pulse.
        if (game.FindObjectsOfType<Pulse>().Sum(p => p.Blinks) == 0)
            throw new InvalidOperationException("No scheduled call came");
        AssertHealthy(scene);
    }

    public static void AssertHealthy(SyntheticScene.Built scene)
    {
        var troubles = scene.Host.Log.Lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal)).ToList();
        if (scene.Game.ExceptionCount > 0 || troubles.Count > 0)
            throw new InvalidOperationException($"The scene logged trouble ({scene.Game.ExceptionCount} exceptions):\n" + string.Join("\n", troubles.Take(10)));
    }

    private static void Expect(string what, int expected, int actual)
    {
        if (expected != actual) throw new InvalidOperationException($"Expected {expected} {what}, found {actual}");
    }
}
