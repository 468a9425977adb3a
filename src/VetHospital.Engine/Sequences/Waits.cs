using System.Collections.Concurrent;

namespace VetHospital.Engine.Sequences;

/// <summary>
/// Waits a number of seconds of game time, and always at least one frame. Get one from <see cref="Wait.Seconds"/>.
/// A wait holds only its length (each sequence keeps its own resume time), so one instance serves any number
/// of sequences at once.
/// </summary>
public sealed class WaitForSeconds
{
    internal WaitForSeconds(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame() { }
}

/// <summary>Resumes in the first frame (after the one it was yielded in) where the condition holds. Shareable: keep one in a field.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame where the condition no longer holds. Shareable: keep one in a field.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// The waits a timed sequence yields: <c>yield return Wait.Seconds(0.5f)</c>, <c>yield return null</c> for one
/// frame, <c>yield return Wait.EndOfFrame</c>, <c>yield return Wait.Until(() =&gt; done)</c>, another
/// iterator (run inside this one) or a started <see cref="Sequence"/> (waited for). Every wait is immutable and
/// may be shared between sequences.
/// </summary>
public static class Wait
{
    /// <summary>Distinct lengths kept by <see cref="Seconds"/>; a new length past this starts the cache over.</summary>
    internal const int CacheLimit = 512;

    // Immutable values only, shared by every game in the process: no game's behaviour depends on it.
    private static readonly ConcurrentDictionary<double, WaitForSeconds> SecondsCache = new();

    /// <summary>One frame; the same as yielding null.</summary>
    public static object? Frame => null;

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    /// <summary>
    /// A wait of <paramref name="seconds"/> of game time; the same instance for the same length, so
    /// <c>yield return Wait.Seconds(0.5f)</c> allocates nothing after its first use. Zero, a negative length or
    /// NaN waits one frame.
    /// </summary>
    public static WaitForSeconds Seconds(double seconds)
    {
        if (!(seconds > 0.0)) seconds = 0.0;
        if (SecondsCache.TryGetValue(seconds, out var wait)) return wait;
        // Lengths drawn at random could grow the cache without end, so a full cache starts over: the lengths in
        // use are kept again from their next use (a cache that only stopped taking new lengths would leave a
        // scene that comes later allocating a wait every time, for good).
        if (SecondsCache.Count >= CacheLimit) SecondsCache.Clear();
        return SecondsCache.GetOrAdd(seconds, static s => new WaitForSeconds(s));
    }

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}
