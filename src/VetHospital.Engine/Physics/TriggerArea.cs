using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.Physics;

/// <summary>
/// A trigger area in world space that follows its object's transform (rotation and scale included).
/// Switching the component off ends its contacts. It also takes the pointer, like a collider.
/// </summary>
public abstract class TriggerArea : Component, IDrawable
{
    internal int Slot = -1;

    /// <summary>Centre of the area in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether a press on the area reaches the object's pointer handlers.</summary>
    public bool TakesPointer { get; set; } = true;

    /// <summary>
    /// A factor on the area's size each way for contacts only (the pointer keeps the plain area), asked each
    /// time contacts are found so a change takes effect at once; none means 1.
    /// </summary>
    public Func<float>? ContactScale { get; set; }

    private protected float ContactFactor => ContactScale?.Invoke() ?? 1f;

    /// <summary>World-space shape of the area at this moment.</summary>
    internal abstract WorldShape ComputeShape();

    void IDrawable.Draw(FrameContext frame, in Matrix3x2 world)
    {
        if (!TakesPointer || !frame.BlocksRaycasts) return;
        AddHit(frame, world);
    }

    private protected abstract void AddHit(FrameContext frame, in Matrix3x2 world);
}

/// <summary>A rectangular trigger area of <see cref="Size"/> local units.</summary>
public sealed class BoxTrigger : TriggerArea
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.WorldMatrix;
        var center = Vector2.Transform(Offset, m);
        float k = ContactFactor;
        var ax = new Vector2(m.M11, m.M12) * (Size.X * k / 2f);
        var ay = new Vector2(m.M21, m.M22) * (Size.Y * k / 2f);
        return WorldShape.Box(center, ax, ay);
    }

    private protected override void AddHit(FrameContext frame, in Matrix3x2 world) =>
        frame.Hits.AddRect(Object, world, Size, Offset, frame.PointerClip);
}

/// <summary>A round trigger area; non-uniform scale takes the larger axis.</summary>
public sealed class CircleTrigger : TriggerArea
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var m = Transform.WorldMatrix;
        var center = Vector2.Transform(Offset, m);
        float scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        return WorldShape.Circle(center, Radius * scale * ContactFactor);
    }

    private protected override void AddHit(FrameContext frame, in Matrix3x2 world) =>
        frame.Hits.AddCircle(Object, world, Radius, Offset, frame.PointerClip);
}
