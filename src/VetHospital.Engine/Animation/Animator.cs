using VetHospital.Engine.Core;

namespace VetHospital.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and children. It samples once a
/// frame after the after-frame updates, so an animated property shows the clip's value whatever Update
/// wrote; events fire right after the sample.
/// <para>
/// Times: <see cref="NormalizedTime"/> is the time in the state divided by the clip's duration. A clip that
/// does not loop stops at 1 and holds its last frame: once that frame is written the animator leaves the
/// properties alone, so code may move the object afterwards. A looping clip keeps counting past 1
/// (1.5 = halfway through the second pass).
/// </para>
/// The controller may be shared; the current state, its time and the parameter values belong to each
/// animator, and a copy made by Instantiate starts afresh with the original's parameter values.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The "from" of a transition that may leave whatever state is playing.</summary>
    public const string AnyState = AnimatorController.AnyState;

    /// <summary>A huge step on a short looping clip fires each event at most this many times.</summary>
    private const int MaxLoopsPerFrame = 100;

    private AnimatorController? _controller;
    private Playback _play = new();

    /// <summary>States, parameters and transitions; created on first use, or set to share one between animators.</summary>
    public AnimatorController Controller
    {
        get => _controller ??= new AnimatorController();
        set
        {
            _controller = value;
            _play = new Playback();
            if (Object is not null && IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>The controller if one was made or set; reading it never makes one.</summary>
    internal AnimatorController? ControllerOrNull => _controller;

    /// <summary>Multiplies the speed of every state; 0 pauses. Playing backwards is not supported (below 0 counts as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The controller's default state (see <see cref="AnimatorController.DefaultState"/>).</summary>
    public string? DefaultState
    {
        get => Controller.DefaultState;
        set => Controller.DefaultState = value;
    }

    public AnimatorState? CurrentState => _play.State >= 0 && _controller is { } c ? c.States[_play.State] : null;

    /// <summary>The playing state's name; null while idle.</summary>
    public string? CurrentStateName => CurrentState?.Name;

    public bool IsInState(string name) => CurrentState is { } s && s.Name == name;

    /// <summary>Seconds into the current state (the speed applied); keeps growing over the passes of a looping clip.</summary>
    public double StateTime => _play.State >= 0 ? _play.Time : 0.0;

    /// <summary>
    /// Time in the state over the clip's duration: 0 at the start, 1 at the end of a clip that does not loop
    /// (where it stays), and past 1 for looping clips (2.25 = a quarter into the third pass). 0 while idle.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (CurrentState is not { } s) return 0f;
            float d = s.Clip.Duration;
            return d > 0f ? (float)(_play.Time / d) : 1f;
        }
    }

    /// <summary>True while a state plays on an active animator and has not finished (looping states never finish).</summary>
    public bool IsPlaying => _play.State >= 0 && !_play.Finished && Object is not null && IsActiveAndEnabled;

    // ---- building (all go to the controller) -------------------------------------------------------

    public Animator AddState(string name, AnimationClip clip, float speed = 1f)
    {
        Controller.AddState(name, clip, speed);
        return this;
    }

    public Animator AddState(AnimationClip clip, float speed = 1f)
    {
        Controller.AddState(clip, speed);
        return this;
    }

    public Animator AddParameter(string name, bool defaultValue = false)
    {
        Controller.AddParameter(name, defaultValue);
        return this;
    }

    /// <inheritdoc cref="AnimatorController.AddTransition"/>
    public Animator AddTransition(string from, string to, params (string Parameter, bool Value)[] when)
    {
        Controller.AddTransition(from, to, when);
        return this;
    }

    /// <inheritdoc cref="AnimatorController.AddExitTransition"/>
    public Animator AddExitTransition(string from, string to, float exitTime = 1f, params (string Parameter, bool Value)[] when)
    {
        Controller.AddExitTransition(from, to, exitTime, when);
        return this;
    }

    // ---- playing --------------------------------------------------------------------------------------

    /// <summary>
    /// Enters <paramref name="state"/> at <paramref name="normalizedTime"/> (restarting it if it is playing); the
    /// first sample comes in this frame's animation step. On an inactive animator the state is entered when it is
    /// next enabled, in place of the default state. An unknown state logs a warning and changes nothing.
    /// </summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var c = Controller;
        var p = _play;
        if (Object is null || Initializing)
        {
            // Still being built (states may come later): the name is checked when the animator is enabled.
            p.PendingName = state;
            p.PendingTime = normalizedTime;
            return;
        }
        int index = c.IndexOfState(state);
        if (index < 0)
        {
            WarnUnknownState(state);
            return;
        }
        if (!IsActiveAndEnabled)
        {
            p.PendingName = state;
            p.PendingTime = normalizedTime;
            return;
        }
        Sync(c, p);
        Enter(c, p, index, normalizedTime);
    }

    /// <summary>Leaves the current state: the animator idles and the properties keep their values.</summary>
    public void Stop()
    {
        _play.State = -1;
        _play.PendingName = null;
        _play.Generation++;
    }

    public bool GetBool(string name)
    {
        var c = Controller;
        int i = c.IndexOfParameter(name);
        if (i < 0)
        {
            WarnUnknownParameter(name);
            return false;
        }
        Sync(c, _play);
        return _play.Parameters[i];
    }

    /// <summary>Sets a boolean parameter; transitions look at it in the next animation step.</summary>
    public void SetBool(string name, bool value)
    {
        var c = Controller;
        int i = c.IndexOfParameter(name);
        if (i < 0)
        {
            WarnUnknownParameter(name);
            return;
        }
        Sync(c, _play);
        _play.Parameters[i] = value;
    }

    // ---- lifecycle ------------------------------------------------------------------------------------

    protected override void OnEnable() => EnterDefault();

    protected internal override void OnCloned(CloneMap map)
    {
        // The copy was a member-wise clone: give it its own playback, keeping the parameter values.
        var old = _play;
        _play = new Playback
        {
            Parameters = (bool[])old.Parameters.Clone(),
            PendingName = old.PendingName,
            PendingTime = old.PendingTime,
        };
    }

    private void EnterDefault()
    {
        var p = _play;
        string? pending = p.PendingName;
        float pendingTime = p.PendingTime;
        p.PendingName = null;
        if (_controller is not { } c)
        {
            p.State = -1;
            return;
        }
        Sync(c, p);
        int index = -1;
        float time = 0f;
        if (pending is not null)
        {
            index = c.IndexOfState(pending);
            if (index < 0) WarnUnknownState(pending);
            else time = pendingTime;
        }
        if (index < 0 && c.DefaultState is { } name)
        {
            index = c.IndexOfState(name);
            if (index < 0) WarnUnknownState(name);
        }
        if (index < 0)
        {
            p.State = -1;
            p.Generation++;
            return;
        }
        Enter(c, p, index, time);
    }

    internal override void Advance(float deltaTime)
    {
        if (_controller is not { } c) return;
        var p = _play;
        Sync(c, p);
        if (p.State < 0) return;
        TryTransition(c, p);
        if (p.Finished) return;

        var state = c.StateList[p.State];
        var clip = state.Clip;
        double from = p.Time;
        bool fromIncluded = p.Fresh;
        p.Fresh = false;
        double to = from + deltaTime * (double)Math.Max(0f, Speed * state.Speed);
        double duration = clip.Duration;
        bool loops = clip.Loop && duration > 0;
        bool ended = false;
        if (!loops && to >= duration)
        {
            to = duration;
            ended = true;
        }
        p.Time = to;

        int generation = p.Generation;
        Sample(p, clip, loops ? (float)(to - Math.Floor(to / duration) * duration) : (float)to);
        FireEvents(p, clip, from, to, fromIncluded, loops, generation);
        if (ended && p.Generation == generation) p.Finished = true;
    }

    // ---- inside -----------------------------------------------------------------------------------------

    private static void Enter(AnimatorController c, Playback p, int index, float normalizedTime)
    {
        var clip = c.StateList[index].Clip;
        double d = clip.Duration;
        p.State = index;
        p.Generation++;
        p.Fresh = true;
        p.Finished = false;
        p.Time = clip.Loop && d > 0 ? Math.Max(0f, normalizedTime) * d : Math.Clamp(normalizedTime, 0f, 1f) * d;
        // Targets that were missing get another look each time the state is entered.
        if (index < p.States.Length && p.States[index] is { } record)
            for (int i = 0; i < record.Status.Length; i++) record.Status[i] &= unchecked((byte)~StateRecord.Missing);
    }

    private void TryTransition(AnimatorController c, Playback p)
    {
        var transitions = c.TransitionList;
        int current = p.State;
        // Transitions from any state come first; they never re-enter the state they lead to.
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From == -1 && t.To != current && Holds(t, p))
            {
                Enter(c, p, t.To, 0f);
                return;
            }
        }
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != current) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!Holds(t, p)) continue;
            Enter(c, p, t.To, 0f);
            return;
        }
    }

    private static bool Holds(AnimatorTransition t, Playback p)
    {
        var indices = t.ParameterIndices;
        var conditions = t.ConditionArray;
        for (int i = 0; i < indices.Length; i++)
            if (p.Parameters[indices[i]] != conditions[i].Value) return false;
        return true;
    }

    /// <summary>Grows the per-animator records after the controller gained states or parameters.</summary>
    private static void Sync(AnimatorController c, Playback p)
    {
        if (p.ControllerVersion == c.Version) return;
        int old = p.Parameters.Length;
        if (old < c.ParameterCount)
        {
            Array.Resize(ref p.Parameters, c.ParameterCount);
            for (int i = old; i < p.Parameters.Length; i++) p.Parameters[i] = c.ParameterDefault(i);
        }
        if (p.States.Length < c.StateList.Count) Array.Resize(ref p.States, c.StateList.Count);
        p.ControllerVersion = c.Version;
    }

    private void Sample(Playback p, AnimationClip clip, float time)
    {
        var record = p.States[p.State] ??= new StateRecord();
        if (record.ClipVersion != clip.Version)
        {
            int n = clip.Paths.Count;
            Array.Resize(ref record.Targets, n);
            Array.Resize(ref record.Status, n);
            record.ClipVersion = clip.Version;
        }
        var tracks = clip.TrackList;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (Resolve(record, clip, track.PathIndex) is { } target) track.Apply(target, time);
        }
    }

    private SceneObject? Resolve(StateRecord record, AnimationClip clip, int pathIndex)
    {
        var cached = record.Targets[pathIndex];
        if (cached is { IsDestroyed: false }) return cached;
        if ((record.Status[pathIndex] & StateRecord.Missing) != 0) return null;
        string path = clip.Paths[pathIndex];
        var found = Object.Find(path);
        if (found is null || found.IsDestroyed)
        {
            record.Targets[pathIndex] = null;
            record.Status[pathIndex] |= StateRecord.Missing;
            if ((record.Status[pathIndex] & StateRecord.Warned) == 0)
            {
                record.Status[pathIndex] |= StateRecord.Warned;
                Game.Log.Warning($"Animation '{clip.Name}' on '{Object.Path}': no object at '{path}'; its tracks are skipped");
            }
            return null;
        }
        record.Targets[pathIndex] = found;
        return found;
    }

    /// <summary>Fires every event whose time lies in the step: (from, to], or [from, to] on a state's first step.</summary>
    private void FireEvents(Playback p, AnimationClip clip, double from, double to, bool fromIncluded, bool loops, int generation)
    {
        var events = clip.EventList;
        if (events.Count == 0) return;
        if (!loops)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = events[i].Time;
                if (at > to) break;
                if (at < from || (at == from && !fromIncluded)) continue;
                Fire(events[i], clip);
                if (p.Generation != generation || !IsActiveAndEnabled) return;
            }
            return;
        }
        double d = clip.Duration;
        long first = (long)Math.Floor(from / d), last = (long)Math.Floor(to / d);
        if (last - first > MaxLoopsPerFrame) first = last - MaxLoopsPerFrame;
        for (long pass = first; pass <= last; pass++)
        {
            double start = pass * d;
            for (int i = 0; i < events.Count; i++)
            {
                double at = start + events[i].Time;
                if (at > to) break;
                if (at < from || (at == from && !fromIncluded)) continue;
                Fire(events[i], clip);
                if (p.Generation != generation || !IsActiveAndEnabled) return;
            }
        }
    }

    private void Fire(in AnimationEvent e, AnimationClip clip)
    {
        var receivers = ReceiversOf(e.Operation, clip);
        for (int i = 0; i < receivers.Length; i++)
        {
            ref readonly var r = ref receivers[i];
            if (r.Target.Destroyed) continue;
            try
            {
                if (r.NoArgument is { } a) a();
                else if (r.StringArgument is { } s) s(e.StringArgument);
                else if (r.IntArgument is { } n) n(e.IntArgument);
                else if (r.FloatArgument is { } f) f(e.FloatArgument);
                else r.BoolArgument?.Invoke(e.IntArgument != 0);
            }
            catch (Exception ex)
            {
                Game.ReportException(r.Target, "animation event " + e.Operation, ex);
            }
        }
    }

    /// <summary>The components that have the operation, with ready delegates; rebuilt when the object's components change.</summary>
    private Receiver[] ReceiversOf(string operation, AnimationClip clip)
    {
        var p = _play;
        p.Receivers ??= new Dictionary<string, ReceiverSet>(StringComparer.Ordinal);
        var components = Object.Components;
        if (p.Receivers.TryGetValue(operation, out var set) && set.Matches(components)) return set.List;

        var list = new List<Receiver>();
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Destroyed || component.TypeInfo.FindOperation(operation) is not { } method) continue;
            var parameters = method.GetParameters();
            var r = new Receiver { Target = component };
            if (parameters.Length == 0) r.NoArgument = method.CreateDelegate<Action>(component);
            else if (parameters[0].ParameterType == typeof(string)) r.StringArgument = method.CreateDelegate<Action<string>>(component);
            else if (parameters[0].ParameterType == typeof(int)) r.IntArgument = method.CreateDelegate<Action<int>>(component);
            else if (parameters[0].ParameterType == typeof(float)) r.FloatArgument = method.CreateDelegate<Action<float>>(component);
            else r.BoolArgument = method.CreateDelegate<Action<bool>>(component);
            list.Add(r);
        }
        if (list.Count == 0)
            Warn("operation:" + operation, $"Animation '{clip.Name}' on '{Object.Path}': no component has an operation '{operation}' for its event");
        set = new ReceiverSet(components.ToArray(), list.ToArray());
        p.Receivers[operation] = set;
        return set.List;
    }

    private void WarnUnknownState(string state) =>
        Warn("state:" + state, $"Animator on '{Object.Path}' has no state '{state}'; it stays in {(CurrentStateName is { } s ? $"'{s}'" : "no state")}");

    private void WarnUnknownParameter(string name) =>
        Warn("parameter:" + name, $"Animator on '{Object?.Path}' has no parameter '{name}'");

    /// <summary>Logs a warning once per key on this animator (while building there is no log yet).</summary>
    private void Warn(string key, string message)
    {
        if (Object is null) return;
        _play.Warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_play.Warned.Add(key)) Game.Log.Warning(message);
    }

    /// <summary>Everything that changes while an animator plays: never shared between animators.</summary>
    private sealed class Playback
    {
        public int ControllerVersion = -1;
        public bool[] Parameters = [];
        public StateRecord?[] States = [];
        public int State = -1;
        public double Time;
        public bool Fresh;
        public bool Finished;
        /// <summary>Counts state entries, so an event that plays another state ends the old state's step.</summary>
        public int Generation;
        public string? PendingName;
        public float PendingTime;
        public HashSet<string>? Warned;
        public Dictionary<string, ReceiverSet>? Receivers;
    }

    /// <summary>Where one state's tracks write, resolved on first use.</summary>
    private sealed class StateRecord
    {
        public const byte Missing = 1, Warned = 2;
        public int ClipVersion = -1;
        public SceneObject?[] Targets = [];
        public byte[] Status = [];
    }

    private sealed class ReceiverSet(Component[] snapshot, Receiver[] list)
    {
        public readonly Receiver[] List = list;

        public bool Matches(IReadOnlyList<Component> components)
        {
            if (components.Count != snapshot.Length) return false;
            for (int i = 0; i < snapshot.Length; i++)
                if (!ReferenceEquals(components[i], snapshot[i])) return false;
            return true;
        }
    }

    private struct Receiver
    {
        public Component Target;
        public Action? NoArgument;
        public Action<string>? StringArgument;
        public Action<int>? IntArgument;
        public Action<float>? FloatArgument;
        public Action<bool>? BoolArgument;
    }
}
