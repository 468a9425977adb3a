/*
 * Checks how ScrollView moves its content under drags, glides, springs, clamping, presses and
 * layout changes. Each test builds its own ScrollScene, drives it through the headless host's
 * pointer and frame calls, and compares the content's position, velocity or events with worked
 * numbers. One world unit is 100 content units, and the frame is a sixtieth of a second. The
 * default 3000-wide strip in a 1000-wide viewport can therefore travel from -1000 to 1000 along x
 * and not at all along y.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;

namespace VetHospital.Tests.UI;

public class ScrollViewTests
{
    private const float FrameDecay = 0.96718f; // 0.135 ^ (1/60): what a glide keeps of its speed each frame

    // Pointer positions are world units (100 design px); the canvas makes content units design px.
    [Theory]
    [InlineData("along x", 0f, true, 1f, -2f, 0f, 1f, 0f, 300f, 0f)]
    [InlineData("vertical off keeps y", 0f, false, 1f, -2f, -1f, 1f, 1f, 300f, 0f)]
    [InlineData("y has no room: rubber band", 0f, true, 1f, -2f, 0f, 1f, 2f, 300f, 92.96f)]
    [InlineData("past the left end: rubber band", 1000f, true, 1f, -2f, 0f, 2f, 0f, 1180.33f, 0f)]
    [InlineData("viewport scaled 2: half the local distance", 0f, true, 2f, -2f, 0f, 1f, 0f, 150f, 0f)]
    public void Drag_moves_the_content_with_the_pointer(string name, float startX, bool vertical, float viewportScale,
                                                        float fromX, float fromY, float toX, float toY, float expectedX, float expectedY)
    {
        var s = ScrollScene.Build(v => v.Vertical = vertical, startX: startX, viewportScale: viewportScale);

        // The pointer stays down, because a release would let the content glide or spring back
        // before the position is compared.
        s.Host.DragBetween(new Vector2(fromX, fromY), new Vector2(toX, toY), steps: 10, release: false);

        Assert.True(s.Scroll.IsDragging, name);
        // Both rubber-band values fit (1 − 1 / (0.55 × d / size + 1)) × size, where d is the
        // pointer's travel past the end. 200 px over a height of 600 gives 92.96, and 400 px over
        // a width of 1000 gives 180.33. The plain drag of 3 units gives the full 300, so the drag
        // threshold costs no travel.
        Assert.Equal(expectedX, s.Position.X, 0.05f);
        Assert.Equal(expectedY, s.Position.Y, 0.05f);
    }

    [Fact]
    public void Released_with_speed_the_content_glides_on_decelerating_and_comes_to_a_stop()
    {
        // The drag covers 600 px and the glide roughly 870 more, which would run past the end at
        // 1000 and bring the spring into play in an elastic view.
        var s = ScrollScene.Build(v => v.MovementType = ScrollMovementType.Unrestricted);
        // 30 px a frame for 20 frames: the smoothed estimate has come to 1800 × (1 − (5/6)^20) px/s.
        s.Host.DragBetween(new Vector2(-3, 0), new Vector2(3, 0), steps: 20, release: false);
        float atRelease = s.Scroll.Velocity.X;
        Assert.Equal(1753.3f, atRelease, 1f);

        s.Host.Release();
        Assert.False(s.Scroll.IsDragging);
        // One step of decay is already visible here, so the release itself advances a frame.
        Assert.Equal(FrameDecay, s.Scroll.Velocity.X / atRelease, 0.0005f);
        int frames = 0;
        // Multiplying by the decay alone would not reach zero within 600 frames, so the loop ends
        // only because the view cuts a very slow glide to exactly zero. That cut is why the checks
        // below skip the frame that stops, and why the ratio is compared only above 10 px/s.
        while (s.Scroll.Velocity.X > 0f)
        {
            float speed = s.Scroll.Velocity.X, x = s.Position.X;
            s.Host.Frame();
            if (s.Scroll.Velocity.X > 0f) Assert.True(s.Position.X > x, $"frame {frames}: the content stopped moving early");
            if (s.Scroll.Velocity.X > 10f) Assert.Equal(FrameDecay, s.Scroll.Velocity.X / speed, 0.0005f);
            Assert.True(++frames < 600, "the glide never stopped");
        }

        // About speed / ln(1 / rate) further on, then still.
        Assert.InRange(s.Position.X - 600f, 0.9f * atRelease / 2.0025f, 1.02f * atRelease / 2.0025f);
        // Compared exactly below: after the stop, not even a tiny drift is accepted over half a
        // second.
        float stoppedAt = s.Position.X;
        s.Host.Frames(30);
        Assert.Equal(stoppedAt, s.Position.X);
        Assert.Equal(0f, s.Position.Y);
    }

    /// <summary>
    /// The end is half the spare width, (3000 − 1000) / 2 = 1000 on either side. Content narrower
    /// than the viewport has no spare width, so its only resting place is 0.
    /// </summary>
    public static TheoryData<float, float, float, float> Stretches => new()
    {
        // content width, start x, start speed x, the end it comes back to
        { 3000f, 1300f, 0f, 1000f },
        { 3000f, -1300f, 0f, -1000f },
        { 3000f, 1300f, 2000f, 1000f },   // still flying outwards
        { 3000f, 1300f, -20000f, 1000f }, // thrown hard inwards: stops at the end, not beyond
        { 600f, 200f, 0f, 0f },           // narrower than the viewport: it rests centred
        { 600f, -150f, 800f, 0f },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Stretched_content_springs_back_to_the_end_without_passing_it(float contentWidth, float startX, float speedX, float end)
    {
        var s = ScrollScene.Build(contentWidth: contentWidth);
        // Set after the scene is built, so the view's first frame has passed and the spring starts
        // from exactly this stretch.
        s.Content.Transform.AnchoredPosition = new Vector2(startX, 0);
        s.Scroll.Velocity = new Vector2(speedX, 0);
        // Turns both sides into one measure. Starting at -1300 with the end at -1000 gives -1, so
        // beyond is (-1300 + 1000) × -1 = 300, and a negative value means the end was passed.
        float outside = MathF.Sign(startX - end);
        float furthest = MathF.Abs(startX - end);

        for (int frame = 1; frame <= 60; frame++)
        {
            s.Host.Frame();
            float beyond = (s.Position.X - end) * outside;
            Assert.True(beyond >= 0f, $"frame {frame}: passed the end to {s.Position.X}");
            // Content thrown outwards first stretches further than it began, so the 10 % limit at
            // frame 18 is taken from the largest stretch seen.
            furthest = MathF.Max(furthest, beyond);
            if (frame == 18) Assert.True(beyond < 0.1f * furthest, $"after 3 × elasticity still {beyond} out");
        }

        // Exact equality needs the spring to settle on the end itself; approaching it ever more
        // closely would fail.
        Assert.Equal(end, s.Position.X);
        Assert.Equal(Vector2.Zero, s.Scroll.Velocity);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void Elasticity_is_the_time_in_which_the_spring_covers_most_of_the_way(float elasticity)
    {
        var s = ScrollScene.Build(v => v.Elasticity = elasticity, startX: 1000f);
        // Puts the content 300 beyond its end at 1000. After the smoothing time, 6 frames for 0.1
        // s or 18 for 0.3 s, between 90 and 150 of that must remain.
        s.Content.Transform.AnchoredPosition = new Vector2(1300f, 0);

        s.Host.RunSeconds(elasticity);

        // A critically damped spring keeps about 40 % of the stretch after its smoothing time.
        Assert.InRange(s.Position.X - 1000f, 0.3f * 300f, 0.5f * 300f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Clamped_content_never_passes_an_end(int direction)
    {
        // Starting at 500 leaves 500 px of room for a drag of 800 px. The steps of 200 px lead to
        // 700 and 900, then hold at 1000; direction -1 mirrors this.
        var s = ScrollScene.Build(v => v.MovementType = ScrollMovementType.Clamped, startX: 500f * direction);
        var from = new Vector2(-4f * direction, 0);
        var to = new Vector2(4f * direction, 0);

        s.Host.PressAt(from);
        for (int i = 1; i <= 4; i++)
        {
            s.Host.MoveTo(Vector2.Lerp(from, to, i / 4f));
            Assert.InRange(s.Position.X, -1000f, 1000f);
        }
        Assert.Equal(1000f * direction, s.Position.X);
        s.Host.Release();
        for (int i = 0; i < 60; i++)
        {
            // Checked before the frame runs, so the first pass covers the state straight after the
            // release. The speed of the drag must not carry the content on or bounce it.
            Assert.Equal(1000f * direction, s.Position.X);
            s.Host.Frame();
        }
        Assert.Equal(0f, s.Scroll.Velocity.X);
    }

    [Fact]
    public void Zeroing_the_velocity_in_an_update_stops_the_glide_in_that_frame()
    {
        var s = ScrollScene.Build(content: c => c.AddComponent<VelocityZeroer>());
        s.Fling(900f);
        Assert.True(s.Scroll.Velocity.X > 0f);
        float x = s.Position.X;

        s.Content.GetComponent<VelocityZeroer>()!.ZeroNextUpdate = true;
        s.Host.Frame();

        // Equality with the position before the frame holds only if component updates run before
        // the scroll view applies its velocity; the other order would move the content once more.
        Assert.Equal(x, s.Position.X);
        s.Host.Frames(10);
        Assert.Equal(x, s.Position.X);
        Assert.Equal(Vector2.Zero, s.Scroll.Velocity);
    }

    /// <summary>Zeroes the scroll view's velocity from its update, as the carousel does.</summary>
    private sealed class VelocityZeroer : Component
    {
        public bool ZeroNextUpdate;

        protected override void Update()
        {
            if (!ZeroNextUpdate) return;
            // Cleared at once, so the velocity is zeroed in a single update and the later frames
            // show that the glide does not resume by itself.
            ZeroNextUpdate = false;
            // The component must sit on the content object itself, whose parent is the viewport
            // that carries the scroll view.
            Object.Parent!.GetComponent<ScrollView>()!.Velocity = Vector2.Zero;
        }
    }

    [Theory]
    [InlineData("on a page", false)]
    [InlineData("on the button, which takes the press itself", true)]
    public void A_press_inside_stops_a_glide(string name, bool onButton)
    {
        var s = ScrollScene.Build();
        s.Fling(600f);
        Assert.True(s.Scroll.Velocity.X > 0f);

        // The button's centre is looked up after the fling, since the glide has moved it. The
        // other point is 300 px left and 200 px up from the middle, inside the viewport but clear
        // of the button.
        s.Host.PressAt(onButton ? HeadlessHost.WorldCenter(s.Button) : new Vector2(-3f, 2f));
        float x = s.Position.X;
        s.Host.Frames(10);

        Assert.True(s.Scroll.Velocity == Vector2.Zero, name);
        Assert.Equal(x, s.Position.X);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_a_button_inside_clicks_it_and_a_drag_from_it_scrolls_instead(bool drag, int expectedClicks)
    {
        var s = ScrollScene.Build();
        var at = HeadlessHost.WorldCenter(s.Button);

        if (drag) s.Host.DragBetween(at, at + new Vector2(-3f, 0), steps: 6);
        else s.Host.TapAt(at);

        Assert.Equal(expectedClicks, s.Clicks);
        // The pointer travels exactly 300 px to the left, so anything beyond -300 comes from the
        // glide.
        if (drag) Assert.InRange(s.Position.X, -400f, -300f); // the glide after the release adds a little
        else Assert.Equal(0f, s.Position.X);
        Assert.Equal(1f, s.Button.Transform.VisualScale);
    }

    [Fact]
    public void A_drag_that_begins_on_stretched_content_continues_from_where_it_shows()
    {
        var s = ScrollScene.Build(startX: 1000f);
        s.Content.Transform.AnchoredPosition = new Vector2(1200f, 0);
        s.Host.PressAt(new Vector2(0, 2)); // the spring is still pulling it back
        // Read after the press, because the spring may move the content in the press's own frame.
        float shown = s.Position.X;
        Assert.InRange(shown, 1100f, 1200f);

        s.Host.MoveTo(new Vector2(0.2f, 2)); // past the drag threshold: 20 px further out

        Assert.True(s.Scroll.IsDragging);
        // The rubber band lets through less than the 20 px of pointer travel. Taking the shown
        // stretch for raw travel would apply the band twice: a stretch of 200 would drop to about
        // 99 and the content would jump inwards.
        Assert.InRange(s.Position.X, shown + 1f, shown + 20f);
    }

    [Theory]
    [InlineData(1000f, 0f)]
    [InlineData(500f, 0.25f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-1000f, 1f)]
    public void Normalized_position_runs_from_the_left_end_to_the_right_end(float x, float normalized)
    {
        var s = ScrollScene.Build(startX: x);
        // The value is (1000 − x) / 2000, so x = 500 gives 0.25. Writing back 1 − 0.25 = 0.75 must
        // mirror the position to -500.
        Assert.Equal(normalized, s.Scroll.NormalizedPosition.X, 1e-4f);

        s.Scroll.NormalizedPosition = new Vector2(1f - normalized, 0.7f);
        Assert.Equal(-x, s.Position.X, 1e-3f);
        Assert.Equal(0f, s.Position.Y); // no room along y: unchanged
    }

    [Fact]
    public void Value_changes_are_reported_while_the_content_moves_and_not_at_rest()
    {
        var s = ScrollScene.Build();
        var reports = new List<Vector2>();
        s.Scroll.OnValueChanged += reports.Add;

        s.Host.Frames(5);
        Assert.Empty(reports);

        s.Host.DragBetween(new Vector2(0, 0), new Vector2(-2, 0), steps: 4, release: false);
        // One report for each of the four pointer steps; the rest frames before them gave none.
        Assert.Equal(4, reports.Count);
        Assert.Equal(s.Scroll.NormalizedPosition, reports[^1]);
        // The drag of 2 units puts the content at -200, and (1000 + 200) / 2000 = 0.6.
        Assert.Equal(0.6f, reports[^1].X, 1e-4f);
    }

    [Fact]
    public void The_scroll_range_follows_a_fitted_layout_on_the_content_in_the_same_frame()
    {
        var s = ScrollScene.Build(content: c => c.AddComponent<HorizontalLayout>(l => l.FitContentSize = LayoutAxes.Both));
        Assert.Equal(new Vector2(1000, 0), s.Scroll.ScrollExtent);

        var extra = new SceneObject(s.Host.Game, "Page3", s.Content);
        extra.Transform.Size = new Vector2(1000, 600);
        extra.AddComponent<Image>();
        s.Host.Frame();
        // Four pages make the strip 4000 wide, so the extent is (4000 − 1000) / 2 = 1500, and the
        // last page's centre lies 1500 right of the middle. One frame must update both layout and
        // range.
        Assert.Equal(new Vector2(1500, 0), s.Scroll.ScrollExtent);
        Assert.Equal(new Vector2(1500, 0), extra.Transform.AnchoredPosition);

        // An inactive page takes no space in the layout, which brings the strip back to 3000 and
        // the extent to 1000.
        s.Content.GetChild(0).SetActive(false);
        s.Host.Frame();
        Assert.Equal(new Vector2(1000, 0), s.Scroll.ScrollExtent);
    }

    [Fact]
    public void A_gliding_scroll_view_allocates_nothing_per_frame()
    {
        var s = ScrollScene.Build(v =>
        {
            // At 0.9 a second, 300 px/s is still about 143 after the 420 frames, by which time the
            // content has gone some 1490 px. Ends at ±1000 would have stopped the glide.
            v.MovementType = ScrollMovementType.Unrestricted;
            v.DecelerationRate = 0.9f;
        }, content: c => c.AddComponent<HorizontalLayout>(l => l.FitContentSize = LayoutAxes.Horizontal));
        int changes = 0;
        s.Scroll.OnValueChanged += _ => changes++;
        // One-time costs, such as compiling methods and growing buffers, fall in these frames and
        // stay out of the measurement.
        s.Fling(300f, frames: 120); // warm-up

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(s.Scroll.Velocity.X > 0f, "the glide ended before the measurement did");
        // The 120 and 300 frames could give 420 reports; requiring 400 shows that the event path
        // ran while allocations were counted.
        Assert.True(changes >= 400);
        Assert.Equal(0, allocated);
    }
}
