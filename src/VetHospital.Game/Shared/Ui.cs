using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;

namespace VetHospital.Game.Shared;

/// <summary>Small builders that read like a scene file: objects, pictures, buttons and labels under the canvas.</summary>
public static class Ui
{
    public static readonly Vector2 Screen = new(1920, 1080);

    /// <summary>The main camera every scene has.</summary>
    public static SceneObject Camera(Scene scene, Color? background = null)
    {
        var camera = scene.CreateRoot("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>(c => c.BackgroundColor = background ?? Palette.Sky);
        return camera;
    }

    /// <summary>The screen-space root "Canvas": scaled 0.01, so its children use design pixels.</summary>
    public static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.CreateRoot("Canvas");
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        canvas.Transform.Size = Screen;
        return canvas;
    }

    /// <summary>An empty rectangle to hang things under.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 position = default, Vector2 size = default)
    {
        var node = new SceneObject(parent.Game, name, parent);
        node.Transform.AnchoredPosition = position;
        node.Transform.Size = size == default ? parent.Transform.Size : size;
        return node;
    }

    /// <summary>A picture; with no size it takes the sprite's natural size. Pictures don't take the pointer unless asked.</summary>
    public static SceneObject Picture(SceneObject parent, string name, string? sprite, Vector2 position = default,
        Vector2? size = null, Color? color = null, bool takesPointer = false)
    {
        var obj = new SceneObject(parent.Game, name, parent);
        obj.Transform.AnchoredPosition = position;
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.RaycastTarget = takesPointer;
        });
        obj.Transform.Size = size ?? (sprite is not null && parent.Game.Sprites.TryGetSize(sprite, out var s) ? s : parent.Transform.Size);
        return obj;
    }

    /// <summary>A full-screen veil that also stops the pointer reaching what lies below.</summary>
    public static SceneObject Veil(SceneObject parent, string name, Color color) =>
        Picture(parent, name, null, Vector2.Zero, Screen, color, takesPointer: true);

    /// <summary>A button with its click sound first, then <paramref name="onClick"/>.</summary>
    public static SceneObject Button(SceneObject parent, string name, string sprite, Vector2 position, Action<SceneObject> onClick,
        Vector2? size = null)
    {
        var obj = Picture(parent, name, sprite, position, size, takesPointer: true);
        var events = obj.AddComponent<ButtonEvents>();
        var button = obj.AddComponent<Button>();
        button.AddClick(events.PlayButtonSound);
        button.AddClick(() => onClick(obj));
        return obj;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var obj = new SceneObject(parent.Game, name, parent);
        obj.Transform.AnchoredPosition = position;
        obj.Transform.Size = size;
        return obj.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Palette.Outline;
            l.Alignment = align;
        });
    }

    /// <summary>Adds a looping animation that plays from the start.</summary>
    public static Engine.Animation.Animator Animate(SceneObject obj, params Engine.Animation.AnimationClip[] clips)
    {
        var animator = obj.AddComponent<Engine.Animation.Animator>();
        foreach (var clip in clips) animator.AddState(clip);
        animator.DefaultState = clips[0].Name;
        return animator;
    }
}
