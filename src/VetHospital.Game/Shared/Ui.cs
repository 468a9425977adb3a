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

    /// <summary>Everything a child can press keeps this far inside the screen's edges.</summary>
    public const float EdgeMargin = 60f;

    /// <summary>The round corner buttons (back, settings, bell: 170 across) at the edge margin.</summary>
    public static readonly Vector2 TopLeftCorner = new(-805, 385);
    public static readonly Vector2 TopRightCorner = new(805, 385);

    /// <summary>
    /// Keeps an element to the window's edges it lies near (in the outer quarter of the 16:9 screen on an axis),
    /// so a corner button stays in the window's corner at any shape instead of floating inside a wide window.
    /// </summary>
    public static SceneObject KeepToWindow(SceneObject obj)
    {
        var p = obj.Transform.AnchoredPosition;
        obj.Transform.WindowEdge = new Vector2(NearEdge(p.X, Screen.X), NearEdge(p.Y, Screen.Y));
        return obj;
    }

    /// <summary>Lets the scene's own furniture and figures at its edges show past the design area (they still take the pointer only inside it).</summary>
    public static SceneObject ShowBeyond(SceneObject obj)
    {
        obj.Transform.ShowsBeyond = true;
        return obj;
    }

    private static float NearEdge(float at, float length) => MathF.Abs(at) > length / 4f ? MathF.Sign(at) : 0f;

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

    /// <summary>A veil over the whole window that also stops the pointer reaching what lies below.</summary>
    public static SceneObject Veil(SceneObject parent, string name, Color color) =>
        CoverWindow(Picture(parent, name, null, Vector2.Zero, Screen, color, takesPointer: true));

    /// <summary>Grows a full-screen element with the window, so it covers the whole of any window shape.</summary>
    public static SceneObject CoverWindow(SceneObject obj)
    {
        obj.Transform.WindowGrow = Vector2.One;
        return obj;
    }

    /// <summary>A button with its click sound first, then <paramref name="onClick"/> (if any; more clicks can be added later).</summary>
    public static SceneObject Button(SceneObject parent, string name, string sprite, Vector2 position, Action? onClick = null,
        Vector2? size = null)
    {
        var obj = Picture(parent, name, sprite, position, size, takesPointer: true);
        var events = obj.AddComponent<ButtonEvents>();
        var button = obj.AddComponent<Button>();
        button.AddClick(events.PlayButtonSound);
        if (onClick is not null) button.AddClick(onClick);
        return obj;
    }

    /// <summary>
    /// A label. It shrinks to fit its rectangle unless told to wrap; <paramref name="outlined"/> gives it the
    /// dark edge that labels over pictures wear.
    /// </summary>
    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAlign align = TextAlign.MiddleCenter, TextFit fit = TextFit.Shrink, bool outlined = false)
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
            l.Fit = fit;
            if (outlined) Outline(l);
        });
    }

    /// <summary>Gives a light label over a picture its dark edge, so it stands well clear of what lies behind.</summary>
    public static TextLabel Outline(TextLabel label)
    {
        label.OutlineColor = Palette.Outline;
        label.OutlineWidth = LabelOutlineWidth;
        return label;
    }

    /// <summary>The dark edge of labels over pictures, in design pixels.</summary>
    public const float LabelOutlineWidth = 4f;

    /// <summary>A label that is part of <paramref name="button"/>'s tap area: a tap on the words presses the button.</summary>
    public static TextLabel ButtonLabel(SceneObject button, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, bool outlined = false)
    {
        var label = Label(button, "Label", text, position, size, fontSize, color, outlined: outlined);
        label.RaycastTarget = true;
        return label;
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
