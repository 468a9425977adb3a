using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;

namespace VetHospital.Engine.Input;

/// <summary>
/// The one pointer and the back key, read once a frame, and the routing of pointer events to the
/// topmost element that takes the pointer: every press and release of the frame, in order. Down, drag and up go to the element pressed; click when the
/// release lands on it too. A drag that starts on a dragging parent (a scroll view) cancels the click.
/// </summary>
public sealed class InputSystem
{
    /// <summary>How far (in design pixels) the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Game _game;
    private PointerEvent _event;
    private InputSnapshot _now;
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private SceneObject? _hitAtPress;
    private bool _dragging;
    private Vector2 _pressScreen;
    private Vector2 _lastScreen;

    internal InputSystem(Game game, IInputSource source)
    {
        _game = game;
        Source = source;
    }

    public IInputSource Source { get; set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => _now.WentDown;

    /// <summary>The pointer is held.</summary>
    public bool PointerHeld => _now.Held;

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerUp => _now.WentUp;

    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition => _now.Position;

    public bool BackPressed => _now.BackPressed;

    /// <summary>The interface element last pressed, until a press lands elsewhere.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>The pointer position on the world plane z = 0, through the main camera.</summary>
    public Vector2 PointerWorldPosition => _game.ScreenToWorld(_now.Position);

    /// <summary>Only the headless host uses this to know whether a press is being dragged.</summary>
    internal bool IsDragging => _dragging;

    internal void Sample()
    {
        _now = Source.Read();
    }

    /// <summary>The frame's pointer targets, asked for only when a press begins or ends (a headless tick builds them then).</summary>
    private HitList Hits => _game.Hits;

    internal void Route()
    {
        // Every press and release of the frame in turn, each where it happened: a tap that began and ended
        // between two frames still presses, and a second tap in the same frame is a second press.
        for (int i = 0; i < _now.Transitions.Count; i++)
        {
            var t = _now.Transitions[i];
            // A press while one is still open means its release was never seen: that one ends first.
            if (Pressing) Release(Hits, t.Position);
            if (t.Down) BeginPress(Hits, t.Position);
        }
        if (!Pressing) return;
        if (_now.Position != _lastScreen) Move(_now.Position);
        if (!_now.Held) EndPress(Hits, _now.Position);
    }

    private bool Pressing => _downTarget is not null || _dragTarget is not null;

    private void Release(HitList hits, Vector2 screen)
    {
        if (screen != _lastScreen) Move(screen);
        EndPress(hits, screen);
    }

    /// <summary>An object left the hierarchy: it no longer gets this press's events.</summary>
    internal void Forget(SceneObject obj)
    {
        if (_downTarget == obj) _downTarget = null;
        if (_clickTarget == obj) _clickTarget = null;
        if (_dragTarget == obj) { _dragTarget = null; _dragging = false; }
        if (Selected == obj) Selected = null;
    }

    private void BeginPress(HitList hits, Vector2 screen)
    {
        var world = _game.ScreenToWorld(screen);
        var hit = hits.TopmostAt(world);
        _hitAtPress = hit;
        _pressScreen = _lastScreen = screen;
        _dragging = false;
        Fill(screen, world, Vector2.Zero, hit);

        _downTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        var selectable = FindHandler<ISelectable>(hit);
        Selected = selectable;

        if (_downTarget is not null) Send<IPointerDownHandler>(_downTarget, static (IPointerDownHandler h, in PointerEvent e) => h.OnPointerDown(in e));
        // Without a down handler the click handler counts as the pressed element.
        _downTarget ??= _clickTarget;
    }

    private void Move(Vector2 screen)
    {
        var world = _game.ScreenToWorld(screen);
        var screenDelta = screen - _lastScreen;
        var worldDelta = world - _game.ScreenToWorld(_lastScreen);
        _lastScreen = screen;
        Fill(screen, world, screenDelta, _hitAtPress);
        _event = _event with { WorldDelta = worldDelta };

        if (_dragTarget is null) return;
        if (!_dragging)
        {
            float moved = Vector2.Distance(screen, _pressScreen) / _game.Screen.Scale;
            if (moved < DragThreshold) return;
            _dragging = true;
            if (_clickTarget is not null && _clickTarget != _dragTarget)
            {
                // A parent that drags (a scroll view) takes the press over: the pressed element lets go.
                if (_downTarget is not null && _downTarget != _dragTarget) Send<IPointerUpHandler>(_downTarget, static (IPointerUpHandler h, in PointerEvent e) => h.OnPointerUp(in e));
                _downTarget = null;
                _clickTarget = null;
            }
            Send<IBeginDragHandler>(_dragTarget, static (IBeginDragHandler h, in PointerEvent e) => h.OnBeginDrag(in e));
        }
        if (_dragTarget is not null) Send<IDragHandler>(_dragTarget, static (IDragHandler h, in PointerEvent e) => h.OnDrag(in e));
    }

    private void EndPress(HitList hits, Vector2 screen)
    {
        var world = _game.ScreenToWorld(screen);
        var hit = hits.TopmostAt(world);
        Fill(screen, world, Vector2.Zero, hit);
        var down = _downTarget;
        var click = _clickTarget;
        var drag = _dragTarget;
        bool dragging = _dragging;
        _downTarget = _clickTarget = _dragTarget = _hitAtPress = null;
        _dragging = false;

        if (down is not null) Send<IPointerUpHandler>(down, static (IPointerUpHandler h, in PointerEvent e) => h.OnPointerUp(in e));
        if (click is not null && FindHandler<IPointerClickHandler>(hit) == click)
            Send<IPointerClickHandler>(click, static (IPointerClickHandler h, in PointerEvent e) => h.OnPointerClick(in e));
        if (dragging && drag is not null) Send<IEndDragHandler>(drag, static (IEndDragHandler h, in PointerEvent e) => h.OnEndDrag(in e));
    }

    private void Fill(Vector2 screen, Vector2 world, Vector2 delta, SceneObject? hit) => _event = new PointerEvent
    {
        ScreenPosition = screen,
        WorldPosition = world,
        ScreenDelta = delta,
        PressScreenPosition = _pressScreen,
        Hit = hit,
        Time = _game.Time.Time,
    };

    private delegate void PointerCall<in T>(T handler, in PointerEvent e);

    /// <summary>The nearest object from <paramref name="hit"/> upwards with a component of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? hit) where T : class
    {
        for (var p = hit; p is not null; p = p.Parent)
        {
            var components = p.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].EnabledFlag && !components[i].Destroyed) return p;
        }
        return null;
    }

    private void Send<T>(SceneObject target, PointerCall<T> call) where T : class
    {
        if (!target.ActiveInHierarchy) return;
        // Each handler gets the same snapshot, whatever an earlier handler did meanwhile.
        var e = _event;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].EnabledFlag || components[i].Destroyed) continue;
            try
            {
                call(handler, in e);
            }
            catch (Exception ex)
            {
                _game.ReportException(components[i], "pointer " + typeof(T).Name[1..^7], ex);
            }
        }
    }
}
