/*
 * Keeps one record per started voice, keyed by the handle that Start returns, and plays nothing.
 * Volume and mute changes reach a voice only until Stop takes it out of the table, while the list
 * of started clips keeps its entry.
 */
namespace VetHospital.Engine.Audio;

/// <summary>The headless backend: silent, it records what starts and stops, with clip lengths from a catalogue.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<string, float> _lengthOf;
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice;

    public RecordingAudioBackend(Func<string, float>? lengthOf = null) => _lengthOf = lengthOf ?? (_ => 1f);

    public sealed record Voice(string Clip, bool Loop)
    {
        public float Volume { get; set; }
        public bool Mute { get; set; }
        public bool Stopped { get; set; }
    }

    /// <summary>Every clip started, in order.</summary>
    public List<string> Started { get; } = new();

    public IReadOnlyCollection<Voice> Voices => _voices.Values;

    public float GetClipLength(string clip) => _lengthOf(clip);

    public int Start(string clip, float volume, bool loop, bool mute)
    {
        Started.Add(clip);
        // Incremented before use, so the first handle is 1.
        int id = ++_nextVoice;
        _voices[id] = new Voice(clip, loop) { Volume = volume, Mute = mute };
        return id;
    }

    public void Stop(int voice)
    {
        // Whoever still holds the Voice sees it flagged as stopped; an unknown or already stopped
        // handle is ignored.
        if (_voices.Remove(voice, out var v)) v.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetMute(int voice, bool mute)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Mute = mute;
    }

    /// <summary>
    /// No time passes here, so even a non-looping voice stays in Voices until Stop.
    /// </summary>
    public void Update(float deltaTime) { }

    public int CountStarts(string clip) => Started.Count(c => c == clip);
}
