using System.Numerics;

namespace VetHospital.Engine.Core;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object relative to its parent, and the
/// rectangle size that interface elements use. World values are derived through the parent chain.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;
    private Vector2 _windowEdge;
    private int _screenVersion = -1;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Size of the element's rectangle in local units (design pixels under the canvas), grown by
    /// <see cref="WindowGrow"/> on a window wider or taller than the design area. Setting it sets the 16:9 size.
    /// </summary>
    public Vector2 Size
    {
        get => _windowGrow == Vector2.Zero ? _size : _size + 2f * _windowGrow * Object.Game.Screen.Beyond;
        set => _size = value;
    }

    private Vector2 _size;
    private Vector2 _windowGrow;

    /// <summary>
    /// How much the rectangle grows with the window, per axis: 1 takes in all the window reaches beyond the design
    /// area on both sides (a veil that dims the whole window), 0 none.
    /// </summary>
    public Vector2 WindowGrow
    {
        get => _windowGrow;
        set => _windowGrow = value;
    }

    /// <summary>Position of the element's centre relative to its parent's centre.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(_localPosition.X, _localPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, _localPosition.Z);
    }

    /// <summary>
    /// The window edge the element keeps to, per axis: -1 left or bottom, 1 right or top, 0 none. Its place is
    /// laid out for the 16:9 design area and moves out by as much as the window reaches beyond it
    /// (<see cref="Input.Screen.Beyond"/>), so a corner button stays in the window's corner at any shape. The
    /// move is in the parent's units, which are design pixels for an element under the canvas; the local
    /// position stays the 16:9 one (animations and builders write that).
    /// </summary>
    public Vector2 WindowEdge
    {
        get => _windowEdge;
        set { _windowEdge = value; MarkDirty(); }
    }

    /// <summary>
    /// Drawn past the 16:9 design area where a wider or taller window shows it (the scene's own furniture and
    /// figures standing at its edges), where everything else is clipped to that area; it still takes the pointer
    /// only inside it. It does not move: a window of another shape simply sees all of it.
    /// </summary>
    public bool ShowsBeyond { get; set; }

    /// <summary>A copy's rectangle and its ties to the window are the original's (its 16:9 size, not the grown one).</summary>
    internal void CopyLayoutFrom(Transform source)
    {
        _size = source._size;
        _windowGrow = source._windowGrow;
        WindowEdge = source._windowEdge;
        ShowsBeyond = source.ShowsBeyond;
    }

    /// <summary>How far <see cref="WindowEdge"/> moves the element now.</summary>
    public Vector2 WindowShift => _windowEdge == Vector2.Zero ? Vector2.Zero : _windowEdge * Object.Game.Screen.Beyond;

    /// <summary>A draw-only scale (button squash); it never changes the object's logical transform.</summary>
    public float VisualScale { get; set; } = 1f;

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y) *
        Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(new Vector2(_localPosition.X, _localPosition.Y) + WindowShift);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value - new Vector3(WindowShift, 0);
                return;
            }
            Matrix3x2.Invert(parent.WorldMatrix, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse) - WindowShift;
            LocalPosition = new Vector3(local, value.Z - parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees (sum of the chain; exact while scales are uniform).</summary>
    public float Rotation
    {
        get => _localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale of x and y (product of the chain).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(_localScale.X, _localScale.Y);
            return Parent is { } p ? s * p.LossyScale : s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>After a change of parent the cached world values are stale whatever their flag says.</summary>
    internal void MarkDirtyForced()
    {
        _dirty = false;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void Refresh()
    {
        // A change of the window's shape moves window-anchored elements and everything under them.
        int screen = Object.Game.Screen.Version;
        if (!_dirty && _screenVersion == screen) return;
        _screenVersion = screen;
        var parent = Parent;
        if (parent is null)
        {
            _world = LocalMatrix;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = LocalMatrix * parent.WorldMatrix;
            _worldZ = _localPosition.Z + parent.Position.Z;
        }
        _dirty = false;
    }
}
