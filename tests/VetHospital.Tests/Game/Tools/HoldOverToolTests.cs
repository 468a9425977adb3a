/*
 * Runs the tools that work while they are held over a part of the patient: progress gathers over
 * the part, stops when the tool leaves, and ends in one report to the level. Carry picks the tool
 * up and makes the first contact, MoveOnto and MoveAway go on with the same press, and Release
 * ends it. The tests then read the gathered time, the done flags, the bar, the sounds and the
 * pictures. Tools with several targets number them from 1 in IsDone, TimeOf and the item flags,
 * while the wounds array counts from 0.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

[Collection(GameCollection.Name)]
public class HoldOverToolTests
{
    public static TheoryData<string, string, string> OnePlaceTools => new()
    {
        // tool, the patient's part it works on, its working sound
        { MissionItems.NoseDrops, nameof(Patient.nose), Sfx.NoseDrops },
        { MissionItems.UltraSound, nameof(Patient.stomackPlace), Sfx.Ultrasound },
        { MissionItems.MouthSpray, nameof(Patient.mouth), Sfx.Spray },
        { MissionItems.EarLamp, nameof(Patient.ear), Sfx.TurnOnLamp },
    };

    /// <summary>
    /// GetField with only a name finds public fields, so turning one of these parts into a property
    /// would make this throw. The callers pass names made with nameof, which keeps them in step
    /// with a renaming.
    /// </summary>
    private static SceneObject PartOf(ToolBench bench, string field) =>
        (SceneObject)typeof(Patient).GetField(field)!.GetValue(bench.Patient)!;

    [Theory]
    [MemberData(nameof(OnePlaceTools))]
    public void Held_over_its_part_for_its_time_the_tool_fills_the_bar_and_finishes_its_item_once(string item, string part, string sound)
    {
        var bench = ToolBench.With(item);
        var target = PartOf(bench, part);
        bench.Carry(target);
        Assert.True(bench.Starts(sound) >= 1, "the working sound starts on the part");
        // The limit is the tool's own holding time, a second to spare, and the level's delay
        // before it counts the item.
        Assert.True(bench.Host.RunUntil(() => bench.Finished > 0, bench.Holding.neededTime + 1 + bench.LevelFinishTime), "the item never finished");
        // The bar may already be put away when the item finishes, so a hidden bar counts as well
        // as a full one.
        Assert.True(bench.ItemsBarFill >= 0.99f || !bench.ItemsBar.ActiveSelf);
        // The tool stays on the part for another second and is then let go: neither may bring a
        // second report.
        bench.Host.RunSeconds(1);
        bench.Host.Release();
        bench.Host.RunSeconds(0.5);
        Assert.Equal(1, bench.Finished);
        Assert.False(target.RequireComponent<BoxTrigger>().Enabled);
        // The lamp is left out because its sound also starts when the light goes off, so it may
        // still be playing after the release.
        if (item != MissionItems.EarLamp) Assert.False(bench.Playing(sound));
    }

    [Fact]
    public void Nose_drops_lifted_off_stop_and_put_back_carry_on_from_the_progress_gathered()
    {
        var bench = ToolBench.With(MissionItems.NoseDrops);
        var animator = bench.Tool.RequireComponent<Animator>();
        bench.Carry(bench.Patient.nose!);
        bench.Host.RunSeconds(0.8);
        Assert.True(bench.Playing(Sfx.NoseDrops));
        Assert.Equal(ToolClips.NoseDropsActive, animator.CurrentStateName);

        bench.MoveAway();
        float gathered = bench.Holding.holdingTimeItemOne;
        // A full hold is taken as 2.5 s below, so 0.8 s gives about 0.32; the upper bound leaves
        // room for the time spent arriving and leaving.
        Assert.InRange(gathered, 0.3f, 0.7f);
        Assert.False(bench.Playing(Sfx.NoseDrops));
        // Either state will do, as the closing animation may already have passed into idle.
        Assert.Contains(animator.CurrentStateName, new[] { ToolClips.NoseDropsInactive, ToolClips.Idle });
        bench.Host.RunSeconds(1);
        // Compared exactly: progress neither grows nor drains while the tool is away.
        Assert.Equal(gathered, bench.Holding.holdingTimeItemOne);

        int starts = bench.Starts(Sfx.NoseDrops);
        bench.MoveOnto(bench.Patient.nose!);
        Assert.Equal(starts + 1, bench.Starts(Sfx.NoseDrops));
        Assert.Equal(ToolClips.NoseDropsActive, animator.CurrentStateName);
        Assert.True(bench.Holding.holdingTimeItemOne > gathered);
        // Only the rest of the hold is allowed for, plus half a second. With 0.4 gathered that is
        // 2.5 × 0.6 + 0.5 = 2 s before the level's delay.
        Assert.True(bench.Host.RunUntil(() => bench.Finished > 0, 2.5 * (1 - gathered) + 0.5 + bench.LevelFinishTime));
        Assert.False(bench.Patient.nose!.GetChild(0).RequireComponent<Image>().Enabled, "the nose's hint goes when the drops are in");
    }

    [Fact]
    public void Eye_drops_on_the_left_eye_fill_half_the_bar_and_the_right_eye_completes_it()
    {
        var bench = ToolBench.With(MissionItems.EyeDrops);
        bench.Carry(bench.LeftEye);
        bench.Host.RunSeconds(4);
        Assert.True(bench.Holding.item1Done);
        // One eye of two is half the bar, and a little more is accepted. Four seconds on the left
        // eye alone must not push it further or finish the item.
        Assert.InRange(bench.ItemsBarFill, 0.49f, 0.53f);
        Assert.Equal(0, bench.Finished);

        bench.MoveOnto(bench.RightEye);
        Assert.True(bench.Host.RunUntil(() => bench.Finished > 0, 5), "the bar's own animation finishes the item");
        // The log is matched to the letter, so rewording either message breaks this test.
        Assert.Contains("Zavrseno drzanje item 2!", bench.Host.Log.Lines);
        Assert.Contains("Zavrseno drzanje item 3!", bench.Host.Log.Lines);
    }

    [Fact]
    public void Creme_heals_each_wound_at_once_and_reports_at_the_fourth_in_any_order()
    {
        var bench = ToolBench.With(MissionItems.Creme);
        var wounds = bench.Holding.wounds!;
        Assert.Equal(4, wounds.Length);
        bench.Carry(wounds[3]);
        // Carry has already brought the creme to the last wound, so the first round skips the
        // move. The wounds are healed backwards, and wounds[3] answers to IsDone(4).
        for (int i = 3; i >= 0; i--)
        {
            if (i < 3) bench.MoveOnto(wounds[i]);
            Assert.True(bench.Host.RunUntil(() => bench.Holding.IsDone(i + 1), 2), $"wound {i + 1} never healed");
            Assert.Equal("FixedThornAndWound", wounds[i].RequireComponent<Image>().Sprite);
            // This holds after the fourth wound too: the report comes only later, within the wait
            // below.
            Assert.Equal(0, bench.Finished);
        }
        Assert.True(bench.Host.RunUntil(() => bench.Finished > 0, 4));
        bench.Host.Release();
        bench.Host.RunSeconds(1);
        Assert.Equal(1, bench.Finished);
        Assert.False(bench.Playing(Sfx.Creme));
    }

    [Fact]
    public void Carrying_the_creme_shows_the_hint_of_every_wound_not_yet_healed()
    {
        var bench = ToolBench.With(MissionItems.Creme);
        var wounds = bench.Holding.wounds!;
        bench.Carry(wounds[0]);
        Assert.True(bench.Host.RunUntil(() => bench.Holding.item1Done, 2));
        // The hints are set when the tool is picked up, so it is let go and pressed again once the
        // first wound is healed.
        bench.Host.Release();
        bench.Host.PressAt(bench.Grip);
        Assert.False(wounds[0].GetChild(0).RequireComponent<Image>().Enabled, "a healed wound needs no hint");
        Assert.All(wounds.Skip(1), w => Assert.True(w.GetChild(0).RequireComponent<Image>().Enabled));
        bench.Host.Release();
        Assert.All(wounds, w => Assert.False(w.GetChild(0).RequireComponent<Image>().Enabled));
    }

    [Fact]
    public void The_cotton_darkens_a_quarter_with_each_wound_cleaned()
    {
        var bench = ToolBench.With(MissionItems.CottonStick);
        var wounds = bench.Holding.wounds!;
        bench.Carry(wounds[0]);
        Assert.True(bench.Host.RunUntil(() => bench.Holding.item1Done, 2));
        bench.MoveOnto(wounds[1]);
        Assert.True(bench.Host.RunUntil(() => bench.Holding.item2Done, 2));
        // Two wounds at a quarter each make 2 × 0.25 = 0.5, and both child pictures must show it.
        Assert.Equal(0.5f, bench.Tool.GetChild(0).RequireComponent<Image>().Alpha, 3);
        Assert.Equal(0.5f, bench.Tool.GetChild(1).RequireComponent<Image>().Alpha, 3);
        Assert.False(bench.Playing(Sfx.Rubbing), "a cleaned wound stops the rubbing");
    }

    [Fact]
    public void Alcohol_cotton_sparkles_on_each_spot_and_reports_after_both()
    {
        var bench = ToolBench.With(MissionItems.AlcoholCoton);
        var wounds = bench.Holding.wounds!;
        var sparkle = bench.Level.sparcleParticle!;
        // The second spot is treated first, so the test also covers the reverse order.
        bench.Carry(wounds[1]);
        Assert.True(bench.Host.RunUntil(() => bench.Holding.item2Done, 3));
        // The sparkle must be moved to the spot just treated, at depth 5 whatever the spot's own
        // depth is.
        Assert.Equal(ToolBench.World(wounds[1]).X, sparkle.Transform.Position.X, 3);
        Assert.Equal(5f, sparkle.Transform.Position.Z, 3);
        bench.MoveOnto(wounds[0]);
        Assert.True(bench.Host.RunUntil(() => bench.Finished > 0, 5));
    }

    [Fact]
    public void The_ear_lamp_shines_only_while_held_over_the_ear()
    {
        var bench = ToolBench.With(MissionItems.EarLamp);
        var light = bench.Tool.GetChild(0).RequireComponent<Image>();
        Assert.False(light.Enabled);
        bench.Carry(bench.Patient.ear!);
        Assert.True(light.Enabled);
        // Counted while the light is on, so that the one extra start below belongs to switching it
        // off.
        int lampSounds = bench.Starts(Sfx.TurnOnLamp);
        bench.MoveAway();
        Assert.False(light.Enabled);
        Assert.Equal(lampSounds + 1, bench.Starts(Sfx.TurnOnLamp));
        bench.MoveOnto(bench.Patient.ear!);
        Assert.True(light.Enabled);
        // The light must also go out when the tool is let go right over the ear, without being
        // moved off it first.
        bench.Host.Release();
        Assert.False(light.Enabled);
    }

    [Theory]
    [InlineData(MissionItems.NoseDrops, Sfx.NoseDrops)]
    [InlineData(MissionItems.Creme, Sfx.Creme)]
    public void A_pause_while_held_ends_the_hold_at_once_and_the_tool_goes_home_in_silence(string item, string sound)
    {
        var bench = ToolBench.With(item);
        SceneObject target = item == MissionItems.Creme ? bench.Holding.wounds![0] : bench.Patient.nose!;
        bench.Carry(target);
        bench.Host.RunSeconds(0.3);
        Assert.True(bench.Playing(sound));
        // The finger is never lifted in this test, so it is the pause that must end the hold.
        bench.Host.Game.Pause(true);
        bench.Host.Game.Pause(false);
        Assert.False(bench.Drag.isHoldingItem);
        // Read after the pause but before more time runs; the same value 1.5 s later shows that
        // gliding home adds no progress.
        float gathered = bench.Holding.TimeOf(1);
        bench.Host.RunSeconds(1.5);
        Assert.Equal(gathered, bench.Holding.TimeOf(1));
        Assert.False(bench.Playing(sound));
        Assert.Equal(bench.Drag.startPosition.X, bench.Tool.Transform.LocalPosition.X, 1);
        Assert.Equal(0, bench.Finished);
    }
}
