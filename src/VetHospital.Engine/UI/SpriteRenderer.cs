using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.UI;

/// <summary>A sprite in the world: drawn at its natural size (100 design pixels per world unit) times the object's scale.</summary>
public sealed class SpriteRenderer : Component, IDrawable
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
        float alpha = Color.A * frame.Alpha;
        if (alpha <= 0f) return;
        ref var item = ref frame.Draw.Add(DrawKind.Sprite);
        item.Matrix = world;
        item.Size = Size ?? frame.SpriteSize(Sprite) / PixelsPerUnit;
        item.Color = Color.WithAlpha(alpha);
        item.Sprite = Sprite;
        item.FlipX = FlipX;
        item.FlipY = FlipY;
        item.Clip = frame.Clip;
    }
}
