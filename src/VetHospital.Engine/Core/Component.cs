using System.Collections;
using System.Diagnostics.CodeAnalysis;
using VetHospital.Engine.Input;
using VetHospital.Engine.Sequences;

namespace VetHospital.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Override the lifecycle steps you need; the engine calls only
/// the steps a type overrides (found once per type), so an empty component costs nothing per frame.
/// </summary>
// Every component type keeps its fields and methods for the ahead-of-time build: the engine finds a type's steps
// and named operations by reflection and remaps a copy's fields (the annotation reaches every derived type).
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>What the engine reads of every component type by reflection.</summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers = DynamicallyAccessedMemberTypes.All;

    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    /// <summary>True while the init of <see cref="SceneObject.AddComponent{T}"/> runs: attached, not yet awake.</summary>
    internal bool Initializing;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1, AnimateSlot = -1;

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public Game Game => Object.Game;

    public string Name => Object.Name;

    /// <summary>Enabled components get per-frame steps; switching it calls <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // While a builder configures a component there is no lifecycle yet: Awake comes first.
            if (Object is not null && !Initializing) Game.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    /// <remarks>False while the component is still being set up by <see cref="SceneObject.AddComponent{T}"/>'s init.</remarks>
    public bool IsActiveAndEnabled => _enabled && !Initializing && Object.ActiveInHierarchy && !Destroyed;

    internal bool EnabledFlag => _enabled;

    internal ComponentTypeInfo TypeInfo => ComponentTypeInfo.For(GetType());

    // ---- lifecycle ----------------------------------------------------------------------------------

    /// <summary>Once, the first time the object is active in a live scene.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>Once, before the component's first fixed step or frame.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>A trigger contact began between this object's area and <paramref name="other"/>'s.</summary>
    protected virtual void OnTriggerEnter(SceneObject other) { }
    /// <summary>Every fixed step while the contact lasts.</summary>
    protected virtual void OnTriggerStay(SceneObject other) { }
    protected virtual void OnTriggerExit(SceneObject other) { }

    /// <summary>Engine components advance here, after the frame's updates (animation, particles, audio).</summary>
    internal virtual void Advance(float deltaTime) { }

    /// <summary>Called on a fresh copy made by <see cref="Game.Instantiate(SceneObject, SceneObject?)"/> to copy mutable state.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallQuit() => OnApplicationQuit();
    internal void CallTriggerEnter(SceneObject other) => OnTriggerEnter(other);
    internal void CallTriggerStay(SceneObject other) => OnTriggerStay(other);
    internal void CallTriggerExit(SceneObject other) => OnTriggerExit(other);

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Awoken = copy.Started = copy.EnabledCalled = copy.Destroyed = copy.Initializing = false;
        copy.UpdateSlot = copy.FixedSlot = copy.LateSlot = copy.AnimateSlot = -1;
        return copy;
    }

    // ---- helpers that read like the game's own code ---------------------------------------------------

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T AddComponent<T>(Action<T>? init = null) where T : Component, new() => Object.AddComponent(init);

    // ---- timed sequences --------------------------------------------------------------------------------

    /// <summary>Starts a sequence now; it runs to its first wait before this call returns.</summary>
    public Sequence StartSequence(IEnumerator routine, string? name = null) => Game.Sequences.Start(this, routine, name);

    /// <summary>Starts a sequence named after its method, so <see cref="StopSequence"/> can stop it by that name.</summary>
    public Sequence StartSequence(Func<IEnumerator> routine) => Game.Sequences.Start(this, routine(), routine.Method.Name);

    public void StopSequence(string name) => Game.Sequences.Stop(this, name);

    public void StopSequence(Sequence sequence) => Game.Sequences.Stop(sequence);

    public void StopAllSequences() => Game.Sequences.StopAll(this);

    // ---- delayed calls ------------------------------------------------------------------------------------

    /// <summary>
    /// Calls <paramref name="call"/> once, <paramref name="delay"/> seconds of game time from now (and never in this
    /// frame). Keep the handle to cancel it or to arm it again with <see cref="ScheduledCall.Restart()"/> without
    /// allocating. The call is dropped when this component is destroyed; disabling it does not stop the call.
    /// </summary>
    public ScheduledCall Schedule(Action call, float delay) => Game.Scheduler.Schedule(this, call, delay, 0f);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds until cancelled.</summary>
    public ScheduledCall ScheduleRepeating(Action call, float delay, float interval)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating call needs an interval above 0 seconds");
        return Game.Scheduler.Schedule(this, call, delay, interval);
    }

    /// <summary>Calls the parameterless method <paramref name="operation"/> of this component after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string operation, float delay) => Game.Scheduler.ScheduleByName(this, operation, delay, 0f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) => Game.Scheduler.ScheduleByName(this, operation, delay, interval);

    /// <summary>Cancels the calls of <paramref name="operation"/> made by name.</summary>
    public void CancelInvoke(string operation) => Game.Scheduler.Cancel(this, operation);

    /// <summary>Cancels every delayed call of this component, by name or scheduled with a handle.</summary>
    public void CancelInvoke() => Game.Scheduler.Cancel(this, null);

    public bool IsInvoking(string operation) => Game.Scheduler.IsScheduled(this, operation);

    public override string ToString() => $"{GetType().Name} on {Object?.Path}";
}
