/*
 * Checks when trigger areas report contacts, using the "label:event:other" lines that Recorder
 * components write to a shared log. Pair sets up a circle on a tool, out of reach at x = -5, and a
 * box on a target, and lets the game settle. A test then moves, reshapes or switches off an area,
 * runs some time so that fixed steps pass, and counts the Enter, Stay and Exit lines. Contacts are
 * reported to both objects, so several tests look at both labels.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

public class TriggerTests
{
    private static (VetHospital.Engine.Headless.HeadlessHost host, SceneObject tool, SceneObject target, List<string> log) Pair(
        Action<SceneObject>? shapeTarget = null)
    {
        var log = new List<string>();
        SceneObject tool = null!, target = null!;
        var host = Run(s =>
        {
            tool = s.CreateRoot("Tool");
            tool.AddComponent<CircleTrigger>(c => c.Radius = 0.5f);
            tool.AddComponent<Recorder>(r => { r.Into = log; r.Label = "tool"; });
            tool.Transform.LocalPosition = new Vector3(-5, 0, 0);
            target = s.CreateRoot("Target");
            target.AddComponent<BoxTrigger>(b => b.Size = new Vector2(2, 1));
            target.AddComponent<Recorder>(r => { r.Into = log; r.Label = "target"; });
            // Applied while the scene is being built, so a rotated or scaled target has its shape
            // before the first frame. Even at three times the size the box ends at x = -3, clear
            // of the tool's edge at -4.5.
            shapeTarget?.Invoke(target);
        });
        host.Frames(3);
        // Drops the start-up lines but keeps contact lines, so a contact reported too early would
        // remain and upset the counts of a test.
        log.RemoveAll(l => !l.Contains(':') || !(l.Contains("Enter") || l.Contains("Stay") || l.Contains("Exit")));
        return (host, tool, target, log);
    }

    /// <summary>
    /// Needed again after the test has run, because the recorders go on logging their ordinary
    /// frame events between the contacts.
    /// </summary>
    private static List<string> Contacts(List<string> log) =>
        log.Where(l => l.Contains("Enter") || l.Contains("Stay") || l.Contains("Exit")).ToList();

    [Fact]
    public void A_contact_begins_once_continues_every_fixed_step_and_ends_once_for_both_objects()
    {
        var (host, tool, _, log) = Pair();
        tool.Transform.LocalPosition = Vector3.Zero;
        host.RunSeconds(0.1); // five fixed steps
        tool.Transform.LocalPosition = new Vector3(5, 0, 0);
        host.RunSeconds(0.1);
        var c = Contacts(log);
        Assert.Equal(1, c.Count(l => l == "tool:Enter:Target"));
        Assert.Equal(1, c.Count(l => l == "target:Enter:Tool"));
        // The first of the five steps reports Enter and the other four report Stay, so Enter takes
        // the place of Stay in its step.
        Assert.Equal(4, c.Count(l => l == "tool:Stay:Target"));
        Assert.Equal(1, c.Count(l => l == "tool:Exit:Target"));
        Assert.Equal(1, c.Count(l => l == "target:Exit:Tool"));
        Assert.True(c.IndexOf("tool:Enter:Target") < c.IndexOf("tool:Stay:Target"));
    }

    /// <summary>
    /// Each case receives both objects and ends the contact from one side: three act on the tool
    /// and one on the target. Even the side that was deactivated or destroyed must still be told of
    /// the Exit.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>> Enders => new()
    {
        { "area switched off", (tool, _) => tool.GetComponent<CircleTrigger>()!.Enabled = false },
        { "object deactivated", (tool, _) => tool.SetActive(false) },
        { "other object's parent deactivated", (_, target) => target.SetActive(false) },
        { "object destroyed", (tool, _) => tool.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Enders))]
    public void Switching_off_or_removing_an_area_ends_its_contacts(string because, Action<SceneObject, SceneObject> end)
    {
        var (host, tool, target, log) = Pair();
        tool.Transform.LocalPosition = Vector3.Zero;
        host.RunSeconds(0.1);
        end(tool, target);
        host.RunSeconds(0.1);
        var c = Contacts(log);
        Assert.True(c.Count(l => l == "tool:Exit:Target") == 1, because);
        Assert.True(c.Count(l => l == "target:Exit:Tool") == 1, because);
        // No Stay from either side may follow the Exit, so the last one of the whole log is
        // compared.
        Assert.True(c.FindLastIndex(l => l.Contains("Stay")) < c.IndexOf("tool:Exit:Target"), because);
    }

    /// <summary>Areas come and go with every patient the level brings and sends home.</summary>
    [Fact]
    public void An_area_switched_off_and_on_again_makes_no_garbage()
    {
        var (_, tool, _, _) = Pair();
        var area = tool.GetComponent<CircleTrigger>()!;
        // This first round is a warm-up, so that one-time costs of switching fall outside the
        // measured round.
        area.Enabled = false;
        area.Enabled = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        area.Enabled = false;
        area.Enabled = true;
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Unrotated, the box reaches 1 along x and 0.5 along y, and the circle adds 0.5: contact ends
    /// at x = 1.5 and y = 1. At 45° the point (1.45, 0) is about (1.025, -1.025) in the box's own
    /// axes, 0.526 from the corner and so too far, while (1.05, 1.05) becomes about (1.485, 0),
    /// within 1.5. At three times the size the reach along x is 3 + 0.5 = 3.5, between 3.3 and 3.6.
    /// </summary>
    public static TheoryData<string, float, float, Vector2, bool> Shapes => new()
    {
        // a 2 × 1 box rotated and scaled, and a 0.5 radius circle at a point
        { "unrotated: beside the short side", 0f, 1f, new Vector2(0, 1.1f), false },
        { "rotated 90°: the long side now points up", 90f, 1f, new Vector2(0, 1.1f), true },
        { "unrotated: just touching the end", 0f, 1f, new Vector2(1.45f, 0), true },
        { "rotated 45°: the end has turned away", 45f, 1f, new Vector2(1.45f, 0), false },
        { "unrotated: beyond the corner", 0f, 1f, new Vector2(1.05f, 1.05f), false },
        { "rotated 45°: the end now points there", 45f, 1f, new Vector2(1.05f, 1.05f), true },
        { "scaled 3×: reaches further", 0f, 3f, new Vector2(3.3f, 0), true },
        { "scaled 3×: but not that far", 0f, 3f, new Vector2(3.6f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Areas_follow_their_world_rotation_and_scale(string because, float rotation, float scale, Vector2 circleAt, bool touching)
    {
        var (host, tool, _, log) = Pair(target =>
        {
            target.Transform.LocalRotation = rotation;
            target.Transform.LocalScale = new Vector3(scale, scale, 1);
        });
        tool.Transform.LocalPosition = new Vector3(circleAt, 0);
        host.RunSeconds(0.05);
        Assert.True(touching == log.Contains("tool:Enter:Target"), because);
    }

    [Fact]
    public void A_child_area_follows_its_parent()
    {
        var log = new List<string>();
        SceneObject holder = null!;
        var host = Run(s =>
        {
            holder = s.CreateRoot("Holder");
            holder.Transform.LocalPosition = new Vector3(10, 0, 0);
            var child = new SceneObject(s.Game, "Collider1", holder);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.AddComponent<CircleTrigger>(c => c.Radius = 0.2f);
            var probe = s.CreateRoot("Probe");
            probe.AddComponent<CircleTrigger>(c => c.Radius = 0.2f);
            probe.AddComponent<Recorder>(r => { r.Into = log; r.Label = "probe"; });
        });
        host.RunSeconds(0.05);
        Assert.DoesNotContain("probe:Enter:Collider1", log);
        // Only the parent moves: the child goes from 10 + 1 = 11 to -1 + 1 = 0, right onto the
        // probe. The probe names the child that carries the area, not the holder.
        holder.Transform.LocalPosition = new Vector3(-1, 0, 0);
        host.RunSeconds(0.05);
        Assert.Contains("probe:Enter:Collider1", log);
    }
}
