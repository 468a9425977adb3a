using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.MiniGames.Treatment.Sewing;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The sewing game: the stitch's direction, the gap between a thread's ends, the trail limit, three threads in turn, one ending.</summary>
[Collection(GameCollection.Name)]
public class SewingTests
{
    private static (MiniGameFixture F, NeedleControls Sewing) Open()
    {
        var f = MiniGameFixture.OpenStarted(5, MissionItems.SewingWound);
        return (f, f.Panel.Find(MissionItemRoles.SewingNeedle)!.RequireComponent<NeedleControls>());
    }

    private static Vector2 World(SceneObject o) => HeadlessHost.WorldCenter(o);

    private static SceneObject End(SceneObject thread, string name) => thread.Find(name)!;

    /// <summary>A point just outside a thread's end, on the far side from the cut (world units from the end's centre).</summary>
    private static Vector2 Beyond(SceneObject end, float side) => World(end) + new Vector2(0, side * 1.7f);

    /// <summary>The finger goes down at <paramref name="from"/>, waits for the needle to come, pulls it to <paramref name="to"/> in <paramref name="steps"/> frames and lifts.</summary>
    private static void Stroke(MiniGameFixture f, NeedleControls sewing, Vector2 from, Vector2 to, int steps = 40)
    {
        f.Host.PressAt(from);
        Assert.True(f.Host.RunUntil(() => Vector2.Distance(World(sewing.needle!), from) < 0.05f, 3), "the needle never came to the finger");
        for (int i = 1; i <= steps; i++) f.Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        f.Host.Frames(10);
        f.Host.Release();
        f.Host.Frames(30);
    }

    /// <summary>From above the first end, down across the cut into the middle of the second.</summary>
    private static void Sew(MiniGameFixture f, NeedleControls sewing, SceneObject thread, int steps = 40) =>
        Stroke(f, sewing, Beyond(End(thread, NeedleScript.FirstEnd), 1), World(End(thread, NeedleScript.SecondEnd)), steps);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_pull_from_the_first_end_into_the_second_sews(bool firstToSecond, int stitches)
    {
        var (f, sewing) = Open();
        var thread = sewing.threads[0];
        var first = End(thread, NeedleScript.FirstEnd);
        var second = End(thread, NeedleScript.SecondEnd);
        int sounds = f.Host.RecordedAudio.CountStarts(Sfx.WoundPatched);
        if (firstToSecond) Stroke(f, sewing, Beyond(first, 1), World(second));
        else Stroke(f, sewing, Beyond(second, -1), World(first));

        Assert.Equal(stitches, sewing.threadsPatched);
        Assert.Equal(stitches == 1, NeedleControls.IsSewn(thread));
        Assert.Equal(sounds + stitches, f.Host.RecordedAudio.CountStarts(Sfx.WoundPatched));
    }

    [Fact]
    public void A_gap_between_the_ends_makes_the_needle_forget_the_first_so_nothing_is_sewn()
    {
        var (f, sewing) = Open();
        var thread = sewing.threads[1];
        var second = End(thread, NeedleScript.SecondEnd);
        second.Transform.AnchoredPosition += new Vector2(0, -120);

        Sew(f, sewing, thread);
        Assert.Equal(0, sewing.threadsPatched);

        // Ends that touch again sew at the next pull.
        second.Transform.AnchoredPosition += new Vector2(0, 120);
        Sew(f, sewing, thread);
        Assert.Equal(1, sewing.threadsPatched);
    }

    [Fact]
    public void A_needle_trailing_a_fast_finger_by_more_than_the_limit_cannot_sew_until_it_catches_up()
    {
        var (f, sewing) = Open();
        var thread = sewing.threads[0];
        var area = sewing.needle!.RequireComponent<BoxTrigger>();
        var from = Beyond(End(thread, NeedleScript.FirstEnd), 1);
        f.Host.PressAt(from);
        Assert.True(f.Host.RunUntil(() => Vector2.Distance(World(sewing.needle), from) < 0.05f, 3));
        Assert.True(area.Enabled);

        // One flick far down past both ends: the needle lags, its area goes off, and it passes them unseen.
        f.Host.MoveTo(from - new Vector2(0, 7.5f));
        Assert.False(area.Enabled);
        Assert.True(Vector2.Distance(World(sewing.needle), from - new Vector2(0, 7.5f)) > NeedleControls.TrailLimit);
        f.Host.Frames(60);
        Assert.True(area.Enabled, "the needle never caught up with the finger");
        f.Host.Release();
        Assert.Equal(0, sewing.threadsPatched);
    }

    [Fact]
    public void Three_threads_sewn_in_turn_close_the_cut_stage_by_stage_end_the_game_once_and_leave_the_patient_sewn()
    {
        var (f, sewing) = Open();
        var level = f.Level;
        // The needle tool has numbed this cut: it is the one the game sews.
        var cut = f.Fixture.Patient.Object.FindDescendant(PatientTemplates.ShawingWoundName)!;
        level.woundForSewing = cut;
        int index = level.currentMissionItemIndex;
        var wound = sewing.woundAnimationHolder!.RequireComponent<Animator>();
        Assert.True(wound.IsInState(NeedleControls.EmptyState));

        string[] stages = [NeedleControls.FirstStitchState, NeedleControls.SecondStitchState, NeedleControls.ThirdStitchState];
        for (int i = 0; i < 3; i++)
        {
            Sew(f, sewing, sewing.threads[i]);
            Assert.True(wound.IsInState(stages[i]), $"after stitch {i + 1} the cut shows {wound.CurrentStateName}");
            Assert.Equal(i + 1, sewing.threadsPatched);
            Assert.Equal(i == 2, sewing.Completing);
            // Pulling across a sewn thread again counts nothing.
            if (i == 0)
            {
                Sew(f, sewing, sewing.threads[0]);
                Assert.Equal(1, sewing.threadsPatched);
            }
        }

        Assert.True(f.Host.RunUntil(() => level.currentMissionItemIndex != index, 3), "the level never got the item back");
        f.Host.RunSeconds(2);
        Assert.Equal(index + 1, level.currentMissionItemIndex);
        Assert.Equal(MissionItems.Needle, level.CurrentMissionItem!.Name);
        Assert.False(f.Panel.ActiveInHierarchy);
        Assert.False(cut.GetChild(0).ActiveSelf);
        Assert.True(cut.GetChild(1).RequireComponent<Image>().Enabled);

        // The second round of the same patient finds the game as new.
        f.Reopen(settle: 0.3);
        Assert.Equal(0, sewing.threadsPatched);
        Assert.False(sewing.Completing);
        Assert.False(sewing.holdingMouseDown);
        Assert.Equal(sewing.needleStartPosition, sewing.needle!.Transform.Position);
        Assert.True(wound.IsInState(NeedleControls.EmptyState));
        f.Host.Frame();
        Assert.All(sewing.threads, t => Assert.False(NeedleControls.IsSewn(t)));
    }
}
