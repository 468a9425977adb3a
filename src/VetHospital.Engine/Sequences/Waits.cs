namespace VetHospital.Engine.Sequences;

/// <summary>Waits a number of seconds of game time, and always at least one frame.</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the first frame (after the one it was yielded in) where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// The waits a timed sequence yields: <c>yield return Wait.Seconds(0.5f)</c>, <c>yield return null</c> for one
/// frame, <c>yield return Wait.EndOfFrame</c>, <c>yield return Wait.Until(() =&gt; done)</c>, another
/// iterator (run inside this one) or a started <see cref="Sequence"/> (waited for).
/// </summary>
public static class Wait
{
    /// <summary>One frame; the same as yielding null.</summary>
    public static object? Frame => null;

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitForSeconds Seconds(double seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}
