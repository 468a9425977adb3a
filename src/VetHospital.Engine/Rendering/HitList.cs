using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Rendering;

/// <summary>The pointer targets of the last drawn frame, in draw order (last is topmost).</summary>
internal sealed class HitList
{
    private Entry[] _entries = new Entry[128];

    public int Count { get; private set; }

    internal struct Entry
    {
        public SceneObject Object;
        public Matrix3x2 Inverse;
        public Vector2 HalfSize;
        public Vector2 Offset;
        public bool Circle;
        public WorldRect Clip;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
    }

    public void AddRect(SceneObject obj, in Matrix3x2 world, Vector2 size, Vector2 offset, WorldRect clip) => Add(obj, world, size / 2f, offset, false, clip);

    public void AddCircle(SceneObject obj, in Matrix3x2 world, float radius, Vector2 offset, WorldRect clip) => Add(obj, world, new Vector2(radius), offset, true, clip);

    private void Add(SceneObject obj, in Matrix3x2 world, Vector2 half, Vector2 offset, bool circle, WorldRect clip)
    {
        if (!Matrix3x2.Invert(world, out var inverse)) return; // scaled to nothing: can't be hit
        if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[Count++] = new Entry { Object = obj, Inverse = inverse, HalfSize = half, Offset = offset, Circle = circle, Clip = clip };
    }

    /// <summary>Each target of the last frame with the world rectangle round the area it takes the pointer in.</summary>
    public IEnumerable<(SceneObject Object, WorldRect Area)> Targets()
    {
        for (int i = 0; i < Count; i++)
        {
            var e = _entries[i];
            if (!Matrix3x2.Invert(e.Inverse, out var world)) continue;
            var area = WorldRect.Bounds(Matrix3x2.CreateTranslation(e.Offset) * world, e.HalfSize * 2f).Intersect(e.Clip);
            yield return (e.Object, area);
        }
    }

    /// <summary>Adds each target of the last frame, in draw order, with the world rectangle it takes the pointer in.</summary>
    public void CopyTargets(List<PointerTarget> into)
    {
        for (int i = 0; i < Count; i++)
        {
            ref var e = ref _entries[i];
            if (!Matrix3x2.Invert(e.Inverse, out var world)) continue;
            var area = WorldRect.Bounds(Matrix3x2.CreateTranslation(e.Offset) * world, e.HalfSize * 2f).Intersect(e.Clip);
            into.Add(new PointerTarget(e.Object, area));
        }
    }

    /// <summary>The topmost target under a world point, or null.</summary>
    public SceneObject? TopmostAt(Vector2 world)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            if (!e.Clip.Contains(world)) continue;
            var local = Vector2.Transform(world, e.Inverse) - e.Offset;
            bool inside = e.Circle
                ? local.LengthSquared() <= e.HalfSize.X * e.HalfSize.X
                : MathF.Abs(local.X) <= e.HalfSize.X && MathF.Abs(local.Y) <= e.HalfSize.Y;
            if (inside && e.Object.ActiveInHierarchy) return e.Object;
        }
        return null;
    }
}

/// <summary>Something the last frame drew that takes the pointer, and the world rectangle round its area.</summary>
public readonly record struct PointerTarget(SceneObject Object, WorldRect Area);
