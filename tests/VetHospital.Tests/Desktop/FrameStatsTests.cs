/*
 * Checks what frame statistics cost in memory and how their figures read as text. Played feeds the
 * same 200 frame times to a FrameStats with printing off or on: the first test weighs what that
 * allocates, the second reads the summary. The heap text is tested apart, through a static method
 * that takes the collector's figures as arguments.
 */
using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Desktop;

public class FrameStatsTests
{
    /// <summary>Two seconds of 10 ms frames with one 50 ms frame among them.</summary>
    private static FrameStats Played(bool print)
    {
        var stats = new FrameStats(new MemoryLog(), print);
        for (int i = 0; i < 200; i++) stats.Add(i == 150 ? 0.05 : 0.01, 0.001, 0, 0.002, 0);
        return stats;
    }

    /// <summary>A family's game runs without --stats: the samples only the printed percentiles read would be 2 MB of its heap.</summary>
    [Fact]
    public void Without_stats_the_frames_are_counted_without_holding_their_samples()
    {
        // The counter covers this thread alone, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Played(print: false);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
    }

    [Fact]
    public void With_stats_the_summary_reads_the_median_and_the_longest_frame_from_the_samples()
    {
        string summary = Played(print: true).Summary();
        // 199 of the 200 frames last 10 ms, so the single 50 ms frame cannot move the median and
        // shows only as the longest.
        Assert.Contains("frame median 10.000 ms", summary);
        Assert.Contains("(after start-up 50.0 ms)", summary);
    }

    [Fact]
    public void Before_any_collection_the_heap_reads_what_is_allocated_and_no_committed_figure_is_made_up()
    {
        string before = FrameStats.HeapText(0, 0, 0);
        Assert.Contains("committed unknown: no collection yet", before);
        Assert.DoesNotContain("managed heap 0.0 MB", before);

        // A finished collection gives GetGCMemoryInfo an index above 0 and real sizes to print.
        GC.Collect();
        var gc = GC.GetGCMemoryInfo();
        string after = FrameStats.HeapText(gc.Index, gc.HeapSizeBytes, gc.TotalCommittedBytes);
        Assert.Matches(@"managed heap [0-9.]+ MB \(committed [0-9.]+ MB\)", after);
        Assert.DoesNotContain("committed 0.0 MB", after);
    }
}
