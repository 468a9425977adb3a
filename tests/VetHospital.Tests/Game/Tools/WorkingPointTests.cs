using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Autoplay;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>
/// A child takes each tool anywhere on its body and puts the finger on what it treats: the tool's working
/// point comes under the finger with a short glide, and what it treats reacts until the item is done.
/// </summary>
[Collection(GameCollection.Name)]
public class WorkingPointTests
{
    /// <summary>A tool in use, in the real level where an ailment carries it, or on the bench (the eye drops belong to no ailment).</summary>
    private sealed record Use(HeadlessHost Host, SceneObject Tool, Func<bool> Done)
    {
        public static Use Of(string item)
        {
            var ailment = Ailments.Table.FirstOrDefault(a => a.Items.Contains(item));
            if (ailment is null)
            {
                var bench = ToolBench.With(item);
                return new Use(bench.Host, bench.Tool, () => bench.Finished > 0);
            }
            var t = TreatmentInLevel.At(ailment.Index, item);
            int index = t.Level.missionItems.IndexOf(t.Item);
            return new Use(t.Host, t.Item, () => t.ItemsDone > index);
        }

        /// <summary>The point of the tool that acts: its working point, or the X-ray window's middle.</summary>
        public Vector2 WorkingPoint => Tool.GetComponent<ItemDragScritp>() is { } drag ? drag.WorkingPointInWorld : HeadlessHost.WorldCenter(Tool);

        /// <summary>A point on the tool's picture well away from its working point, where a child may take it.</summary>
        public Vector2 FarGrip
        {
            get
            {
                var picture = HeadlessHost.WorldCenter(Tool.Find("Picture") ?? Tool);
                var away = picture - WorkingPoint;
                return away.Length() < 0.1f ? picture + new Vector2(0.4f, 0.3f) : picture + away * 0.3f;
            }
        }
    }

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
        var use = Use.Of(item);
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

        // The finger goes onto each thing the tool treats in turn, and stays on it until the next is due.
        var visited = new List<string>();
        double end = host.Game.Time.Time + 25;
        SceneObject? onto = null;
        while (!use.Done())
        {
            Assert.True(host.Game.Time.Time < end, $"{item} was never finished; the finger was on {string.Join(", ", visited)}");
            var target = ToolPlayer.Target(use.Tool);
            if (target is not null && target != onto)
            {
                visited.Add(target.Name);
                var from = host.Game.ScreenToWorld(host.Pointer.Position);
                for (int i = 1; i <= 8; i++) host.MoveTo(Vector2.Lerp(from, HeadlessHost.WorldCenter(target), i / 8f));
                onto = target;
            }
            else if (onto is not null && !onto.IsDestroyed)
            {
                // Rubbed a little, as a child's finger does, never leaving the spot.
                float rub = ToolTable.Find(item)!.Kind == ToolKind.Rub ? 0.15f * MathF.Sin((float)host.Game.Time.Time * 15f) : 0f;
                host.MoveTo(HeadlessHost.WorldCenter(onto) + new Vector2(0, rub));
            }
            else host.Frame();
        }
        host.Release();
    }
}
