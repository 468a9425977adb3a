using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// A pupil that looks at the finger while it is down and comes back to rest when it lets go. The offset is
/// scaled by <see cref="factor"/> before it is clamped to <see cref="limit"/> world units, so the pupil never
/// leaves its eye however far away the finger is.
/// </summary>
public sealed class EyesFollow : Component
{
    /// <summary>The eye's rest point.</summary>
    public SceneObject? reference;
    public float factor = 20f;
    public float limit = 50f;

    protected override void LateUpdate()
    {
        if (reference is null) return;
        var rest = reference.Transform.Position;
        var target = rest;
        if (Game.Input.PointerHeld) target = rest + Offset(Game.Input.PointerWorldPosition, rest, factor, limit);
        float t = Math.Clamp(factor * Game.Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
    }

    /// <summary>Where the pupil aims, relative to its rest point, for a finger at <paramref name="pointer"/>.</summary>
    public static Vector3 Offset(Vector2 pointer, Vector3 rest, float factor, float limit)
    {
        var offset = new Vector3(pointer.X - rest.X, pointer.Y - rest.Y, 0f - rest.Z) * factor;
        float length = offset.Length();
        return length > limit ? offset * (limit / length) : offset;
    }
}
