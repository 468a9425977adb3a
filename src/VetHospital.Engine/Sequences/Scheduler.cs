using System.Reflection;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Sequences;

/// <summary>
/// Delayed and repeated calls of components: typed ones with a handle (<see cref="ScheduledCall"/>) and those
/// named by a string. Calls run until their component is destroyed, whether or not it is enabled.
/// </summary>
internal sealed class Scheduler
{
    private readonly Game _game;
    private readonly List<ScheduledCall> _calls = new();
    private int _passes;

    public Scheduler(Game game) => _game = game;

    /// <summary>Schedules the parameterless operation of that name; null (and a warning) when there is none.</summary>
    public ScheduledCall? ScheduleByName(Component owner, string operation, float delay, float interval)
    {
        MethodInfo? method = owner.TypeInfo.FindOperation(operation);
        if (method is null || method.GetParameters().Length != 0)
        {
            _game.Log.Warning($"Invoke: {owner.GetType().Name} on '{owner.Object.Path}' has no operation '{operation}'");
            return null;
        }
        var call = new ScheduledCall(this, owner, method.CreateDelegate<Action>(owner), operation, delay, interval);
        Arm(call, delay);
        return call;
    }

    public ScheduledCall Schedule(Component owner, Action action, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(this, owner, action, null, delay, interval);
        Arm(call, delay);
        return call;
    }

    /// <summary>Makes the call pending, its first call <paramref name="delay"/> seconds from now and never in this frame.</summary>
    public void Arm(ScheduledCall call, float delay)
    {
        if (call.Owner.Destroyed) return;
        call.Due = _game.Time.Time + (delay > 0f ? delay : 0f);
        call.ReadyFrame = _game.Time.FrameCount + 1;
        call.IsPending = true;
        if (call.Listed) return;
        call.Listed = true;
        _calls.Add(call);
    }

    public void Cancel(ScheduledCall call)
    {
        if (!call.IsPending) return;
        call.IsPending = false;
        Compact();
    }

    /// <summary>Cancels the owner's calls of that name, or all of its calls (named or typed) when the name is null.</summary>
    public void Cancel(Component owner, string? operation)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (operation is null || c.Operation == operation)) c.IsPending = false;
        Compact();
    }

    public void CancelAllOn(SceneObject obj)
    {
        foreach (var c in _calls)
            if (c.Owner.Object == obj) c.IsPending = false;
        Compact();
    }

    public bool IsScheduled(Component owner, string operation)
    {
        foreach (var c in _calls)
            if (c.IsPending && c.Owner == owner && c.Operation == operation) return true;
        return false;
    }

    public void RunDue()
    {
        if (_calls.Count == 0) return;
        _passes++;
        double now = _game.Time.Time;
        long frame = _game.Time.FrameCount;
        // Calls armed during the pass wait for a later frame.
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (!c.IsPending || frame < c.ReadyFrame || now + GameTime.Tolerance < c.Due) continue;
            if (c.Interval > 0f)
            {
                c.Due += c.Interval;
                c.ReadyFrame = frame + 1;
            }
            else
            {
                // Before the call, so that the call may restart itself.
                c.IsPending = false;
            }
            try
            {
                c.Call();
            }
            catch (Exception ex)
            {
                _game.ReportException(c.Owner, c.Operation is { } op ? $"invoked '{op}'" : $"scheduled call '{c.Call.Method.Name}'", ex);
            }
        }
        _passes--;
        Compact();
    }

    private void Compact()
    {
        if (_passes == 0) _calls.RemoveAll(static c => Unlist(c));
    }

    private static bool Unlist(ScheduledCall c)
    {
        if (c.IsPending) return false;
        c.Listed = false;
        return true;
    }
}
