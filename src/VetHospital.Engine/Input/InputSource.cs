using System.Numerics;

namespace VetHospital.Engine.Input;

/// <summary>The state of the one pointer and the back key as the host saw them this frame.</summary>
public struct InputSnapshot
{
    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 Position;
    public bool Held;
    public bool BackPressed;
    /// <summary>Every press and release since the last frame, in order.</summary>
    public PointerTransitions Transitions;

    /// <summary>Pressed during this frame (even if already released again).</summary>
    public readonly bool WentDown => Transitions.AnyDown;

    /// <summary>Released during this frame.</summary>
    public readonly bool WentUp => Transitions.AnyUp;
}

/// <summary>Where the engine reads input from: the window, or a scripted pointer in tests.</summary>
public interface IInputSource
{
    InputSnapshot Read();
}

/// <summary>
/// A pointer moved by code: the headless host and the demo player use it. Presses and releases queue up in
/// order until the next frame reads them, so a script can tap twice inside one frame as a quick finger does.
/// </summary>
public sealed class ScriptedPointer : IInputSource
{
    private InputSnapshot _next;

    public Vector2 Position => _next.Position;

    public bool IsHeld => _next.Held;

    public void MoveTo(Vector2 screen) => _next.Position = screen;

    public void Press(Vector2 screen)
    {
        _next.Position = screen;
        _next.Held = true;
        _next.Transitions.Add(down: true, screen);
    }

    public void Release()
    {
        _next.Held = false;
        _next.Transitions.Add(down: false, _next.Position);
    }

    public void PressBack() => _next.BackPressed = true;

    public InputSnapshot Read()
    {
        var s = _next;
        _next.BackPressed = false;
        _next.Transitions.Clear();
        return s;
    }
}
