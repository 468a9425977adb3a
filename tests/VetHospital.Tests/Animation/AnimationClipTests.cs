/*
 * Pins down how an animation clip stores and samples its tracks and events, with no scene or frame
 * loop. Each test builds a small clip, takes tracks from it and evaluates them at chosen times,
 * often just before and exactly on a key. Curve supplies the single-segment track that both ease
 * theories read.
 */
using System.Numerics;
using VetHospital.Engine.Animation;

namespace VetHospital.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The value runs from 0 to 100 in one second, so a result reads as the percentage of the way
    /// covered. EaseIn at 0.5 gives 0.5 squared, which is 25.
    /// </summary>
    private static AnimationTrack<float> Curve(Ease ease) =>
        (AnimationTrack<float>)new AnimationClip("Curve", 1f).Rotation("", (0, 0f), (1f, 100f, ease)).Tracks[0];

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 25f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    [InlineData(Ease.EaseIn, 0.5f, 25f)]
    [InlineData(Ease.EaseOut, 0.5f, 75f)]
    [InlineData(Ease.EaseInOut, 0.25f, 12.5f)]
    [InlineData(Ease.EaseInOut, 0.75f, 87.5f)]
    [InlineData(Ease.OutBack, 0.5f, 108.77f)]    // overshoots, then settles
    [InlineData(Ease.InBack, 0.5f, -8.77f)]      // pulls back first
    [InlineData(Ease.OutBounce, 0.5f, 76.5625f)]
    [InlineData(Ease.OutElastic, 0.5f, 101.5625f)]
    public void A_key_frame_segment_follows_its_ease(Ease ease, float time, float expected)
    {
        Assert.Equal(expected, Curve(ease).Evaluate(time), 0.01f);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_the_previous_key_and_lands_on_the_next(Ease ease)
    {
        var curve = Curve(ease);
        Assert.Equal(0f, curve.Evaluate(0f), 0.0001f);
        Assert.Equal(100f, curve.Evaluate(1f), 0.0001f);
        Assert.Equal(100f, curve.Evaluate(5f));   // after the last key its value holds
        Assert.Equal(0f, curve.Evaluate(-1f));    // before the first key too
    }

    [Fact]
    public void A_keys_ease_shapes_only_the_way_into_that_key()
    {
        var track = (AnimationTrack<float>)new AnimationClip("Two", 2f)
            .Rotation("", (0, 0f), (1f, 100f, Ease.EaseIn), (2f, 200f)).Tracks[0];
        // Halfway into the first segment EaseIn gives 25. The last key names no ease, so its
        // segment is linear and gives 150 at 1.5; an EaseIn carried over would give 125.
        Assert.Equal(25f, track.Evaluate(0.5f), 0.001f);
        Assert.Equal(150f, track.Evaluate(1.5f), 0.001f);
    }

    [Fact]
    public void Stepped_tracks_hold_each_key_until_the_next_and_keys_are_sorted_by_time()
    {
        // The 0.5 key is listed before the 0 key on purpose, so the lookups below pass only if the
        // keys get sorted.
        var clip = new AnimationClip("Blink", 1f)
            .Sprite("", (0.5f, "EyeClosed"), (0f, "EyeOpen"), (0.6f, "EyeOpen"))
            .Active("Lock", (0f, true), (0.3f, false));
        var sprite = (AnimationTrack<string?>)clip.Tracks[0];
        var active = (AnimationTrack<bool>)clip.Tracks[1];
        Assert.Equal("EyeOpen", sprite.Evaluate(0.49f));
        Assert.Equal("EyeClosed", sprite.Evaluate(0.5f));
        Assert.Equal("EyeClosed", sprite.Evaluate(0.59f));
        Assert.Equal("EyeOpen", sprite.Evaluate(0.6f));
        Assert.True(active.Evaluate(0.29f));
        Assert.False(active.Evaluate(0.3f));
    }

    [Fact]
    public void Two_keys_at_one_time_make_an_instant_jump()
    {
        var track = (AnimationTrack<Vector3>)new AnimationClip("Jump", 1f)
            .Position("", (0, Vector3.Zero), (0.5f, Vector3.One), (0.5f, new Vector3(10)), (1f, new Vector3(20))).Tracks[0];
        // The first segment still heads for 1, so 0.499 gives 0.998. From 0.5 on the later-listed
        // key rules, and 0.75 lies midway between 10 and 20. Keys with equal times must therefore
        // keep their listed order.
        Assert.Equal(0.998f, track.Evaluate(0.499f).X, 0.001f);
        Assert.Equal(10f, track.Evaluate(0.5f).X, 0.001f);
        Assert.Equal(15f, track.Evaluate(0.75f).X, 0.001f);
    }

    [Fact]
    public void Tracks_on_one_path_share_its_lookup_and_events_keep_time_order()
    {
        var clip = new AnimationClip("Open", 1f)
            .Position("Lock/Shackle", (0, Vector3.Zero))
            .Alpha("", (0, 1f))
            .Scale("/Lock/Shackle/", (0, 1f))
            .Event(0.9f, "End").Event(0.1f, "Start").Event(0.1f, "Also").Event(3f, "Late");
        // Outer slashes are dropped, so the first and third tracks share one entry.
        Assert.Equal(["Lock/Shackle", ""], clip.Paths);
        Assert.Equal(clip.Tracks[0].PathIndex, clip.Tracks[2].PathIndex);
        Assert.Equal(["Start", "Also", "End", "Late"], clip.Events.Select(e => e.Operation));
        Assert.Equal(1f, clip.Events[^1].Time); // pinned to the clip's end
    }
}
