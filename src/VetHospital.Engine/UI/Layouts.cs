using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.UI;

/// <summary>Where a layout puts its children when they take less room than it has.</summary>
public enum LayoutAlignment : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One axis, both or none.</summary>
[Flags]
public enum LayoutAxes : byte { None = 0, Horizontal = 1, Vertical = 2, Both = Horizontal | Vertical }

/// <summary>Room kept free inside a layout's rectangle, in its local units.</summary>
public readonly record struct LayoutPadding(float Left, float Right, float Top, float Bottom)
{
    public static LayoutPadding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its object (centre pivots: it writes their anchored positions) from
/// their sizes, and optionally sizes its own object to fit them (<see cref="FitContentSize"/>), so a scroll
/// view's content grows with its pages. It lays out again after the frame's updates whenever a child came,
/// went, was switched on or off or changed size, or a setting changed; <see cref="Rebuild"/> does it now.
/// Children's scales are ignored, as a page that a carousel shrinks keeps its place.
/// </summary>
public abstract class LayoutGroup : Component
{
    private LayoutPadding _padding;
    private LayoutAlignment _alignment = LayoutAlignment.UpperLeft;
    private LayoutAxes _fit;
    private bool _dirty = true;
    private ChildState[] _seenChildren = new ChildState[8];
    private int _seenCount;
    private Vector2 _seenSize;

    private protected LayoutGroup() { }

    private struct ChildState
    {
        public SceneObject Child;
        public bool Active;
        public Vector2 Size;
    }

    public LayoutPadding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public LayoutAlignment ChildAlignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>The axes on which the layout sets its own size to its children's extent plus padding.</summary>
    public LayoutAxes FitContentSize
    {
        get => _fit;
        set => Set(ref _fit, value);
    }

    /// <summary>Lays the children out now (children's fitted layouts first), whether or not anything changed.</summary>
    public void Rebuild()
    {
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FittedLayoutOf(children[i]) is { } nested) nested.Rebuild();
        Arrange();
        Remember();
    }

    /// <summary>Lays out again if anything it depends on changed since the last time.</summary>
    internal void RebuildIfChanged()
    {
        var children = Object.ChildList;
        // A child that fits its own children must know its size before this layout reads it.
        for (int i = 0; i < children.Count; i++)
            if (FittedLayoutOf(children[i]) is { } nested) nested.RebuildIfChanged();
        if (!_dirty && !Changed()) return;
        Arrange();
        Remember();
    }

    protected override void OnEnable() => _dirty = true;

    protected override void LateUpdate() => RebuildIfChanged();

    /// <summary>Positions (and, where the layout says so, sizes) the children and fits its own size.</summary>
    private protected abstract void Arrange();

    /// <summary>Whether a child takes part: switched on and not destroyed.</summary>
    private protected static bool IsLaidOut(SceneObject child) => child.ActiveSelf && !child.IsDestroyed;

    private protected static (float X, float Y) AlignmentFractions(LayoutAlignment alignment)
    {
        int a = (int)alignment;
        // x: 0 left, 0.5 centre, 1 right; y: 0 top, 0.5 middle, 1 bottom (measured downwards from the top).
        return ((a % 3) * 0.5f, (a / 3) * 0.5f);
    }

    private protected static void Place(SceneObject child, Vector2 position)
    {
        var t = child.Transform;
        if (t.AnchoredPosition != position) t.AnchoredPosition = position;
    }

    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private static LayoutGroup? FittedLayoutOf(SceneObject child)
    {
        if (!IsLaidOut(child)) return null;
        return child.GetComponent<LayoutGroup>() is { EnabledFlag: true, FitContentSize: not LayoutAxes.None } nested ? nested : null;
    }

    private bool Changed()
    {
        if (Transform.Size != _seenSize) return true;
        var children = Object.ChildList;
        if (children.Count != _seenCount) return true;
        for (int i = 0; i < children.Count; i++)
        {
            ref var seen = ref _seenChildren[i];
            var child = children[i];
            if (seen.Child != child || seen.Active != IsLaidOut(child) || seen.Size != child.Transform.Size) return true;
        }
        return false;
    }

    private void Remember()
    {
        _dirty = false;
        _seenSize = Transform.Size;
        var children = Object.ChildList;
        if (_seenChildren.Length < children.Count) Array.Resize(ref _seenChildren, Math.Max(children.Count, _seenChildren.Length * 2));
        for (int i = 0; i < children.Count; i++)
            _seenChildren[i] = new ChildState { Child = children[i], Active = IsLaidOut(children[i]), Size = children[i].Transform.Size };
        // Let go of children that left, so they can be collected.
        if (_seenCount > children.Count) Array.Clear(_seenChildren, children.Count, _seenCount - children.Count);
        _seenCount = children.Count;
    }
}

/// <summary>
/// A row or a column of children, in child order, each keeping its own size unless
/// <see cref="ControlChildSize"/> says otherwise.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    private float _spacing;
    private LayoutAxes _control;
    private bool _forceExpand;

    private protected LinearLayout() { }

    /// <summary>The gap between neighbouring children.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>
    /// The axes on which the layout sets its children's sizes: along the line a child's length becomes
    /// its share of the line (its own length plus, with <see cref="ChildForceExpand"/>, an equal part of
    /// the room left over); across the line every child takes the whole inner breadth.
    /// </summary>
    public LayoutAxes ControlChildSize
    {
        get => _control;
        set => Set(ref _control, value);
    }

    /// <summary>
    /// The children's shares of the line use up the room left over, equally. Without control of the
    /// size along the line, the children keep their size and are spaced out instead.
    /// </summary>
    public bool ChildForceExpand
    {
        get => _forceExpand;
        set => Set(ref _forceExpand, value);
    }

    private protected abstract bool IsVertical { get; }

    private protected sealed override void Arrange()
    {
        bool vertical = IsVertical;
        var children = Object.ChildList;
        var pad = Padding;
        var (alignX, alignY) = AlignmentFractions(ChildAlignment);
        float mainAlign = vertical ? alignY : alignX;
        float crossAlign = vertical ? alignX : alignY;
        float padMain = vertical ? pad.Vertical : pad.Horizontal;
        float padCross = vertical ? pad.Horizontal : pad.Vertical;
        bool controlMain = (ControlChildSize & (vertical ? LayoutAxes.Vertical : LayoutAxes.Horizontal)) != 0;
        bool controlCross = (ControlChildSize & (vertical ? LayoutAxes.Horizontal : LayoutAxes.Vertical)) != 0;
        bool fitMain = (FitContentSize & (vertical ? LayoutAxes.Vertical : LayoutAxes.Horizontal)) != 0;
        bool fitCross = (FitContentSize & (vertical ? LayoutAxes.Horizontal : LayoutAxes.Vertical)) != 0;

        int count = 0;
        float sumMain = 0f, maxCross = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i])) continue;
            var s = children[i].Transform.Size;
            sumMain += vertical ? s.Y : s.X;
            maxCross = MathF.Max(maxCross, vertical ? s.X : s.Y);
            count++;
        }
        float gaps = count > 1 ? Spacing * (count - 1) : 0f;

        var own = Transform.Size;
        float ownMain = vertical ? own.Y : own.X;
        float ownCross = vertical ? own.X : own.Y;
        if (fitMain) ownMain = sumMain + gaps + padMain;
        if (fitCross) ownCross = maxCross + padCross;
        var fitted = vertical ? new Vector2(ownCross, ownMain) : new Vector2(ownMain, ownCross);
        if (fitted != own) Transform.Size = fitted;

        float innerMain = ownMain - padMain;
        float innerCross = ownCross - padCross;
        float spare = innerMain - sumMain - gaps;
        float extra = ChildForceExpand && count > 0 && spare > 0f ? spare / count : 0f;
        float cursor = (innerMain - (sumMain + gaps + extra * count)) * mainAlign;

        // The inner rectangle's start corner: left edge along x, top edge along y (y grows upwards).
        float left = -fitted.X / 2f + pad.Left;
        float top = fitted.Y / 2f - pad.Top;

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!IsLaidOut(child)) continue;
            var t = child.Transform;
            var size = t.Size;
            float main = vertical ? size.Y : size.X;
            float cross = vertical ? size.X : size.Y;
            float slot = main + extra;
            if (controlMain) main = slot;
            if (controlCross) cross = innerCross;
            var newSize = vertical ? new Vector2(cross, main) : new Vector2(main, cross);
            if (newSize != size) t.Size = newSize;

            float alongMain = cursor + (slot - main) * mainAlign + main / 2f;
            float alongCross = (innerCross - cross) * crossAlign + cross / 2f;
            Place(child, vertical ? new Vector2(left + alongCross, top - alongMain) : new Vector2(left + alongMain, top - alongCross));
            cursor += slot + Spacing;
        }
    }
}

/// <summary>One row of children, left to right in child order.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    private protected override bool IsVertical => false;
}

/// <summary>One column of children, top to bottom in child order.</summary>
public sealed class VerticalLayout : LinearLayout
{
    private protected override bool IsVertical => true;
}

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint : byte
{
    /// <summary>As many columns as fit the layout's width (a fitted width takes a square-ish block).</summary>
    Flexible,
    /// <summary><see cref="GridLayout.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary><see cref="GridLayout.ConstraintCount"/> rows; the columns follow from the number of children.</summary>
    FixedRowCount,
}

/// <summary>
/// Children in cells of one size, filled row by row from the upper-left corner. The grid sets every
/// child's size to <see cref="CellSize"/>. One row (fixed row count 1) or one column (fixed column count
/// 1) makes a strip of pages.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    /// <summary>Gaps between columns (x) and between rows (y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    private protected override void Arrange()
    {
        var children = Object.ChildList;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (IsLaidOut(children[i])) count++;

        var pad = Padding;
        var cell = CellSize;
        var gap = Spacing;
        var own = Transform.Size;
        bool fitX = (FitContentSize & LayoutAxes.Horizontal) != 0;
        bool fitY = (FitContentSize & LayoutAxes.Vertical) != 0;

        int columns = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
            _ when fitX => (int)MathF.Ceiling(MathF.Sqrt(count)),
            _ => (int)MathF.Floor((own.X - pad.Horizontal + gap.X + 0.001f) / MathF.Max(0.001f, cell.X + gap.X)),
        };
        columns = Math.Max(1, columns);
        int usedColumns = Math.Min(columns, count);
        int usedRows = count == 0 ? 0 : (count + columns - 1) / columns;
        var needed = new Vector2(
            usedColumns == 0 ? 0f : usedColumns * cell.X + (usedColumns - 1) * gap.X,
            usedRows == 0 ? 0f : usedRows * cell.Y + (usedRows - 1) * gap.Y);

        if (fitX) own.X = needed.X + pad.Horizontal;
        if (fitY) own.Y = needed.Y + pad.Vertical;
        if (own != Transform.Size) Transform.Size = own;

        var (alignX, alignY) = AlignmentFractions(ChildAlignment);
        float startX = -own.X / 2f + pad.Left + (own.X - pad.Horizontal - needed.X) * alignX;
        float startY = own.Y / 2f - pad.Top - (own.Y - pad.Vertical - needed.Y) * alignY;

        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!IsLaidOut(child)) continue;
            int column = index % columns, row = index / columns;
            index++;
            if (child.Transform.Size != cell) child.Transform.Size = cell;
            Place(child, new Vector2(startX + column * (cell.X + gap.X) + cell.X / 2f,
                                     startY - row * (cell.Y + gap.Y) - cell.Y / 2f));
        }
    }
}
