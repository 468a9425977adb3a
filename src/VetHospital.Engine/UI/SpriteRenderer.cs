using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.UI;

/// <summary>A sprite in the world: drawn at its natural size (100 design pixels per world unit) times the object's scale.</summary>
public sealed class SpriteRenderer : Component, IDrawable, IVisual
{
    public const float PixelsPerUnit = 100f;

    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Overrides the natural size, in world units.</summary>
    public Vector2? Size { get; set; }

    void IDrawable.Draw(FrameContext frame, in Matrix3x2 world)
    {
        float alpha = frame.AlphaOf(this);
        if (alpha <= 0f) return;
        ref var item = ref frame.Add(this, DrawKind.Sprite, world, Size ?? frame.SpriteSize(Sprite) / PixelsPerUnit, alpha);
        item.FlipX = FlipX;
        item.FlipY = FlipY;
    }
}
