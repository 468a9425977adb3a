using Raylib_cs;
using VetHospital.Engine.Headless;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The real window as the monkey pokes at it: fullscreen through the host's own toggle, a new size, and a
/// focus loss the frame loop treats as the window's own (Raylib cannot take the focus away from itself).
/// </summary>
public sealed class DesktopWindowControls(Action toggleFullscreen) : IWindowControls
{
    public bool HasWindow => true;

    /// <summary>True while the monkey holds the window unfocused.</summary>
    public bool Blurred { get; private set; }

    public void ToggleFullscreen() => toggleFullscreen();

    public void Resize(int width, int height)
    {
        // A fullscreen window keeps the monitor's size; the next toggle brings the windowed size back.
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(width, height);
    }

    public void SetFocus(bool focused) => Blurred = !focused;
}
