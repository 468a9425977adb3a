using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Game.Audio.Sounds;

/// <summary>The instruments of the two tunes, written for A4 and moved by each note. All soft and round.</summary>
internal static class Instruments
{
    /// <summary>A flute-like lead: sine with a little triangle for body and a gentle vibrato.</summary>
    public static readonly Instrument SoftLead = new(
        new Layer(Waveform.Sine, 440) { Length = 0, Env = new(0.012f, 0.15f, 0.6f, 0.1f), VibratoRate = 5, VibratoDepth = 0.08f },
        new Layer(Waveform.Triangle, 440) { Length = 0, Env = new(0.012f, 0.1f, 0.4f, 0.08f), Gain = 0.3f, LowPass = 2500 })
    { Legato = 0.75f };

    /// <summary>A wooden mallet: a fast-fading sine with a short bright knock on top.</summary>
    public static readonly Instrument Marimba = new(
        new Layer(Waveform.Sine, 440) { Length = 0.3f, Env = Envelope.Pluck(0.3f, 0.05f) },
        new Layer(Waveform.Sine, 1760) { Length = 0.04f, Env = Envelope.Pluck(0.04f, 0.02f), Gain = 0.12f });

    /// <summary>A bouncy round bass, short so the beat breathes.</summary>
    public static readonly Instrument Bass = new(
        new Layer(Waveform.Triangle, 440) { Length = 0, Env = new(0.008f, 0.18f, 0.35f, 0.06f), LowPass = 900 },
        new Layer(Waveform.Sine, 440) { Length = 0, Env = new(0.008f, 0.2f, 0.5f, 0.06f), Gain = 0.6f })
    { Legato = 0.6f };

    /// <summary>Off-beat chord stabs, the "pah" of the oom-pah.</summary>
    public static readonly Instrument Stab = new(
        new Layer(Waveform.Triangle, 440) { Length = 0.12f, Env = new(0.01f, 0.12f, 0.2f, 0.08f), LowPass = 1800 });

    /// <summary>A soft padded thump; play it on E3 for a low kick.</summary>
    public static readonly Instrument Thump = new(
        new Layer(Waveform.Sine, 440) { PitchEnd = 176, Length = 0.1f, Env = Envelope.Pluck(0.12f, 0.03f) });

    /// <summary>A quiet shaker; the note's pitch does not matter.</summary>
    public static readonly Instrument Shaker = new(
        new Layer(Waveform.Noise, 0) { Length = 0.02f, Env = Envelope.Pluck(0.035f, 0.02f), HighPass = 2500, LowPass = 6000 });

    /// <summary>A wood-block tick for the lighter tune's back beat.</summary>
    public static readonly Instrument Block = new(
        new Layer(Waveform.Sine, 440) { Length = 0.03f, Env = Envelope.Pluck(0.04f, 0.02f) },
        new Layer(Waveform.Triangle, 880) { Length = 0.015f, Env = Envelope.Pluck(0.02f, 0.01f), Gain = 0.2f });
}
