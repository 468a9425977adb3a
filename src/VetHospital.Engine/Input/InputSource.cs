using System.Numerics;

namespace VetHospital.Engine.Input;

/// <summary>The state of the one pointer and the back key as the host saw them this frame.</summary>
public struct InputSnapshot
{
    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 Position;
    public bool Held;
    /// <summary>Pressed during this frame (even if already released again).</summary>
    public bool WentDown;
    /// <summary>Released during this frame.</summary>
    public bool WentUp;
    public bool BackPressed;
}

/// <summary>Where the engine reads input from: the window, or a scripted pointer in tests.</summary>
public interface IInputSource
{
    InputSnapshot Read();
}

/// <summary>A pointer moved by code: the headless host and the demo player use it.</summary>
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
        _next.WentDown = true;
    }

    public void Release()
    {
        _next.Held = false;
        _next.WentUp = true;
    }

    public void PressBack() => _next.BackPressed = true;

    public InputSnapshot Read()
    {
        var s = _next;
        _next.WentDown = _next.WentUp = _next.BackPressed = false;
        return s;
    }
}
