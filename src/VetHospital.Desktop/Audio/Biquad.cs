/*
 * Computes a low- or high-pass filter's coefficients once, then filters sample by sample, each
 * output drawing on the previous two inputs and outputs. That history lives in the struct, so a
 * signal can be run in consecutive blocks, but a copy continues with its own history.
 */
using System.Runtime.CompilerServices;

namespace VetHospital.Desktop.Audio;

/// <summary>A second-order Butterworth low- or high-pass (the usual cookbook filter), run in place.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, int sampleRate) => Make(cutoff, sampleRate, highPass: false);

    public static Biquad HighPass(float cutoff, int sampleRate) => Make(cutoff, sampleRate, highPass: true);

    private static Biquad Make(float cutoff, int sampleRate, bool highPass)
    {
        // Keep the corner below Nyquist so the coefficients stay stable.
        double w = 2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate;
        // The divisor is 2Q with Q = 0.7071, the Butterworth value.
        double alpha = Math.Sin(w) / (2 * Math.Sqrt(0.5));
        double cos = Math.Cos(w);
        double a0 = 1 + alpha;
        // With b2 equal to b0, the three sum to zero for a high-pass, cancelling a constant input;
        // a low-pass passes it at gain 1.
        double b1 = highPass ? -(1 + cos) : 1 - cos;
        double b0 = highPass ? (1 + cos) / 2 : (1 - cos) / 2;
        return new Biquad
        {
            _b0 = (float)(b0 / a0),
            _b1 = (float)(b1 / a0),
            _b2 = (float)(b0 / a0),
            _a1 = (float)(-2 * cos / a0),
            _a2 = (float)((1 - alpha) / a0),
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older slots shift first, or both would hold the newest sample.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }
}
