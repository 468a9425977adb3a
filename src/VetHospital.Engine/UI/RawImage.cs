using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.UI;

/// <summary>Shows a picture made at run time (a screenshot, a painted texture) by its texture name.</summary>
public sealed class RawImage : Component, IDrawable, IVisual
{
    public string? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The part of the texture shown, in 0-1 coordinates (x, y, width, height).</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    public bool RaycastTarget { get; set; } = true;

    void IDrawable.Draw(FrameContext frame, in Matrix3x2 world)
    {
        float alpha = frame.AlphaOf(this);
        // Nothing invisible takes the pointer: a faded-out overlay lets taps through to what it covered.
        if (RaycastTarget && frame.BlocksRaycasts && alpha > 0f) frame.Hits.AddRect(Object, world, Transform.Size, Vector2.Zero, frame.PointerClip);
        if (alpha <= 0f) return;
        ref var item = ref frame.Add(this, DrawKind.RawImage, world, Transform.Size, alpha);
        item.Texture = Texture;
        item.UvRect = UvRect;
    }
}
