/*
 * Converts points between window pixels and world units by way of the design area, whose middle
 * shows the camera object's position. The instance methods hand the current centre and half-height
 * to static versions, which undo each other and so must change together.
 */
using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Input;

/// <summary>
/// The orthographic camera: half-height 5.4 units (1 unit = 100 design pixels), looking at z = 0 from
/// z = −10. Its object's x and y pan the view.
/// </summary>
public sealed class Camera : Component
{
    public const float DefaultHalfHeight = 5.4f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultHalfHeight;

    public Color BackgroundColor { get; set; } = Color.FromHex("#8fd3ff");

    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorld(Game.Screen, Center, OrthographicSize, screen);

    public Vector2 WorldToScreen(Vector2 world) => WorldToScreen(Game.Screen, Center, OrthographicSize, world);

    /// <summary>
    /// Falls back to the world origin when the object is not live, without reading its transform.
    /// </summary>
    internal Vector2 Center => Object.IsLive ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;

    public static Vector2 ScreenToWorld(Screen screen, Vector2 center, float halfHeight, Vector2 pixel)
    {
        var design = screen.ToDesign(pixel);
        float unitsPerDesignPixel = 2f * halfHeight / Screen.DesignHeight;
        // Design y grows downwards and world y upwards, hence the swapped subtraction: design y 0
        // gives +halfHeight.
        return center + new Vector2((design.X - Screen.DesignWidth / 2f) * unitsPerDesignPixel,
                                    (Screen.DesignHeight / 2f - design.Y) * unitsPerDesignPixel);
    }

    public static Vector2 WorldToScreen(Screen screen, Vector2 center, float halfHeight, Vector2 world)
    {
        // The half-height must not be zero, as it divides here; doubling it halves the drawn size.
        float designPixelsPerUnit = Screen.DesignHeight / (2f * halfHeight);
        var d = world - center;
        var design = new Vector2(Screen.DesignWidth / 2f + d.X * designPixelsPerUnit, Screen.DesignHeight / 2f - d.Y * designPixelsPerUnit);
        return screen.FromDesign(design);
    }
}
