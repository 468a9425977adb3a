using System.Numerics;

namespace VetHospital.Engine.Input;

/// <summary>
/// The window and the letterboxed 16:9 design area inside it. The host updates it when the window
/// changes size; headless it is the 1920 × 1080 design area itself.
/// </summary>
public sealed class Screen
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;

    public Screen() => Resize(DesignWidth, DesignHeight);

    /// <summary>Window size in pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The design area inside the window: top-left corner and size in window pixels.</summary>
    public Vector2 ViewportOrigin { get; private set; }

    public Vector2 ViewportSize { get; private set; }

    /// <summary>Window pixels per design pixel.</summary>
    public float Scale => ViewportSize.X / DesignWidth;

    public float Dpi { get; set; } = 96f;

    /// <summary>
    /// How far the window reaches beyond the design area on each side, in design pixels: (180, 0) for a
    /// 21:9 window at 1080 design px high, (0, 0) at 16:9. Window-anchored elements move out by this much.
    /// </summary>
    public Vector2 Beyond { get; private set; }

    /// <summary>Moves on at every change of size, so what depends on the window's shape knows to look again.</summary>
    public int Version { get; private set; }

    public void Resize(float width, float height)
    {
        Size = new Vector2(width, height);
        float scale = MathF.Min(width / DesignWidth, height / DesignHeight);
        ViewportSize = new Vector2(DesignWidth * scale, DesignHeight * scale);
        ViewportOrigin = (Size - ViewportSize) / 2f;
        Beyond = scale > 0 ? Vector2.Max(Vector2.Zero, ViewportOrigin / scale) : Vector2.Zero;
        Version++;
    }

    /// <summary>Window pixels to design pixels (origin top-left of the design area).</summary>
    public Vector2 ToDesign(Vector2 screen) => (screen - ViewportOrigin) / Scale;

    public Vector2 FromDesign(Vector2 design) => design * Scale + ViewportOrigin;
}
