/*
 * Checks how sequences wait, nest, stop and fail, and how calls invoked by method name are delayed
 * and repeated. Sequence tests put a routine into a Runner, whose Update starts it in the next
 * frame, or call StartSequence directly between frames. Waiting then stores the frame in which its
 * wait ended, and that number is compared with the expected one. The delayed-call tests follow the
 * same pattern with a Caller that records the time of each call.
 */
using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

public class SequenceTests
{
    /// <summary>Runs one wait started in the first frame's Update and returns the frame it resumed in.</summary>
    private static long FrameAfterWait(object? wait, float frameTime = 1f / 60f)
    {
        Runner runner = null!;
        var host = Run(s => runner = s.CreateRoot("R").AddComponent<Runner>(), o => o.FrameTime = frameTime);
        runner.Routine = () => Waiting(wait, runner);
        host.Frames(200);
        return runner.ResumedAt;
    }

    private static IEnumerator Waiting(object? wait, Runner r)
    {
        yield return wait;
        r.ResumedAt = r.Game.Time.FrameCount;
    }

    private sealed class Runner : Component
    {
        public Func<IEnumerator>? Routine;
        public long ResumedAt = -1;
        public Sequence? Running;
        protected override void Update()
        {
            if (Routine is null) return;
            Running = StartSequence(Routine(), "routine");
            // Cleared so that the routine starts once; otherwise each later Update would start
            // another copy and overwrite ResumedAt.
            Routine = null;
        }
    }

    /// <summary>
    /// The expected frame is 1 plus the number of whole frames needed to cover the wait, and at
    /// least one. So 0.05 s is three frames and resumes in frame 4, while 0.0501 s needs a fourth
    /// and resumes in frame 5. The end-of-frame wait is the exception and stays in frame 1.
    /// </summary>
    public static TheoryData<string, object?, long> Waits => new()
    {
        // started in frame 1's Update
        { "one frame", null, 2 },
        { "0.01 s at 60 fps lasts one frame", Wait.Seconds(0.01), 2 },
        { "zero seconds still waits a frame", Wait.Seconds(0), 2 },
        { "exactly three frames of 1/60 s", Wait.Seconds(0.05), 4 },
        { "just over three frames", Wait.Seconds(0.0501), 5 },
        { "one second", Wait.Seconds(1.0), 61 },
        { "end of the same frame", WaitForEndOfFrame.Instance, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_in_the_right_frame(string because, object? wait, long expectedFrame)
    {
        Assert.True(expectedFrame == FrameAfterWait(wait), because);
    }

    [Fact]
    public void A_length_in_use_is_shared_again_after_many_other_lengths_filled_the_cache()
    {
        // A long session, or the other games of this process, waited for more lengths than the cache keeps.
        for (int i = 0; i < 2 * Wait.CacheLimit; i++) Wait.Seconds(5000 + i / 64.0);
        Assert.Same(Wait.Seconds(12345.625), Wait.Seconds(12345.625));
    }

    [Fact]
    public void One_wait_serves_sequences_started_at_different_times_and_each_keeps_its_own_time()
    {
        Assert.Same(Wait.Seconds(0.5f), Wait.Seconds(0.5f));
        var shared = Wait.Seconds(0.2);
        Runner runner = null!;
        var host = Run(s => runner = s.CreateRoot("R").AddComponent<Runner>(), o => o.FrameTime = 0.1f);
        var resumed = new List<double>();
        IEnumerator Twice()
        {
            yield return shared;
            resumed.Add(Math.Round(runner.Game.Time.Time, 3));
            yield return shared;
            resumed.Add(Math.Round(runner.Game.Time.Time, 3));
        }
        host.Frame();                     // t = 0.1
        runner.StartSequence(Twice());
        host.Frame();                     // t = 0.2
        runner.StartSequence(Twice());
        host.RunSeconds(1);
        // The first sequence starts at 0.1 and resumes at 0.3 and 0.5; the second starts at 0.2
        // and resumes at 0.4 and 0.6. If the shared wait held the due time itself, the second
        // start would shift the first sequence.
        Assert.Equal([0.3, 0.4, 0.5, 0.6], resumed);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_negative_or_undefined_wait_lasts_one_frame(double seconds)
    {
        Assert.Equal(2, FrameAfterWait(Wait.Seconds(seconds)));
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        Runner runner = null!;
        var host = Run(s => runner = s.CreateRoot("R").AddComponent<Runner>());
        // The condition becomes true in frame 7 and the sequence must resume in that same frame,
        // not one later.
        runner.Routine = () => Waiting(new WaitUntil(() => runner.Game.Time.FrameCount >= 7), runner);
        host.Frames(20);
        Assert.Equal(7, runner.ResumedAt);
    }

    [Fact]
    public void A_nested_sequence_runs_inside_and_waiting_for_another_sequence_ends_with_it()
    {
        var log = new List<string>();
        Runner runner = null!;
        var host = Run(s => runner = s.CreateRoot("R").AddComponent<Runner>());
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return Wait.Seconds(0.1);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            // Yielding the enumerator runs it as part of this sequence, whereas below it is
            // started as a sequence of its own and its handle is yielded. Both must hold Outer
            // back until "inner end".
            yield return Inner();
            log.Add("after inner");
            var other = runner.StartSequence(Inner());
            yield return other;
            log.Add("after other");
        }
        runner.Routine = Outer;
        host.Frames(30);
        Assert.Equal(["inner start", "inner end", "after inner", "inner start", "inner end", "after other"], log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_for_good()
    {
        Runner runner = null!;
        var host = Run(s => runner = s.CreateRoot("R").AddComponent<Runner>());
        runner.Routine = () => Waiting(Wait.Seconds(0.5), runner);
        host.Frame();
        runner.Object.SetActive(false);
        host.RunSeconds(0.2);
        runner.Object.SetActive(true);
        // Together with the 0.2 s before, this is well past the 0.5 s wait, so a sequence that was
        // merely paused would have resumed by now. Update cannot start a new one, as Routine was
        // cleared.
        host.RunSeconds(1);
        Assert.Equal(-1, runner.ResumedAt);
        Assert.False(runner.Running!.IsRunning);
    }

    [Fact]
    public void Sequences_stop_by_name_or_all_at_once_and_disabling_the_component_does_not_stop_them()
    {
        Runner runner = null!;
        var host = Run(s => runner = s.CreateRoot("R").AddComponent<Runner>());
        runner.Routine = () => Waiting(Wait.Seconds(0.1), runner);
        host.Frame();
        // Only the component is disabled here while its object stays active, which is what
        // separates this case from the deactivation above.
        runner.Enabled = false;
        host.RunSeconds(0.2);
        Assert.NotEqual(-1, runner.ResumedAt);

        var a = runner.StartSequence(Waiting(Wait.Seconds(1), runner), "a");
        var b = runner.StartSequence(Waiting(Wait.Seconds(1), runner), "b");
        runner.StopSequence("a");
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        runner.StopAllSequences();
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void An_exception_inside_a_sequence_ends_only_that_sequence()
    {
        Runner runner = null!;
        var host = Run(s => runner = s.CreateRoot("R").AddComponent<Runner>());
        IEnumerator Bad()
        {
            // Waiting a frame first makes the throw come while the host runs a frame, not inside
            // the StartSequence call in the test.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        host.Frame();
        var bad = runner.StartSequence(Bad());
        var good = runner.StartSequence(Waiting(Wait.Seconds(0.1), runner));
        host.RunSeconds(0.5);
        Assert.False(bad.IsRunning);
        Assert.NotEqual(-1, runner.ResumedAt);
        Assert.True(host.Log.Contains("bad step"));
    }
}

public class DelayedCallTests
{
    /// <summary>
    /// Ring is found by its name through Invoke, and the times are stored unrounded, so the tests
    /// round or give a precision when comparing.
    /// </summary>
    private sealed class Caller : Component
    {
        public List<double> Calls = new();
        public void Ring() => Calls.Add(Game.Time.Time);
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay_and_repeat_keeps_its_interval_until_cancelled()
    {
        Caller c = null!;
        var host = Run(s => c = s.CreateRoot("C").AddComponent<Caller>(), o => o.FrameTime = 0.1f);
        host.Frame(); // t = 0.1
        c.Invoke(nameof(Caller.Ring), 0.3f);
        host.RunSeconds(1);
        Assert.Single(c.Calls);
        Assert.Equal(0.4, c.Calls[0], 3);

        c.Calls.Clear();
        // The clock stands at 1.1, so the calls fall at 1.3, 1.8 and 2.3, and the cancel comes at
        // 2.4. The two further seconds would bring one at 2.8 if the repeat were still alive.
        c.InvokeRepeating(nameof(Caller.Ring), 0.2f, 0.5f);
        Assert.True(c.IsInvoking(nameof(Caller.Ring)));
        host.RunSeconds(1.3);
        c.CancelInvoke(nameof(Caller.Ring));
        host.RunSeconds(2);
        Assert.Equal([1.3, 1.8, 2.3], c.Calls.Select(t => Math.Round(t, 3)));
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
    }

    [Fact]
    public void Invoking_an_unknown_operation_logs_and_does_nothing()
    {
        Caller c = null!;
        var host = Run(s => c = s.CreateRoot("C").AddComponent<Caller>());
        c.Invoke("Nope", 0.1f);
        host.RunSeconds(0.5);
        Assert.True(host.Log.Contains("no operation 'Nope'"));
        // The unknown name is reported as a log line only and must not be counted as an exception.
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
