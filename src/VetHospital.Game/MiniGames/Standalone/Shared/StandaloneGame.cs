using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.State;

namespace VetHospital.Game.MiniGames.Standalone.Shared;

/// <summary>
/// What every stand-alone game's manager shares: it wakes paused and starts 2 s later, pauses with the
/// pause popup and resumes after a delay, always together with the <see cref="Timer"/>'s flag, and shows
/// its score on the scene's score label without making a string.
/// A game overrides <see cref="OnPausing"/> and <see cref="OnResuming"/> for what its own pieces do.
/// </summary>
public abstract class StandaloneGame : Component
{
    /// <summary>How long a game waits before it starts, so a child sees the board first.</summary>
    public const float StartDelay = 2f;

    /// <summary>The countdown's start value, which the timer reads in the scenes it knows.</summary>
    public float startingTime = 60f;

    /// <summary>The game is paused or not yet started.</summary>
    public bool gamePaused;

    public TextLabel? scoreText;
    public SceneObject? pausePopupPanel;
    public SceneObject? gameOverPopupPanel;

    private ScheduledCall? _start;
    private readonly char[] _scoreChars = new char[12];

    /// <summary>True while the game takes input: neither it nor the clock is paused.</summary>
    public bool IsRunning => !gamePaused && Timer.instance is not { gamePaused: true };

    /// <summary>The countdown has ended: from then on nothing scores.</summary>
    public static bool TimeIsUp => Timer.instance is { TimeIsUp: true };

    protected MenuManager? Menus => Game.Find("Canvas")?.GetComponent<MenuManager>();

    protected override void Awake()
    {
        gamePaused = true;
        _start = Schedule(StartGame, StartDelay);
    }

    /// <summary>Clears both pause flags: the clock runs and the game takes input.</summary>
    public void StartGame()
    {
        _start?.Cancel();
        gamePaused = false;
        if (Timer.instance is { } timer) timer.gamePaused = false;
    }

    /// <summary>
    /// Pauses the game and the clock and opens the pause popup; nothing while already paused or once the time
    /// is up. A press in the first 2 s is answered too: the popup opens and the game starts when it goes on.
    /// </summary>
    public void PauseGame()
    {
        bool beforeStart = _start is { IsPending: true };
        if (TimeIsUp) return;
        if (gamePaused && !beforeStart)
        {
            // Paused without its popup (the last one was still leaving when the pause came): bring it back,
            // or the game would stand still with nothing to resume it.
            if (pausePopupPanel?.GetComponent<Menu>() is { IsOpen: false }) StartSequence(ShowPausePopup(), nameof(ShowPausePopup));
            return;
        }
        _start?.Cancel();
        gamePaused = true;
        if (Timer.instance is { } timer) timer.gamePaused = true;
        OnPausing();
        StartSequence(ShowPausePopup(), nameof(ShowPausePopup));
    }

    /// <summary>
    /// Opens the pause popup. A popup still departing (the pause popup resumed a moment ago) would swallow the
    /// request, so it waits for that one to go first; a game resumed meanwhile opens nothing.
    /// </summary>
    private IEnumerator ShowPausePopup()
    {
        if (pausePopupPanel is null || Menus is not { } menus) yield break;
        if (menus.popupOpened || menus.popupFullyOpened) yield return Wait.Until(() => !menus.popupOpened && !menus.popupFullyOpened);
        if (gamePaused) menus.ShowPopUpMenu(pausePopupPanel);
    }

    /// <summary>Resumes after <paramref name="delay"/> seconds (at least one frame).</summary>
    public void UnpauseGame(float delay) => StartSequence(UnpauseGameCoroutine(delay), nameof(UnpauseGameCoroutine));

    /// <summary>The pause popup's play button: the popup departs and the game goes on once it has begun to.</summary>
    public void ResumeFromPopup(float delay)
    {
        if (pausePopupPanel is { ActiveInHierarchy: true } popup) Menus?.ClosePopUpMenu(popup);
        UnpauseGame(delay);
    }

    /// <summary>The pause popup's "done" in gentle play: the popup departs and the game ends with its score.</summary>
    public void DoneFromPopup()
    {
        if (!GrownUpSettings.GentlePlay) return;
        if (pausePopupPanel is { ActiveInHierarchy: true } popup) Menus?.ClosePopUpMenu(popup);
        Timer.instance?.Finish();
    }

    public IEnumerator UnpauseGameCoroutine(float delay)
    {
        yield return Wait.Seconds(delay);
        // A game resumed before its own start has begun: the start must not come later and undo a pause.
        _start?.Cancel();
        OnResuming();
        if (Timer.instance is { } timer && !timer.TimeIsUp) timer.gamePaused = false;
        gamePaused = false;
    }

    protected virtual void OnPausing() { }

    protected virtual void OnResuming() { }

    /// <summary>Writes <paramref name="score"/> into the score label.</summary>
    protected void ShowScore(int score)
    {
        if (scoreText is null) return;
        if (score.TryFormat(_scoreChars, out int n, provider: System.Globalization.CultureInfo.InvariantCulture))
            scoreText.SetText(_scoreChars.AsSpan(0, n));
    }
}
