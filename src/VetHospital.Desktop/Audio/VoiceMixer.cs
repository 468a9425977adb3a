namespace VetHospital.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into one mono stream, decoding each clip's blocks as it goes. Every change of
/// level — start, stop, mute, volume — glides over 5 ms, so nothing clicks, whatever sample a clip is cut at.
/// Muted voices keep running, so unmuting carries on from where the clip has got to. Safe to drive from the
/// game thread while the audio thread mixes; neither allocates once as many voices have sounded at once as
/// ever will (ended voices are kept for the next start).
/// </summary>
public sealed class VoiceMixer
{
    private const float RampSeconds = 0.005f;
    private const float Step = 1f / (RampSeconds * ClipSynthesizer.SampleRate);

    private sealed class Voice
    {
        public int Handle;
        public RenderedClip Clip = null!;
        public bool Loop;
        public float Volume;
        public bool Mute;
        public bool Stopping;
        public float Gain;
        public int Position;
        public RenderedClip.Reader Reader;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private int _made;

    public int ActiveVoices { get { lock (_gate) return _voices.Count; } }

    public void Start(int handle, RenderedClip clip, float volume, bool loop, bool mute)
    {
        if (clip.SampleCount == 0) return;
        lock (_gate)
        {
            if (!_spare.TryPop(out Voice? v))
            {
                v = new Voice();
                // Room for every voice ever made, so the audio thread's return of one never grows the stack.
                _spare.EnsureCapacity(++_made);
            }
            v.Handle = handle;
            v.Clip = clip;
            v.Loop = loop;
            v.Volume = Math.Clamp(volume, 0, 1);
            v.Mute = mute;
            v.Stopping = false;
            v.Gain = 0;
            v.Position = 0;
            v.Reader = default;
            _voices.Add(v);
        }
    }

    public void Stop(int handle)
    {
        lock (_gate)
        {
            foreach (Voice v in _voices)
                if (v.Handle == handle) v.Stopping = true;
        }
    }

    public void SetVolume(int handle, float volume)
    {
        lock (_gate)
        {
            foreach (Voice v in _voices)
                if (v.Handle == handle) v.Volume = Math.Clamp(volume, 0, 1);
        }
    }

    public void SetMute(int handle, bool mute)
    {
        lock (_gate)
        {
            foreach (Voice v in _voices)
                if (v.Handle == handle) v.Mute = mute;
        }
    }

    public bool IsPlaying(int handle)
    {
        lock (_gate)
        {
            foreach (Voice v in _voices)
                if (v.Handle == handle && !v.Stopping) return true;
            return false;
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
                Voice v = _voices[n];
                if (!MixVoice(v, output)) continue;
                _voices.RemoveAt(n);
                v.Clip = null!;
                _spare.Push(v);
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
        RenderedClip clip = v.Clip;
        int length = clip.SampleCount;
        for (int i = 0; i < output.Length; i++)
        {
            float g = v.Gain;
            if (g != target) v.Gain = g = g < target ? MathF.Min(target, g + Step) : MathF.Max(target, g - Step);
            if (v.Stopping && g == 0) return true;
            output[i] += v.Reader.Next(clip, v.Position) * scale * g;
            if (++v.Position == length)
            {
                if (!v.Loop) return true;
                // The first block's header sets the decoder afresh, so every pass sounds the same.
                v.Position = 0;
            }
        }
        return false;
    }
}
