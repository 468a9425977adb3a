/*
 * Pins down when scheduled calls come, in a headless game of 0.1 s frames where each due time can
 * be worked out by hand. Most tests take a Bell from Ready at t = 0.1, schedule its Ring, run some
 * seconds and compare the recorded times. The Armer instead records frame numbers, to show that a
 * call armed from any of the listed places waits for the next frame. The handle returned by a
 * schedule call is the thread through the tests: it is cancelled, restarted and asked whether it
 * is pending.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

public class ScheduleTests
{
    private sealed class Bell : Component
    {
        public List<double> Rings = new();
        public ScheduledCall? Kept;
        /// <summary>
        /// Rounding to three places lets summed frame times be compared exactly with values such as
        /// 0.3 and 0.8.
        /// </summary>
        public void Ring() => Rings.Add(Math.Round(Game.Time.Time, 3));
        /// <summary>
        /// Kept must hold the handle before this call comes, so the test assigns it from the
        /// schedule call and only then runs frames.
        /// </summary>
        public void RingAndCancel()
        {
            Ring();
            Kept!.Cancel();
        }
    }

    /// <summary>A bell in a game of 0.1 s frames, one frame run (t = 0.1).</summary>
    private static (VetHospital.Engine.Headless.HeadlessHost Host, Bell Bell) Ready()
    {
        Bell bell = null!;
        var host = Run(s => bell = s.CreateRoot("B").AddComponent<Bell>(), o => o.FrameTime = 0.1f);
        host.Frame();
        return (host, bell);
    }

    public static TheoryData<string, double, double[]> CancelTimes => new()
    {
        // scheduled at t = 0.1 for 0.3 s: due at 0.4
        { "cancelled at once", 0.0, [] },
        { "cancelled just before it is due", 0.2, [] },
        { "cancelled after it came", 0.5, [0.4] },
    };

    [Theory]
    [MemberData(nameof(CancelTimes))]
    public void A_cancelled_call_never_comes_and_cancelling_after_it_came_changes_nothing(string because, double cancelAfter, double[] expected)
    {
        var (host, bell) = Ready();
        var call = bell.Schedule(bell.Ring, 0.3f);
        Assert.True(call.IsPending);
        // 0.2 s brings the clock to 0.3, one frame short of the due time; 0.5 s brings it to 0.6,
        // after the ring at 0.4, which the cancel leaves recorded.
        host.RunSeconds(cancelAfter);
        call.Cancel();
        host.RunSeconds(1);
        Assert.True(expected.SequenceEqual(bell.Rings), because);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void A_repeating_call_keeps_its_interval_until_cancelled_even_from_inside_itself()
    {
        var (host, bell) = Ready();
        // The first ring is due at 0.1 + 0.2 = 0.3 and the rest follow 0.5 s apart. The run ends
        // at 1.4, before the one due at 1.8.
        bell.Kept = bell.ScheduleRepeating(bell.Ring, 0.2f, 0.5f);
        host.RunSeconds(1.3);
        Assert.Equal([0.3, 0.8, 1.3], bell.Rings);
        Assert.True(bell.Kept.IsPending);

        bell.Rings.Clear();
        // Without this cancel the old repeat would ring at 1.8 and 2.3 during the next second and
        // spoil the count of one.
        bell.Kept.Cancel();
        bell.Kept = bell.ScheduleRepeating(bell.RingAndCancel, 0.1f, 0.1f);
        host.RunSeconds(1);
        Assert.Single(bell.Rings);
        Assert.False(bell.Kept.IsPending);
    }

    [Fact]
    public void A_kept_handle_restarts_after_it_came_or_was_cancelled_and_a_restart_while_pending_moves_it()
    {
        var (host, bell) = Ready();
        var call = bell.Schedule(bell.Ring, 0.2f);  // due at 0.3
        host.RunSeconds(0.5);                       // t = 0.6
        call.Restart();                             // due at 0.8
        host.RunSeconds(0.1);
        call.Restart(0.5f);                         // moved from 0.8 to 1.2
        host.RunSeconds(1);
        // Nothing is pending here, as the call came at 1.2. The restart below goes back to the 0.2
        // s of the first schedule; the 0.5 s given to the last restart would make it 2.2 instead
        // of 1.9.
        call.Cancel();
        call.Restart();                             // t = 1.7: due at 1.9
        host.RunSeconds(1);
        Assert.Equal([0.3, 1.2, 1.9], bell.Rings);
    }

    [Fact]
    public void Destroying_the_component_drops_its_calls_and_a_kept_handle_can_no_longer_be_armed()
    {
        var (host, bell) = Ready();
        var call = bell.ScheduleRepeating(bell.Ring, 0.3f, 0.1f);
        bell.Object.Destroy(); // at the end of this frame, before the first call
        host.Frame();
        // The component is gone by now, so the restart must have no effect: no ring, nothing
        // pending and zero seconds left.
        call.Restart();
        host.RunSeconds(1);
        Assert.Empty(bell.Rings);
        Assert.False(call.IsPending);
        Assert.Equal(0.0, call.SecondsLeft);
    }

    [Fact]
    public void A_throwing_call_is_logged_by_its_method_name_and_the_others_still_come()
    {
        var (host, bell) = Ready();
        // Both calls are due at the same time and the throwing one is scheduled first, so a pass
        // that ended at the exception would lose the ring.
        bell.Schedule(() => throw new InvalidOperationException("cracked"), 0.1f);
        bell.Schedule(bell.Ring, 0.1f);
        host.RunSeconds(0.5);
        Assert.Single(bell.Rings);
        Assert.Equal(1, host.Game.ExceptionCount);
        Assert.True(host.Log.Contains("scheduled call"));
        Assert.True(host.Log.Contains("cracked"));
    }

    [Fact]
    public void Cancel_invoke_without_a_name_cancels_typed_calls_too_and_a_repeat_needs_an_interval()
    {
        var (host, bell) = Ready();
        // One call is made through a delegate and one by name, both due at 0.2, so a single ring
        // would show that one kind was missed.
        var typed = bell.Schedule(bell.Ring, 0.1f);
        bell.Invoke(nameof(Bell.Ring), 0.1f);
        bell.CancelInvoke();
        host.RunSeconds(0.5);
        Assert.Empty(bell.Rings);
        Assert.False(typed.IsPending);
        Assert.Throws<ArgumentOutOfRangeException>(() => bell.ScheduleRepeating(bell.Ring, 0f, 0f));
    }

    /// <summary>Arms a call from one place in the frame and notes the frame of the arming and of every call.</summary>
    private sealed class Armer : Component
    {
        public string Where = "";
        public float Delay;
        /// <summary>
        /// -1 means not armed yet. RestartSelfOnce also relies on it to tell its first run, which
        /// rearms, from its second, which counts as the call.
        /// </summary>
        public long ArmedIn = -1;
        public List<long> CameIn = new();
        private ScheduledCall? _other;

        private void Came() => CameIn.Add(Game.Time.FrameCount);

        private void Arm(Action call)
        {
            ArmedIn = Game.Time.FrameCount;
            // The interval is a tenth of a frame, so the repeat is overdue whenever a frame comes;
            // it must still skip the arming frame.
            if (Where == "repeating") ScheduleRepeating(call, Delay, 0.01f);
            else Schedule(call, Delay);
        }

        protected override void Start()
        {
            if (Where == "start") Arm(Came);
        }

        protected override void Update()
        {
            // Frame 3 leaves just enough room in the five frames the test runs: the two cases that
            // arm from inside a call do so in frame 4 and are answered in frame 5.
            if (Game.Time.FrameCount != 3) return;
            switch (Where)
            {
                case "update" or "repeating": Arm(Came); break;
                case "another call":
                    // The arming call comes first in the next frame's pass; the one it arms again is listed after it.
                    Schedule(() => { ArmedIn = Game.Time.FrameCount; _other!.Restart(Delay); }, 0f);
                    _other = Schedule(Came, 100f);
                    break;
                case "its own call": _self = Schedule(RestartSelfOnce, 0f); break;
                case "a sequence": StartSequence(ArmFromSequence()); break;
            }
        }

        private ScheduledCall? _self;

        private void RestartSelfOnce()
        {
            if (ArmedIn >= 0) { Came(); return; }
            ArmedIn = Game.Time.FrameCount;
            _self!.Restart(Delay);
        }

        private System.Collections.IEnumerator ArmFromSequence()
        {
            Arm(Came);
            yield break;
        }
    }

    public static TheoryData<string, float> ArmingPlaces => new()
    {
        { "start", 0f }, { "update", 0f }, { "update", -1f }, { "update", float.NaN }, { "update", 0.05f },
        { "repeating", 0f }, { "another call", 0f }, { "its own call", 0f }, { "a sequence", 0f },
    };

    /// <summary>
    /// Frames of 0.1 s, so a delay of nothing or of half a frame is due at once: the call still waits for the
    /// next frame, wherever it was armed, and comes then.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArmingPlaces))]
    public void A_call_never_comes_in_the_frame_that_armed_it(string where, float delay)
    {
        Armer armer = null!;
        var host = Run(s => armer = s.CreateRoot("A").AddComponent<Armer>(a => { a.Where = where; a.Delay = delay; }), o => o.FrameTime = 0.1f);
        host.Frames(5);
        Assert.True(armer.ArmedIn > 0, "the call was never armed");
        // The filter keeps the arming frame itself, so a call that came too early stays in the
        // list and fails the next checks.
        var after = armer.CameIn.Where(f => f >= armer.ArmedIn).ToList();
        Assert.NotEmpty(after);
        Assert.DoesNotContain(armer.ArmedIn, after);
        Assert.Equal(armer.ArmedIn + 1, after[0]);
    }

    [Fact]
    public void A_call_restarted_from_a_kept_handle_allocates_nothing()
    {
        var (host, bell) = Ready();
        // Room is reserved up front so that recording rings never grows the list and adds its own
        // bytes to the measurement.
        bell.Rings.Capacity = 10_000;
        var call = bell.Schedule(bell.Ring, 0.2f);
        void Cycle()
        {
            for (int i = 0; i < 100; i++)
            {
                if (!call.IsPending) call.Restart();
                host.Frame();
            }
        }
        Cycle(); // warm-up: the scheduler's list has grown
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The delay is two frames, so the 200 frames give far more than 30 rings; the check makes
        // sure that zero bytes were not reached by doing nothing.
        Assert.True(bell.Rings.Count > 30);
        Assert.Equal(0L, allocated);
    }
}
