/*
 * Tries two tools on a ToolBench with a simulated finger: a thermometer that stays in the mouth
 * while the fever bar fills, and an X-ray frame that slides over a skeleton until it finds the
 * broken bone. Small helpers build the benches and turn the skeleton and the bone into world
 * points, the units in which most positions are compared. The thermometer is carried by its grip,
 * the frame from its centre. Drags made with release: false leave the finger down, so what follows
 * happens under a resting finger until the test lets go or pauses.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

[Collection(GameCollection.Name)]
public class ThermometerAndXRayTests
{
    /// <summary>
    /// The starting fill decides how many ticks are left: 0.6 leaves 0.4 to fill, which is 20 steps
    /// of 0.02, and 1 leaves nothing.
    /// </summary>
    private static ToolBench Thermometer(float fever) =>
        ToolBench.With(MissionItems.Thermometer, arrange: b => b.FeverBar.RequireComponent<Image>().FillAmount = fever);

    [Fact]
    public void In_the_mouth_the_thermometer_stays_and_the_fever_bar_rises_a_step_a_tick_to_full_then_the_item_ends()
    {
        var bench = Thermometer(0.6f);
        var fever = bench.FeverBar.RequireComponent<Image>();
        var mouth = bench.Patient.mouth!;
        bench.Host.DragBetween(bench.Grip, ToolBench.World(mouth), 12, release: false);
        // A dragging speed of zero is the sign that the mouth has taken the thermometer; the
        // finger is still down then.
        Assert.True(bench.Host.RunUntil(() => bench.Drag.draggingSpeed == 0f, 0.5), "the thermometer never reached the mouth");
        Assert.Equal(1, bench.Starts(Sfx.ThermometerFill));
        Assert.Equal(ToolClips.MouthOpen, mouth.RequireComponent<Animator>().CurrentStateName);
        Assert.Equal(0f, bench.Drag.draggingSpeed);
        bench.Host.Release();

        // Collects only the changed values, because a frame may pass without a tick.
        var seen = new List<float> { fever.FillAmount };
        while (bench.Finished == 0 && seen.Count < 100)
        {
            bench.Host.Frame();
            if (fever.FillAmount != seen[^1]) seen.Add(fever.FillAmount);
        }
        Assert.Equal(1f, fever.FillAmount);
        // Twenty steps from 0.6 give 21 values with the first one; the range allows for float
        // rounding and for a tick before the collecting began.
        Assert.InRange(seen.Count, 19, 22);
        // Pairs each value with the next, such as 0.60 with 0.62, so the bar may neither fall nor
        // jump. The extra 0.0001 covers float error.
        Assert.All(seen.Zip(seen.Skip(1)), s => Assert.InRange(s.Second - s.First, 0f, 0.0201f));
        bench.Host.RunSeconds(1);
        Assert.Equal(1, bench.Finished);
        Assert.True(Vector2.Distance(ToolBench.World(mouth), ToolBench.World(bench.Tool)) < 0.01f, "the thermometer stays in the mouth");
    }

    /// <summary>
    /// The full bar must stay at exactly 1 after the tick, and the item must still report, once,
    /// when the level's finish time has passed.
    /// </summary>
    [Fact]
    public void A_fever_bar_already_full_finishes_after_the_first_tick()
    {
        var bench = Thermometer(1f);
        bench.Host.DragBetween(bench.Grip, ToolBench.World(bench.Patient.mouth!), 12, release: false);
        Assert.True(bench.Host.RunUntil(() => bench.Drag.draggingSpeed == 0f, 0.5));
        bench.Host.RunSeconds(0.05);
        Assert.Equal(1f, bench.FeverBar.RequireComponent<Image>().FillAmount);
        bench.Host.RunSeconds(bench.LevelFinishTime);
        Assert.Equal(1, bench.Finished);
    }

    private static ToolBench XRay() => ToolBench.With(MissionItems.Rendgen, arrange: b => { });

    private static Vector2 Bones(ToolBench bench) => ToolBench.World(bench.Tool.RequireComponent<Rendgen>().bonesImage!);

    /// <summary>
    /// The table's offset from the patient is in hundredths of a world unit, so 150 there is 1.5
    /// here.
    /// </summary>
    private static Vector2 BrokenBone(ToolBench bench) => ToolBench.World(bench.Patient.Object) + ToolTable.BrokenBoneAt / 100f;

    [Fact]
    public void While_the_frame_moves_the_skeleton_keeps_its_place_on_screen_lined_up_with_the_patient()
    {
        var bench = XRay();
        // Read before the drag, as the fixed point the skeleton must still be at once the frame
        // has moved away.
        var bones = Bones(bench);
        Assert.True(Vector2.Distance(ToolBench.World(bench.Patient.Object), bones) < 0.01f);
        var start = ToolBench.World(bench.Tool);
        bench.Host.DragBetween(start, start + new Vector2(-2.5f, 1.5f), 10, release: false);
        bench.Host.RunSeconds(0.4); // the frame glides in under the resting finger
        Assert.True(Vector2.Distance(start + new Vector2(-2.5f, 1.5f), ToolBench.World(bench.Tool)) < 0.01f, "the frame's centre follows the finger");
        Assert.True(Vector2.Distance(bones, Bones(bench)) < 0.01f, $"the skeleton moved from {bones} to {Bones(bench)}");
        Assert.Equal(0, bench.Finished);
    }

    [Fact]
    public void Over_the_broken_bone_the_frame_stops_flashes_and_the_item_ends_a_second_later()
    {
        var bench = XRay();
        var start = ToolBench.World(bench.Tool);
        bench.Host.DragBetween(start, BrokenBone(bench), 16, release: false);
        bench.Host.RunSeconds(0.4);
        Assert.Contains("Pronadjen prelom!", bench.Host.Log.Lines);
        Assert.Equal(1, bench.Starts(Sfx.BrokenBoneFound));
        Assert.Equal(ToolClips.RendgenFound, bench.Tool.RequireComponent<Animator>().CurrentStateName);
        Assert.False(bench.Tool.RequireComponent<BoxTrigger>().Enabled);

        // The finger is still down and moves on twice, but the frame must stay exactly where it
        // found the bone.
        var found = ToolBench.World(bench.Tool);
        bench.Host.MoveTo(found + new Vector2(1.5f, 0));
        bench.Host.MoveTo(found + new Vector2(2.5f, 0));
        Assert.Equal(found, ToolBench.World(bench.Tool));
        Assert.Equal(0, bench.Finished);
        // The item was still open after the 0.4 seconds above, so its end is delayed; the last
        // second, after the release, would reveal a second report.
        bench.Host.RunSeconds(1.05);
        bench.Host.Release();
        bench.Host.RunSeconds(1);
        Assert.Equal(1, bench.Finished);
    }

    [Fact]
    public void A_new_patient_finds_the_frame_and_the_skeleton_back_home()
    {
        var bench = XRay();
        var rendgen = bench.Tool.RequireComponent<Rendgen>();
        var home = bench.Tool.Transform.AnchoredPosition;
        var bonesHome = rendgen.bonesImage!.Transform.AnchoredPosition;
        bench.Host.DragBetween(ToolBench.World(bench.Tool), BrokenBone(bench), 16);
        // Long enough for the find to run its course, so the restart begins from a used frame
        // whose trigger had been switched off.
        bench.Host.RunSeconds(1.2);
        // No time runs between this call and the checks, so the restart must put the frame and the
        // skeleton back at once, without a glide.
        rendgen.StartMissionItem();
        Assert.Equal(home, bench.Tool.Transform.AnchoredPosition);
        Assert.Equal(bonesHome, rendgen.bonesImage.Transform.AnchoredPosition);
        Assert.True(bench.Tool.RequireComponent<BoxTrigger>().Enabled);
    }

    [Fact]
    public void A_pause_lets_go_of_the_frame_and_it_glides_home()
    {
        var bench = XRay();
        var start = ToolBench.World(bench.Tool);
        bench.Host.DragBetween(start, start + new Vector2(-1, 0), 6, release: false);
        // Pausing and resuming without a release leaves the finger down, yet the hold must be
        // gone: the next move must not bring the frame to the finger, and 0.6 seconds later it is
        // exactly at its start.
        bench.Host.Game.Pause(true);
        bench.Host.Game.Pause(false);
        var finger = ToolBench.World(bench.Tool) + new Vector2(-1, -1);
        bench.Host.MoveTo(finger);
        Assert.NotEqual(finger, ToolBench.World(bench.Tool));
        bench.Host.RunSeconds(0.6);
        Assert.Equal(start, ToolBench.World(bench.Tool));
    }
}
