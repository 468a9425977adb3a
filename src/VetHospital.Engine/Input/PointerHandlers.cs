using System.Numerics;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Input;

/// <summary>What a pointer handler is told. One instance is reused for every event: copy what you keep.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Pointer position in world units on the plane z = 0.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>Movement since the last event, in window pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    /// <summary>Movement since the last event, in world units.</summary>
    public Vector2 WorldDelta { get; internal set; }

    /// <summary>Where the press began, in window pixels.</summary>
    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>The topmost object under the pointer when the event was sent.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>Game time of the event.</summary>
    public double Time { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }

/// <summary>An element that can become the currently selected interface element.</summary>
public interface ISelectable { }
