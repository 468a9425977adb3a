/*
 * Renders the whole sound catalogue through a shared fixture and measures the decoded samples:
 * length, peak level, edges, loop joins, spectrum and loudness. The theories take clip names from
 * the catalogue and look up the samples in the fixture's Played. Checks on the synthesiser itself
 * build small loops and pass them to ClipSynthesizer.Render directly. Both routes share Peak and
 * AssertSeamless, so a change to either helper shifts the meaning of several tests. The tests read
 * the fixture without changing it, so they can run in any order.
 */
using NWaves.Transforms;
using VetHospital.Desktop.Audio;
using VetHospital.Engine.Audio.Synthesis;
using VetHospital.Game.Audio.Sounds;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;

namespace VetHospital.Tests.Audio;

/// <summary>The whole bank, rendered once for all the checks below, and every clip as it sounds.</summary>
public sealed class RenderedBankFixture
{
    /// <summary>
    /// xUnit builds one fixture for each test class that asks for it, so the cost of rendering is
    /// paid once per class and not once per clip.
    /// </summary>
    public RenderedBankFixture()
    {
        Bank = ClipBank.Render(SoundBank.Catalog);
        // Decoding here means the checks see what a player would hear after storage, not the
        // synthesiser's raw output. Ordinal keys keep names that differ in letter case apart.
        Played = Bank.Clips.ToDictionary(c => c.Name, c => c.Decode(), StringComparer.Ordinal);
    }

    public ClipBank Bank { get; }

    public IReadOnlyDictionary<string, short[]> Played { get; }
}

public class ClipRenderingTests(RenderedBankFixture fixture) : IClassFixture<RenderedBankFixture>
{
    private const int Rate = ClipSynthesizer.SampleRate;

    /// <summary>
    /// These lists are static because xUnit reads member data without a test instance or a fixture.
    /// Sorting keeps the order of the cases independent of how the catalogue enumerates.
    /// </summary>
    public static TheoryData<string> AllClips => new(SoundBank.Catalog.Names.Order());
    public static TheoryData<string> OneShots => new(SoundBank.Catalog.Names.Where(n => !SoundBank.Catalog.IsLoop(n)).Order());
    public static TheoryData<string> Loops => new(SoundBank.LoopingClips.Order());

    private short[] Samples(string name) => fixture.Played[name];

    private static int Peak(ReadOnlySpan<short> s)
    {
        int peak = 0;
        // The cast to int matters: Math.Abs on the short value -32768 throws, while as an int it
        // gives 32768.
        foreach (short x in s) peak = Math.Max(peak, Math.Abs((int)x));
        return peak;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_is_as_long_as_its_definition_says_and_never_clips(string name)
    {
        short[] s = Samples(name);
        // The headless game times players from the definition; the desktop must play exactly that long.
        Assert.Equal((int)Math.Round(SoundBank.GetLength(name) * (double)Rate), s.Length);
        int peak = Peak(s);
        // The lower bound, 32767 / 5 = 6553, catches a clip that came out silent or faint; the
        // upper one, about 31128, keeps headroom below full scale.
        Assert.InRange(peak, short.MaxValue / 5, short.MaxValue * 0.95);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_fades_in_and_ends_in_silence(string name)
    {
        short[] s = Samples(name);
        int peak = Peak(s);
        Assert.True(Math.Abs((int)s[0]) < 100, $"starts at {s[0]}");
        // Rate / 1000 samples make one millisecond. A clip peaking at 20000 must stay under 6000
        // in that time, or its start is heard as a click.
        int firstMs = Peak(s.AsSpan(0, Rate / 1000));
        Assert.True(firstMs < peak * 0.3, $"reaches {firstMs} of {peak} within 1 ms");
        Assert.True(Math.Abs((int)s[^1]) < 100, $"stops at {s[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name) =>
        AssertSeamless(Samples(name), name);

    /// <summary>
    /// The step across the join, measured as the change of slope, is no bigger than steps found inside the
    /// clip: a click is a sample the waveform could not have reached from the two before it.
    /// </summary>
    private static void AssertSeamless(short[] s, string name)
    {
        int n = s.Length;
        // The second difference of three neighbouring samples, with indexes wrapping past the end.
        // A straight run 10, 20, 30 gives 0, while 10, 20, 60 gives |60 - 40 + 10| = 30.
        static double Bend(short[] s, int i) => Math.Abs(s[(i + 2) % s.Length] - 2.0 * s[(i + 1) % s.Length] + s[i]);
        double[] bends = Enumerable.Range(0, n - 2).Select(i => Bend(s, i)).Order().ToArray();
        // The 99.9% point is used instead of the maximum, so a few odd samples inside the clip
        // cannot raise the limit for the join.
        double typical = bends[(int)(bends.Length * 0.999)];
        // Two triples cross the join: n-2, n-1, 0 and n-1, 0, 1. The floor of 50 in the check
        // below stops very smooth or quiet clips from failing on rounding alone.
        double join = Math.Max(Bend(s, n - 2), Bend(s, n - 1));
        Assert.True(join <= Math.Max(1.25 * typical, 50), $"{name}: bend {join:F0} across the join, 99.9% of the clip within {typical:F0}");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Nothing_sounds_sharp_above_8_kHz(string name)
    {
        const int size = 4096;
        short[] s = Samples(name);
        var fft = new RealFft(size);
        var frame = new float[size];
        var power = new float[size / 2 + 1];
        double high = 0, all = 0;
        // Bin k stands for k * Rate / size Hz, so this is the bin at 8 kHz, rounded down.
        int from8k = 8000 * size / Rate;
        // The test on at == 0 gives a clip shorter than one frame a single pass, padded with
        // zeros. Longer clips are measured in whole frames: 10000 samples give frames at 0 and
        // 4096, and the last 1808 are left out.
        for (int at = 0; at + size <= s.Length || at == 0; at += size)
        {
            for (int i = 0; i < size; i++)
            {
                // The Hann window fades each frame to nothing at its edges. Without it, cutting a
                // wave mid-cycle would smear power into the high bins and fail clips that have
                // none there.
                float hann = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / size);
                frame[i] = at + i < s.Length ? s[at + i] / 32768f * hann : 0;
            }
            fft.PowerSpectrum(frame, power, false);
            // Bin 0 is the constant offset, which is not heard, so it is kept out of the total.
            for (int k = 1; k < power.Length; k++)
            {
                all += power[k];
                if (k >= from8k) high += power[k];
            }
        }
        Assert.True(high < all * 0.01, $"{name}: {100 * high / all:F2}% of the power is above 8 kHz");
    }

    [Fact]
    public void Music_is_quieter_than_the_effects()
    {
        static double Rms(short[] s) => Math.Sqrt(s.Average(x => (double)x * x));
        double quietestEffect = SoundBank.Effects.Min(e => Peak(Samples(e.Key)));
        // The middle value of the sorted effect levels, so one very loud or very quiet effect
        // barely moves it. Music must stay below half of it, which is 6 dB down.
        double typicalEffectRms = SoundBank.Effects.Select(e => Rms(Samples(e.Key))).Order().ElementAt(SoundBank.Effects.Count / 2);
        foreach (var (name, _) in SoundBank.Music)
        {
            Assert.True(Peak(Samples(name)) < quietestEffect, $"{name} peaks above an effect");
            Assert.True(Rms(Samples(name)) < typicalEffectRms / 2, $"{name} is nearly as loud as a typical effect");
        }
    }

    [Fact]
    public void Rendering_the_bank_again_gives_the_same_samples()
    {
        // Compares the encoded bytes of a second render, so anything random in the synthesis has
        // to repeat exactly from run to run.
        ClipBank again = ClipBank.Render(SoundBank.Catalog);
        Assert.All(fixture.Bank.Clips, c => Assert.True(c.Encoded.SequenceEqual(again[c.Name].Encoded), $"{c.Name} differs"));
    }

    [Theory]
    [InlineData(Waveform.Sine, 441.3f)]
    [InlineData(Waveform.Saw, 97.7f)]
    [InlineData(Waveform.Noise, 0f)]
    [InlineData(Waveform.Noise, 333f)]
    public void A_held_layer_joins_even_when_its_pitch_does_not_fit_the_loop(Waveform wave, float hz)
    {
        // None of these rates fits a 0.5 s loop: 441.3 Hz makes 220.65 cycles, the vibrato 2.65
        // and the tremolo 1.85. Played as given, each would be caught mid-cycle at the join.
        var loop = new SoundEffect(new Layer(wave, hz) { Hold = true, VibratoRate = 5.3f, VibratoDepth = 0.3f, TremoloRate = 3.7f, TremoloDepth = 0.4f }).Looping(0.5f);
        AssertSeamless(ClipSynthesizer.Render(loop), $"{wave} {hz} Hz");
    }

    [Fact]
    public void A_sound_running_past_the_end_of_a_loop_carries_on_at_its_start()
    {
        // The layer runs from 0.4 s to 0.55 s in a loop of 0.5 s, so at least 0.05 s must land on
        // the start. That is the Rate / 20 samples checked first; the stretch from 0.2 s to 0.3 s
        // lies out of its reach.
        var loop = new SoundEffect(new Layer(Waveform.Sine, 300) { Start = 0.4f, Length = 0.15f, Env = new(0.01f, 0, 1, 0.05f) }).Looping(0.5f);
        short[] s = ClipSynthesizer.Render(loop);
        Assert.True(Peak(s.AsSpan(0, Rate / 20)) > short.MaxValue / 2, "the tail did not wrap to the start");
        Assert.True(Peak(s.AsSpan(Rate / 5, Rate / 10)) == 0, "the middle of the loop should be silent");
        AssertSeamless(s, "wrapped tone");
    }

    [Fact]
    public void A_dumped_clip_is_a_16_bit_mono_wav_of_the_samples()
    {
        // A fresh name for each run keeps parallel test runs from writing over each other's file.
        string path = Path.Combine(Path.GetTempPath(), $"vet-{Guid.NewGuid():N}.wav");
        try
        {
            fixture.Bank.DumpWav("buttonClick", path);
            byte[] wav = File.ReadAllBytes(path);
            short[] s = Samples("buttonClick");
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
            // Fixed offsets in the plain 44-byte WAV header: channels at 22, rate at 24, bits at
            // 34, data size at 40. The size at 4 leaves out the first 8 bytes, so 1000 samples
            // give 2000 bytes of data, a file of 2044 and a size field of 2036.
            Assert.Equal(1, BitConverter.ToInt16(wav, 22));
            Assert.Equal(Rate, BitConverter.ToInt32(wav, 24));
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            Assert.Equal(s.Length * 2, BitConverter.ToInt32(wav, 40));
            Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
            Assert.Equal(s, Enumerable.Range(0, s.Length).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
