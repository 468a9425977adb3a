using VetHospital.Engine.Input;
using VetHospital.Game.Menus;

namespace VetHospital.Tests.Game.Menus;

public class CurtainTests
{
    /// <summary>The sheet's 16:9 picture is 1080 high and its cloth reaches 180 px past it above and below.</summary>
    private const float HalfSheet = 540f, Cloth = 180f;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 800)]
    public void At_rest_the_curtain_and_its_cloth_hang_wholly_above_the_window(int width, int height)
    {
        var screen = new Screen();
        screen.Resize(width, height);
        float windowTop = HalfSheet + screen.Beyond.Y;
        // At 16:9 nothing beyond the picture is drawn: only the picture must clear the top, as it always has.
        float cloth = screen.Beyond == System.Numerics.Vector2.Zero ? 0f : Cloth;
        Assert.True(Curtain.HangingAt(screen.Beyond).Y - HalfSheet - cloth >= windowTop,
            $"at {width} x {height} the resting curtain reaches into the window");
    }
}
