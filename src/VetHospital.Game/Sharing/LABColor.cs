using VetHospital.Engine.Core;

namespace VetHospital.Game.Sharing;

/// <summary>A colour in CIE L*a*b* (D65), where the distance between two colours follows how different they look.</summary>
public sealed class LABColor
{
    public float l;
    public float a;
    public float b;

    public LABColor(float l, float a, float b)
    {
        this.l = l;
        this.a = a;
        this.b = b;
    }

    /// <summary>The L*a*b* of an sRGB colour (alpha ignored).</summary>
    public LABColor(Color color)
    {
        var lab = TextureUtilities.RGBToLAB(color);
        (l, a, b) = (lab.l, lab.a, lab.b);
    }

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"L*a*b*({l}, {a}, {b})");
}
