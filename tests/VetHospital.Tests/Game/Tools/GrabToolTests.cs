/*
 * Drives the grabbing tools through a level with simulated finger routes: over a thing to grab it,
 * then over the jar to put it away. Where a thing belongs is read from the scene tree, since a
 * grabbed one becomes a child of pickedObjectHolder and a stored one a child of a removedThorns
 * slot. The finger stays down from one Route to the next, so a test that wants a drop has to call
 * Release or DropItem itself. The helpers at the top let the same steps run for the tweezers and
 * for the clamp.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Game.Audio;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>The tweezers pull thorns, the clamp catches creatures: each into its jar, a quarter of the bar at a time.</summary>
[Collection(GameCollection.Name)]
public class GrabToolTests
{
    private static TreatmentInLevel Tweezers() => TreatmentInLevel.At(1, MissionItems.Pincette);

    private static TreatmentInLevel Clamp() => TreatmentInLevel.At(4, MissionItems.Clamp);

    /// <summary>
    /// Both tools carry the same PincetteItem component, so its thorns and thornsRemoved also stand
    /// for the clamp's creatures.
    /// </summary>
    private static PincetteItem Grabber(TreatmentInLevel t) => t.Item.RequireComponent<PincetteItem>();

    /// <summary>
    /// The jar is found as the parent of the first slot, so the slots must stay its direct
    /// children.
    /// </summary>
    private static SceneObject Jar(TreatmentInLevel t) => Grabber(t).removedThorns[0].Parent!;

    [Fact]
    public void Pulled_thorns_go_into_the_jar_slot_by_slot_with_the_pull_sound_and_the_tweezers_finish_after_the_fourth()
    {
        var t = Tweezers();
        var tool = Grabber(t);
        Assert.True(Jar(t).ActiveInHierarchy, "the jar comes out with the tweezers");
        Assert.Equal(4, tool.thorns.Length);
        for (int i = 0; i < 4; i++)
        {
            var thorn = tool.thorns[i];
            t.Route(thorn, fromBelow: i >= 2); // the lower two are reached from below
            Assert.True(tool.holdingThorn, $"thorn {i} was not grabbed");
            Assert.Equal(tool.pickedObjectHolder, thorn.Parent);
            // One pull sound for each grab: after the third thorn, at i = 2, the count must be
            // exactly 3.
            Assert.Equal(i + 1, t.Starts(Sfx.ThornPull));
            t.Route(Jar(t), fromBelow: true);
            Assert.False(tool.holdingThorn);
            // Slots fill in the order of pulling, so the thorn grabbed at step i lies in slot i.
            Assert.Equal(tool.removedThorns[i], thorn.Parent);
            Assert.True(thorn.RequireComponent<ThornScrpt>().thornRemoved);
        }
        // The finger is still down here: the tweezers finish on the fourth thorn without waiting
        // for a release.
        Assert.True(t.Host.RunUntil(() => t.ItemsDone == 1, 3), "the fourth thorn did not finish the tweezers");
        t.Host.Release();
        Assert.False(Jar(t).ActiveInHierarchy, "the jar goes with the tweezers");
    }

    public static TheoryData<string, int, bool> PutAways => new()
    {
        // tool, things already in the jar, whether putting one more away fills the whole bar
        { MissionItems.Pincette, 0, false },
        { MissionItems.Pincette, 3, true },  // the fourth thorn fills the bar in one step, whatever it showed
        { MissionItems.Clamp, 3, false },    // the clamp counts a quarter for every creature
    };

    [Theory]
    [MemberData(nameof(PutAways))]
    public void Putting_away_fills_a_quarter_except_the_fourth_thorn_which_fills_the_whole_bar(string item, int inJar, bool fills)
    {
        var t = item == MissionItems.Pincette ? Tweezers() : Clamp();
        var tool = Grabber(t);
        // Only the count is set; nothing is moved into the jar and the bar is left as it was. That
        // is why the clamp, with 3 counted, still ends near a quarter, while the tweezers go to
        // the full bar.
        tool.thornsRemoved = inJar;
        t.Route(tool.thorns[0]);
        t.Route(Jar(t), fromBelow: true);
        // A fill climbs 0.02 a step: a quarter is there in 0.3 s, the whole bar in a second.
        t.Host.RunSeconds(1.2);
        if (fills)
        {
            Assert.True(t.Bar >= 0.97f, $"bar {t.Bar}");
            Assert.True(t.Host.RunUntil(() => t.ItemsDone == 1, 2));
        }
        else
        {
            // Steps of 0.02 do not land on 0.25: twelve give 0.24 and thirteen give 0.26, hence a
            // range.
            Assert.InRange(t.Bar, 0.24f, 0.28f);
            // More time than a finish would need, to show that a quarter of the bar reports
            // nothing.
            t.Host.RunSeconds(1.5);
            Assert.Equal(0, t.ItemsDone);
        }
    }

    [Fact]
    public void A_dropped_thorn_flies_back_to_its_place_and_can_be_grabbed_again()
    {
        var t = Tweezers();
        var tool = Grabber(t);
        var thorn = tool.thorns[1];
        var home = thorn.RequireComponent<ThornScrpt>().startingPosition;
        t.Route(thorn);
        // The drop has to happen away from the jar, or the thorn could be put away instead of
        // flying back.
        t.Slide(TreatmentInLevel.MidAir);
        Assert.True(tool.holdingThorn);
        t.Host.Release();
        Assert.False(tool.holdingThorn);
        // The thorn changes parent at the release itself; its flight home is waited for below.
        Assert.Equal(t.Item.Parent, thorn.Parent);
        Assert.True(t.Host.RunUntil(() => Vector3.Distance(thorn.Transform.Position, home) < 1e-4f, 1.5), $"the thorn stopped at {thorn.Transform.Position}, its place is {home}");
        Assert.False(thorn.RequireComponent<ThornScrpt>().thornRemoved);

        t.Host.RunSeconds(0.8); // the tweezers are home again
        t.Route(thorn);
        Assert.True(tool.holdingThorn, "the returned thorn could not be grabbed again");
        Assert.Equal(tool.pickedObjectHolder, thorn.Parent);
    }

    [Fact]
    public void After_a_drop_the_tool_grabs_nothing_for_0_2_s_even_over_a_thorn()
    {
        var t = Tweezers();
        var tool = Grabber(t);
        t.Route(tool.thorns[0]);
        t.Route(tool.thorns[1]); // holding the first, the second is ignored
        Assert.Equal(tool.pickedObjectHolder, tool.thorns[0].Parent);
        Assert.Equal(1, t.Starts(Sfx.ThornPull));

        tool.DropItem(); // as when the window loses focus; the finger still holds the tweezers over the second thorn
        // The waits stand on either side of the 0.2 s: nothing is held at 0.16 s, and at 0.26 s
        // the thorn under the tool is. The tool's trigger is off in between, and the finger does
        // not move, so the grab comes from the trigger's return.
        t.Host.RunSeconds(0.16);
        Assert.False(tool.holdingThorn, "grabbed again within 0.2 s of the drop");
        Assert.False(t.Item.RequireComponent<BoxTrigger>().Enabled);
        t.Host.RunSeconds(0.1);
        Assert.True(tool.holdingThorn);
        Assert.Equal(tool.pickedObjectHolder, tool.thorns[1].Parent);
    }

    [Theory]
    [InlineData(MissionItems.Pincette, PincetteItem.Creature)]
    [InlineData(MissionItems.Clamp, PincetteItem.Thorn)]
    public void Each_tool_ignores_the_other_tools_kind_of_thing(string item, string foreign)
    {
        var t = item == MissionItems.Pincette ? Tweezers() : Clamp();
        var tool = Grabber(t);
        // The stranger gets a trigger and a ThornScrpt like a real thing, so its name is what
        // marks it as the other tool's kind.
        var stranger = new SceneObject(t.Host.Game, foreign, tool.thorns[0].Parent);
        // Placed above the first thorn and not on it, because grabbing that thorn would set
        // holdingThorn and fail the first check.
        stranger.Transform.Position = tool.thorns[0].Transform.Position + new Vector3(0, 1.3f, 0);
        stranger.AddComponent<BoxTrigger>(b => { b.Size = new Vector2(60, 60); b.TakesPointer = false; });
        stranger.AddComponent<ThornScrpt>().SetThornAtTheBegining();

        t.Route(stranger);
        Assert.False(tool.holdingThorn, $"{item} picked up a {foreign}");
        // The tool's own thorn must still be picked up, which shows that the refusal above was not
        // a tool that grabs nothing.
        t.Route(tool.thorns[0]);
        Assert.True(tool.holdingThorn);
    }
}
