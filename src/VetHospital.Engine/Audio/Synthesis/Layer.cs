namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>A point of a pitch curve: <see cref="Time"/> seconds after the layer starts, the pitch is <see cref="Hz"/>.</summary>
public readonly record struct PitchPoint(float Time, float Hz) : IDefinitionPart;

/// <summary>
/// One oscillator of a sound: a waveform at a pitch (with an optional sweep or curve), shaped by an envelope,
/// coloured by filters and placed at <see cref="Start"/> seconds in the sound. As an instrument of a music
/// track the pitches are written for A4 (440 Hz) and move with each note.
/// </summary>
public sealed record Layer(Waveform Wave, float Pitch) : IDefinitionPart
{
    /// <summary>Pitch the layer reaches at the end of its gate (exponential sweep); 0 keeps <see cref="Pitch"/>.</summary>
    public float PitchEnd { get; init; }

    /// <summary>When set, the pitch follows these points (times relative to the layer) instead of the sweep.</summary>
    public IReadOnlyList<PitchPoint>? Curve { get; init; }

    public Envelope Env { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>Seconds the gate stays open; the release follows. For an instrument, 0 takes the note's length.</summary>
    public float Length { get; init; } = 0.1f;

    public float Start { get; init; }

    public float Gain { get; init; } = 1;

    /// <summary>Vibrato rate (Hz) and depth (semitones).</summary>
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }

    /// <summary>Tremolo rate (Hz) and depth (0 none .. 1 fully silent at the troughs).</summary>
    public float TremoloRate { get; init; }
    public float TremoloDepth { get; init; }

    /// <summary>Low-pass cut-off in Hz; 0 leaves the layer open (the renderer still rounds off the very top).</summary>
    public float LowPass { get; init; }

    /// <summary>High-pass cut-off in Hz; 0 for none. Thins noise into hiss.</summary>
    public float HighPass { get; init; }

    /// <summary>
    /// In a looping sound: the layer sounds through the whole loop at a steady level, its envelope unused,
    /// its pitch and modulation rates rounded to whole cycles of the loop so it joins itself.
    /// </summary>
    public bool Hold { get; init; }

    /// <summary>Seconds from the start of the sound to the end of this layer's release.</summary>
    public float End => Start + Length + Env.Release;

    /// <summary>Pitch in Hz at <paramref name="t"/> seconds after the layer starts, before vibrato.</summary>
    public float PitchAt(float t)
    {
        if (Curve is { Count: > 0 } curve)
        {
            if (t <= curve[0].Time) return curve[0].Hz;
            for (int i = 1; i < curve.Count; i++)
            {
                if (t < curve[i].Time)
                {
                    PitchPoint a = curve[i - 1], b = curve[i];
                    float x = (t - a.Time) / (b.Time - a.Time);
                    return a.Hz * MathF.Pow(b.Hz / a.Hz, x);
                }
            }
            return curve[^1].Hz;
        }
        if (PitchEnd <= 0 || Length <= 0) return Pitch;
        float s = Math.Clamp(t / Length, 0, 1);
        return Pitch * MathF.Pow(PitchEnd / Pitch, s);
    }

    /// <summary>This layer moved by a pitch ratio (a note played on an instrument).</summary>
    public Layer Transposed(float ratio) => this with
    {
        Pitch = Pitch * ratio,
        PitchEnd = PitchEnd * ratio,
        Curve = Curve?.Select(p => p with { Hz = p.Hz * ratio }).ToArray(),
    };
}
