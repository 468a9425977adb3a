using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>The moves every demo hand makes with the pointer: where a thing stands, a glide over to it, and lifting the finger.</summary>
internal static class Finger
{
    /// <summary>Where <paramref name="obj"/> stands in the world, its depth left out.</summary>
    public static Vector2 World(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    /// <summary>One frame further into a glide of <paramref name="frames"/> frames: how far along it is now, 0 to 1.</summary>
    public static float Along(ref int frame, int frames)
    {
        frame++;
        return Math.Min(1f, frame / (float)frames);
    }

    /// <summary>Slow at both ends of the glide, as a hand moves.</summary>
    public static float Eased(float t) => t * t * (3f - 2f * t);

    /// <summary>Moves the held finger to the point <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/> (world).</summary>
    public static void MoveBetween(EngineGame game, ScriptedPointer pointer, Vector2 from, Vector2 to, float t) =>
        pointer.MoveTo(game.WorldToScreen(Vector2.Lerp(from, to, t)));

    /// <summary>Lifts the finger if it is down.</summary>
    public static void Lift(ScriptedPointer pointer)
    {
        if (pointer.IsHeld) pointer.Release();
    }
}
