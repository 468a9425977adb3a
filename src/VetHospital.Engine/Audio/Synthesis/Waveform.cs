namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>The oscillator shape of one layer. Square and saw are band-limited when rendered.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>White noise, or with a pitch above 0 a smoothed random value that changes at that rate (crackle, rumble).</summary>
    Noise,
}
