using Raylib_cs;
using VetHospital.Engine.Input;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The mouse as the one finger (left button) and Escape as the back key. Every press and release reaches
/// the game in order, where it happened, even when several fall between two frames
/// (<see cref="NativeButtonEvents"/>); where the platform gives no such events, the button's state is read
/// once a poll. When one drawn frame runs several game ticks (fast game time), the first tick gets them.
/// </summary>
public sealed class MouseInput : IInputSource
{
    private InputSnapshot _next;
    private bool _fromEvents;

    /// <summary>Starts taking the button's events; call once the window is open.</summary>
    public void Open(ILog log) => _fromEvents = NativeButtonEvents.TryInstall(OnButton, log);

    /// <summary>Reads the pointer after the window's events were polled.</summary>
    public void Poll()
    {
        _next.Position = Raylib.GetMousePosition();
        _next.Held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!_fromEvents)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _next.Transitions.Add(down: true, _next.Position);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _next.Transitions.Add(down: false, _next.Position);
        }
        _next.BackPressed |= Raylib.IsKeyPressed(KeyboardKey.Escape);
    }

    public InputSnapshot Read()
    {
        var s = _next;
        _next.BackPressed = false;
        _next.Transitions.Clear();
        return s;
    }

    private void OnButton(bool down) => _next.Transitions.Add(down, Raylib.GetMousePosition());
}
