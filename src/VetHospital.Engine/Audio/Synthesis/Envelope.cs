namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release of one layer: times in seconds, sustain as a level 0..1. The attack is
/// never shorter than <see cref="MinAttack"/> so no sound starts with a click.
/// </summary>
public readonly record struct Envelope : IDefinitionPart
{
    public const float MinAttack = 0.005f;

    public Envelope(float attack, float decay, float sustain, float release)
    {
        if (!(attack >= MinAttack)) throw new ArgumentOutOfRangeException(nameof(attack), attack, "An attack shorter than 5 ms clicks.");
        if (!(decay >= 0)) throw new ArgumentOutOfRangeException(nameof(decay), decay, "Decay cannot be negative.");
        if (!(sustain >= 0 && sustain <= 1)) throw new ArgumentOutOfRangeException(nameof(sustain), sustain, "Sustain is a level from 0 to 1.");
        if (!(release >= 0)) throw new ArgumentOutOfRangeException(nameof(release), release, "Release cannot be negative.");
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }

    /// <summary>A struck sound that fades while held: quick rise, decay to nothing.</summary>
    public static Envelope Pluck(float decay, float release = 0.03f) => new(MinAttack, decay, 0, release);

    /// <summary>A held sound: rise, then steady until the gate closes.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0, 1, release);

    /// <summary>
    /// Level at <paramref name="t"/> seconds after the layer starts, its gate open for <paramref name="gate"/> seconds.
    /// </summary>
    public float LevelAt(float t, float gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        if (Release <= 0) return 0;
        float x = (t - gate) / Release;
        if (x >= 1) return 0;
        float from = HeldLevel(gate);
        // A squared fall reads as a natural fade and reaches zero with a flat slope.
        return from * (1 - x) * (1 - x);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay)
        {
            float x = t / Decay;
            return Sustain + (1 - Sustain) * (1 - x) * (1 - x);
        }
        return Sustain;
    }
}
