using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.UI;

/// <summary>A text label drawn inside the element's rectangle.</summary>
public sealed class TextLabel : Component, IDrawable, IVisual
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in design pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.FromHex("#3d2b1f");

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public bool RaycastTarget { get; set; }

    void IDrawable.Draw(FrameContext frame, in Matrix3x2 world)
    {
        float alpha = Color.A * frame.Alpha;
        if (RaycastTarget && frame.BlocksRaycasts && alpha > 0f) frame.Hits.AddRect(Object, world, Transform.Size, Vector2.Zero, frame.Clip);
        if (alpha <= 0f || Text.Length == 0) return;
        ref var item = ref frame.Draw.Add(DrawKind.Text);
        item.Matrix = world;
        item.Size = Transform.Size;
        item.Color = Color.WithAlpha(alpha);
        item.Text = Text;
        item.FontSize = FontSize;
        item.Align = Alignment;
        item.Clip = frame.Clip;
    }
}
