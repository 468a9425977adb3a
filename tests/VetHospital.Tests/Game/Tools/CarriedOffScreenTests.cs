using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.MiniGames.Treatment.Bones;
using VetHospital.Game.State;
using VetHospital.Game.Tools;
using VetHospital.Tests.Game.MiniGames.Treatment;
using DesignScreen = VetHospital.Engine.Input.Screen;

namespace VetHospital.Tests.Game.Tools;

/// <summary>
/// A finger that drags a carried thing far out of the window: the thing waits at the screen's edge, let go
/// it goes back where it belongs, and the patient can still be cured with it.
/// </summary>
[Collection(GameCollection.Name)]
public class CarriedOffScreenTests
{
    /// <summary>Far beyond each edge of the window and a corner, in world units (the screen is 19.2 × 10.8).</summary>
    public static readonly Vector2[] FarOut = [new(-60, 0), new(60, 0), new(0, 40), new(0, -40), new(60, 40)];

    /// <summary>The same, but the left one (across the bone board) is reached over the top.</summary>
    private static readonly Vector2[] AwayFromTheBoard = [new(60, 0), new(0, 40), new(0, -40), new(60, 40), new(-60, 40)];

    public static TheoryData<string> Carried() => new() { MissionItems.Rendgen, MissionItems.Pincette, MissionItems.NoseDrops };

    [Theory]
    [MemberData(nameof(Carried))]
    public void Dragged_past_every_edge_and_let_go_a_tool_comes_back_and_still_cures(string item)
    {
        var use = ToolInUse.Of(item);
        var host = use.Host;
        var home = use.Tool.Transform.LocalPosition;
        foreach (var far in FarOut)
        {
            host.PressAt(use.FarGrip);
            var from = host.Game.ScreenToWorld(host.Pointer.Position);
            for (int i = 1; i <= 8; i++) host.MoveTo(Vector2.Lerp(from, far, i / 8f));
            host.RunSeconds(0.5);
            AssertOnScreen(host, use.WorkingPoint, $"{item} dragged to {far}");
            host.Release();
            host.RunSeconds(0.8);
            Assert.True(Vector3.Distance(home, use.Tool.Transform.LocalPosition) < 0.5f, $"{item} let go at {far} is at {use.Tool.Transform.LocalPosition}, not home at {home}");
        }
        use.TreatUntilDone();
    }

    [Fact]
    public void A_bone_piece_dragged_past_every_edge_waits_on_the_screen_and_flies_back_to_the_tray()
    {
        var f = CraneAndBonesFixture.For(MissionItems.BonesPuzzleGame);
        f.Host.RunSeconds(0.1);
        var piece = f.Panel.FindRequired(BonePuzzleBuilder.BoardName).FindRequired("Piece" + BoneLayout.Bones[0].Name);
        var start = piece.Transform.LocalPosition;
        // To the left the board lies in the way: the finger goes out over the top first, the piece along the screen's top edge.
        foreach (var far in AwayFromTheBoard)
        {
            var from = HeadlessHost.WorldCenter(piece);
            f.Host.DragBetween(from, far.X < 0 ? new Vector2(from.X, 40) : far, 8, release: false);
            if (far.X < 0) f.Host.MoveTo(far);
            f.Host.RunSeconds(0.5);
            AssertOnScreen(f.Host, HeadlessHost.WorldCenter(piece), $"the piece dragged to {far}");
            f.Host.Release();
            f.Host.RunSeconds(1.5);
            Assert.Equal(start, piece.Transform.LocalPosition);
        }
    }

    private static void AssertOnScreen(HeadlessHost host, Vector2 world, string what)
    {
        var design = host.Game.Screen.ToDesign(host.Game.WorldToScreen(world));
        Assert.True(design.X is >= 0 and <= DesignScreen.DesignWidth && design.Y is >= 0 and <= DesignScreen.DesignHeight,
            $"{what} is off the screen at {design} design px");
    }
}
