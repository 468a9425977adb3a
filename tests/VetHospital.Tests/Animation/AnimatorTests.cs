/*
 * Runs an Animator inside a headless game and checks the events it fires, the values it writes to
 * objects and the states it moves through. Each test builds clips and a door object with the
 * helpers of AnimationKit, moves the clock by frames or by one explicit Tick, and then reads the
 * probe's list, the transforms or the log. The expected numbers rest on the Slide clip, which
 * takes x from 0 to 100 over its duration, so x reads as a percentage of the pass. DoorStates is
 * the shared state graph for the tests of transitions.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Animation.AnimationKit;

namespace VetHospital.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Takes the list from the probe on the animator's own object. An event appears there as its
    /// name, or as name:argument when it carried one.
    /// </summary>
    private static List<string> Heard(Animator a) => a.GetComponent<EventProbe>()!.Heard;

    // ---- events ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.35f)]
    [InlineData(5f)]   // one step jumps over the whole clip
    public void Each_event_fires_once_in_time_order_however_large_the_steps(float frameTime)
    {
        // The events at 0 and at the full duration are the edge cases: the first must not be
        // skipped by the opening step, nor the last by the step that ends the clip. With 5 s
        // frames all three have to come out of a single step, still in order.
        var clip = Slide(duration: 1f).Event(0f, "Begin").Event(0.5f, "Mid").Event(1f, "End");
        var (host, animator) = Door(a => a.AddState(clip), frameTime);
        // Running past the end of the 1 s clip also shows that nothing fires again once it has
        // finished.
        host.RunSeconds(3);
        Assert.Equal(["Begin", "Mid", "End"], Heard(animator));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.7f)]   // more than a whole loop per step
    public void A_looping_clip_fires_its_events_on_every_pass(float frameTime)
    {
        // End at 0.5 and Begin at 0 meet at the seam of the loop, so both must fire there, End
        // first. A step of 0.7 s covers 1.4 passes and has to fire one whole pass and the start of
        // the next.
        var clip = Slide(duration: 0.5f, loop: true).Event(0f, "Begin").Event(0.25f, "Mid").Event(0.5f, "End");
        var (host, animator) = Door(a => a.AddState(clip), frameTime);
        // With 0.7 s frames the clock reaches 1.4 s, which is past the Mid at 1.25 s but short of
        // the End at 1.5 s. That is why each frame time gives the same list.
        host.RunSeconds(1.3);
        // Up to 1.3 s: passes begin at 0, 0.5 and 1.0; the end of one pass comes just before the next begins.
        Assert.Equal(["Begin", "Mid", "End", "Begin", "Mid", "End", "Begin", "Mid"], Heard(animator));
    }

    [Fact]
    public void Events_pass_their_argument_to_every_component_with_the_operation()
    {
        // Say and Count share one time, as do Weigh and Switch, so the expected list also fixes
        // the order at equal times: the order in which they were added. Switch is given the number
        // 1 and is heard as True.
        var clip = new AnimationClip("Talk", 0.5f)
            .Event(0.1f, "Say", "hello").Event(0.1f, "Count", 3).Event(0.2f, "Weigh", 2.5f).Event(0.2f, "Switch", 1).Event(0.3f, "Ping");
        var (host, animator) = Door(a => a.AddState(clip), extra: door => door.AddComponent<OtherProbe>());
        host.RunSeconds(1);
        Assert.Equal(["Say:hello", "Count:3", "Weigh:2.5", "Switch:True", "Ping"], Heard(animator));
        // EventProbe heard the same Ping, so one event reaches both components and does not stop
        // at the first that handles it.
        Assert.Equal(1, animator.GetComponent<OtherProbe>()!.Pings);
    }

    [Fact]
    public void An_event_nobody_handles_warns_once_and_a_throwing_handler_is_logged_and_the_clip_goes_on()
    {
        // Ping comes after Fail within each pass, so its count shows whether an exception cuts off
        // the events behind it. A loop of 0.2 s makes five passes in the 1 s run.
        var clip = Slide(duration: 0.2f, loop: true).Event(0.05f, "Ring").Event(0.1f, "Fail").Event(0.15f, "Ping");
        var (host, animator) = Door(a => a.AddState(clip));
        host.RunSeconds(1);
        // Ring goes unhandled in all five passes but leaves one line in the log, while the
        // exceptions of Fail are counted each time.
        Assert.Single(host.Log.Lines, l => l.StartsWith("Warning:") && l.Contains("'Ring'"));
        Assert.Equal(5, Heard(animator).Count(h => h == "Ping"));
        Assert.Equal(5, host.Game.ExceptionCount);
        Assert.True(host.Log.Contains("animation event Fail"));
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_states_step()
    {
        // GoTo and End both lie inside the single 0.5 s tick below. The change of state at 0.2
        // must drop what is left of that step, or End at 0.3 would still be heard.
        var jump = new AnimationClip("Jump", 1f).Event(0.2f, "GoTo", "Land").Event(0.3f, "End");
        var land = new AnimationClip("Land", 1f).Event(0f, "Ping");
        var (host, animator) = Door(a => a.AddState(jump).AddState(land));
        host.Game.Tick(0.5f);
        Assert.True(animator.IsInState("Land"));
        // One more frame gives Land a step of its own, so its event at time 0 has had its chance
        // to fire, and so has any leftover from Jump.
        host.Frame();
        Assert.Equal(["Ping"], Heard(animator)); // "End" of Jump never fired
    }

    // ---- sampling ---------------------------------------------------------------------------------------

    [Fact]
    public void The_clip_overrides_what_update_wrote_and_animates_children_by_path()
    {
        // Three tracks aim at three depths: the door itself, its child Lock, and Shackle below
        // Lock. Paths start from the object that holds the animator.
        var clip = Slide(duration: 1f).Fill("Lock", (0, 0f), (1f, 1f)).Alpha("Lock/Shackle", (0, 1f), (1f, 0f));
        // The extra setup adds the components the tracks write to: an Image for Fill on Lock and
        // an OpacityGroup for Alpha on the shackle.
        var (host, animator) = Door(a => a.AddState(clip), extra: door =>
        {
            door.AddComponent<Pusher>();
            door.Find("Lock")!.AddComponent<Image>(i => i.FillMethod = VetHospital.Engine.Rendering.FillMethod.Horizontal);
            door.Find("Lock/Shackle")!.AddComponent<OpacityGroup>();
        });
        host.RunSeconds(0.5);
        var door = animator.Object;
        // Half of the 1 s clip has passed, so each track stands midway: x at 50 of 100, the fill
        // at 0.5 on its way up, the alpha at 0.5 on its way down.
        Assert.Equal(50f, door.X(), 0.5f);
        Assert.Equal(0.5f, door.Find("Lock")!.RequireComponent<Image>().FillAmount, 0.01f);
        Assert.Equal(0.5f, door.Find("Lock/Shackle")!.RequireComponent<OpacityGroup>().Alpha, 0.01f);
    }

    [Fact]
    public void A_finished_clip_holds_its_last_frame_and_then_leaves_the_object_to_the_code()
    {
        var (host, animator) = Door(a => a.AddState(Slide(duration: 0.5f)));
        host.RunSeconds(1);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(100f, animator.Object.X());
        // If the finished clip were still sampled, one of the next three frames would put x back
        // to 100.
        animator.Transform.LocalPosition = new Vector3(5, 0, 0);
        host.Frames(3);
        Assert.Equal(5f, animator.Object.X());
    }

    [Fact]
    public void Play_starts_from_a_normalized_time_and_looping_time_keeps_counting()
    {
        // The first state added becomes the default, so DefaultState is cleared after both
        // AddState calls. The animator then starts with nothing to play.
        var (host, animator) = Door(a => a.AddState(Slide("Once", 1f)).AddState(Slide("Spin", 1f, loop: true)).DefaultState = null);
        Assert.Null(animator.CurrentStateName);
        Assert.False(animator.IsPlaying);

        animator.Play("Once", 0.5f);
        // The clip lasts 1 s, so 0.1 s adds 0.1 to the starting 0.5, giving a time of 0.6 and an x
        // of 60.
        host.Game.Tick(0.1f);
        Assert.Equal(0.6f, animator.NormalizedTime, 0.001f);
        Assert.Equal(60f, animator.Object.X(), 0.01f);

        animator.Play("Spin", 0.25f);
        // 0.25 + 1.25 = 1.5. NormalizedTime keeps the whole pass, while sampling uses only the
        // fraction 0.5, hence x = 50.
        host.Game.Tick(1.25f);
        Assert.Equal(1.5f, animator.NormalizedTime, 0.001f);   // halfway through the second pass
        Assert.Equal(50f, animator.Object.X(), 0.01f);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Playing_an_unknown_state_warns_once_and_changes_nothing()
    {
        var (host, animator) = Door(a => a.AddState(Slide("Idle", 1f, loop: true)));
        host.RunSeconds(0.5);
        // Asked for twice with the same misspelt name, to show that the warning is given once per
        // name and not per call.
        animator.Play("Opne");
        animator.Play("Opne");
        host.Frame();
        Assert.True(animator.IsInState("Idle"));
        // The 0.5 s already played plus one frame gives about 0.52. A restart of Idle would have
        // brought the time back near zero.
        Assert.InRange(animator.NormalizedTime, 0.5f, 0.55f);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Warning:") && l.Contains("no state 'Opne'") && l.Contains("'Door'"));
    }

    [Fact]
    public void A_missing_target_warns_once_per_path_and_the_other_tracks_go_on()
    {
        // Two tracks share the missing path Lock/Latch and the clip loops four times in the run,
        // yet one warning is expected. The door's slide and the shackle's track have valid targets
        // and must keep moving.
        var clip = Slide(duration: 0.25f, loop: true)
            .Alpha("Lock/Latch", (0, 1f)).Position("Lock/Latch", (0, Vector3.One))
            .Position("Lock/Shackle", (0, Vector3.Zero), (0.25f, new Vector3(0, 40, 0)));
        var (host, animator) = Door(a => a.AddState(clip));
        host.RunSeconds(1);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Warning:") && l.Contains("'Lock/Latch'"));
        Assert.True(animator.Object.X() > 0f);
        Assert.True(animator.Object.Find("Lock/Shackle")!.Transform.LocalPosition.Y > 0f);
    }

    [Fact]
    public void A_destroyed_target_is_looked_up_again_and_a_replacement_is_animated()
    {
        var clip = Slide(duration: 1f, loop: true, path: "Lock");
        var (host, animator) = Door(a => a.AddState(clip));
        host.RunSeconds(0.2);
        var door = animator.Object;
        door.Find("Lock")!.Destroy();
        // This frame runs while the door has no Lock, so the animator meets the missing target
        // before the replacement exists.
        host.Frame();
        // The new object has the same name and parent, so the path Lock leads to it when it is
        // looked up again.
        var replacement = new SceneObject(host.Game, "Lock", door);
        host.RunSeconds(0.2);
        Assert.True(replacement.X() > 0f);
    }

    // ---- states ----------------------------------------------------------------------------------------

    private static void DoorStates(Animator a) => a
        .AddState(new AnimationClip("Closed", 1f, loop: true).Rotation("Lock", (0, 0f)))
        .AddState(new AnimationClip("Open", 0.5f).Rotation("Lock", (0, 0f), (0.5f, 90f)))
        .AddState(new AnimationClip("Wobble", 0.5f).Rotation("Lock", (0, -10f), (0.5f, 10f)))
        .AddTransition("Closed", "Open", when: ("IsOpen", true))
        .AddTransition("Open", "Closed", when: ("IsOpen", false))
        .AddTransition(Animator.AnyState, "Wobble", ("Shaken", true))
        .AddExitTransition("Wobble", "Closed");

    [Fact]
    public void Boolean_parameters_drive_the_transitions()
    {
        // In DoorStates IsOpen switches between Closed and Open, Shaken leads to Wobble from any
        // state, and Wobble goes back to Closed when it has played out.
        var (host, animator) = Door(DoorStates);
        host.Frame();
        Assert.True(animator.IsInState("Closed"));   // the first state is the default
        Assert.False(animator.GetBool("IsOpen"));

        animator.SetBool("IsOpen", true);
        // One second covers the change of state and the whole 0.5 s Open clip. Open has no exit
        // transition, so the animator stays there with the lock held at 90 degrees.
        host.RunSeconds(1);
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(90f, animator.Object.Find("Lock")!.Transform.LocalRotation, 0.01f);

        // Open has already finished here, so this shows that conditions are still tested on a
        // state that only holds its last frame.
        animator.SetBool("IsOpen", false);
        host.Frame();
        Assert.True(animator.IsInState("Closed"));
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_state_and_an_exit_transition_leaves_at_the_end()
    {
        var (host, animator) = Door(DoorStates);
        host.Frame();
        animator.SetBool("Shaken", true);
        // Shaken stays true throughout, so the any-state condition holds on every frame. 0.3 s of
        // a 0.5 s clip is 0.6; restarting each frame would keep the time near zero.
        host.RunSeconds(0.3);
        Assert.True(animator.IsInState("Wobble"));
        Assert.InRange(animator.NormalizedTime, 0.5f, 0.7f);   // not restarted every frame

        // Cleared before Wobble ends, since otherwise the any-state transition could take the
        // animator from Closed straight back into Wobble. The two runs add up to 0.6 s, past the
        // clip's 0.5 s.
        animator.SetBool("Shaken", false);
        host.RunSeconds(0.3);
        Assert.True(animator.IsInState("Closed"));
    }

    [Fact]
    public void An_animator_enters_its_default_state_again_when_re_enabled_unless_told_to_play_another()
    {
        var (host, animator) = Door(DoorStates);
        animator.SetBool("IsOpen", true);
        host.RunSeconds(1);
        animator.Object.SetActive(false);
        Assert.False(animator.IsPlaying);
        animator.Play("Wobble", 0.5f);     // waits for the animator to be enabled
        // No frame runs between this call and the checks, so the requested state and its start
        // time must be in place as soon as the object is active.
        animator.Object.SetActive(true);
        Assert.True(animator.IsInState("Wobble"));
        Assert.Equal(0.5f, animator.NormalizedTime, 0.001f);

        // The earlier Play request has been used up, so this second round falls back to the
        // default state.
        animator.Object.SetActive(false);
        animator.Object.SetActive(true);
        Assert.True(animator.IsInState("Closed"));
        // IsOpen is still true, so another frame could move the animator on to Open; the state is
        // therefore checked straight after enabling.
        Assert.True(animator.GetBool("IsOpen"));   // parameters stay as they were set
    }

    [Fact]
    public void Speed_scales_the_state_and_zero_pauses_it()
    {
        var (host, animator) = Door(a => a.AddState(Slide("Slow", 1f), speed: 0.5f));
        animator.Speed = 2f;
        // The speeds of state and animator multiply: 0.25 s x 0.5 x 2 = 0.25 of the 1 s clip.
        host.Game.Tick(0.25f);
        Assert.Equal(0.25f, animator.NormalizedTime, 0.001f);
        animator.Speed = 0f;
        host.Game.Tick(0.25f);
        Assert.Equal(0.25f, animator.NormalizedTime, 0.001f);
        // A speed of zero holds the time still but does not count as finished.
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Copies_of_a_template_share_the_controller_but_not_their_playback()
    {
        var controller = new AnimatorController()
            .AddState(Slide("Idle", 1f, loop: true, path: "Lock"))
            .AddState(Slide("Open", 1f, path: "Lock"))
            .AddTransition("Idle", "Open", when: ("IsOpen", true));
        var (host, original) = Door(a => a.Controller = controller);
        host.RunSeconds(0.5);   // the original has looked up its targets by now

        // The copy is made after the original has found its Lock. If the copy took over that
        // looked-up target, it would move the original's child instead of its own.
        var copy = host.Game.Instantiate(original.Object).RequireComponent<Animator>();
        Assert.Same(controller, copy.Controller);
        copy.SetBool("IsOpen", true);
        host.RunSeconds(0.25);

        Assert.True(original.IsInState("Idle"));
        Assert.False(original.GetBool("IsOpen"));
        Assert.True(copy.IsInState("Open"));
        // The original has played Idle for 0.5 + 0.25 s, so its lock is at 75. The copy entered
        // Open at the start of the last 0.25 s and is at 25; the tolerance of 1 leaves room for
        // part of a frame.
        Assert.Equal(75f, original.Object.Find("Lock")!.X(), 1f);
        Assert.Equal(25f, copy.Object.Find("Lock")!.X(), 1f);
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
