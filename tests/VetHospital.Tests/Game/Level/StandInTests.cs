using VetHospital.Engine.Headless;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>
/// A treatment whose play is not built yet never leaves a child stuck: its big button finishes the item,
/// once, and a mini-game's panel hands the treatment screen back.
/// </summary>
[Collection(GameCollection.Name)]
public class StandInTests
{
    [Theory]
    [InlineData(2, MissionItems.SeekAndDestroyBacterias)] // a mini-game's panel
    [InlineData(1, MissionItems.Pincette)]      // a tool that is only a picture so far
    public void Tapping_the_stand_in_finishes_the_item_once(int ailment, string item)
    {
        var level = LevelFixture.Open(hospital: 8);
        level.MakeCurrent(level.DrawPatientWith(ailment));
        level.StartTreatment();
        while (level.Level.CurrentMissionItem!.Name != item) level.FinishItemAsAToolWould();
        int next = level.Level.currentMissionItemIndex + 1;
        var button = level.Level.CurrentMissionItem!.RequireComponent<StandIn>().button!;
        var at = HeadlessHost.WorldCenter(button);

        level.Host.TapAt(at);
        level.Host.TapAt(at); // a second, hurried tap finishes nothing more
        Assert.True(level.Host.RunUntil(() => level.Level.currentMissionItemIndex == next, 4), "the stand-in never finished its item");
        level.Host.RunSeconds(2);
        Assert.Equal(next, level.Level.currentMissionItemIndex);
        Assert.True(level.Level.doctorMenu!.ActiveInHierarchy, "the treatment screen is back");
    }
}
