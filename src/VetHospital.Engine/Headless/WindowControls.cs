using VetHospital.Engine.Core;

namespace VetHospital.Engine.Headless;

/// <summary>
/// What a player can do to the window rather than inside the game: fullscreen, its size, its focus. The
/// desktop host does them to the real window; headless there is no window, only the game's side of them.
/// </summary>
public interface IWindowControls
{
    /// <summary>False headless: fullscreen and resizing have nothing to act on.</summary>
    bool HasWindow { get; }

    void ToggleFullscreen();

    /// <summary>Asks for a window of this many pixels (the window manager may give another).</summary>
    void Resize(int width, int height);

    /// <summary>The window loses (false) or regains (true) the focus: the game pauses and resumes.</summary>
    void SetFocus(bool focused);
}

/// <summary>Headless, focus is the game's pause; the window's shape has nothing to change.</summary>
public sealed class HeadlessWindowControls(Game game) : IWindowControls
{
    public bool HasWindow => false;
    public void ToggleFullscreen() { }
    public void Resize(int width, int height) { }
    public void SetFocus(bool focused) => game.Pause(!focused);
}
