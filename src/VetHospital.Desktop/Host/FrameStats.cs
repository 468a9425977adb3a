using System.Diagnostics;
using System.Globalization;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Frame time, the work of a frame split into logic (the game's ticks) and drawing, and the managed bytes
/// allocated per frame; printed once a second with --stats and summarised at exit with collections and the peak
/// memory. Frames in which a scene opened are counted apart, since they build a scene by design. Samples go into
/// arrays made up front, so taking them allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const int MaxSamples = 1 << 18;
    /// <summary>Frames of the first second are start-up (JIT, first texts, caches); steady state comes after.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>Work longer than this (over one frame at 60 Hz) is logged on its own line.</summary>
    public const double LongWorkMs = 1000.0 / 60;

    private readonly ILog _log;
    private readonly bool _print;
    // Kept for the percentiles of the printed summary only: without --stats the 2 MB would sit in every run's heap.
    private readonly float[] _frameMs;
    private readonly float[] _workMs;
    private int _count;
    private long _steadyFrames, _steadyAllocatingFrames, _steadyBytes, _quietFrames, _quietBytes;
    private double _steadyFrameMs, _steadyLogicMs, _steadyDrawMs;
    private double _longestFrameMs, _longestWorkMs, _longestChangeWorkMs;
    private int _sceneChanges, _changeFramesLeft;
    private double _elapsed, _secondElapsed;
    private int _secondFrames;
    private double _secondFrameMs, _secondWorkMs;
    private long _secondBytes;
    private readonly int[] _collectionsAtSteady = new int[3];
    private bool _steady;

    public FrameStats(ILog log, bool print)
    {
        _log = log;
        _print = print;
        _frameMs = print ? new float[MaxSamples] : [];
        _workMs = print ? new float[MaxSamples] : [];
    }

    /// <summary>A scene opened during the frame being measured (its frame and the next one count as the change).</summary>
    public void MarkSceneChange()
    {
        _sceneChanges++;
        _changeFramesLeft = 2;
    }

    /// <param name="uploadSeconds">sprites uploaded to the GPU this frame (counted with the drawing)</param>
    public void Add(double frameSeconds, double logicSeconds, double uploadSeconds, double drawSeconds, long allocatedBytes)
    {
        double frameMs = frameSeconds * 1000, logicMs = logicSeconds * 1000, uploadMs = uploadSeconds * 1000;
        double drawMs = drawSeconds * 1000 + uploadMs;
        double workMs = logicMs + drawMs;
        bool change = _changeFramesLeft > 0;
        if (change) _changeFramesLeft--;
        _elapsed += frameSeconds;
        _longestFrameMs = Math.Max(_longestFrameMs, frameMs);
        _longestWorkMs = Math.Max(_longestWorkMs, workMs);
        if (change) _longestChangeWorkMs = Math.Max(_longestChangeWorkMs, workMs);
        if (_elapsed > WarmUpSeconds)
        {
            if (!_steady)
            {
                _steady = true;
                for (int g = 0; g < 3; g++) _collectionsAtSteady[g] = GC.CollectionCount(g);
            }
            _steadyFrames++;
            _steadyBytes += allocatedBytes;
            _steadyFrameMs += frameMs;
            _steadyLogicMs += logicMs;
            _steadyDrawMs += drawMs;
            if (allocatedBytes > 0) _steadyAllocatingFrames++;
            if (!change)
            {
                _quietFrames++;
                _quietBytes += allocatedBytes;
            }
            if (_count < _frameMs.Length)
            {
                _frameMs[_count] = (float)frameMs;
                _workMs[_count] = (float)workMs;
                _count++;
            }
        }
        if (!_print) return;
        if (workMs > LongWorkMs)
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"stats: long frame, work {workMs:F1} ms (logic {logicMs:F1} ms, draw {drawMs:F1} ms of which sprite upload {uploadMs:F1} ms){(change ? " at a scene change" : "")}"));
        _secondFrames++;
        _secondFrameMs += frameMs;
        _secondWorkMs += workMs;
        _secondBytes += allocatedBytes;
        _secondElapsed += frameSeconds;
        if (_secondElapsed < 1.0) return;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"stats: {_secondFrames} frames, frame {_secondFrameMs / _secondFrames:F3} ms, work {_secondWorkMs / _secondFrames:F3} ms, managed {_secondBytes / _secondFrames} bytes/frame"));
        _secondFrames = 0;
        _secondFrameMs = _secondWorkMs = _secondElapsed = 0;
        _secondBytes = 0;
    }

    /// <summary>The summary line (also what bench/run-desktop-bench.sh reads).</summary>
    public string Summary()
    {
        double n = Math.Max(1, _steadyFrames);
        var frames = _frameMs.AsSpan(0, _count).ToArray();
        var work = _workMs.AsSpan(0, _count).ToArray();
        Array.Sort(frames);
        Array.Sort(work);
        var gc = GC.GetGCMemoryInfo();
        int Gen(int g) => GC.CollectionCount(g) - (_steady ? _collectionsAtSteady[g] : 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"stats summary: steady frames {_steadyFrames}, frame mean {_steadyFrameMs / n:F3} ms, frame median {Percentile(frames, 0.5):F3} ms, frame p95 {Percentile(frames, 0.95):F3} ms, longest frame {_longestFrameMs:F1} ms (after start-up {(frames.Length > 0 ? frames[^1] : 0):F1} ms), " +
            $"work mean {(_steadyLogicMs + _steadyDrawMs) / n:F3} ms (logic {_steadyLogicMs / n:F3} ms, draw {_steadyDrawMs / n:F3} ms), work median {Percentile(work, 0.5):F3} ms, work p95 {Percentile(work, 0.95):F3} ms, " +
            $"longest frame work {_longestWorkMs:F1} ms, longest scene change work {_longestChangeWorkMs:F1} ms over {_sceneChanges} scene changes, " +
            $"managed {_steadyBytes / n:F1} bytes/frame, outside scene changes {_quietBytes / (double)Math.Max(1, _quietFrames):F1} bytes/frame, frames that allocated {_steadyAllocatingFrames}, " +
            $"GC after start-up gen0 {Gen(0)} gen1 {Gen(1)} gen2 {Gen(2)}, GC since start gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}, " +
            $"GC pauses {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms in all, last full {LastFullPauseMs():F1} ms, allocated on every thread {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MB, " +
            $"peak memory {PeakMemoryMegabytes():F1} MB, {HeapText(gc.Index, gc.HeapSizeBytes, gc.TotalCommittedBytes)}");
    }

    /// <summary>
    /// The managed heap as the last collection left it; before any collection the collector has no figures of its
    /// own (they read 0), so the heap is what is allocated so far and its committed size is not known.
    /// </summary>
    /// <param name="collection">the last collection's number (<see cref="GCMemoryInfo.Index"/>), 0 when there was none</param>
    internal static string HeapText(long collection, long heapBytes, long committedBytes) => collection == 0
        ? string.Create(CultureInfo.InvariantCulture, $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB (committed unknown: no collection yet)")
        : string.Create(CultureInfo.InvariantCulture, $"managed heap {heapBytes / 1048576.0:F1} MB (committed {committedBytes / 1048576.0:F1} MB)");

    /// <summary>How long the last blocking full collection stopped the game (0 when there was none).</summary>
    private static double LastFullPauseMs()
    {
        var full = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        double ms = 0;
        foreach (var pause in full.PauseDurations) ms += pause.TotalMilliseconds;
        return ms;
    }

    public void PrintSummary()
    {
        if (_print) _log.Info(Summary());
    }

    private static float Percentile(float[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>The process's peak resident memory (VmHWM on Linux; the peak working set elsewhere).</summary>
    public static double PeakMemoryMegabytes()
    {
        try
        {
            if (File.Exists("/proc/self/status"))
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    return double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException) { }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
