/*
 * Tests how pointer input reaches scene elements and what polling reports. Panels builds two
 * overlapping panels whose probes write to one shared log, and the tests press, move and release
 * at world positions, then compare the log with the expected events. The host's helpers such as
 * PressAt run the input through the game, whereas calls on host.Pointer queue up until the next
 * host.Frame, which lets a test put several events in one frame. Other tests cover fading,
 * switched-off buttons, selection, and the mapping from screen to world.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

public class PointerTests
{
    /// <summary>
    /// Logs each event under its object's name, so a shared list shows both who was hit and in what
    /// order.
    /// </summary>
    private sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log = new();
        public PointerEvent? KeptDown;
        public void OnPointerDown(in PointerEvent e)
        {
            Log.Add(Name + ":down");
            // Stores the event by value, for the test that compares it after later events have
            // come.
            KeptDown = e;
        }
        public void OnPointerUp(in PointerEvent e) => Log.Add(Name + ":up");
        public void OnPointerClick(in PointerEvent e) => Log.Add(Name + ":click");
    }

    /// <summary>A canvas with a back panel and a front panel overlapping at the origin.</summary>
    private static (VetHospital.Engine.Headless.HeadlessHost host, List<string> log) Panels(Action<SceneObject, SceneObject>? configure = null)
    {
        var log = new List<string>();
        var host = Run(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            // At this scale 400 units make 4 world units. Back, centred at -1, spans x from -3 to
            // 1, and Front, centred at 1, spans -1 to 3. So x = -2.5 hits Back alone, 2.5 hits
            // Front alone, and the origin hits both.
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            SceneObject Panel(string name, float x)
            {
                var p = new SceneObject(s.Game, name, canvas);
                p.Transform.Size = new Vector2(400, 400);
                p.Transform.AnchoredPosition = new Vector2(x, 0);
                p.AddComponent<Image>();
                p.AddComponent<Probe>(pr => pr.Log = log);
                return p;
            }
            var back = Panel("Back", -100);
            var front = Panel("Front", 100);
            // Runs before the first frame, so a test's changes are in place when the pointer
            // targets are first built.
            configure?.Invoke(back, front);
        });
        host.Frame();
        return (host, log);
    }

    /// <summary>
    /// With drawing on demand, 30 idle ticks build nothing; with drawing on each tick they build 30
    /// frames. Skipping builds must not leave the pointer with old targets, which the second half
    /// checks.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 30)]
    public void A_tick_builds_the_frame_only_when_it_is_drawn_or_the_pointer_needs_its_targets(bool drawsEveryTick, int idleBuilds)
    {
        var (host, log) = Panels();
        var front = host.Get("Canvas/Front");
        host.Game.DrawsEveryTick = drawsEveryTick;
        int builds = host.Game.FrameBuilds;
        host.Frames(30);
        Assert.Equal(idleBuilds, host.Game.FrameBuilds - builds);

        // The front panel moves off the origin in a tick nobody draws; the next press finds it where it is now.
        front.Transform.AnchoredPosition = new Vector2(600, 0);
        // Front is now centred at x = 6 and spans 4 to 8, so a tap at the origin must reach Back.
        // A hit on Front here would mean that stale positions were used.
        host.Frame();
        builds = host.Game.FrameBuilds;
        host.TapAt(Vector2.Zero);
        Assert.Equal(["Back:down", "Back:up", "Back:click"], log);
        if (!drawsEveryTick) Assert.InRange(host.Game.FrameBuilds - builds, 1, 2); // the press and the release
    }

    /// <summary>
    /// Being covered matters at the point pressed, not for the element as a whole: Back gets
    /// nothing at the origin but answers where Front does not reach.
    /// </summary>
    [Fact]
    public void Only_the_topmost_element_gets_the_press()
    {
        var (host, log) = Panels();
        host.TapAt(Vector2.Zero); // both panels cover the origin; Front is drawn later
        Assert.Equal(["Front:down", "Front:up", "Front:click"], log);
        log.Clear();
        host.TapAt(new Vector2(-2.5f, 0)); // only Back is there
        Assert.Equal(["Back:down", "Back:up", "Back:click"], log);
    }

    /// <summary>Presses and releases that all fall between two frames, as quick fingers and touchpad taps give them.</summary>
    public static TheoryData<string, string[], string[]> InOneFrame => new()
    {
        { "a tap", ["press front", "release"], ["Front:down", "Front:up", "Front:click"] },
        { "two taps", ["press front", "release", "press back", "release"],
          ["Front:down", "Front:up", "Front:click", "Back:down", "Back:up", "Back:click"] },
        { "tap, then a press that stays down", ["press front", "release", "press back"],
          ["Front:down", "Front:up", "Front:click", "Back:down"] },
        { "a press, moved off and released", ["press front", "move back", "release"], ["Front:down", "Front:up"] },
    };

    /// <summary>
    /// The steps are queued with no frame between them, then handled by a single Frame. Keeping
    /// just the last pointer state would lose the first tap of "two taps". In the last case the
    /// release lands on Back, so Front gets its up but no click.
    /// </summary>
    [Theory]
    [MemberData(nameof(InOneFrame))]
    public void Every_press_and_release_inside_one_frame_reaches_its_element_in_order(string _, string[] steps, string[] expected)
    {
        var (host, log) = Panels();
        // host.Pointer takes screen positions, unlike PressAt and TapAt, so the world points are
        // converted first.
        var front = host.ToScreen(new Vector2(2.5f, 0));
        var back = host.ToScreen(new Vector2(-2.5f, 0));
        foreach (var step in steps)
        {
            switch (step)
            {
                case "press front": host.Pointer.Press(front); break;
                case "press back": host.Pointer.Press(back); break;
                case "move back": host.Pointer.MoveTo(back); break;
                case "release": host.Pointer.Release(); break;
            }
        }
        host.Frame();
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// Front is held from an earlier frame when the release and the new press arrive together. The
    /// release must be matched with Front, still under the pointer, before Back takes over;
    /// otherwise Front would lose its click.
    /// </summary>
    [Fact]
    public void A_release_and_a_new_press_in_one_frame_end_the_old_press_before_the_new_one_begins()
    {
        var (host, log) = Panels();
        host.PressAt(new Vector2(2.5f, 0));
        log.Clear();
        host.Pointer.Release();
        host.Pointer.Press(host.ToScreen(new Vector2(-2.5f, 0)));
        host.Frame();
        Assert.Equal(["Front:up", "Front:click", "Back:down"], log);
        host.Release();
        Assert.Equal(["Front:up", "Front:click", "Back:down", "Back:up", "Back:click"], log);
    }

    /// <summary>
    /// The up goes to the element that took the press, wherever the pointer is by then, so a
    /// pressed element can always end its pressed state. A click also needs the release to be over
    /// that same element.
    /// </summary>
    [Fact]
    public void Releasing_elsewhere_sends_up_but_no_click()
    {
        var (host, log) = Panels();
        host.PressAt(new Vector2(2.5f, 0));
        host.MoveTo(new Vector2(-2.5f, 0));
        host.Release();
        Assert.Equal(["Front:down", "Front:up"], log);
    }

    /// <summary>
    /// Two separate switches give the same result: one on the picture itself, one on a group that
    /// covers the element. The press falls through to Back, and Front gets no event at all.
    /// </summary>
    [Fact]
    public void An_element_that_is_not_a_raycast_target_or_whose_group_lets_the_pointer_through_is_skipped()
    {
        var (host, log) = Panels((_, front) => front.GetComponent<Image>()!.RaycastTarget = false);
        host.TapAt(Vector2.Zero);
        Assert.Equal(["Back:down", "Back:up", "Back:click"], log);

        var (host2, log2) = Panels((_, front) => front.AddComponent<OpacityGroup>(g => g.BlocksRaycasts = false));
        host2.TapAt(Vector2.Zero);
        Assert.Equal(["Back:down", "Back:up", "Back:click"], log2);
    }

    /// <summary>
    /// Opacity counts as a whole, so a zero at any level above the picture works like a zero on the
    /// picture. None of the cases touches Front's own RaycastTarget, so the fading alone must let
    /// the press through.
    /// </summary>
    [Theory]
    [InlineData("its own alpha")]
    [InlineData("a group on it")]
    [InlineData("a group above it")]
    [InlineData("a label on a faded picture")]
    public void An_element_faded_to_nothing_lets_the_pointer_through(string fadedBy)
    {
        var (host, log) = Panels((_, front) =>
        {
            // The front panel hangs under a holder, so a group can sit above it.
            var holder = new SceneObject(front.Game, "Holder", front.Parent);
            // Holder was added to the canvas after Back, so Front still lies over Back once it has
            // moved under it.
            front.SetParent(holder);
            switch (fadedBy)
            {
                case "its own alpha":
                    front.GetComponent<Image>()!.Alpha = 0f;
                    break;
                case "a group on it":
                    front.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
                    break;
                case "a group above it":
                    holder.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
                    break;
                case "a label on a faded picture":
                    front.GetComponent<Image>()!.Alpha = 0f;
                    var label = new SceneObject(front.Game, "Label", front);
                    // The label covers the whole panel and is a raycast target itself, so it must
                    // be skipped for its own zero alpha as well as the picture behind it.
                    label.Transform.Size = new Vector2(400, 400);
                    label.AddComponent<TextLabel>(l => { l.Text = "hi"; l.RaycastTarget = true; l.Color = l.Color.WithAlpha(0f); });
                    break;
            }
        });
        host.TapAt(Vector2.Zero);
        Assert.Equal(["Back:down", "Back:up", "Back:click"], log);
    }

    /// <summary>
    /// The second case puts the group on the button's parent, the Holder made in the test below, to
    /// show that the setting reaches down to children.
    /// </summary>
    public static TheoryData<string, Action<Button>> SwitchedOff => new()
    {
        { "button not interactable", b => b.Interactable = false },
        { "group not interactable", b => b.Object.Parent!.AddComponent<OpacityGroup>(g => g.Interactable = false) },
    };

    /// <summary>
    /// Being switched off differs from letting the pointer through: the button still takes the
    /// press, so nothing behind it is clicked by accident.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void A_switched_off_button_swallows_the_press_without_clicking(string because, Action<Button> switchOff)
    {
        int clicks = 0, backClicks = 0;
        Button button = null!;
        var (host, _) = Panels((back, front) =>
        {
            back.GetComponent<Probe>()!.Log = new List<string>();
            var holder = new SceneObject(front.Game, "Holder", front);
            var b = new SceneObject(front.Game, "Btn", holder);
            b.Transform.Size = new Vector2(200, 200);
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
            button.AddClick(() => clicks++);
            back.AddComponent<Button>().AddClick(() => backClicks++);
        });
        host.TapAt(new Vector2(1, 0));
        // This first tap proves that the point hits the working button. A count still at 1 after
        // the second tap then means the press was swallowed, not that it missed.
        Assert.Equal(1, clicks);
        switchOff(button);
        host.TapAt(new Vector2(1, 0));
        Assert.True(clicks == 1, because);
        Assert.True(backClicks == 0, because);
    }

    /// <summary>
    /// The squash lasts while the press is held and is undone by the release, whereas the selection
    /// outlives the release and is cleared by a press that hits no element.
    /// </summary>
    [Fact]
    public void A_press_squashes_a_button_and_the_last_pressed_element_stays_selected()
    {
        Button button = null!;
        var (host, _) = Panels((_, front) => button = front.AddComponent<Button>());
        host.PressAt(new Vector2(2.5f, 0));
        Assert.Equal(Button.PressedScale, button.Transform.VisualScale);
        host.Release();
        Assert.Equal(1f, button.Transform.VisualScale);
        Assert.Same(button.Object, host.Game.Input.Selected);
        host.TapAt(new Vector2(8, 4)); // empty space
        Assert.Null(host.Game.Input.Selected);
    }

    /// <summary>
    /// The move, the release and Back's tap all come after Front stored its event. Position, time
    /// and hit object must still be those of the press, so a handler may keep an event for later.
    /// </summary>
    [Fact]
    public void A_kept_event_stays_as_it_was_when_later_events_arrive()
    {
        var (host, _) = Panels();
        var front = host.Get("Canvas/Front").GetComponent<Probe>()!;
        host.PressAt(new Vector2(2.5f, 0));
        // No frame has run since the press was delivered, so the clock still shows the time of
        // that event.
        var pressedAt = host.Game.Time.Time;
        host.MoveTo(new Vector2(-2.5f, 1));
        host.Release();
        host.TapAt(new Vector2(-2.5f, 0)); // Back's press
        var kept = front.KeptDown!.Value;
        Assert.Equal(2.5f, kept.WorldPosition.X, 3);
        Assert.Equal(0f, kept.WorldPosition.Y, 3);
        Assert.Equal(pressedAt, kept.Time);
        Assert.Same(front.Object, kept.Hit);
    }

    /// <summary>
    /// PointerDown and PointerUp are true for the one frame in which the change arrives;
    /// PointerHeld lasts from the press until the release. In the press frame Down and Held are
    /// both true, and in the release frame Held is already false.
    /// </summary>
    [Fact]
    public void Polled_pointer_reports_down_held_and_up_in_their_frames_with_world_position()
    {
        var host = Run(_ => { });
        host.Frame();
        var input = host.Game.Input;
        host.PressAt(new Vector2(3, -2));
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(3f, input.PointerWorldPosition.X, 3);
        Assert.Equal(-2f, input.PointerWorldPosition.Y, 3);
        host.Frame();
        Assert.True(!input.PointerDown && input.PointerHeld);
        host.Release();
        Assert.True(input.PointerUp && !input.PointerHeld);
    }

    /// <summary>
    /// The view is 19.2 by 10.8 world units with its centre at the origin, and y turns over: screen
    /// top is +5.4. In the square window the picture is 1000 wide and 1000 * 10.8 / 19.2 = 562.5
    /// high, which leaves bars of (1000 - 562.5) / 2 = 218.75, so that screen y is the picture's
    /// top edge.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 0, 0)]
    [InlineData(1280, 720, 0, 0, -9.6, 5.4)]
    [InlineData(1000, 1000, 500, 218.75, 0, 5.4)] // letterboxed: bars above and below
    public void Screen_to_world_goes_through_the_letterbox(float w, float h, float sx, float sy, double wx, double wy)
    {
        var host = Run(_ => { });
        host.Game.Screen.Resize(w, h);
        var world = host.Game.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
    }
}
