/*
 * Drives VoiceMixer directly, with no audio device, and reads levels and positions from the
 * samples it returns. A test starts voices under handles of its own choosing, then calls Mix,
 * which is the only thing here that moves time on, so changes made between two calls are heard
 * from the start of the next block. Changes of level glide over RampSamples, so steady levels are
 * read just after that many samples. The synthetic clips make the expected numbers simple to work
 * out.
 */
using VetHospital.Desktop.Audio;

namespace VetHospital.Tests.Audio;

public class VoiceMixerTests
{
    private const int RampSamples = ClipSynthesizer.SampleRate / 200; // 5 ms

    /// <summary>A steady clip at half scale whose every sample is the same, so levels read straight off the mix.</summary>
    private static RenderedClip Steady(int length, bool loops = false) =>
        new("steady", Enumerable.Repeat((short)(short.MaxValue / 2), length).ToArray(), loops);

    /// <summary>A clip whose sample i is i, so the mix tells where a voice has got to.</summary>
    private static RenderedClip Counting(int length) =>
        new("count", Enumerable.Range(0, length).Select(i => (short)i).ToArray(), false);

    /// <summary>
    /// Renders the next block. Voices carry on from where the previous call left them, so the
    /// number of samples asked for is part of each test's timing.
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
        // Pairs each sample with the one before it: the glide may rise or hold but must not dip.
        Assert.All(out1.Skip(1).Zip(out1), p => Assert.True(p.First >= p.Second));
        // Clip level 0.5 × volume 0.8 = 0.4, read ten samples after the glide should be over.
        Assert.Equal(0.4f, out1[RampSamples + 10], 0.001f);
    }

    [Fact]
    public void A_muted_voice_keeps_its_place_and_unmutes_where_it_has_got_to()
    {
        var mixer = new VoiceMixer();
        mixer.Start(7, Counting(20_000), 1f, loop: false, mute: true);
        // These 3000 silent samples still use up the clip, which is why the voice is later heard
        // from sample 3000 and not from 0.
        Assert.All(Mix(mixer, 3000), x => Assert.Equal(0f, x));
        mixer.SetMute(7, false);
        float[] heard = Mix(mixer, 1000);
        // Sample 3000 + i of the clip, once the glide back in is done.
        int i = RampSamples + 50;
        Assert.Equal((3000 + i) / (float)short.MaxValue, heard[i], 1e-5f);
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
        // The first sample after the stop is still near the steady 0.5, because the fade starts
        // from the current level.
        Assert.True(tail[0] > 0.45f, "a stop must not cut the sound dead");
        Assert.Equal(0f, tail[RampSamples + 2]);
        Assert.False(mixer.IsPlaying(3));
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
        // Sample 1200 lies beyond the 500-sample one-shot, so only the loop, by then in its third
        // round, is left at 0.5.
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
        mixer.Stop(99);
        float[] output = Mix(mixer, 1000);
        // Two voices at 0.5 add up to 1, which the mixer rounds off near full scale, so the bound
        // of 0.81 leaves room for that.
        Assert.True(output[0] > 0.9f * 0.9f);
        Assert.Equal(0.5f, output[RampSamples + 5], 0.001f);
        // A voice at volume 0 still counts as active, and stopping the unknown handle 99 changed
        // nothing.
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void Many_loud_voices_are_rounded_off_below_full_scale()
    {
        var mixer = new VoiceMixer();
        // Six voices at 0.5 add up to 3, three times full scale, so the output must be limited yet
        // stay loud.
        for (int v = 1; v <= 6; v++) mixer.Start(v, Steady(5000), 1f, loop: false, mute: false);
        float[] output = Mix(mixer, 2000);
        Assert.All(output, x => Assert.InRange(x, -1f, 1f));
        Assert.True(output[1000] > 0.95f);
    }
}
