using VetHospital.Engine.Core;

namespace VetHospital.Engine.Sequences;

/// <summary>
/// A call scheduled on a component with <see cref="Component.Schedule"/> or <see cref="Component.ScheduleRepeating"/>.
/// Keep it to cancel the call, to ask whether it is still to come, or to arm it again with <see cref="Restart()"/>,
/// which allocates nothing: a call that comes back again and again is one handle kept in a field. The call ends
/// for good when its component is destroyed; a kept handle then reads as not pending and ignores a restart.
/// </summary>
public sealed class ScheduledCall
{
    private readonly Scheduler _scheduler;

    internal ScheduledCall(Scheduler scheduler, Component owner, Action call, string? operation, float delay, float interval)
    {
        _scheduler = scheduler;
        Owner = owner;
        Call = call;
        Operation = operation;
        Delay = delay;
        Interval = interval;
    }

    /// <summary>The component it belongs to.</summary>
    public Component Owner { get; }

    /// <summary>Seconds from scheduling (or restarting) to the first call.</summary>
    public float Delay { get; }

    /// <summary>Seconds between calls of a repeating call; 0 for a call that comes once.</summary>
    public float Interval { get; }

    /// <summary>True until a one-off call has been made or until the call is cancelled; a repeating call stays pending.</summary>
    public bool IsPending { get; internal set; }

    /// <summary>Seconds of game time until the next call; 0 when not pending.</summary>
    public double SecondsLeft => IsPending ? Math.Max(0.0, Due - Owner.Game.Time.Time) : 0.0;

    internal Action Call { get; }

    /// <summary>The name for calls made by name (<see cref="Component.Invoke"/>); null for typed ones.</summary>
    internal string? Operation { get; }

    internal double Due;
    internal long ReadyFrame;
    /// <summary>In the scheduler's list (a call stays listed a little after it stops being pending).</summary>
    internal bool Listed;

    /// <summary>Stops the call; nothing happens if it already came, was cancelled, or its component is gone.</summary>
    public void Cancel() => _scheduler.Cancel(this);

    /// <summary>Arms the call again with its own delay (and interval), whether it is pending, came already or was cancelled.</summary>
    public void Restart() => Restart(Delay);

    /// <summary>Arms the call again, the first call coming after <paramref name="delay"/> seconds.</summary>
    public void Restart(float delay) => _scheduler.Arm(this, delay);

    public override string ToString() =>
        $"{Operation ?? Call.Method.Name} on {Owner.Object?.Path} ({(IsPending ? $"in {SecondsLeft:0.###} s" : "not pending")})";
}
