namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>
/// How a track sounds its notes: layers written for A4 (440 Hz) that move with each note's pitch. A layer
/// whose <see cref="Layer.Length"/> is 0 holds for <see cref="Legato"/> of the note; any other length is fixed
/// (drums ring the same whatever the note value).
/// </summary>
public sealed record Instrument(params Layer[] Layers) : IDefinitionPart
{
    public const float ReferenceHz = 440f;

    /// <summary>Share of a note's length the gate stays open, so repeated notes separate.</summary>
    public float Legato { get; init; } = 0.85f;

    /// <summary>The layers that sound one note, starting at <paramref name="start"/> seconds.</summary>
    public IEnumerable<Layer> Play(float start, float seconds, float hz, float gain) =>
        Layers.Select(l =>
        {
            Layer note = l.Wave == Waveform.Noise && l.Pitch <= 0 ? l : l.Transposed(hz / ReferenceHz);
            return note with
            {
                Start = start + l.Start,
                Length = l.Length > 0 ? l.Length : seconds * Legato,
                Gain = l.Gain * gain,
            };
        });
}

/// <summary>One part of a tune. Its notes repeat until the loop is full, so a one-bar drum pattern is enough.</summary>
public sealed record Track : IDefinitionPart
{
    public Track(Instrument instrument, string notes, float gain = 1)
    {
        Instrument = instrument;
        Text = notes;
        (Notes, PatternBeats) = NoteList.Parse(notes);
        if (PatternBeats <= 0) throw new ArgumentException("A track needs at least one note or rest.", nameof(notes));
        Gain = gain;
    }

    public Instrument Instrument { get; }
    public string Text { get; }
    public IReadOnlyList<Note> Notes { get; }

    /// <summary>Length of the written notes in beats; the track repeats them every this many beats.</summary>
    public float PatternBeats { get; }

    public float Gain { get; }
}

/// <summary>A music loop: tempo in quarter notes a minute, a number of 4/4 bars, tracks sounding together.</summary>
public sealed record MusicLoop : IClipDefinition
{
    public const int BeatsPerBar = 4;
    public const float DefaultPeak = 0.4f;

    public MusicLoop(float tempo, int bars, params Track[] tracks)
    {
        if (!(tempo > 0)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "Tempo must be positive.");
        if (bars <= 0) throw new ArgumentOutOfRangeException(nameof(bars), bars, "A loop needs at least one bar.");
        if (tracks.Length == 0) throw new ArgumentException("A loop needs at least one track.", nameof(tracks));
        float beats = bars * BeatsPerBar;
        foreach (Track t in tracks)
        {
            float repeats = beats / t.PatternBeats;
            if (MathF.Abs(repeats - MathF.Round(repeats)) > 1e-4f || repeats < 0.9999f)
                throw new ArgumentException($"A track of {t.PatternBeats} beats does not fill {bars} bars a whole number of times: \"{t.Text}\".", nameof(tracks));
        }
        Tempo = tempo;
        Bars = bars;
        Tracks = tracks;
    }

    public float Tempo { get; }
    public int Bars { get; }
    public IReadOnlyList<Track> Tracks { get; }

    public float Peak { get; init; } = DefaultPeak;

    public bool Loops => true;

    public float SecondsPerBeat => 60f / Tempo;

    public float Duration => Bars * BeatsPerBar * SecondsPerBeat;
}
