using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Input;

/// <summary>
/// What a pointer handler is told: the pointer at the moment of the event. It is a value handed over by
/// reference (<c>in</c>), so a handler that keeps it keeps its own copy, which later events never change.
/// </summary>
public readonly record struct PointerEvent
{
    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 ScreenPosition { get; init; }

    /// <summary>Pointer position in world units on the plane z = 0.</summary>
    public Vector2 WorldPosition { get; init; }

    /// <summary>Movement since the last event, in window pixels.</summary>
    public Vector2 ScreenDelta { get; init; }

    /// <summary>Movement since the last event, in world units.</summary>
    public Vector2 WorldDelta { get; init; }

    /// <summary>Where the press began, in window pixels.</summary>
    public Vector2 PressScreenPosition { get; init; }

    /// <summary>The topmost object under the pointer when the event was sent.</summary>
    public SceneObject? Hit { get; init; }

    /// <summary>Game time of the event.</summary>
    public double Time { get; init; }
}

public interface IPointerDownHandler { void OnPointerDown(in PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(in PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(in PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(in PointerEvent e); }
public interface IDragHandler { void OnDrag(in PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(in PointerEvent e); }

/// <summary>An element that can become the currently selected interface element.</summary>
public interface ISelectable { }
