namespace VetHospital.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into one mono stream. Every change of level — start, stop, mute, volume — glides
/// over 5 ms, so nothing clicks, whatever sample a clip is cut at. Muted voices keep running, so unmuting
/// carries on from where the clip has got to. Safe to drive from the game thread while the audio thread mixes.
/// </summary>
public sealed class VoiceMixer
{
    private const float RampSeconds = 0.005f;
    private const float Step = 1f / (RampSeconds * ClipSynthesizer.SampleRate);

    private sealed class Voice(int handle, short[] samples, bool loop, float volume, bool mute)
    {
        public readonly int Handle = handle;
        public readonly short[] Samples = samples;
        public readonly bool Loop = loop;
        public float Volume = volume;
        public bool Mute = mute;
        public bool Stopping;
        public float Gain;
        public int Position;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();

    public int ActiveVoices { get { lock (_gate) return _voices.Count; } }

    public void Start(int handle, RenderedClip clip, float volume, bool loop, bool mute)
    {
        if (clip.Samples.Length == 0) return;
        lock (_gate) _voices.Add(new Voice(handle, clip.Samples, loop, Math.Clamp(volume, 0, 1), mute));
    }

    public void Stop(int handle) => Change(handle, v => v.Stopping = true);

    public void SetVolume(int handle, float volume) => Change(handle, v => v.Volume = Math.Clamp(volume, 0, 1));

    public void SetMute(int handle, bool mute) => Change(handle, v => v.Mute = mute);

    public bool IsPlaying(int handle)
    {
        lock (_gate) return _voices.Exists(v => v.Handle == handle && !v.Stopping);
    }

    private void Change(int handle, Action<Voice> change)
    {
        lock (_gate)
        {
            foreach (Voice v in _voices)
                if (v.Handle == handle) change(v);
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of every voice (-1..1), dropping voices that have ended.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int n = _voices.Count - 1; n >= 0; n--)
            {
                if (MixVoice(_voices[n], output)) _voices.RemoveAt(n);
            }
        }
        // Several loud effects at once are rounded off rather than clipped.
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i], a = MathF.Abs(x);
            if (a > 0.9f) output[i] = MathF.CopySign(0.9f + 0.1f * MathF.Tanh((a - 0.9f) / 0.1f), x);
        }
    }

    /// <summary>Adds one voice; true when it has finished.</summary>
    private static bool MixVoice(Voice v, Span<float> output)
    {
        const float scale = 1f / short.MaxValue;
        float target = v.Stopping || v.Mute ? 0 : v.Volume;
        short[] samples = v.Samples;
        for (int i = 0; i < output.Length; i++)
        {
            float g = v.Gain;
            if (g != target) v.Gain = g = g < target ? MathF.Min(target, g + Step) : MathF.Max(target, g - Step);
            if (v.Stopping && g == 0) return true;
            output[i] += samples[v.Position] * scale * g;
            if (++v.Position == samples.Length)
            {
                if (!v.Loop) return true;
                v.Position = 0;
            }
        }
        return false;
    }
}
