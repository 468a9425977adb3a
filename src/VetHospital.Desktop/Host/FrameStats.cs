using System.Diagnostics;
using System.Globalization;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Frame time, work time (before the buffer swap) and managed bytes allocated per frame, printed once a second
/// with --stats and summarised at exit with the peak memory. Samples go into arrays made up front, so taking
/// them allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const int MaxSamples = 1 << 17;
    /// <summary>Frames of the first second are start-up (JIT, first texts, caches); steady state comes after.</summary>
    private const double WarmUpSeconds = 1.0;

    private readonly ILog _log;
    private readonly bool _print;
    private readonly float[] _frameMs = new float[MaxSamples];
    private readonly float[] _workMs = new float[MaxSamples];
    private readonly long[] _bytes = new long[MaxSamples];
    private int _count;
    private long _steadyFrames, _steadyAllocatingFrames, _steadyBytes;
    private double _elapsed, _secondElapsed;
    private int _secondFrames;
    private double _secondFrameMs, _secondWorkMs;
    private long _secondBytes;

    public FrameStats(ILog log, bool print)
    {
        _log = log;
        _print = print;
    }

    /// <summary>The longest work time of any frame after the first, scene changes included.</summary>
    private double _longestWork;

    public void Add(double frameSeconds, double workSeconds, long allocatedBytes)
    {
        _elapsed += frameSeconds;
        _longestWork = Math.Max(_longestWork, workSeconds);
        if (_elapsed > WarmUpSeconds)
        {
            _steadyFrames++;
            _steadyBytes += allocatedBytes;
            if (allocatedBytes > 0) _steadyAllocatingFrames++;
            if (_count < MaxSamples)
            {
                _frameMs[_count] = (float)(frameSeconds * 1000);
                _workMs[_count] = (float)(workSeconds * 1000);
                _bytes[_count] = allocatedBytes;
                _count++;
            }
        }
        if (!_print) return;
        _secondFrames++;
        _secondFrameMs += frameSeconds * 1000;
        _secondWorkMs += workSeconds * 1000;
        _secondBytes += allocatedBytes;
        _secondElapsed += frameSeconds;
        if (_secondElapsed < 1.0) return;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"stats: {_secondFrames} frames, frame {_secondFrameMs / _secondFrames:F3} ms, work {_secondWorkMs / _secondFrames:F3} ms, managed {_secondBytes / _secondFrames} bytes/frame"));
        _secondFrames = 0;
        _secondFrameMs = _secondWorkMs = _secondElapsed = 0;
        _secondBytes = 0;
    }

    public void PrintSummary()
    {
        if (!_print) return;
        float frameMedian = Median(_frameMs, _count), workMedian = Median(_workMs, _count);
        double bytesPerFrame = _steadyFrames == 0 ? 0 : _steadyBytes / (double)_steadyFrames;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"stats summary: steady frames {_steadyFrames}, frame median {frameMedian:F3} ms, work median {workMedian:F3} ms, managed {bytesPerFrame:F1} bytes/frame, frames that allocated {_steadyAllocatingFrames}, longest frame work {_longestWork * 1000:F1} ms, peak memory {PeakMemoryMegabytes():F1} MB (managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1} MB), GC gen0 {GC.CollectionCount(0)}"));
    }

    private static float Median(float[] values, int count)
    {
        if (count == 0) return 0;
        var copy = values.AsSpan(0, count).ToArray();
        Array.Sort(copy);
        return copy[count / 2];
    }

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
