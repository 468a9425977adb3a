using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.UI;

/// <summary>A text label drawn inside the element's rectangle.</summary>
public sealed class TextLabel : Component, IDrawable, IVisual
{
    private string _text = "";
    /// <summary>Characters set with <see cref="SetText"/>; the string is made only if somebody reads <see cref="Text"/>.</summary>
    private char[]? _chars;
    private int _charCount;
    private bool _stringStale;

    public string Text
    {
        get
        {
            if (_stringStale)
            {
                _text = new string(_chars!, 0, _charCount);
                _stringStale = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _chars = null;
            _charCount = 0;
            _stringStale = false;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string: for a text that changes every second (a countdown),
    /// so the frame that changes it allocates nothing. The label keeps its own copy.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_chars is not null && text.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        if (_chars is null || _chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 32)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _stringStale = true;
    }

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
        if (RaycastTarget && frame.BlocksRaycasts && alpha > 0f) frame.Hits.AddRect(Object, world, Transform.Size, Vector2.Zero, frame.PointerClip);
        bool fromChars = _chars is not null;
        if (alpha <= 0f || (fromChars ? _charCount : _text.Length) == 0) return;
        ref var item = ref frame.Draw.Add(DrawKind.Text);
        item.Matrix = world;
        item.Size = Transform.Size;
        item.Color = Color.WithAlpha(alpha);
        if (fromChars)
        {
            item.Chars = _chars;
            item.CharCount = _charCount;
        }
        else
        {
            item.Text = _text;
        }
        item.FontSize = FontSize;
        item.Align = Alignment;
        item.Fit = Fit;
        item.OutlineWidth = OutlineWidth;
        item.OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * frame.Alpha);
        item.Clip = frame.Clip;
        item.ReachesWindow = frame.DrawsBeyond;
    }
}
