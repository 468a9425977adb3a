using System.Numerics;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;

namespace VetHospital.Desktop.Host;

/// <summary>A rectangle of whole window pixels, origin top-left, y down.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>World units to window pixels through the camera and the letterbox.</summary>
public static class ViewMath
{
    /// <summary>
    /// The matrix that takes world units (y up) to window pixels (y down): the camera's centre goes to the
    /// middle of the design area, and the camera's visible height fills the design area's height.
    /// </summary>
    public static Matrix3x2 WorldToWindow(Vector2 viewportOrigin, Vector2 viewportSize, Vector2 cameraCenter, float halfHeight)
    {
        float ppu = viewportSize.Y / (2f * halfHeight);
        return Matrix3x2.CreateTranslation(-cameraCenter) * Matrix3x2.CreateScale(ppu, -ppu)
             * Matrix3x2.CreateTranslation(viewportOrigin + viewportSize / 2f);
    }

    /// <summary>The design area inside the window, rounded to whole pixels.</summary>
    public static PixelRect Viewport(Screen screen)
    {
        int x0 = (int)MathF.Round(screen.ViewportOrigin.X), y0 = (int)MathF.Round(screen.ViewportOrigin.Y);
        int x1 = (int)MathF.Round(screen.ViewportOrigin.X + screen.ViewportSize.X);
        int y1 = (int)MathF.Round(screen.ViewportOrigin.Y + screen.ViewportSize.Y);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// A clip rectangle in world units as window pixels, inside the design area (an infinite side stops at the
    /// design area's edge). <paramref name="view"/> must be axis-aligned, as <see cref="WorldToWindow"/> makes it.
    /// </summary>
    public static PixelRect ClipToWindow(WorldRect clip, in Matrix3x2 view, PixelRect viewport)
    {
        // An intersection of clips that do not overlap comes out inside-out: it shows nothing.
        if (!(clip.MinX <= clip.MaxX) || !(clip.MinY <= clip.MaxY)) return new PixelRect(viewport.X, viewport.Y, 0, 0);
        // Component-wise on purpose: a full transform multiplies infinities by the zero terms and gives NaN.
        float xa = clip.MinX * view.M11 + view.M31, xb = clip.MaxX * view.M11 + view.M31;
        float ya = clip.MinY * view.M22 + view.M32, yb = clip.MaxY * view.M22 + view.M32;
        float left = Clamp(MathF.Min(xa, xb), viewport.X, viewport.X + viewport.Width);
        float right = Clamp(MathF.Max(xa, xb), viewport.X, viewport.X + viewport.Width);
        float top = Clamp(MathF.Min(ya, yb), viewport.Y, viewport.Y + viewport.Height);
        float bottom = Clamp(MathF.Max(ya, yb), viewport.Y, viewport.Y + viewport.Height);
        int x0 = (int)MathF.Round(left), x1 = (int)MathF.Round(right);
        int y0 = (int)MathF.Round(top), y1 = (int)MathF.Round(bottom);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? lo : MathF.Min(MathF.Max(v, lo), hi);
}

/// <summary>The part of an element that a fill shows, in the element's centred local space (y up).</summary>
public static class FillGeometry
{
    /// <summary>Most points <see cref="Radial"/> writes: the start, four corners, the end and one spare.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The rectangle a horizontal or vertical fill keeps of a centred rectangle with half size <paramref name="half"/>.
    /// Horizontal: origin 0 grows from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Linear(FillMethod method, float amount, int origin, Vector2 half)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var min = -half;
        var max = half;
        if (method == FillMethod.Horizontal)
        {
            float w = 2f * half.X * amount;
            if (origin == 1) min.X = half.X - w;
            else max.X = -half.X + w;
        }
        else if (method == FillMethod.Vertical)
        {
            float h = 2f * half.Y * amount;
            if (origin == 1) min.Y = half.Y - h;
            else max.Y = -half.Y + h;
        }
        return (min, max);
    }

    /// <summary>The direction (radians, counter-clockwise from +x) a radial fill starts from: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public static float RadialStartAngle(int origin) => (origin & 3) switch
    {
        0 => -MathF.PI / 2f,
        1 => 0f,
        2 => MathF.PI / 2f,
        _ => MathF.PI,
    };

    /// <summary>
    /// The outline of a 360° radial fill of a centred rectangle: the fan's triangles are (centre, p[i], p[i + 1]).
    /// The sweep starts at <see cref="RadialStartAngle"/>, runs clockwise or counter-clockwise over
    /// <paramref name="amount"/> of a turn, and follows the rectangle's edges (corners included).
    /// Returns the number of points written to <paramref name="points"/> (at least <see cref="MaxRadialPoints"/> long).
    /// </summary>
    public static int Radial(Span<Vector2> points, Vector2 half, float amount, int origin, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        float start = RadialStartAngle(origin);
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * 2f * MathF.PI;

        // How far along the sweep each corner lies, nearest first.
        Span<float> cornerAt = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(half.X, half.Y);
        corners[1] = new Vector2(-half.X, half.Y);
        corners[2] = new Vector2(-half.X, -half.Y);
        corners[3] = new Vector2(half.X, -half.Y);
        for (int i = 0; i < 4; i++)
        {
            float d = dir * (MathF.Atan2(corners[i].Y, corners[i].X) - start);
            d %= 2f * MathF.PI;
            if (d < 0f) d += 2f * MathF.PI;
            cornerAt[i] = d;
        }
        for (int i = 1; i < 4; i++)
        {
            for (int j = i; j > 0 && cornerAt[j] < cornerAt[j - 1]; j--)
            {
                (cornerAt[j], cornerAt[j - 1]) = (cornerAt[j - 1], cornerAt[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        }

        int n = 0;
        points[n++] = OnEdge(start, half);
        for (int i = 0; i < 4; i++)
            if (cornerAt[i] > 0f && cornerAt[i] < sweep) points[n++] = corners[i];
        points[n++] = OnEdge(start + dir * sweep, half);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    public static Vector2 OnEdge(float angle, Vector2 half)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float tx = MathF.Abs(c) > 1e-6f ? half.X / MathF.Abs(c) : float.PositiveInfinity;
        float ty = MathF.Abs(s) > 1e-6f ? half.Y / MathF.Abs(s) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(c * t, s * t);
    }

    /// <summary>A local point's texture coordinate within the element's picture (0-1, v down).</summary>
    public static Vector2 LocalToUv(Vector2 local, Vector2 half, bool flipX, bool flipY)
    {
        float u = half.X > 0f ? (local.X + half.X) / (2f * half.X) : 0.5f;
        float v = half.Y > 0f ? (half.Y - local.Y) / (2f * half.Y) : 0.5f;
        return new Vector2(flipX ? 1f - u : u, flipY ? 1f - v : v);
    }
}

/// <summary>Where a text label goes on screen.</summary>
public static class TextLayout
{
    /// <summary>
    /// The top-left corner of a text block of <paramref name="text"/> size inside a box of <paramref name="box"/>
    /// size, relative to the box's centre, in screen orientation (y down).
    /// </summary>
    public static Vector2 Offset(TextAlign align, Vector2 box, Vector2 text)
    {
        int column = (int)align % 3, row = (int)align / 3;
        float x = column switch
        {
            0 => -box.X / 2f,
            1 => -text.X / 2f,
            _ => box.X / 2f - text.X,
        };
        float y = row switch
        {
            0 => -box.Y / 2f,
            1 => -text.Y / 2f,
            _ => box.Y / 2f - text.Y,
        };
        return new Vector2(x, y);
    }

    /// <summary>
    /// How an element's local space (local → window matrix <paramref name="m"/>) appears on screen: its centre,
    /// its rotation in degrees (clockwise, as the screen's y points down) and window pixels per local unit
    /// across and up.
    /// </summary>
    public static (Vector2 Center, float RotationDegrees, Vector2 Scale) Placement(in Matrix3x2 m)
    {
        var center = new Vector2(m.M31, m.M32);
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        return (center, rotation, new Vector2(xAxis.Length(), yAxis.Length()));
    }
}

/// <summary>
/// The bars beside or above and below the 16:9 design area. A picture with bleed shows its bleed there; a
/// picture without any that covers the whole design area (a veil, a background not yet drawn wider) carries
/// on into them as mirror images of itself, so the bars show the scene's own colours without a seam.
/// </summary>
public static class Letterbox
{
    /// <summary>At most this many bars: left and right, or above and below (four if the window is odd).</summary>
    public const int MaxBars = 4;

    /// <summary>The parts of the window outside the design area, as rectangles; returns how many it wrote.</summary>
    public static int Bars(PixelRect viewport, int windowWidth, int windowHeight, Span<PixelRect> bars)
    {
        int n = 0;
        if (viewport.IsEmpty) return 0;
        int right = viewport.X + viewport.Width, bottom = viewport.Y + viewport.Height;
        if (viewport.X > 0) bars[n++] = new PixelRect(0, 0, viewport.X, windowHeight);
        if (right < windowWidth) bars[n++] = new PixelRect(right, 0, windowWidth - right, windowHeight);
        if (viewport.Y > 0) bars[n++] = new PixelRect(viewport.X, 0, viewport.Width, viewport.Y);
        if (bottom < windowHeight) bars[n++] = new PixelRect(viewport.X, bottom, viewport.Width, windowHeight - bottom);
        return n;
    }

    /// <summary>
    /// The bleed of a picture whose design part is <paramref name="source"/> within <paramref name="whole"/>,
    /// as fractions of the design part's width and height.
    /// </summary>
    public static SpriteBleed BleedOf(in Raylib_cs.Rectangle source, in Raylib_cs.Rectangle whole)
    {
        if (source.Width <= 0 || source.Height <= 0) return default;
        return new SpriteBleed(
            (source.X - whole.X) / source.Width,
            (source.Y - whole.Y) / source.Height,
            (whole.X + whole.Width - source.X - source.Width) / source.Width,
            (whole.Y + whole.Height - source.Y - source.Height) / source.Height);
    }

    /// <summary>
    /// The whole picture in an element's centred local space (y up), its bleed given as fractions of the design
    /// part: the element's size sets the bleed's size too. A flip mirrors which side each bleed lies on.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) WholeRect(Vector2 half, SpriteBleed bleed, bool flipX, bool flipY)
    {
        float left = flipX ? bleed.Right : bleed.Left, right = flipX ? bleed.Left : bleed.Right;
        float top = flipY ? bleed.Bottom : bleed.Top, bottom = flipY ? bleed.Top : bleed.Bottom;
        var size = 2f * half;
        return (new Vector2(-half.X - left * size.X, -half.Y - bottom * size.Y), new Vector2(half.X + right * size.X, half.Y + top * size.Y));
    }

    /// <summary>Whether an element's local → window matrix keeps it upright (no rotation or shear).</summary>
    public static bool IsUpright(in Matrix3x2 m) => MathF.Abs(m.M12) <= 1e-4f && MathF.Abs(m.M21) <= 1e-4f;

    /// <summary>The window pixels an upright element's local rectangle [min, max] covers.</summary>
    public static PixelRect PixelBounds(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        int x0 = (int)MathF.Round(MathF.Min(a.X, b.X)), x1 = (int)MathF.Round(MathF.Max(a.X, b.X));
        int y0 = (int)MathF.Round(MathF.Min(a.Y, b.Y)), y1 = (int)MathF.Round(MathF.Max(a.Y, b.Y));
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A picture this close to the design area's edges (window pixels) counts as covering it.</summary>
    private const float CoverTolerance = 1.5f;

    /// <summary>More copies than this are never needed for a window of a sane shape.</summary>
    public const int MaxCopiesPerSide = 4;

    /// <summary>Whether an element (local → window matrix <paramref name="m"/>, centred rectangle <paramref name="size"/>) covers the whole design area, upright.</summary>
    public static bool CoversViewport(in Matrix3x2 m, Vector2 size, PixelRect viewport)
    {
        if (viewport.IsEmpty || !IsUpright(m)) return false;
        var b = WorldRect.Bounds(m, size);
        return b.MinX <= viewport.X + CoverTolerance && b.MaxX >= viewport.X + viewport.Width - CoverTolerance
            && b.MinY <= viewport.Y + CoverTolerance && b.MaxY >= viewport.Y + viewport.Height - CoverTolerance;
    }

    /// <summary>
    /// The window-space transforms that carry the design area's picture into the bars, nearest first: the
    /// first copy on each side is the picture mirrored at the design area's edge, the next one the picture
    /// again, and so on until the bar is covered. Returns how many it wrote.
    /// </summary>
    public static int Copies(PixelRect viewport, int windowWidth, int windowHeight, Span<Matrix3x2> copies)
    {
        int n = 0;
        if (viewport.IsEmpty) return 0;
        bool sideBars = viewport.Width < windowWidth;
        float length = sideBars ? viewport.Width : viewport.Height;
        float low = sideBars ? viewport.X : viewport.Y;
        float high = low + length;
        float bar = sideBars ? MathF.Max(low, windowWidth - high) : MathF.Max(low, windowHeight - high);
        if (bar <= 0f) return 0;
        int perSide = Math.Min(MaxCopiesPerSide, (int)MathF.Ceiling(bar / length));
        for (int k = 1; k <= perSide && n + 2 <= copies.Length; k++)
        {
            bool mirrored = (k & 1) == 1;
            // Copy k after the high edge covers [high + (k-1)L, high + kL]; before the low edge [low - kL, low - (k-1)L].
            copies[n++] = Axis(sideBars, mirrored ? -1f : 1f, mirrored ? 2f * high + (k - 1) * length : k * length);
            copies[n++] = Axis(sideBars, mirrored ? -1f : 1f, mirrored ? 2f * low - (k - 1) * length : -k * length);
        }
        return n;
    }

    private static Matrix3x2 Axis(bool horizontal, float scale, float shift) => horizontal
        ? new Matrix3x2(scale, 0, 0, 1, shift, 0)
        : new Matrix3x2(1, 0, 0, scale, 0, shift);
}
