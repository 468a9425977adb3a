using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Desktop;

/// <summary>The desktop's worker: one job after another, in order, and a run's end that waits for the last.</summary>
public sealed class SerialBackgroundWorkTests
{
    [Fact]
    public void Jobs_run_one_after_another_in_order_and_a_failing_one_stops_none_after_it()
    {
        var log = new MemoryLog();
        var work = new SerialBackgroundWork(log);
        using var firstMayEnd = new ManualResetEventSlim();
        var done = new System.Collections.Concurrent.ConcurrentQueue<string>();

        work.Start(() =>
        {
            firstMayEnd.Wait();
            done.Enqueue("first");
        });
        work.Start(() => throw new IOException("the disk is gone"));
        work.Start(() => done.Enqueue("third"));

        // The first job holds the line: nothing after it has run, and the run's end would still wait.
        Assert.False(work.Finish(TimeSpan.Zero));
        Assert.Empty(done);
        firstMayEnd.Set();
        Assert.True(work.Finish(TimeSpan.FromMinutes(1)));
        Assert.Equal(["first", "third"], done);
        Assert.Contains(log.Lines, l => l.Contains("the disk is gone", StringComparison.Ordinal));
    }
}
