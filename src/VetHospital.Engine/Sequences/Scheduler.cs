using System.Reflection;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Sequences;

/// <summary>Delayed and repeated calls of a component's operations by name.</summary>
internal sealed class Scheduler
{
    private readonly Game _game;
    private readonly List<Entry> _entries = new();
    private int _passes;

    public Scheduler(Game game) => _game = game;

    private sealed class Entry
    {
        public required Component Owner;
        public required string Operation;
        public required Action Call;
        public double Due;
        public float Interval;
        public long ReadyFrame;
        public bool Cancelled;
    }

    public void Schedule(Component owner, string operation, float delay, float interval)
    {
        MethodInfo? method = owner.TypeInfo.FindOperation(operation);
        if (method is null || method.GetParameters().Length != 0)
        {
            _game.Log.Warning($"Invoke: {owner.GetType().Name} on '{owner.Object.Path}' has no operation '{operation}'");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Operation = operation,
            Call = method.CreateDelegate<Action>(owner),
            Due = _game.Time.Time + Math.Max(0f, delay),
            Interval = interval,
            ReadyFrame = _game.Time.FrameCount + 1,
        });
    }

    public void Cancel(Component owner, string? operation)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (operation is null || e.Operation == operation)) e.Cancelled = true;
        Compact();
    }

    public void CancelAllOn(SceneObject obj)
    {
        foreach (var e in _entries)
            if (e.Owner.Object == obj) e.Cancelled = true;
        Compact();
    }

    public bool IsScheduled(Component owner, string operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Operation == operation) return true;
        return false;
    }

    public void RunDue()
    {
        if (_entries.Count == 0) return;
        _passes++;
        double now = _game.Time.Time;
        long frame = _game.Time.FrameCount;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || frame < e.ReadyFrame || now + GameTime.Tolerance < e.Due) continue;
            if (e.Interval > 0f)
            {
                e.Due += e.Interval;
                e.ReadyFrame = frame + 1;
            }
            else
            {
                e.Cancelled = true;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                _game.ReportException(e.Owner, $"invoked '{e.Operation}'", ex);
            }
        }
        _passes--;
        Compact();
    }

    private void Compact()
    {
        if (_passes == 0) _entries.RemoveAll(static e => e.Cancelled);
    }
}
