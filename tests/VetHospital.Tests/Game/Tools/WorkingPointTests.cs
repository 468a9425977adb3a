using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>
/// A child takes each tool anywhere on its body and puts the finger on what it treats: the tool's working
/// point comes under the finger with a short glide, and what it treats reacts until the item is done.
/// </summary>
[Collection(GameCollection.Name)]
public class WorkingPointTests
{
    public static TheoryData<string> EveryTool()
    {
        var items = new TheoryData<string>();
        foreach (var row in ToolTable.All) items.Add(row.Item);
        return items;
    }

    [Theory]
    [MemberData(nameof(EveryTool))]
    public void Taken_anywhere_a_tool_glides_its_working_point_under_the_finger_and_treats_what_the_finger_is_on(string item)
    {
        var use = ToolInUse.Of(item);
        var host = use.Host;
        var grip = use.FarGrip;
        float before = Vector2.Distance(use.WorkingPoint, grip);
        host.PressAt(grip);
        Assert.True(use.Tool.GetComponent<ItemDragScritp>() is { isHoldingItem: true } || use.Tool.GetComponent<Rendgen>() is { holdingRendgen: true },
            "the press on the tool's body took it");
        host.Frame();
        float afterAFrame = Vector2.Distance(use.WorkingPoint, grip);
        if (before > 0.3f) Assert.InRange(afterAFrame, 0.05f, before * 0.95f); // on its way, not there in one jump
        host.RunSeconds(0.4);
        Assert.True(Vector2.Distance(use.WorkingPoint, grip) < 0.03f, $"{item}'s working point is {Vector2.Distance(use.WorkingPoint, grip) * 100:0} design px from the finger");

        use.TreatUntilDone();
    }
}
