using System.Numerics;

namespace VetHospital.Engine.Rendering;

/// <summary>
/// How far a sprite's picture reaches beyond its design rectangle on each side, in design pixels. A full-screen
/// background carries some so that a window wider or taller than 16:9 shows more of the same room, never a copy.
/// </summary>
public readonly record struct SpriteBleed(float Left, float Top, float Right, float Bottom)
{
    public bool IsNone => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}

/// <summary>A sprite's design size (what layouts and pointer targets use) and the bleed its picture has around it.</summary>
public readonly record struct SpriteFrame(Vector2 Size, SpriteBleed Bleed)
{
    /// <summary>The whole picture: the design rectangle and its bleed.</summary>
    public Vector2 Whole => Size + new Vector2(Bleed.Left + Bleed.Right, Bleed.Top + Bleed.Bottom);

    /// <summary>
    /// A viewBox starting at <paramref name="origin"/>: a negative origin is bleed, the same on the far side, with
    /// the design rectangle from 0 0. A bleed that would leave no design rectangle is not one.
    /// </summary>
    public static SpriteFrame FromViewBox(Vector2 origin, Vector2 whole)
    {
        float x = MathF.Max(0, -origin.X), y = MathF.Max(0, -origin.Y);
        var size = whole - 2 * new Vector2(x, y);
        if (size.X <= 0 || size.Y <= 0) return new SpriteFrame(whole, default);
        return new SpriteFrame(size, new SpriteBleed(x, y, x, y));
    }
}
