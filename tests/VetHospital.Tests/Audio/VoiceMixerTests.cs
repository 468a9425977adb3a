/*
 * Drives the voice mixer with small made-up clips and reads levels and positions straight from the
 * mixed samples. Time moves only through Mix: each call advances the playing voices by the number
 * of samples asked for, so one call after another gives consecutive stretches of sound. Start,
 * Stop, SetMute and SetVolume act by handle, and their effect is a short glide heard in the next
 * mix. Exact levels are therefore checked a little after RampSamples, when the glide is over.
 */
using VetHospital.Desktop.Audio;

namespace VetHospital.Tests.Audio;

public class VoiceMixerTests
{
    private const int RampSamples = ClipSynthesizer.SampleRate / 200; // 5 ms

    /// <summary>A steady clip at half scale whose every sample is the same, so levels read straight off the mix.</summary>
    private static RenderedClip Steady(int length, bool loops = false) =>
        RenderedClip.FromPcm("steady", Enumerable.Repeat((short)(short.MaxValue / 2), length).ToArray(), loops);

    /// <summary>A clip whose sample i is i, so the mix tells where a voice has got to.</summary>
    private static RenderedClip Counting(int length) =>
        RenderedClip.FromPcm("count", Enumerable.Range(0, length).Select(i => (short)i).ToArray(), false);

    /// <summary>
    /// Returns just this stretch of sound; calls made for their passing of time throw the result
    /// away.
    /// </summary>
    private static float[] Mix(VoiceMixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Mix(output);
        return output;
    }

    [Fact]
    public void A_voice_glides_in_over_5_ms_then_plays_at_its_volume()
    {
        var mixer = new VoiceMixer();
        mixer.Start(1, Steady(10_000), 0.8f, loop: false, mute: false);
        float[] out1 = Mix(mixer, 1000);
        Assert.True(out1[0] < 0.01f);
        // Pairs each sample with the one before it, so the level may rise or hold but not dip
        // during the glide.
        Assert.All(out1.Skip(1).Zip(out1), p => Assert.True(p.First >= p.Second));
        // Half scale times a volume of 0.8 gives 0.4.
        Assert.Equal(0.4f, out1[RampSamples + 10], 0.001f);
    }

    [Fact]
    public void A_muted_voice_keeps_its_place_and_unmutes_where_it_has_got_to()
    {
        var mixer = new VoiceMixer();
        var counting = Counting(20_000);
        mixer.Start(7, counting, 1f, loop: false, mute: true);
        // Muting gives exact zeros, yet the voice must still move on by 3000 samples for the check
        // below to hold.
        Assert.All(Mix(mixer, 3000), x => Assert.Equal(0f, x));
        mixer.SetMute(7, false);
        float[] heard = Mix(mixer, 1000);
        // Sample 3000 + i of the clip, once the glide back in is done.
        int i = RampSamples + 50;
        // Compared with the decoded clip and not with the numbers put in, so any loss in storage
        // does not count against the mixer.
        Assert.Equal(counting.Decode()[3000 + i] / (float)short.MaxValue, heard[i], 1e-5f);
        Assert.True(mixer.IsPlaying(7));
    }

    [Fact]
    public void Stopping_fades_out_quickly_and_frees_the_voice()
    {
        var mixer = new VoiceMixer();
        mixer.Start(3, Steady(50_000, loops: true), 1f, loop: true, mute: false);
        Mix(mixer, 1000);
        mixer.Stop(3);
        float[] tail = Mix(mixer, 1000);
        // The voice was at 0.5 before the stop, so its first sample afterwards must still be close
        // to that.
        Assert.True(tail[0] > 0.45f, "a stop must not cut the sound dead");
        Assert.Equal(0f, tail[RampSamples + 2]);
        Assert.False(mixer.IsPlaying(3));
        // The voice has to be released once its fade is over; a looping clip would otherwise hold
        // its place for good.
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_one_shot_ends_with_its_clip_and_a_loop_goes_round()
    {
        var mixer = new VoiceMixer();
        mixer.Start(1, Steady(500), 1f, loop: false, mute: false);
        mixer.Start(2, Steady(500, loops: true), 1f, loop: true, mute: false);
        float[] output = Mix(mixer, 1500);
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.True(mixer.IsPlaying(2));
        // The one-shot ended at sample 500, so the loop is heard alone at 0.5, here 200 samples
        // into its third pass.
        Assert.Equal(0.5f, output[1200], 0.001f);
    }

    [Fact]
    public void A_volume_change_glides_and_handles_act_only_on_their_own_voice()
    {
        var mixer = new VoiceMixer();
        mixer.Start(1, Steady(50_000), 1f, loop: false, mute: false);
        mixer.Start(2, Steady(50_000), 1f, loop: false, mute: false);
        Mix(mixer, 1000);
        mixer.SetVolume(2, 0f);
        // No voice has handle 99, so this must change nothing; both voices are still counted at
        // the end.
        mixer.Stop(99);
        float[] output = Mix(mixer, 1000);
        // Two voices at 0.5 add up to about 1.0 before the glide takes hold. The limit of 0.81
        // leaves room for the rounding off of loud mixes.
        Assert.True(output[0] > 0.9f * 0.9f);
        Assert.Equal(0.5f, output[RampSamples + 5], 0.001f);
        // A voice turned down to 0 is still playing and keeps its place, unlike a stopped one.
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void Many_loud_voices_are_rounded_off_below_full_scale()
    {
        var mixer = new VoiceMixer();
        // Six voices at 0.5 add up to 3.0, three times full scale. The mix must stay within 1 and
        // yet remain loud, above 0.95.
        for (int v = 1; v <= 6; v++) mixer.Start(v, Steady(5000), 1f, loop: false, mute: false);
        float[] output = Mix(mixer, 2000);
        Assert.All(output, x => Assert.InRange(x, -1f, 1f));
        Assert.True(output[1000] > 0.95f);
    }

    /// <summary>A tone gliding upwards with a little noise, at 80 % of full scale: neither silent nor simple.</summary>
    private static short[] Tone(int length, float noise)
    {
        var s = new short[length];
        double phase = 0;
        uint seed = 7;
        for (int i = 0; i < length; i++)
        {
            // A fixed seed makes the noise the same in each run, and the multiplication is meant
            // to wrap round in 32 bits.
            seed = seed * 1664525 + 1013904223;
            // The pitch climbs from 200 to 800 Hz. Adding up the phase step by step keeps the wave
            // unbroken while the pitch changes.
            phase += (200 + 600.0 * i / length) / ClipSynthesizer.SampleRate;
            // The top 24 bits of seed divided by 2^23, less 1, give noise from -1 to just under 1.
            // The two shares add up to 1, so the sum stays within 26000.
            s[i] = (short)(26000 * ((1 - noise) * Math.Sin(2 * Math.PI * phase) + noise * ((seed >> 8) / (double)(1 << 23) - 1)));
        }
        return s;
    }

    /// <summary>
    /// The last column is the form FromPcm must choose by itself from the length and the noise.
    /// </summary>
    public static TheoryData<int, float, ClipForm> LoopCases => new()
    {
        { 3 * ImaAdpcm.BlockSamples, 0f, ClipForm.Adpcm },    // the loop point on a block's edge
        { 2500, 0f, ClipForm.Adpcm },                         // ... and in the middle of a block
        { 2500, 0.9f, ClipForm.Pcm16 },                       // hiss ADPCM would not carry clean
        { 300, 0f, ClipForm.Pcm16 },                          // shorter than a buffer: too short for ADPCM's step to settle
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void A_loop_plays_its_samples_round_and_round_exactly(int length, float noise, ClipForm form)
    {
        var clip = RenderedClip.FromPcm("loop", Tone(length, noise), loops: true);
        // Checked first, because a clip stored in the other form would leave the decoding path
        // this row is for untested.
        Assert.Equal(form, clip.Form);
        short[] played = clip.Decode();
        var mixer = new VoiceMixer();
        mixer.Start(1, clip, 0.5f, loop: true, mute: false);
        // Odd buffer sizes, so the joins fall anywhere inside a buffer.
        var heard = new List<float>();
        while (heard.Count < 3 * length + 2000) heard.AddRange(Mix(mixer, 777));
        // Starts after the glide in. With a length of 2500, heard[2600] must be played[100] at
        // half volume; the tolerance is far below one 16-bit step, so a join off by a single
        // sample shows.
        for (int k = RampSamples + 1; k < heard.Count; k++)
            Assert.Equal(0.5f * played[k % length] / short.MaxValue, heard[k], 1e-6f);
    }

    [Fact]
    public void A_voice_started_after_another_has_stopped_begins_at_its_own_start_from_silence()
    {
        var mixer = new VoiceMixer();
        var first = RenderedClip.FromPcm("first", Tone(9000, 0f), loops: false);
        // Half as loud as the first clip, so a level or decoder state left over from the first
        // voice would show as a mismatch.
        var second = RenderedClip.FromPcm("second", Tone(9000, 0f).Select(x => (short)(x / 2)).ToArray(), loops: false);
        mixer.Start(1, first, 1f, loop: false, mute: false);
        Mix(mixer, 5000);
        mixer.Stop(1);
        // Lets the fade finish, so the second voice starts with no other voice active.
        Mix(mixer, 1000);
        Assert.Equal(0, mixer.ActiveVoices);

        mixer.Start(2, second, 1f, loop: false, mute: false);
        float[] heard = Mix(mixer, 4000);
        short[] played = second.Decode();
        Assert.True(Math.Abs(heard[0]) < 0.01f, $"starts at {heard[0]}");
        for (int i = RampSamples + 1; i < heard.Length; i++)
            Assert.Equal(played[i] / (float)short.MaxValue, heard[i], 1e-6f);
    }
}
