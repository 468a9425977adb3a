using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;

namespace VetHospital.Engine.UI;

/// <summary>How a scroll view treats its content at the ends of the scroll range.</summary>
public enum ScrollMovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past an end against a rubber band and springs back on release.</summary>
    Elastic,
    /// <summary>The content never leaves the scroll range.</summary>
    Clamped,
}

/// <summary>
/// A draggable window onto a larger content. It sits on the viewport object, whose rectangle is the
/// visible area; <see cref="Content"/> is the moving child, and its anchored position (its centre relative
/// to the viewport's centre) is the scroll position. The content scrolls between the positions where one
/// of its edges meets the viewport's edge; content smaller than the viewport stays centred.
/// </summary>
/// <remarks>
/// Dragging moves the content at once (pointer events run before the frame's updates); the glide, the
/// spring back and the velocity estimate run in <see cref="LateUpdate"/>, after the game's updates, so a
/// component that reads or zeroes <see cref="Velocity"/> in its update sees this frame's drag and wins
/// over the glide. A layout on the content is brought up to date before the sizes are read.
/// </remarks>
public sealed class ScrollView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Below this speed (local units per second) a glide or a spring stops.</summary>
    public const float StopSpeed = 1f;

    // How hard the rubber band pulls back: a stretch of a whole viewport shows as about a third of one.
    private const float RubberStrength = 0.55f;

    // A spring back this close to the end (a tenth of a design pixel) and slower than StopSpeed lands on it exactly.
    private const float SettleDistance = 0.1f;

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _seen;
    private Vector2 _seenPosition;
    private Vector2 _seenContentSize;
    private Vector2 _seenViewSize;

    /// <summary>The moving child. Left unset, the viewport's first child is used.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>Whether the content moves along x.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves along y.</summary>
    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Smoothing time in seconds of the spring that brings stretched content back to the end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Current speed of the content in local units per second. A value that is not finite reads as zero.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector2(float.IsFinite(value.X) ? value.X : 0f, float.IsFinite(value.Y) ? value.Y : 0f);
    }

    /// <summary>True between the start and the end of a drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>
    /// Told the normalized position whenever the content moved or its or the viewport's size changed
    /// since the last frame (checked once a frame, after the glide).
    /// </summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>The size of the visible rectangle, in the viewport's local units.</summary>
    public Vector2 ViewSize => Transform.Size;

    /// <summary>The content's rectangle as the viewport sees it (its size times its scale).</summary>
    public Vector2 ContentExtent => ContentObject is { } c ? Extent(c) : Vector2.Zero;

    /// <summary>
    /// How far the content may move from the centre on each axis: the anchored position ranges from
    /// −ScrollExtent to +ScrollExtent (zero when the content is no larger than the viewport).
    /// </summary>
    public Vector2 ScrollExtent => Vector2.Max(Vector2.Zero, HalfRange());

    /// <summary>
    /// The scroll position as 0 … 1 per axis: x = 0 shows the content's left end, y = 0 its bottom end.
    /// Setting it moves the content (axes with nothing to scroll stay where they are).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (ContentObject is not { } content) return Vector2.Zero;
            var half = HalfRange();
            var p = content.Transform.AnchoredPosition;
            return new Vector2(Normalized(p.X, half.X), Normalized(p.Y, half.Y));
        }
        set
        {
            if (ContentObject is not { } content) return;
            var half = HalfRange();
            var p = content.Transform.AnchoredPosition;
            if (half.X > 0f) p.X = half.X - value.X * 2f * half.X;
            if (half.Y > 0f) p.Y = half.Y - value.Y * 2f * half.Y;
            content.Transform.AnchoredPosition = p;
        }
    }

    /// <summary>Stops the glide (the spring back of stretched content goes on).</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private SceneObject? ContentObject
    {
        get
        {
            if (Content is { IsDestroyed: false } c) return c;
            return Object.ChildCount > 0 ? Object.GetChild(0) : null;
        }
    }

    // ---- pointer ------------------------------------------------------------------------------------

    public void OnPointerDown(in PointerEvent e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(in PointerEvent e)
    {
        if (!IsActiveAndEnabled || ContentObject is not { } content) return;
        BringLayoutUpToDate(content);
        _dragging = true;
        // From the press, not from where the drag threshold was crossed: the content stays under the finger.
        _pointerStart = ToViewLocal(content, Game.ScreenToWorld(e.PressScreenPosition));
        // Content that is already stretched continues from the stretch it shows, without a jump.
        var p = content.Transform.AnchoredPosition;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var half = ScrollExtent;
            var view = ViewSize;
            p.X = Unstretch(p.X, half.X, view.X);
            p.Y = Unstretch(p.Y, half.Y, view.Y);
        }
        _contentStart = p;
    }

    public void OnDrag(in PointerEvent e)
    {
        if (!_dragging || ContentObject is not { } content) return;
        var raw = _contentStart + (ToViewLocal(content, e.WorldPosition) - _pointerStart);
        var current = content.Transform.AnchoredPosition;
        var half = ScrollExtent;
        var view = ViewSize;
        var p = new Vector2(
            Horizontal ? Restrict(raw.X, half.X, view.X) : current.X,
            Vertical ? Restrict(raw.Y, half.Y, view.Y) : current.Y);
        if (p != current) content.Transform.AnchoredPosition = p;
    }

    public void OnEndDrag(in PointerEvent e) => _dragging = false;

    // ---- the frame ----------------------------------------------------------------------------------

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (ContentObject is not { } content) return;
        BringLayoutUpToDate(content);
        float dt = Game.Time.DeltaTime;
        var t = content.Transform;

        // A press on an element inside that takes the press itself (a button) stops the glide too.
        if (Game.Input.PointerDown && !_dragging && Game.HitTest(Game.Input.PointerWorldPosition) is { } hit && hit.IsChildOf(Object))
            _velocity = Vector2.Zero;

        if (!Horizontal) _velocity.X = 0f;
        if (!Vertical) _velocity.Y = 0f;

        var position = t.AnchoredPosition;
        if (dt > 0f)
        {
            if (_dragging)
            {
                if (Inertia)
                {
                    var measured = (position - _seenPosition) / dt;
                    _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
                }
                else
                {
                    _velocity = Vector2.Zero;
                }
            }
            else
            {
                var half = ScrollExtent;
                var moved = position;
                if (Horizontal) moved.X = Glide(position.X, half.X, ref _velocity.X, dt);
                if (Vertical) moved.Y = Glide(position.Y, half.Y, ref _velocity.Y, dt);
                if (moved != position)
                {
                    t.AnchoredPosition = moved;
                    position = moved;
                }
            }
        }

        var contentSize = Extent(content);
        var viewSize = ViewSize;
        bool changed = _seen && (position != _seenPosition || contentSize != _seenContentSize || viewSize != _seenViewSize);
        _seen = true;
        _seenPosition = position;
        _seenContentSize = contentSize;
        _seenViewSize = viewSize;
        if (changed) OnValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>One frame of free movement along one axis: spring back when out of range, else glide.</summary>
    private float Glide(float p, float half, ref float speed, float dt)
    {
        float end = Math.Clamp(p, -half, half);
        if (MovementType == ScrollMovementType.Unrestricted) end = p;

        if (MovementType == ScrollMovementType.Elastic && end != p)
        {
            // The spring keeps its own speed to the end: zeroing a slow one each frame would leave a long crawl.
            float next = SmoothDamp(p, end, ref speed, Elasticity, dt);
            if (MathF.Abs(speed) < StopSpeed && MathF.Abs(end - next) < SettleDistance)
            {
                next = end;
                speed = 0f;
            }
            return next;
        }

        if (Inertia && speed != 0f)
        {
            speed *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(speed) < StopSpeed) speed = 0f;
            p += speed * dt;
        }
        else
        {
            speed = 0f;
        }

        if (MovementType == ScrollMovementType.Clamped)
        {
            float clamped = Math.Clamp(p, -half, half);
            // Content that reaches an end stops there rather than pushing against it unseen.
            if (clamped != p) speed = 0f;
            p = clamped;
        }
        return p;
    }

    // ---- geometry -----------------------------------------------------------------------------------

    private static Vector2 Extent(SceneObject content)
    {
        var t = content.Transform;
        var scale = t.LocalScale;
        return t.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    /// <summary>Half the difference of content and view sizes; negative when the content is smaller.</summary>
    private Vector2 HalfRange() => ContentObject is { } c ? (Extent(c) - ViewSize) * 0.5f : Vector2.Zero;

    private static float Normalized(float p, float half)
    {
        // Nothing to scroll: 0 unless the content sits left of (below) its resting place.
        if (half <= 0f) return p < half ? 1f : 0f;
        return (half - p) / (2f * half);
    }

    /// <summary>A dragged position on one axis under the movement rule.</summary>
    private float Restrict(float raw, float half, float view)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return raw;
        float clamped = Math.Clamp(raw, -half, half);
        if (MovementType == ScrollMovementType.Clamped) return clamped;
        return clamped + RubberDelta(raw - clamped, view);
    }

    /// <summary>How far a stretch past an end shows: it grows ever more slowly towards one viewport size.</summary>
    internal static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0f || overStretch == 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overStretch) * RubberStrength / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>The stretch that shows as <paramref name="p"/>: the inverse of <see cref="RubberDelta"/>.</summary>
    private static float Unstretch(float p, float half, float view)
    {
        float clamped = Math.Clamp(p, -half, half);
        float shown = MathF.Abs(p - clamped);
        if (shown == 0f || view <= 0f) return p;
        shown = MathF.Min(shown, view * 0.999f);
        float stretch = shown * view / ((view - shown) * RubberStrength);
        return clamped + stretch * MathF.Sign(p - clamped);
    }

    /// <summary>
    /// A critically damped spring towards <paramref name="target"/> over about <paramref name="smoothTime"/>
    /// seconds that never passes the target.
    /// </summary>
    internal static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A close rational fit of exp(−x) that stays stable for long frames.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float next = target + (change + temp) * decay;
        if ((target - current > 0f) == (next > target))
        {
            next = target;
            speed = 0f;
        }
        return next;
    }

    /// <summary>A world point in the local units of the content's parent (the viewport).</summary>
    private Vector2 ToViewLocal(SceneObject content, Vector2 world) =>
        (content.Parent?.Transform ?? Transform).InverseTransformPoint(world);

    private static void BringLayoutUpToDate(SceneObject content)
    {
        if (content.GetComponent<LayoutGroup>() is { EnabledFlag: true } layout) layout.RebuildIfChanged();
    }
}
