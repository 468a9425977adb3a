using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.Animation;

/// <summary>What a track writes on its target object.</summary>
public enum AnimatedProperty : byte
{
    LocalPosition,
    LocalScale,
    /// <summary>Degrees about z.</summary>
    LocalRotation,
    /// <summary>The opacity group's alpha if the target has one, else the alpha of each of its visuals.</summary>
    Alpha,
    /// <summary>Stepped: the sprite name of each visual that draws sprites (images, sprite renderers, particle effects).</summary>
    Sprite,
    /// <summary>The fill amount of each visual that fills (images).</summary>
    Fill,
    /// <summary>Stepped: the target's own active flag.</summary>
    Active,
    /// <summary>The whole colour (alpha included) of each of the target's visuals.</summary>
    Color,
}

/// <summary>
/// A key frame: at <paramref name="Time"/> seconds the value is <paramref name="Value"/>.
/// <paramref name="Ease"/> shapes the way in: the segment from the previous key to this one.
/// </summary>
public readonly record struct KeyFrame<T>(float Time, T Value, Ease Ease = Ease.Linear)
{
    public static implicit operator KeyFrame<T>((float Time, T Value) key) => new(key.Time, key.Value);

    public static implicit operator KeyFrame<T>((float Time, T Value, Ease Ease) key) => new(key.Time, key.Value, key.Ease);
}

/// <summary>One property of one object (a path below the animator's object, "" for itself) over time.</summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path.Trim('/');
        Property = property;
    }

    /// <summary>A path of child names below the animator's object, such as "Lock/Shackle"; "" is the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>The time of the last key frame.</summary>
    public abstract float EndTime { get; }

    /// <summary>Index into the clip's distinct paths, so tracks on one object share its lookup.</summary>
    internal int PathIndex { get; set; }

    internal abstract void Apply(SceneObject target, float time);
}

/// <summary>Key frames of one value type; interpolated unless the property is stepped.</summary>
public sealed class AnimationTrack<T> : AnimationTrack
{
    private readonly KeyFrame<T>[] _keys;
    private readonly Func<T, T, float, T>? _lerp;
    private readonly Action<SceneObject, T> _write;

    /// <param name="lerp">Blends two values; null makes the track stepped (each key's value holds until the next key).</param>
    /// <param name="write">Puts a sampled value on the target object.</param>
    public AnimationTrack(string path, AnimatedProperty property, ReadOnlySpan<KeyFrame<T>> keys,
                          Func<T, T, float, T>? lerp, Action<SceneObject, T> write)
        : base(path, property)
    {
        if (keys.IsEmpty) throw new ArgumentException($"A {property} track on '{path}' needs at least one key frame", nameof(keys));
        // A stable sort, so two keys at one time make an instant jump in the order written.
        _keys = keys.ToArray().OrderBy(k => k.Time).ToArray();
        _lerp = lerp;
        _write = write;
    }

    public ReadOnlySpan<KeyFrame<T>> Keys => _keys;

    public override float EndTime => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public T Evaluate(float time)
    {
        var keys = _keys;
        if (time < keys[0].Time) return keys[0].Value;
        // The last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        if (lo == keys.Length - 1 || _lerp is null) return keys[lo].Value;
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        return _lerp(a.Value, b.Value, b.Ease.Evaluate(u));
    }

    internal override void Apply(SceneObject target, float time) => _write(target, Evaluate(time));
}

/// <summary>The writers and blends behind the clip's builder methods.</summary>
internal static class TrackWriters
{
    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<System.Numerics.Vector3, System.Numerics.Vector3, float, System.Numerics.Vector3> LerpVector =
        static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.Lerp(a, b, t);

    public static readonly Action<SceneObject, System.Numerics.Vector3> Position = static (o, v) => o.Transform.LocalPosition = v;
    public static readonly Action<SceneObject, System.Numerics.Vector3> Scale = static (o, v) => o.Transform.LocalScale = v;
    public static readonly Action<SceneObject, float> Rotation = static (o, v) => o.Transform.LocalRotation = v;
    public static readonly Action<SceneObject, bool> Active = static (o, v) => o.SetActive(v);

    // What "the object's alpha, colour, sprite and fill" mean is decided once, in Visuals.
    public static readonly Action<SceneObject, float> Alpha = Visuals.SetAlpha;
    public static readonly Action<SceneObject, Color> Tint = Visuals.SetColor;
    public static readonly Action<SceneObject, string?> Sprite = Visuals.SetSprite;
    public static readonly Action<SceneObject, float> Fill = Visuals.SetFill;
}
