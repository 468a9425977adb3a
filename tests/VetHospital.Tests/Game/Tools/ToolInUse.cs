using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Autoplay;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>A tool in use, in the real level where an ailment carries it, or on the bench (the eye drops belong to no ailment).</summary>
internal sealed record ToolInUse(HeadlessHost Host, SceneObject Tool, Func<bool> Done)
{
    public static ToolInUse Of(string item)
    {
        var ailment = Ailments.Table.FirstOrDefault(a => a.Items.Contains(item));
        if (ailment is null)
        {
            var bench = ToolBench.With(item);
            return new ToolInUse(bench.Host, bench.Tool, () => bench.Finished > 0);
        }
        var t = TreatmentInLevel.At(ailment.Index, item);
        int index = t.Level.missionItems.IndexOf(t.Item);
        return new ToolInUse(t.Host, t.Item, () => t.ItemsDone > index);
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

    /// <summary>The finger goes onto each thing the tool treats in turn and stays on it until the next is due, until the item is done.</summary>
    public void TreatUntilDone()
    {
        var host = Host;
        string item = Tool.Name;
        var visited = new List<string>();
        double end = host.Game.Time.Time + 25;
        SceneObject? onto = null;
        if (!host.Pointer.IsHeld) host.PressAt(FarGrip);
        while (!Done())
        {
            Assert.True(host.Game.Time.Time < end, $"{item} was never finished; the finger was on {string.Join(", ", visited)}");
            var target = ToolPlayer.Target(Tool);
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
