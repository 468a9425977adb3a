using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Rendering;

/// <summary>Something that puts items into the frame's draw list or pointer targets into its hit list.</summary>
internal interface IDrawable
{
    void Draw(FrameContext frame, in Matrix3x2 world);
}

/// <summary>The state of the hierarchy walk that a drawable sees.</summary>
internal sealed class FrameContext
{
    public required DrawList Draw { get; init; }
    public required HitList Hits { get; init; }
    public required ISpriteCatalog Sprites { get; init; }
    public float Alpha = 1f;
    public WorldRect Clip = WorldRect.Infinite;
    public bool BlocksRaycasts = true;
    public bool ReachesWindow;
    /// <summary>Drawn past the design area where the window shows it, though it takes the pointer only inside (<see cref="Core.Transform.ShowsBeyond"/>).</summary>
    public bool ShowsBeyond;

    /// <summary>Whether what is drawn now may show outside the design area.</summary>
    public bool DrawsBeyond => ReachesWindow || ShowsBeyond;

    /// <summary>The 16:9 design area in world units: only what keeps to the window takes the pointer outside it.</summary>
    public WorldRect DesignArea = WorldRect.Infinite;

    /// <summary>Where the pointer may find a target: the clip, and the design area unless it keeps to the window (the rest is never drawn there).</summary>
    public WorldRect PointerClip => ReachesWindow ? Clip : Clip.Intersect(DesignArea);

    public Vector2 SpriteSize(string? sprite) =>
        sprite is not null && Sprites.TryGetSize(sprite, out var size) ? size : new Vector2(100, 100);

    /// <summary>A visual's alpha under the opacity groups above it.</summary>
    public float AlphaOf(IVisual visual) => visual.Color.A * Alpha;

    /// <summary>A visual's draw item: its place and size, its sprite, its colour at <paramref name="alpha"/>, the clip above it.</summary>
    public ref DrawItem Add(IVisual visual, DrawKind kind, in Matrix3x2 world, Vector2 size, float alpha)
    {
        ref var item = ref Draw.Add(kind);
        item.Matrix = world;
        item.Size = size;
        item.Color = visual.Color.WithAlpha(alpha);
        item.Sprite = visual.Sprite;
        item.Clip = Clip;
        item.ReachesWindow = DrawsBeyond;
        return ref item;
    }
}

/// <summary>Walks the hierarchy in draw order (parent before children, children in order) once a frame.</summary>
internal sealed class FrameBuilder
{
    private readonly FrameContext _ctx;
    private bool _withoutInterface;

    public FrameBuilder(ISpriteCatalog sprites)
    {
        DrawList = new DrawList();
        Hits = new HitList();
        _ctx = new FrameContext { Draw = DrawList, Hits = Hits, Sprites = sprites };
    }

    public DrawList DrawList { get; }

    public HitList Hits { get; }

    /// <summary>The frame as it stands; <paramref name="withoutInterface"/> leaves out every <see cref="UI.InterfaceLayer"/> and what is under it.</summary>
    public void Build(Game game, bool withoutInterface = false)
    {
        _withoutInterface = withoutInterface;
        DrawList.Clear();
        Hits.Clear();
        _ctx.Alpha = 1f;
        _ctx.Clip = WorldRect.Infinite;
        _ctx.BlocksRaycasts = true;
        _ctx.ReachesWindow = false;
        _ctx.ShowsBeyond = false;
        _ctx.DesignArea = DesignArea(game);
        if (game.Scenes.Active is { } scene)
        {
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i], Matrix3x2.Identity);
        }
        var persistent = game.Scenes.Persistent.RootList;
        for (int i = 0; i < persistent.Count; i++) Walk(persistent[i], Matrix3x2.Identity);
    }

    private static WorldRect DesignArea(Game game)
    {
        float half = game.MainCamera?.OrthographicSize ?? Input.Camera.DefaultHalfHeight;
        var c = game.MainCamera?.Center ?? Vector2.Zero;
        float halfWidth = half * Input.Screen.DesignWidth / Input.Screen.DesignHeight;
        return new WorldRect(c.X - halfWidth, c.Y - half, c.X + halfWidth, c.Y + half);
    }

    private void Walk(SceneObject obj, in Matrix3x2 parent)
    {
        if (!obj.ActiveInHierarchy || (_withoutInterface && IsInterface(obj))) return;
        var t = obj.Transform;
        var local = t.LocalMatrix;
        if (t.VisualScale != 1f) local = Matrix3x2.CreateScale(t.VisualScale) * local;
        var world = local * parent;

        float savedAlpha = _ctx.Alpha;
        var savedClip = _ctx.Clip;
        bool savedBlocks = _ctx.BlocksRaycasts;
        bool savedWindow = _ctx.ReachesWindow, savedBeyond = _ctx.ShowsBeyond;
        if (t.WindowEdge != Vector2.Zero || t.WindowGrow != Vector2.Zero) _ctx.ReachesWindow = true;
        if (t.ShowsBeyond) _ctx.ShowsBeyond = true;
        bool clipped = false;

        // Groups and masks apply to the whole object, whatever the order of its components.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledFlag || c.Destroyed) continue;
            if (c is UI.OpacityGroup group)
            {
                _ctx.Alpha *= group.Alpha;
                if (!group.BlocksRaycasts) _ctx.BlocksRaycasts = false;
            }
            else if (c is UI.Mask && !clipped)
            {
                var rect = WorldRect.Bounds(world, t.Size).Intersect(_ctx.Clip);
                _ctx.Clip = rect;
                ref var push = ref DrawList.Add(DrawKind.PushClip);
                push.Clip = rect;
                clipped = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnabledFlag && !c.Destroyed && c is IDrawable d) d.Draw(_ctx, world);
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world);

        if (clipped)
        {
            ref var pop = ref DrawList.Add(DrawKind.PopClip);
            pop.Clip = savedClip;
        }
        _ctx.Alpha = savedAlpha;
        _ctx.Clip = savedClip;
        _ctx.BlocksRaycasts = savedBlocks;
        _ctx.ReachesWindow = savedWindow;
        _ctx.ShowsBeyond = savedBeyond;
    }

    private static bool IsInterface(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UI.InterfaceLayer { EnabledFlag: true, Destroyed: false }) return true;
        return false;
    }
}
