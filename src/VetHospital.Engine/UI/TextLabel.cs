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

    /// <summary>A dark edge around the letters, so a label over a picture stands out from whatever lies behind.</summary>
    public Color OutlineColor { get; set; } = Color.FromHex("#3d2b1f");

    /// <summary>How far the outline reaches beyond the letters, in design pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>What happens to a text longer than the element's rectangle; the renderer measures with the real font.</summary>
    public TextFit Fit { get; set; } = TextFit.Overflow;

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
        item.Fit = Fit;
        item.OutlineWidth = OutlineWidth;
        item.OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * frame.Alpha);
        item.Clip = frame.Clip;
    }
}
