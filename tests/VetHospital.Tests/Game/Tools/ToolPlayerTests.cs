/*
 * Lets the demo players work the mission tools on a headless host and checks that they finish each
 * item, let go of the pointer and allocate nothing while stepping. ToolBench supplies a tool on
 * its own, while TreatmentInLevel supplies one inside the level with a patient. In both cases a
 * player takes an item with Begin, then Step moves the pointer and Host.Frame advances the game,
 * in that order, until the player is no longer Busy.
 */
using VetHospital.Engine.Core;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

[Collection(GameCollection.Name)]
public class ToolPlayerTests
{
    public static TheoryData<string> WorkingTools()
    {
        var items = new TheoryData<string>();
        foreach (var row in ToolTable.All)
            // The grabbing and rubbing tools work on what their patient carries: they play in the real level (GrabAndRubToolTests).
            if (row.Kind is not (ToolKind.Grab or ToolKind.Rub) && row.Item != VetHospital.Game.State.MissionItems.Needle) items.Add(row.Item);
        return items;
    }

    [Theory]
    [MemberData(nameof(WorkingTools))]
    public void The_demo_player_uses_every_tool_through_the_pointer_until_its_item_is_done(string item)
    {
        var bench = ToolBench.With(item);
        var player = new ToolPlayer();
        Assert.True(player.Begin(bench.Host.Game, bench.Tool));
        // Finishing the item and letting go are separate waits, because the player may still be
        // busy with the pointer when the item reports itself done.
        Assert.True(Play(bench, player, () => bench.Finished > 0, 14), $"{item} was never finished");
        Assert.True(Play(bench, player, () => !player.Busy, 3), "the player never let go");
        Assert.False(bench.Host.Pointer.IsHeld);
        // Running on without the player would expose a tool that reports its item finished a
        // second time.
        bench.Host.RunSeconds(1.5);
        Assert.Equal(1, bench.Finished);
    }

    [Fact]
    public void A_tool_in_use_costs_the_demo_player_no_allocation_per_frame()
    {
        var bench = ToolBench.With(VetHospital.Game.State.MissionItems.Creme);
        var player = new ToolPlayer();
        player.Begin(bench.Host.Game, bench.Tool);
        // Warms up until the creme is really being applied, so the cost of taking the tool stays
        // out of the measurement.
        Play(bench, player, () => bench.Holding.holdingTimeItemOne > 0.05f, 5);
        long allocated = 0;
        for (int i = 0; i < 120 && player.Busy; i++)
        {
            // Only Step lies between the two readings; what Frame allocates is not charged to the
            // player. The counter belongs to this thread, so work on other threads does not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Step(bench.Host.Game, bench.Host.Pointer);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bench.Host.Frame();
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_tool_player_knows_every_tool_and_leaves_the_mini_games_to_their_players()
    {
        Assert.True(ToolPlayer.Knows(VetHospital.Game.State.MissionItems.Pincette));
        Assert.False(ToolPlayer.Knows(VetHospital.Game.State.MissionItems.CraneGame));
        Assert.True(ToolPlayer.Knows(VetHospital.Game.State.MissionItems.Rendgen));
    }

    private static bool Play(ToolBench bench, ToolPlayer player, Func<bool> until, double seconds)
    {
        // The limit is in game time, which moves only through Host.Frame, so a slow machine does
        // not cause a timeout. Frames go on even when the player is idle.
        double end = bench.Host.Game.Time.Time + seconds;
        while (!until())
        {
            if (bench.Host.Game.Time.Time > end) return false;
            if (player.Busy) player.Step(bench.Host.Game, bench.Host.Pointer);
            bench.Host.Frame();
        }
        return true;
    }

    [Theory]
    [InlineData(1, VetHospital.Game.State.MissionItems.Pincette)]
    [InlineData(5, VetHospital.Game.State.MissionItems.Shawing)]
    [InlineData(6, VetHospital.Game.State.MissionItems.FoodScrollRect)]
    public void Grabbing_rubbing_and_plates_cost_the_demo_player_no_allocation_per_frame(int ailment, string item)
    {
        var t = TreatmentInLevel.At(ailment, item);
        var tools = new ToolPlayer();
        var plates = new PlatePlayer();
        // The plate player is asked only if the tool player declines, so just one of them has
        // taken the item.
        Assert.True(tools.Begin(t.Host.Game, t.Item) || plates.Begin(t.Host.Game, t.Item));
        long allocated = 0;
        int frames = 0;
        for (; frames < 900 && (tools.Busy || plates.Busy); frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (tools.Busy) tools.Step(t.Host.Game, t.Host.Pointer);
            else plates.Step(t.Host.Game, t.Host.Pointer);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            t.Host.Frame();
        }
        // Items finish in order, so the item at index 2 is done once ItemsDone reaches 3.
        Assert.True(t.Host.RunUntil(() => t.ItemsDone > t.Level.missionItems.IndexOf(t.Item), 3), $"{item} was not finished in {frames} frames");
        Assert.Equal(0, allocated);
    }
}
