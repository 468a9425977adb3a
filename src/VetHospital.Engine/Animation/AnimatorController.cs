namespace VetHospital.Engine.Animation;

/// <summary>A named state of an animator: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; }
}

/// <summary>A boolean parameter that a transition waits for.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

/// <summary>
/// A change of state: from one state (or any state) to another once every condition holds and, for an
/// exit transition, once the state's normalized time reaches <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, AnimatorCondition[] conditions, int[] parameterIndices, float? exitTime)
    {
        From = from;
        To = to;
        ConditionArray = conditions;
        ParameterIndices = parameterIndices;
        ExitTime = exitTime;
    }

    /// <summary>State index, or -1 for any state.</summary>
    internal int From { get; }
    internal int To { get; }
    internal int[] ParameterIndices { get; }
    internal AnimatorCondition[] ConditionArray { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    /// <summary>Normalized time at which an exit transition leaves; null for transitions driven only by parameters.</summary>
    public float? ExitTime { get; }
}

/// <summary>
/// The definition of an animator's behaviour: states, boolean parameters and transitions. It holds no
/// playback state, so one controller serves any number of animators (and their copies); each animator keeps
/// its own current state, time and parameter values.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The "from" of a transition that may leave whatever state is playing.</summary>
    public const string AnyState = "*";

    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<(string Name, bool Default)> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _defaultState;
    private bool _defaultSet;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<AnimatorState> StateList => _states;

    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>Increases with every change, so animators know to grow their per-state records.</summary>
    internal int Version { get; private set; }

    internal int ParameterCount => _parameters.Count;

    internal bool ParameterDefault(int index) => _parameters[index].Default;

    internal string ParameterName(int index) => _parameters[index].Name;

    /// <summary>The state an animator enters when it is enabled: the first state added unless set; null leaves it idle.</summary>
    public string? DefaultState
    {
        get => _defaultSet ? _defaultState : _states.Count > 0 ? _states[0].Name : null;
        set
        {
            _defaultState = value;
            _defaultSet = true;
            Version++;
        }
    }

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"The animator already has a state '{name}'", nameof(name));
        _stateIndex[name] = _states.Count;
        _states.Add(new AnimatorState(name, clip, speed));
        Version++;
        return this;
    }

    /// <summary>Adds a state named after its clip.</summary>
    public AnimatorController AddState(AnimationClip clip, float speed = 1f) => AddState(clip.Name, clip, speed);

    public AnimatorController AddParameter(string name, bool defaultValue = false)
    {
        if (_parameterIndex.TryGetValue(name, out int i)) _parameters[i] = (name, defaultValue);
        else
        {
            _parameterIndex[name] = _parameters.Count;
            _parameters.Add((name, defaultValue));
        }
        Version++;
        return this;
    }

    /// <summary>Goes from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/> as soon as every condition holds.
    /// Parameters named here are declared (false by default) if they were not already.</summary>
    public AnimatorController AddTransition(string from, string to, params (string Parameter, bool Value)[] when)
    {
        if (when.Length == 0)
            throw new ArgumentException($"A transition from '{from}' to '{to}' needs a condition; use AddExitTransition to leave at the clip's end", nameof(when));
        return Add(from, to, when, null);
    }

    /// <summary>Goes from <paramref name="from"/> to <paramref name="to"/> when the state's normalized time reaches
    /// <paramref name="exitTime"/> (1: the clip's end; for a looping clip, the end of its first pass) and every condition holds.</summary>
    public AnimatorController AddExitTransition(string from, string to, float exitTime = 1f, params (string Parameter, bool Value)[] when)
    {
        if (from == AnyState) throw new ArgumentException("An exit transition leaves one particular state", nameof(from));
        return Add(from, to, when, exitTime);
    }

    private AnimatorController Add(string from, string to, (string Parameter, bool Value)[] when, float? exitTime)
    {
        int fromIndex = from == AnyState ? -1 : RequireState(from);
        int toIndex = RequireState(to);
        var conditions = new AnimatorCondition[when.Length];
        var indices = new int[when.Length];
        for (int i = 0; i < when.Length; i++)
        {
            conditions[i] = new AnimatorCondition(when[i].Parameter, when[i].Value);
            if (!_parameterIndex.ContainsKey(when[i].Parameter)) AddParameter(when[i].Parameter);
            indices[i] = _parameterIndex[when[i].Parameter];
        }
        _transitions.Add(new AnimatorTransition(fromIndex, toIndex, conditions, indices, exitTime));
        Version++;
        return this;
    }

    private int RequireState(string name) =>
        _stateIndex.TryGetValue(name, out int i) ? i : throw new ArgumentException($"The animator has no state '{name}'; add states before their transitions");

    internal int IndexOfState(string? name) => name is not null && _stateIndex.TryGetValue(name, out int i) ? i : -1;

    internal int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;
}
