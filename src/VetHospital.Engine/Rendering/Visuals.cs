using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;

namespace VetHospital.Engine.Rendering;

/// <summary>
/// The visuals of an object taken together: what an animation track, a tween or a host means by "the object's
/// alpha", "its sprite" or "the sprites this scene uses". Switched-off components count (a track may write
/// to them before they show); destroyed ones do not. Nothing here allocates except the sprite list.
/// </summary>
public static class Visuals
{
    /// <summary>The opacity group's alpha if the object has one, else the alpha of its first visual (1 with none).</summary>
    public static float GetAlpha(SceneObject obj)
    {
        if (GroupOf(obj) is { } group) return group.Alpha;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IVisual v && !components[i].Destroyed) return v.Alpha;
        return 1f;
    }

    /// <summary>Fades the object: its opacity group if it has one (which fades the whole subtree), else each of its visuals.</summary>
    public static void SetAlpha(SceneObject obj, float alpha)
    {
        // A group fades the whole subtree; fading its visuals as well would square the alpha.
        if (GroupOf(obj) is { } group)
        {
            group.Alpha = alpha;
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IVisual v && !components[i].Destroyed) v.Alpha = alpha;
    }

    /// <summary>The colour of the object's first visual (white with none).</summary>
    public static Color GetColor(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IVisual v && !components[i].Destroyed) return v.Color;
        return Color.White;
    }

    /// <summary>Tints every visual of the object, alpha included.</summary>
    public static void SetColor(SceneObject obj, Color color)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IVisual v && !components[i].Destroyed) v.Color = color;
    }

    /// <summary>Shows <paramref name="sprite"/> on every visual of the object that draws sprites.</summary>
    public static void SetSprite(SceneObject obj, string? sprite)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IVisual v && !components[i].Destroyed) v.Sprite = sprite;
    }

    /// <summary>Sets the fill of every visual of the object that fills.</summary>
    public static void SetFill(SceneObject obj, float amount)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IVisual v && !components[i].Destroyed) v.FillAmount = amount;
    }

    /// <summary>
    /// Every sprite name the scene's objects may draw: the sprites of their visuals (particle effects included)
    /// and the sprite keys of their animators' clips, on inactive objects and switched-off components too,
    /// but not below a part that defers its pictures and is neither shown nor wanted
    /// (<see cref="SceneObject.DefersSprites"/>). A host reads it to have the pictures ready before they show.
    /// </summary>
    public static HashSet<string> SpriteNames(Scene scene)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in scene.Roots) CollectSpriteNames(root, names);
        return names;
    }

    /// <summary>Adds the sprite names that <paramref name="root"/> and its subtree may draw (see <see cref="SpriteNames"/>).</summary>
    public static void CollectSpriteNames(SceneObject root, ISet<string> into)
    {
        // Index loops: the level walks its thousands of objects at every change of what it may show, and a
        // foreach over the read-only lists would box an enumerator per object and list.
        if (!root.SpritesNeeded) return;
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (c is IVisual { Sprite: { } sprite }) into.Add(sprite);
            if (c is Animator { ControllerOrNull: { } controller }) CollectSpriteNames(controller, into);
            if (c is ISpriteSwitcher switcher) switcher.CollectSprites(into);
        }
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++) CollectSpriteNames(children[i], into);
    }

    private static void CollectSpriteNames(AnimatorController controller, ISet<string> into)
    {
        var states = controller.States;
        for (int s = 0; s < states.Count; s++)
        {
            var tracks = states[s].Clip.Tracks;
            for (int t = 0; t < tracks.Count; t++)
                if (tracks[t] is AnimationTrack<string?> { Property: AnimatedProperty.Sprite } sprites)
                    foreach (var key in sprites.Keys)
                        if (key.Value is { } name) into.Add(name);
        }
    }

    private static OpacityGroup? GroupOf(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is OpacityGroup { Destroyed: false } group) return group;
        return null;
    }
}
