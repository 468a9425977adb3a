using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;

namespace VetHospital.Game.MiniGames.Standalone;

/// <summary>
/// The pieces of match-it and split-it live in world units, so that they ride belts, are carried by the
/// finger's world point and touch each other by their contact areas: a playfield node on the board undoes
/// the canvas's 0.01, and its children are placed, drawn and moved in world units above the background.
/// </summary>
public static class Playfield
{
    public const string Name = "Playfield";

    /// <summary>100 design pixels to the world unit: the canvas's scale, undone.</summary>
    public const float DesignPixelsPerUnit = 100f;

    public static SceneObject Under(SceneObject board)
    {
        var field = new SceneObject(board.Game, Name, board);
        field.Transform.LocalScale = new Vector3(DesignPixelsPerUnit, DesignPixelsPerUnit, 1);
        return field;
    }

    /// <summary>An empty object at <paramref name="at"/> in its parent's units.</summary>
    public static SceneObject Marker(SceneObject parent, string name, Vector2 at)
    {
        var marker = new SceneObject(parent.Game, name, parent);
        marker.Transform.LocalPosition = new Vector3(at, 0);
        return marker;
    }

    /// <summary>A picture drawn at its sprite's natural size in world units (unless its renderer is given a size).</summary>
    public static SceneObject Piece(SceneObject parent, string name, string? sprite, Vector2 at)
    {
        var obj = Marker(parent, name, at);
        obj.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
        return obj;
    }
}
