using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;

namespace VetHospital.Engine.Headless;

/// <summary>Drives the game in <c>--autoplay</c> runs through a scripted pointer, as a child would with the mouse.</summary>
public interface IDemoPlayer
{
    /// <summary>Called before every game tick: look at the game, move or press the pointer.</summary>
    void Step(Game game, ScriptedPointer pointer);
}

/// <summary>Leaves the pointer alone.</summary>
public sealed class IdleDemoPlayer : IDemoPlayer
{
    public void Step(Game game, ScriptedPointer pointer) { }
}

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
