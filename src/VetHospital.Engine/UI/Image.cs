using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.UI;

/// <summary>
/// An interface picture: a sprite by name on the element's rectangle, tinted, optionally filled part-way.
/// With no size set it takes the sprite's natural size.
/// </summary>
public sealed class Image : Component, IDrawable, IVisual
{
    private float _fillAmount = 1f;

    /// <summary>The sprite's name (its SVG file name); null draws a plain rectangle of <see cref="Color"/>.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: how much of the picture shows when <see cref="FillMethod"/> is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Whether the picture takes the pointer (and stops it reaching what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Sets the rectangle to the sprite's natural size in design pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null && Game.Sprites.TryGetSize(Sprite, out var size)) Transform.Size = size;
    }

    void IDrawable.Draw(FrameContext frame, in Matrix3x2 world)
    {
        var size = Transform.Size;
        if (size == Vector2.Zero) size = frame.SpriteSize(Sprite);
        float alpha = frame.AlphaOf(this);
        // Nothing invisible takes the pointer: a faded-out overlay lets taps through to what it covered.
        if (RaycastTarget && frame.BlocksRaycasts && alpha > 0f) frame.Hits.AddRect(Object, world, size, Vector2.Zero, frame.PointerClip);
        if (alpha <= 0f || (FillMethod != FillMethod.None && _fillAmount <= 0f)) return;
        ref var item = ref frame.Add(this, DrawKind.Sprite, world, size, alpha);
        item.Fill = FillMethod;
        item.FillAmount = _fillAmount;
        item.FillOrigin = FillOrigin;
        item.FillClockwise = FillClockwise;
        item.FlipX = FlipX;
        item.FlipY = FlipY;
    }
}
