using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

/// <summary>A 21:9 window around the 16:9 design area: what keeps to the window, what shows past the area, what is clipped.</summary>
public class WindowShapeTests
{
    private const float Bar = 320f; // a 2560 x 1080 window reaches 320 design px past each side

    /// <summary>Three elements standing at the design area's right edge (x 900..1020 of a canvas ±960).</summary>
    private static (VetHospital.Engine.Headless.HeadlessHost Host, SceneObject Corner, SceneObject Beyond, SceneObject Plain) AtTheRightEdge()
    {
        SceneObject corner = null!, beyond = null!, plain = null!;
        var host = Run(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            SceneObject At(string name, float y)
            {
                var o = new SceneObject(s.Game, name, canvas);
                o.Transform.Size = new Vector2(120, 120);
                o.Transform.AnchoredPosition = new Vector2(960, y);
                o.AddComponent<Image>(i => i.Sprite = name);
                return o;
            }
            corner = At("Corner", 300);
            corner.Transform.WindowEdge = new Vector2(1, 0);
            beyond = At("Beyond", 0);
            beyond.Transform.ShowsBeyond = true;
            plain = At("Plain", -300);
        });
        host.Game.Screen.Resize(2560, 1080);
        host.Frame();
        return (host, corner, beyond, plain);
    }

    private static Vector2 World(float designX, float designY) => new Vector2(designX, designY) / 100f;

    private static bool DrawnBeyond(VetHospital.Engine.Headless.HeadlessHost host, SceneObject obj) =>
        host.Game.DrawList.Items.ToArray().Single(i => i.Sprite == obj.Name).ReachesWindow;

    public static TheoryData<string, float, bool, bool> Cases => new()
    {
        // element, design x where the finger lands, hit there, drawn past the design area
        { "Corner", 960 + Bar, true, true },       // moved out with the window's edge: its centre now sits at the window's edge
        { "Beyond", 930, true, true },             // inside the area it takes the pointer
        { "Beyond", 1000, false, true },           // past the area it is only seen
        { "Plain", 930, true, false },
        { "Plain", 1000, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_keeps_to_the_window_moves_and_takes_the_pointer_what_shows_beyond_is_only_seen_there(string name, float x, bool hit, bool drawnBeyond)
    {
        var (host, corner, beyond, plain) = AtTheRightEdge();
        var obj = name switch { "Corner" => corner, "Beyond" => beyond, _ => plain };
        float y = obj.Transform.AnchoredPosition.Y;
        Assert.Equal(hit, host.Game.HitTest(World(x - (name == "Corner" ? 30 : 0), y)) == obj);
        Assert.Equal(drawnBeyond, DrawnBeyond(host, obj));
    }

    [Fact]
    public void A_copy_keeps_to_the_window_as_its_original_does()
    {
        var (host, corner, beyond, _) = AtTheRightEdge();
        var cornerCopy = host.Game.Instantiate(corner, corner.Parent);
        var beyondCopy = host.Game.Instantiate(beyond, beyond.Parent);
        Assert.Equal(corner.Transform.WindowEdge, cornerCopy.Transform.WindowEdge);
        Assert.True(beyondCopy.Transform.ShowsBeyond);
        Assert.Equal(new Vector2(120, 120), cornerCopy.Transform.Size);
    }
}
