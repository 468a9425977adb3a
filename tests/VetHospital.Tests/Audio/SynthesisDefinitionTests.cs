/*
 * Checks sound definitions by their figures alone, without rendering a sample. Note text goes
 * through NoteList to become start times, lengths and frequencies, while layers, effects and music
 * loops work out their durations from what they were given. Envelopes and pitch curves are asked
 * for their value at chosen moments, and malformed definitions must throw as they are parsed or
 * built. The tests share no state, so each can be read and changed alone.
 */
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Tests.Audio;

public class SynthesisDefinitionTests
{
    /// <summary>
    /// Pitches are counted in semitones from A4 at 440 Hz: F#4 lies three below, so 440 × 2^(-3/12)
    /// = 369.99. A lower-case letter is accepted too.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("F#4", 369.99)]
    [InlineData("Bb3", 233.08)]
    [InlineData("C6", 1046.5)]
    [InlineData("a2", 110.0)]
    public void Pitch_names_give_equal_tempered_frequencies(string pitch, double hz) =>
        Assert.Equal(hz, NoteList.Frequency(pitch), 0.01);

    [Fact]
    public void A_note_list_places_notes_rests_chords_and_dotted_lengths()
    {
        // The dot adds half, so q. is 1.5 beats and D5 ends at 2. The half rest moves time on to 4
        // without giving a note, the chord gives three notes at 4, and the last note runs from 8
        // to 8.25.
        var (notes, beats) = NoteList.Parse("C5 q., D5 e | r h, C4+E4+G4 w, A4 s");
        Assert.Equal(8.25f, beats);
        Assert.Equal(
            [(0f, 1.5f), (1.5f, 0.5f), (4f, 4f), (4f, 4f), (4f, 4f), (8f, 0.25f)],
            notes.Select(n => (n.Start, n.Beats)));
        Assert.Equal(440f, notes[^1].Hz, 0.01f);
    }

    [Theory]
    [InlineData("H4 q")]
    [InlineData("C4 x")]
    [InlineData("C4")]
    [InlineData("C#x q")]
    [InlineData("C4 q q")]
    public void A_malformed_note_is_reported(string text) =>
        Assert.Throws<FormatException>(() => NoteList.Parse(text));

    [Fact]
    public void Lengths_are_known_without_rendering()
    {
        var effect = new SoundEffect(
            new Layer(Waveform.Sine, 440) { Start = 0.1f, Length = 0.2f, Env = new(0.01f, 0, 1, 0.05f) },
            new Layer(Waveform.Noise, 0) { Length = 0.05f });
        // The layer that ends last sets the duration: 0.1 start + 0.2 length + 0.05 release = 0.35
        // s.
        Assert.Equal(0.35f, effect.Duration, 1e-5f);
        Assert.False(effect.Loops);
        Assert.Equal(0.8f, effect.Looping(0.8f).Duration);

        // Three bars of 4 beats at 0.5 s a beat make 6 s, and the 4-beat track goes round three
        // times.
        var tune = new MusicLoop(120, 3, new Track(new Instrument(new Layer(Waveform.Sine, 440)), "C4 h, r h"));
        Assert.Equal(6f, tune.Duration, 1e-5f);
    }

    [Fact]
    public void A_track_must_fill_the_loop_a_whole_number_of_times()
    {
        var instrument = new Instrument(new Layer(Waveform.Sine, 440));
        // Three beats do not divide the loop's 8. The next case has 8 beats for a loop of 4, and
        // the last fits 4 into 8 twice.
        Assert.Throws<ArgumentException>(() => new MusicLoop(100, 2, new Track(instrument, "C4 q, D4 q, E4 q")));
        Assert.Throws<ArgumentException>(() => new MusicLoop(100, 1, new Track(instrument, "C4 w, D4 w")));
        _ = new MusicLoop(100, 2, new Track(instrument, "C4 h, D4 h"));
    }

    [Theory]
    [InlineData(0.004f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.01f, -0.1f, 1f, 0f)]
    [InlineData(0.01f, 0f, 1.5f, 0f)]
    [InlineData(0.01f, 0f, 1f, -1f)]
    public void An_envelope_that_would_click_or_make_no_sense_is_refused(float attack, float decay, float sustain, float release) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Envelope(attack, decay, sustain, release));

    [Fact]
    public void The_envelope_rises_holds_and_fades_to_silence()
    {
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.LevelAt(0, 1));
        Assert.Equal(0.5f, env.LevelAt(0.005f, 1), 1e-4f);
        Assert.Equal(1f, env.LevelAt(0.01f, 1), 1e-4f);
        Assert.Equal(0.5f, env.LevelAt(0.5f, 1), 1e-4f);
        // Halfway through the release the level is 0.5 × 0.5² = 0.125, where a straight line would
        // give 0.25.
        Assert.Equal(0.125f, env.LevelAt(1.1f, 1), 1e-4f);
        Assert.Equal(0f, env.LevelAt(1.2f, 1));
        // A gate that closes during the attack releases from the level reached, not from the top.
        Assert.True(env.LevelAt(0.006f, 0.005f) < 0.5f);
    }

    [Fact]
    public void A_pitch_curve_moves_between_its_points()
    {
        var layer = new Layer(Waveform.Saw, 100) { Curve = [new(0, 400), new(0.1f, 800), new(0.3f, 200)] };
        Assert.Equal(400f, layer.PitchAt(-1), 0.01f);
        // Halfway in time is halfway in octaves, not in hertz: √(400 × 800) = 565.7 rather than
        // 600. Outside the curve the nearest end point holds.
        Assert.Equal(565.7f, layer.PitchAt(0.05f), 0.1f);
        Assert.Equal(800f, layer.PitchAt(0.1f), 0.01f);
        Assert.Equal(200f, layer.PitchAt(5), 0.01f);
        Assert.Equal(400f, layer.Transposed(0.5f).PitchAt(0.1f), 0.01f);
    }

    [Fact]
    public void The_catalog_refuses_a_name_twice()
    {
        var sound = new SoundEffect(new Layer(Waveform.Sine, 440));
        Assert.Throws<ArgumentException>(() => new ClipCatalog([new("a", sound), new("a", sound)]));
        var catalog = new ClipCatalog([new("a", sound)]);
        Assert.Equal(sound.Duration, catalog.GetLength("a"));
        Assert.Equal(0, catalog.GetLength("b"));
        Assert.False(catalog.IsLoop("a"));
    }
}
