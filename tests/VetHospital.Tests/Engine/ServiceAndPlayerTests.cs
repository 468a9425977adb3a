/*
 * Checks the seeded random numbers, audio playback and mask clipping. The random tests call the
 * generator directly, while the others build a small scene in a headless game, run frames and then
 * read what the game or its recording audio backend holds. Clip lengths come from a function each
 * audio test supplies.
 */
using System.Numerics;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Services;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

public class RandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_float_ranges_reach_both_ends()
    {
        var random = new SeededRandom(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range returns its bound and does not throw.
        Assert.Equal(5, random.Range(5, 5));
        var floats = Enumerable.Range(0, 5000).Select(_ => random.Range(-1f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        // Each tail is 0.5% of the range, so about 25 of 5000 draws should land there, and the
        // fixed seed makes the outcome repeatable.
        Assert.True(floats.Min() < -0.99f && floats.Max() > 0.99f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
    }
}

public class AudioPlayerTests
{
    [Fact]
    public void A_player_plays_for_its_clip_length_loops_when_asked_and_tells_the_backend_its_mute()
    {
        AudioPlayer once = null!, looped = null!;
        var host = Run(s =>
        {
            once = s.CreateRoot("Once").AddComponent<AudioPlayer>(p => p.Clip = "pop");
            looped = s.CreateRoot("Loop").AddComponent<AudioPlayer>(p => { p.Clip = "pop"; p.Loop = true; });
        }, o => o.ClipLength = clip => clip == "pop" ? 0.5f : 0f);
        host.Frame();
        once.Play();
        looped.Play();
        // Set after Play, so the change has to reach a voice that is already sounding.
        looped.Mute = true;
        host.RunSeconds(0.4);
        Assert.True(once.IsPlaying);
        host.RunSeconds(0.2);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Contains(host.RecordedAudio.Voices, v => v.Loop && v.Mute);
        // By now 0.6 s have passed and the looped 0.5 s clip has wrapped round, yet only the two
        // Play calls count as starts.
        Assert.Equal(2, host.RecordedAudio.CountStarts("pop"));
    }

    [Fact]
    public void A_clip_the_bank_does_not_know_is_logged_and_nothing_plays()
    {
        AudioPlayer player = null!;
        var host = Run(s => player = s.CreateRoot("P").AddComponent<AudioPlayer>(p => p.Clip = "nope"), o => o.ClipLength = _ => 0f);
        host.Frame();
        player.Play();
        Assert.False(player.IsPlaying);
        Assert.True(host.Log.Contains("'nope'"));
    }
}

public class MaskTests
{
    [Fact]
    public void A_mask_clips_the_pointer_as_well_as_the_drawing()
    {
        var host = Run(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            // Turns layout units into world units: the window becomes 2 by 2 and the wide image 10
            // by 2, so x = 3 lies on the image but beyond the window.
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            var window = new SceneObject(s.Game, "Window", canvas);
            window.Transform.Size = new Vector2(200, 200);
            window.AddComponent<Mask>();
            var wide = new SceneObject(s.Game, "Wide", window);
            wide.Transform.Size = new Vector2(1000, 200);
            wide.AddComponent<Image>();
        });
        // Run before the checks because the draw list read below is filled by a frame.
        host.Frame();
        Assert.Equal("Wide", host.Game.HitTest(new Vector2(0.5f, 0))?.Name);
        Assert.Null(host.Game.HitTest(new Vector2(3f, 0))); // inside the image, outside the mask
        Assert.Contains(host.Game.DrawList.Items.ToArray(), i => i.Kind == VetHospital.Engine.Rendering.DrawKind.PushClip);
    }
}
