using System.Numerics;
using Raylib_cs;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The mouse as the one finger (left button) and Escape as the back key. The host polls once per drawn frame;
/// when one drawn frame runs several game ticks (fast game time), only the first tick sees the presses.
/// </summary>
public sealed class MouseInput : IInputSource
{
    private InputSnapshot _next;

    public void Poll()
    {
        _next.Position = Raylib.GetMousePosition();
        _next.Held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _next.WentDown |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        _next.WentUp |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        _next.BackPressed |= Raylib.IsKeyPressed(KeyboardKey.Escape);
    }

    public InputSnapshot Read()
    {
        var s = _next;
        _next.WentDown = _next.WentUp = _next.BackPressed = false;
        return s;
    }
}

