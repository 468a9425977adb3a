/*
 * Holds the geometry that the trigger step compares: extents give the axis-aligned bounds for its
 * cheap rejection, and Overlap gives the exact answer. Overlap picks a test by the two kinds of
 * shape, a distance check when a circle is involved and a search for a separating axis between two
 * boxes. Shapes that merely touch count as overlapping.
 */
using System.Numerics;

namespace VetHospital.Engine.Physics;

/// <summary>An oriented box (centre and two half-axis vectors) or a circle, in world units.</summary>
internal readonly struct WorldShape
{
    public readonly Vector2 Center;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;
    public readonly float Radius;
    public readonly bool IsCircle;

    private WorldShape(Vector2 center, Vector2 ax, Vector2 ay, float radius, bool circle)
    {
        Center = center; AxisX = ax; AxisY = ay; Radius = radius; IsCircle = circle;
    }

    public static WorldShape Box(Vector2 center, Vector2 halfAxisX, Vector2 halfAxisY) => new(center, halfAxisX, halfAxisY, 0, false);

    public static WorldShape Circle(Vector2 center, float radius) => new(center, default, default, radius, true);

    /// <summary>
    /// Half the width of the axis-aligned bounds: half-axes (3, 1) and (-1, 3) reach 3 + 1 = 4 from
    /// the centre.
    /// </summary>
    public float ExtentX => IsCircle ? Radius : MathF.Abs(AxisX.X) + MathF.Abs(AxisY.X);

    public float ExtentY => IsCircle ? Radius : MathF.Abs(AxisX.Y) + MathF.Abs(AxisY.Y);

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CircleBox(in WorldShape c, in WorldShape box)
    {
        // Closest point of the box to the circle's centre, along the box's own axes.
        var d = c.Center - box.Center;
        var closest = box.Center;
        closest += ClampOnAxis(d, box.AxisX);
        closest += ClampOnAxis(d, box.AxisY);
        return Vector2.DistanceSquared(closest, c.Center) <= c.Radius * c.Radius;
    }

    private static Vector2 ClampOnAxis(Vector2 d, Vector2 halfAxis)
    {
        float len2 = halfAxis.LengthSquared();
        // A box with no size along this axis adds no offset, and the division below is avoided.
        if (len2 <= 0f) return Vector2.Zero;
        // The fraction of the half-axis, held to the box's edges: d (3, 1) on half-axis (2, 0)
        // gives 6 / 4 = 1.5, clamped to 1.
        float t = Math.Clamp(Vector2.Dot(d, halfAxis) / len2, -1f, 1f);
        return halfAxis * t;
    }

    /// <summary>
    /// Boxes overlap unless their projections leave a gap along one of the four half-axis
    /// directions.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var d = b.Center - a.Center;
        return !Separated(a.AxisX, d, a, b) && !Separated(a.AxisY, d, a, b) &&
               !Separated(b.AxisX, d, a, b) && !Separated(b.AxisY, d, a, b);
    }

    private static bool Separated(Vector2 axis, Vector2 d, in WorldShape a, in WorldShape b)
    {
        // A near-zero axis has no usable direction, so it cannot prove a gap.
        if (axis.LengthSquared() <= 1e-12f) return false;
        float ra = MathF.Abs(Vector2.Dot(a.AxisX, axis)) + MathF.Abs(Vector2.Dot(a.AxisY, axis));
        float rb = MathF.Abs(Vector2.Dot(b.AxisX, axis)) + MathF.Abs(Vector2.Dot(b.AxisY, axis));
        // The axis need not be unit length, since its length scales both sides equally.
        // Half-widths of 1 with centres 3 apart give 3 > 2, a gap.
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
