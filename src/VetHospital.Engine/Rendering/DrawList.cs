using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A sprite or image: <see cref="DrawItem.Sprite"/> on the element's rectangle (a plain rectangle when the sprite is null).</summary>
    Sprite,
    /// <summary>A soft round dot (particles without a sprite).</summary>
    SoftCircle,
    Text,
    /// <summary>A picture made at run time, found by <see cref="DrawItem.Texture"/>.</summary>
    RawImage,
    /// <summary>Clip everything until the matching <see cref="PopClip"/> to <see cref="DrawItem.Clip"/>.</summary>
    PushClip,
    PopClip,
}

public enum FillMethod : byte { None, Horizontal, Vertical, Radial360 }

public enum TextAlign : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a text meets the edges of its rectangle.</summary>
public enum TextFit : byte
{
    /// <summary>Drawn at its size whatever its length (short labels that always fit).</summary>
    Overflow,
    /// <summary>One line, made smaller until it fits the rectangle.</summary>
    Shrink,
    /// <summary>Broken into lines at spaces to fit the width, and made smaller only if the lines are too many for the height.</summary>
    Wrap,
}

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct WorldRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly WorldRect Infinite = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    public WorldRect Intersect(WorldRect o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    /// <summary>The bounds of a centred rectangle of <paramref name="size"/> under <paramref name="m"/>.</summary>
    public static WorldRect Bounds(in Matrix3x2 m, Vector2 size)
    {
        var h = size / 2f;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        var b = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        var c = Vector2.Transform(new Vector2(h.X, h.Y), m);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        return new WorldRect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                             MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}

/// <summary>
/// One thing to draw. <see cref="Matrix"/> maps the element's local space (centred, in its local units)
/// to world units; the element covers <see cref="Size"/> around that centre.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Matrix3x2 Matrix;
    public Vector2 Size;
    public Color Color;
    public string? Sprite;
    public string? Text;
    /// <summary>A label's text held as characters (<see cref="UI.TextLabel.SetText"/>): the first <see cref="CharCount"/> of them, in place of <see cref="Text"/>.</summary>
    public char[]? Chars;
    public int CharCount;

    /// <summary>The text to draw, whichever way the label holds it.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Chars is not null ? Chars.AsSpan(0, CharCount) : Text.AsSpan();
    public float FontSize;
    public TextAlign Align;
    public TextFit Fit;
    /// <summary>Text: how far the outline reaches beyond the letters, in the element's local units (0: none).</summary>
    public float OutlineWidth;
    public Color OutlineColor;
    public FillMethod Fill;
    public float FillAmount;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise;
    public bool FlipX;
    public bool FlipY;
    public WorldRect Clip;
    /// <summary>The element keeps to the window (<see cref="Core.Transform.WindowEdge"/>, <see cref="Core.Transform.WindowGrow"/>) or shows beyond the design area (<see cref="Core.Transform.ShowsBeyond"/>): it may show outside that area.</summary>
    public bool ReachesWindow;
    public string? Texture;
    /// <summary>The part of the raw image to show, in 0-1 texture coordinates (x, y, width, height).</summary>
    public Vector4 UvRect;
    /// <summary>Depth in the hierarchy walk; handy for debugging draw order.</summary>
    public int Order;
}

/// <summary>The frame's drawing in hierarchy order (later is on top). Reused every frame without allocating.</summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    public ref DrawItem this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref DrawItem Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count];
        item = default;
        item.Kind = kind;
        item.Order = Count;
        Count++;
        return ref item;
    }
}
