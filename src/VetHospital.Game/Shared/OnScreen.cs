using System.Numerics;
using EngineGame = VetHospital.Engine.Core.Game;
using DesignScreen = VetHospital.Engine.Input.Screen;

namespace VetHospital.Game.Shared;

/// <summary>
/// Keeps what a finger carries on the visible screen: a finger that leaves the window (a drag goes on
/// outside it) pulls the thing only as far as the screen's edge, so it is never lost.
/// </summary>
public static class OnScreen
{
    /// <summary>How far (design px) a carried thing's point stays inside the screen's edge, so enough of it shows to take it again.</summary>
    public const float Margin = 60f;

    /// <summary>The finger's window position, held inside the design area by <paramref name="margin"/> design px.</summary>
    public static Vector2 Keep(DesignScreen screen, Vector2 windowPoint, float margin = Margin)
    {
        var design = screen.ToDesign(windowPoint);
        var kept = new Vector2(
            Math.Clamp(design.X, margin, DesignScreen.DesignWidth - margin),
            Math.Clamp(design.Y, margin, DesignScreen.DesignHeight - margin));
        return kept == design ? windowPoint : screen.FromDesign(kept);
    }

    /// <summary>The finger in the world, held inside the screen.</summary>
    public static Vector2 Finger(EngineGame game, float margin = Margin) =>
        game.ScreenToWorld(Keep(game.Screen, game.Input.PointerPosition, margin));
}
