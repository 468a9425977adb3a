using VetHospital.Engine.Core;

namespace VetHospital.Engine.Rendering;

/// <summary>
/// What every drawn component shares: a sprite, a colour with its alpha, and a fill. The animation tracks, the
/// tweens, the frame builder and the sprite list all see visuals through it (see <see cref="Visuals"/>), so they
/// agree on what a picture is. A visual without one of the parts ignores it: a text label or a raw image draws
/// no sprite, and only an image fills.
/// </summary>
public interface IVisual
{
    /// <summary>The sprite it draws (its SVG file name); null when it draws none.</summary>
    string? Sprite
    {
        get => null;
        set { }
    }

    /// <summary>Its tint, alpha included.</summary>
    Color Color { get; set; }

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>0 to 1: how much of it shows; always 1 for a visual that does not fill.</summary>
    float FillAmount
    {
        get => 1f;
        set { }
    }
}
