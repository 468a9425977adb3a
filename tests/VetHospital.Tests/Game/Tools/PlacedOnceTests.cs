using System.Numerics;
using VetHospital.Engine.Physics;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>
/// A placed tool's place opens once its turn has started, and again from the level's item start a moment
/// later: a tool put on its place between the two finishes its item once, and the next item waits its turn.
/// </summary>
[Collection(GameCollection.Name)]
public class PlacedOnceTests
{
    [Theory]
    // ailment, the placed tool, the item after it
    [InlineData(0, MissionItems.IceBag, MissionItems.NoseDrops)]
    [InlineData(7, MissionItems.Bandage, null)]
    [InlineData(2, MissionItems.CottonPiece, null)]
    public void A_tool_put_on_its_place_as_soon_as_it_opens_finishes_its_item_once(int ailment, string item, string? next)
    {
        var t = TreatmentInLevel.At(ailment, item, settle: 0);
        var place = t.Item.RequireComponent<DragItemToAppropriatePlace>().placesToDragItem[0];
        var area = place.RequireComponent<BoxTrigger>();
        int index = t.Level.missionItems.IndexOf(t.Item);

        // Held beside the place until it opens, then onto it in one move: inside the window before the second opening.
        t.Host.PressAt(t.Grip);
        t.Host.MoveTo(TreatmentInLevel.World(place) + new Vector2(0, 2.5f));
        Assert.True(t.Host.RunUntil(() => area.Enabled, 1), "the place never opened");
        t.Host.MoveTo(TreatmentInLevel.World(place));
        Assert.True(t.Host.RunUntil(() => t.Item.RequireComponent<ItemDragScritp>() is { Enabled: false }, 0.08), "the tool did not lock on at once");
        t.Host.RunSeconds(3);
        t.Host.Release();
        t.Host.RunSeconds(1);

        Assert.Equal(index + 1, t.ItemsDone);
        if (next is not null) Assert.Equal(next, t.Level.CurrentMissionItem?.Name);
    }
}
