using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Headless;

/// <summary>Helpers a demo player uses to aim at things.</summary>
public static class DemoPointer
{
    /// <summary>Where an object's centre is on screen.</summary>
    public static Vector2 ScreenPositionOf(Game game, SceneObject obj)
    {
        var p = obj.Transform.Position;
        return game.WorldToScreen(new Vector2(p.X, p.Y));
    }
}
