using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Desktop.Audio;

/// <summary>
/// Renders clip definitions to 16-bit mono PCM at 44.1 kHz. Rendering is deterministic: noise comes from a
/// fixed-seed generator per layer, so the same definition always gives the same samples.
/// </summary>
public static class ClipSynthesizer
{
    public const int SampleRate = 44100;

    /// <summary>Everything is rounded off above this, so nothing sounds sharp to small ears.</summary>
    private const float MasterCutoff = 7500;

    /// <summary>Square, saw and noise layers without a cut-off of their own are softened to this.</summary>
    private const float BrightLayerCutoff = 6000;

    /// <summary>Held loop layers overlap their own start by this much, so noise joins without a seam.</summary>
    private const float LoopCrossfade = 0.04f;

    /// <summary>Samples run through a filter before the kept part, so it starts settled.</summary>
    private const int FilterPreRoll = 2048;

    public static int SampleCount(IClipDefinition clip) => (int)Math.Round(clip.Duration * (double)SampleRate);

    public static short[] Render(IClipDefinition clip) => ToPcm16(RenderFloat(clip), clip.Peak);

    /// <summary>The clip as floats, before normalising.</summary>
    internal static float[] RenderFloat(IClipDefinition clip) => clip switch
    {
        SoundEffect effect => RenderEffect(effect),
        MusicLoop music => RenderMusic(music),
        _ => throw new ArgumentException($"No renderer for {clip.GetType().Name}.", nameof(clip)),
    };

    private static float[] RenderEffect(SoundEffect effect)
    {
        var mix = new float[SampleCount(effect)];
        for (int i = 0; i < effect.Layers.Count; i++)
        {
            Layer layer = effect.Layers[i];
            if (effect.Loops && layer.Hold) AddHeld(layer, mix, Seed(i, 0));
            else AddLayer(layer, mix, effect.Loops, Seed(i, 0));
        }
        Master(mix, effect.Loops);
        return mix;
    }

    /// <summary>A tune is cut into this many stretches of time, rendered side by side on all cores.</summary>
    private const int MusicStretches = 16;

    private static float[] RenderMusic(MusicLoop music)
    {
        int total = SampleCount(music);
        var notes = new List<(Layer Layer, uint Seed, int From, int To)>();
        float spb = music.SecondsPerBeat;
        for (int t = 0; t < music.Tracks.Count; t++)
        {
            Track track = music.Tracks[t];
            int repeats = (int)Math.Round(music.Bars * MusicLoop.BeatsPerBar / track.PatternBeats);
            int n = 0;
            for (int pass = 0; pass < repeats; pass++)
            {
                foreach (Note note in track.Notes)
                {
                    float start = (pass * track.PatternBeats + note.Start) * spb;
                    foreach (Layer layer in track.Instrument.Play(start, note.Beats * spb, note.Hz, track.Gain))
                    {
                        int from = (int)Math.Round(layer.Start * (double)SampleRate);
                        notes.Add((layer, Seed(t, n++), from, (int)Math.Ceiling(layer.End * (double)SampleRate)));
                    }
                }
            }
        }

        // Each stretch of the output is written by one worker only, adding every note that sounds in it in
        // list order, so the sum never depends on thread timing. A note that crosses a stretch boundary is
        // rendered by both neighbours; a tail past the end of the loop sounds again at its start.
        var mix = new float[total];
        int stretch = (total + MusicStretches - 1) / MusicStretches;
        Parallel.For(0, MusicStretches, k =>
        {
            int a = k * stretch, b = Math.Min(total, a + stretch);
            if (a >= b) return;
            foreach (var (layer, seed, from, to) in notes)
            {
                for (int shift = 0; shift <= total; shift += total)
                {
                    if (from - shift < b && to - shift > a) AddLayer(layer, mix, a, b, shift, seed);
                }
            }
        });
        Master(mix, wrap: true);
        return mix;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(ReadOnlySpan<float> source, Span<float> dest)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var from = MemoryMarshal.Cast<float, Vector<float>>(source);
            var to = MemoryMarshal.Cast<float, Vector<float>>(dest);
            for (int v = 0; v < from.Length; v++) to[v] += from[v];
            i = from.Length * Vector<float>.Count;
        }
        for (; i < source.Length; i++) dest[i] += source[i];
    }

    private static uint Seed(int a, int b) => (uint)(0x9E3779B9u * (a + 1) ^ 0x85EBCA6Bu * (uint)(b + 7)) | 1u;

    /// <summary>Pitch, level and modulation are worked out every this many samples and eased between.</summary>
    private const int ControlBlock = 16;

    /// <summary>Adds one enveloped layer at its start; with <paramref name="wrap"/> what runs past the end continues at the start.</summary>
    private static void AddLayer(Layer layer, float[] dest, bool wrap, uint seed)
    {
        AddLayer(layer, dest, 0, dest.Length, 0, seed);
        if (wrap) AddLayer(layer, dest, 0, dest.Length, dest.Length, seed);
    }

    /// <summary>
    /// Renders a layer and adds the part that lands in <paramref name="from"/>..<paramref name="to"/> of
    /// <paramref name="dest"/>, the layer moved <paramref name="shift"/> samples earlier.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddLayer(Layer layer, float[] dest, int from, int to, int shift, uint seed)
    {
        int offset = (int)Math.Round(layer.Start * (double)SampleRate) - shift;
        int count = (int)Math.Ceiling(layer.End * (double)SampleRate) - shift - offset;
        int first = Math.Max(from, offset), last = Math.Min(to, offset + count);
        if (first >= last) return;
        // Only as far as needed: the oscillator and filters run from the layer's start, so stop at the window's end.
        count = last - offset;
        float[] rented = ArrayPool<float>.Shared.Rent(count);
        Span<float> signal = rented.AsSpan(0, count);
        var osc = new Oscillator(layer.Wave, seed);
        (float hz0, float level0) = Control(layer, 0);
        for (int b = 0; b < count; b += ControlBlock)
        {
            int end = Math.Min(b + ControlBlock, count);
            (float hz1, float level1) = Control(layer, end / (float)SampleRate);
            float step = 1f / (end - b);
            for (int i = b; i < end; i++)
            {
                float x = (i - b) * step;
                signal[i] = osc.Next((hz0 + (hz1 - hz0) * x) / SampleRate) * (level0 + (level1 - level0) * x);
            }
            (hz0, level0) = (hz1, level1);
        }
        Filter(layer, signal);
        Add(signal[(first - offset)..], dest.AsSpan(first, last - first));
        ArrayPool<float>.Shared.Return(rented);
    }

    /// <summary>Pitch and level of a layer <paramref name="t"/> seconds after it starts.</summary>
    private static (float Hz, float Level) Control(Layer layer, float t)
    {
        float hz = layer.PitchAt(t);
        if (layer.VibratoDepth != 0) hz *= MathF.Pow(2, layer.VibratoDepth * MathF.Sin(2 * MathF.PI * layer.VibratoRate * t) / 12);
        float level = layer.Env.LevelAt(t, layer.Length) * layer.Gain;
        if (layer.TremoloDepth != 0) level *= 1 - layer.TremoloDepth * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * layer.TremoloRate * t));
        return (hz, level);
    }

    /// <summary>
    /// Adds a layer that sounds through a whole loop: rates rounded to whole cycles of the loop, and the
    /// run past the end faded over the start so even noise joins itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddHeld(Layer layer, float[] dest, uint seed)
    {
        int n = dest.Length;
        float loop = n / (float)SampleRate;
        int fade = Math.Min((int)(LoopCrossfade * SampleRate), n / 4);
        int count = FilterPreRoll + n + fade;
        float[] rented = ArrayPool<float>.Shared.Rent(count);
        Span<float> signal = rented.AsSpan(0, count);
        var osc = new Oscillator(layer.Wave, seed);
        float pitch = layer.Wave == Waveform.Noise ? layer.Pitch : WholeCycles(layer.Pitch, loop);
        float vibratoW = 2 * MathF.PI * WholeCycles(layer.VibratoRate, loop);
        float tremoloW = 2 * MathF.PI * WholeCycles(layer.TremoloRate, loop);
        for (int i = 0; i < count; i++)
        {
            float t = (i - FilterPreRoll) / (float)SampleRate;
            float hz = pitch;
            if (layer.VibratoDepth != 0) hz *= MathF.Pow(2, layer.VibratoDepth * MathF.Sin(vibratoW * t) / 12);
            float level = 1;
            if (layer.TremoloDepth != 0) level -= layer.TremoloDepth * (0.5f - 0.5f * MathF.Cos(tremoloW * t));
            signal[i] = osc.Next(hz / SampleRate) * level * layer.Gain;
        }
        Filter(layer, signal);
        Span<float> body = signal.Slice(FilterPreRoll, n), tail = signal.Slice(FilterPreRoll + n, fade);
        bool noisy = layer.Wave == Waveform.Noise;
        for (int i = 0; i < n; i++)
        {
            float s = body[i];
            if (i < fade)
            {
                float x = (i + 0.5f) / fade;
                // Noise halves are unrelated, so they fade at equal power; tones are in phase, so linearly.
                float fadeIn = noisy ? MathF.Sin(x * MathF.PI / 2) : x;
                float fadeOut = noisy ? MathF.Cos(x * MathF.PI / 2) : 1 - x;
                s = s * fadeIn + tail[i] * fadeOut;
            }
            dest[i] += s;
        }
        ArrayPool<float>.Shared.Return(rented);
    }

    private static float WholeCycles(float rate, float loop) => rate <= 0 ? 0 : MathF.Max(1, MathF.Round(rate * loop)) / loop;

    private static void Filter(Layer layer, Span<float> signal)
    {
        float lowPass = layer.LowPass > 0 ? layer.LowPass : layer.Wave is Waveform.Square or Waveform.Saw or Waveform.Noise ? BrightLayerCutoff : 0;
        if (lowPass > 0) Biquad.LowPass(lowPass, SampleRate).Run(signal);
        if (layer.HighPass > 0) Biquad.HighPass(layer.HighPass, SampleRate).Run(signal);
    }

    /// <summary>The final rounding-off: two low-pass stages. A loop is filtered as a ring so its join stays clean.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Master(float[] mix, bool wrap)
    {
        Biquad a = Biquad.LowPass(MasterCutoff, SampleRate), b = Biquad.LowPass(MasterCutoff, SampleRate);
        if (wrap)
        {
            int pre = Math.Min(FilterPreRoll, mix.Length);
            for (int i = mix.Length - pre; i < mix.Length; i++) b.Next(a.Next(mix[i]));
        }
        for (int i = 0; i < mix.Length; i++) mix[i] = b.Next(a.Next(mix[i]));
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> of full scale and converts to 16-bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static short[] ToPcm16(float[] samples, float peak)
    {
        float max = 0;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        float scale = max > 0 ? Math.Clamp(peak, 0, 1) * short.MaxValue / max : 0;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * scale), -short.MaxValue, short.MaxValue);
        return pcm;
    }

    private const int SineTableSize = 4096;

    private static readonly float[] SineTable =
        Enumerable.Range(0, SineTableSize + 1).Select(i => (float)Math.Sin(2 * Math.PI * i / SineTableSize)).ToArray();

    /// <summary>One running oscillator. Square and saw use polyBLEP corners so they do not alias.</summary>
    private struct Oscillator(Waveform wave, uint seed)
    {
        private double _phase = wave == Waveform.Saw ? 0.5 : 0;
        private uint _state = seed;
        private float _from, _to;
        private bool _primed;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Next(float dt)
        {
            float p = (float)_phase;
            float s = wave switch
            {
                Waveform.Sine => Sine(p),
                Waveform.Triangle => 4 * MathF.Abs(Wrap(p + 0.75f) - 0.5f) - 1,
                Waveform.Saw => 2 * p - 1 - Blep(p, dt),
                Waveform.Square => (p < 0.5f ? 1 : -1) + Blep(p, dt) - Blep(Wrap(p + 0.5f), dt),
                _ => NextNoise(p, dt),
            };
            _phase += dt;
            if (_phase >= 1) _phase -= Math.Floor(_phase);
            return s;
        }

        private float NextNoise(float p, float dt)
        {
            if (dt <= 0) return Random();
            // Pitched noise: a new random target every cycle, eased towards, for rumble and crackle.
            // The first target is approached from silence.
            if (!_primed) { _to = Random(); _primed = true; }
            float v = _from + (_to - _from) * (p * p * (3 - 2 * p));
            if (_phase + dt >= 1) { _from = _to; _to = Random(); }
            return v;
        }

        private float Random()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1;
        }

        private static float Wrap(float p) => p >= 1 ? p - 1 : p;

        /// <summary>sin(2πp) for p in 0..1 from a table, several times quicker than MathF.Sin and as clean to the ear.</summary>
        private static float Sine(float p)
        {
            float x = p * SineTableSize;
            int i = (int)x;
            if ((uint)i >= SineTableSize) i = SineTableSize - 1;
            float a = SineTable[i];
            return a + (SineTable[i + 1] - a) * (x - i);
        }

        private static float Blep(float t, float dt)
        {
            if (dt <= 0) return 0;
            if (t < dt) { t /= dt; return t + t - t * t - 1; }
            if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
            return 0;
        }
    }
}
