/*
 * Checks calls scheduled on a component through the handle that Schedule and ScheduleRepeating
 * return: cancelling, restarting, repeating, errors and allocation. Ready gives each test a Bell
 * in a game with 0.1 s frames, already at t = 0.1, so due times are that start plus the delay. The
 * bell notes the game time of each ring, and tests advance time with RunSeconds or Frame before
 * comparing the list.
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
        /// Rounding to three decimals removes the error built up by adding 0.1 s frames, so times
        /// can be compared exactly.
        /// </summary>
        public void Ring() => Rings.Add(Math.Round(Game.Time.Time, 3));
        /// <summary>
        /// Needs Kept to be assigned before the first ring; that holds because the call comes in a
        /// later frame than the one that scheduled it.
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
        // With 0.2 s the clock stands at 0.3, one frame short of the ring; with 0.5 s it stands at
        // 0.6 and the ring at 0.4 is already noted.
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
        // The first delay and the interval are separate: 0.1 + 0.2 gives 0.3, then steps of 0.5
        // give 0.8 and 1.3. The run ends at t = 1.4.
        bell.Kept = bell.ScheduleRepeating(bell.Ring, 0.2f, 0.5f);
        host.RunSeconds(1.3);
        Assert.Equal([0.3, 0.8, 1.3], bell.Rings);
        Assert.True(bell.Kept.IsPending);

        bell.Rings.Clear();
        bell.Kept.Cancel();
        bell.Kept = bell.ScheduleRepeating(bell.RingAndCancel, 0.1f, 0.1f);
        host.RunSeconds(1);
        // At a 0.1 s interval a full second would bring many rings, so a single one shows that
        // cancelling from inside the call stops the repeat.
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
        call.Cancel();
        call.Restart();                             // t = 1.7: due at 1.9
        host.RunSeconds(1);
        // No ring at 0.8, as that one was moved. The last ring at 1.9 shows that Restart without
        // an argument goes back to the 0.2 s given to Schedule, not the 0.5 s of the previous
        // restart.
        Assert.Equal([0.3, 1.2, 1.9], bell.Rings);
    }

    [Fact]
    public void Destroying_the_component_drops_its_calls_and_a_kept_handle_can_no_longer_be_armed()
    {
        var (host, bell) = Ready();
        var call = bell.ScheduleRepeating(bell.Ring, 0.3f, 0.1f);
        bell.Object.Destroy(); // at the end of this frame, before the first call
        host.Frame();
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
        // Due at the same moment as the ring and scheduled ahead of it, so the ring comes only if
        // the exception is contained.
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
        var typed = bell.Schedule(bell.Ring, 0.1f);
        bell.Invoke(nameof(Bell.Ring), 0.1f);
        // Clears both kinds of pending call, the one made from a delegate and the one made by
        // name.
        bell.CancelInvoke();
        host.RunSeconds(0.5);
        Assert.Empty(bell.Rings);
        Assert.False(typed.IsPending);
        Assert.Throws<ArgumentOutOfRangeException>(() => bell.ScheduleRepeating(bell.Ring, 0f, 0f));
    }

    [Fact]
    public void A_call_restarted_from_a_kept_handle_allocates_nothing()
    {
        var (host, bell) = Ready();
        // Room is reserved up front so that the list of rings does not grow, and allocate, while
        // memory is measured.
        bell.Rings.Capacity = 10_000;
        var call = bell.Schedule(bell.Ring, 0.2f);
        void Cycle()
        {
            for (int i = 0; i < 100; i++)
            {
                // A 0.2 s delay spans two frames, so about 50 of the 100 frames in a cycle bring a
                // ring.
                if (!call.IsPending) call.Restart();
                host.Frame();
            }
        }
        Cycle(); // warm-up: the scheduler's list has grown
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would prove nothing if the call had stopped
        // coming.
        Assert.True(bell.Rings.Count > 30);
        Assert.Equal(0L, allocated);
    }
}
