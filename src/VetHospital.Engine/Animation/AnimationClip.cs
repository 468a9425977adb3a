using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Animation;

/// <summary>
/// A clip authored in code: tracks of key frames on the animator's object and its children, and events at
/// given times. The builder methods return the clip, so a clip reads as one expression:
/// <code>
/// new AnimationClip("LoadingAppear", 1.0f)
///     .Position("", (0, new Vector3(0, 1200, 0)), (0.6f, Vector3.Zero, Ease.OutBack))
///     .Event(0.1f, "PlayLoadingSwooshSound");
/// </code>
/// A key's ease shapes the way into that key. Clips hold no playback state; one clip serves many animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<string> _paths = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Clip '{name}' needs a finite duration of 0 or more seconds");
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; }

    /// <summary>A looping clip starts over at its end and never finishes; otherwise it holds its last frame.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The distinct target paths of the tracks; a track's PathIndex points here.</summary>
    internal IReadOnlyList<string> Paths => _paths;

    internal List<AnimationTrack> TrackList => _tracks;

    internal List<AnimationEvent> EventList => _events;

    /// <summary>Increases whenever a track or event is added, so animators know to refresh their lookups.</summary>
    internal int Version { get; private set; }

    public AnimationClip Looping()
    {
        Loop = true;
        return this;
    }

    public AnimationClip Position(string path, params KeyFrame<Vector3>[] keys) =>
        Add(new AnimationTrack<Vector3>(path, AnimatedProperty.LocalPosition, keys, TrackWriters.LerpVector, TrackWriters.Position));

    public AnimationClip Scale(string path, params KeyFrame<Vector3>[] keys) =>
        Add(new AnimationTrack<Vector3>(path, AnimatedProperty.LocalScale, keys, TrackWriters.LerpVector, TrackWriters.Scale));

    /// <summary>A uniform scale (x, y and z alike).</summary>
    public AnimationClip Scale(string path, params KeyFrame<float>[] keys)
    {
        var uniform = new KeyFrame<Vector3>[keys.Length];
        for (int i = 0; i < keys.Length; i++) uniform[i] = new(keys[i].Time, new Vector3(keys[i].Value), keys[i].Ease);
        return Scale(path, uniform);
    }

    /// <summary>Rotation about z in degrees; values are not wrapped, so 0 to 720 spins twice.</summary>
    public AnimationClip Rotation(string path, params KeyFrame<float>[] keys) =>
        Add(new AnimationTrack<float>(path, AnimatedProperty.LocalRotation, keys, TrackWriters.LerpFloat, TrackWriters.Rotation));

    public AnimationClip Alpha(string path, params KeyFrame<float>[] keys) =>
        Add(new AnimationTrack<float>(path, AnimatedProperty.Alpha, keys, TrackWriters.LerpFloat, TrackWriters.Alpha));

    public AnimationClip Color(string path, params KeyFrame<Color>[] keys) =>
        Add(new AnimationTrack<Color>(path, AnimatedProperty.Color, keys, TrackWriters.LerpColor, TrackWriters.Tint));

    /// <summary>Stepped: each key's sprite shows from its time until the next key.</summary>
    public AnimationClip Sprite(string path, params KeyFrame<string?>[] keys) =>
        Add(new AnimationTrack<string?>(path, AnimatedProperty.Sprite, keys, null, TrackWriters.Sprite));

    public AnimationClip Fill(string path, params KeyFrame<float>[] keys) =>
        Add(new AnimationTrack<float>(path, AnimatedProperty.Fill, keys, TrackWriters.LerpFloat, TrackWriters.Fill));

    /// <summary>Stepped: switches the target on or off at each key's time.</summary>
    public AnimationClip Active(string path, params KeyFrame<bool>[] keys) =>
        Add(new AnimationTrack<bool>(path, AnimatedProperty.Active, keys, null, TrackWriters.Active));

    /// <summary>Adds a track of any kind (a custom writer, for instance).</summary>
    public AnimationClip Add(AnimationTrack track)
    {
        int index = _paths.IndexOf(track.Path);
        if (index < 0)
        {
            index = _paths.Count;
            _paths.Add(track.Path);
        }
        track.PathIndex = index;
        _tracks.Add(track);
        Version++;
        return this;
    }

    public AnimationClip Event(float time, string operation) => Event(new AnimationEvent(time, operation));

    public AnimationClip Event(float time, string operation, string argument) => Event(new AnimationEvent(time, operation, StringArgument: argument));

    public AnimationClip Event(float time, string operation, int argument) => Event(new AnimationEvent(time, operation, IntArgument: argument));

    public AnimationClip Event(float time, string operation, float argument) => Event(new AnimationEvent(time, operation, FloatArgument: argument));

    public AnimationClip Event(AnimationEvent e)
    {
        // Outside the clip an event could never be reached; pin it to the nearer end.
        e = e with { Time = Math.Clamp(e.Time, 0f, Duration) };
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        Version++;
        return this;
    }

    public override string ToString() => $"{Name} ({Duration} s{(Loop ? ", loop" : "")})";
}
