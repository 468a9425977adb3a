using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Standalone.Shared;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// The finger of a stand-alone game's player: one short tap at a time, and the way home once the game is
/// over (a look at the score first, then "back to the mini-game menu"). In gentle play, where no countdown
/// ends the game, it plays a while and then ends it itself: the pause button, then the popup's "done".
/// </summary>
internal sealed class StandaloneTaps
{
    private const double Hold = 0.1, LookAtScore = 2.0;
    private const string MenuButton = "Canvas/PopUps/" + StandalonePopups.GameOverName + "/AnimationHolder/Body/MiniGameMenuButton";
    private const string PauseButton = "Canvas/" + StandaloneScene.MenuName + "/" + StandaloneScene.TopBarName + "/PauseButton";
    private const string DoneButton = "Canvas/PopUps/" + StandalonePopups.PauseName + "/AnimationHolder/Body/" + StandalonePopups.DoneName;

    /// <summary>In gentle play: how long it plays before it chooses "done", and how long it looks at the pause popup first.</summary>
    public const double GentlePlaySeconds = 40, LookAtPause = 1.0;

    private double _releaseAt;
    private double _gameOverSeen = -1;
    private double _gentleFrom = -1, _pausedAt = -1;

    public bool Done { get; private set; }

    public void Reset()
    {
        Done = false;
        _gameOverSeen = -1;
        _gentleFrom = _pausedAt = -1;
    }

    /// <summary>Lifts a finger that has been down long enough; true while the finger is still busy.</summary>
    public bool Busy(EngineGame game, ScriptedPointer pointer)
    {
        if (!pointer.IsHeld) return false;
        if (game.Time.Time >= _releaseAt) pointer.Release();
        return true;
    }

    public void Tap(EngineGame game, ScriptedPointer pointer, SceneObject target)
    {
        pointer.Press(DemoPointer.ScreenPositionOf(game, target));
        _releaseAt = game.Time.Time + Hold;
    }

    /// <summary>Once the time is up: looks at the popup a moment, then goes back to the menu. True while the game is over.</summary>
    public bool AfterGameOver(EngineGame game, ScriptedPointer pointer)
    {
        if (Timer.instance is not { TimeIsUp: true }) return false;
        double now = game.Time.Time;
        if (_gameOverSeen < 0) _gameOverSeen = now;
        if (!Done && now >= _gameOverSeen + LookAtScore && game.Find(MenuButton) is { ActiveInHierarchy: true } button)
        {
            Tap(game, pointer, button);
            Done = true;
        }
        return true;
    }

    /// <summary>In gentle play, once it has played a while: pauses, looks, and presses "done". True while it is ending the game.</summary>
    public bool EndsGently(EngineGame game, ScriptedPointer pointer)
    {
        if (!State.GrownUpSettings.GentlePlay) return false;
        double now = game.Time.Time;
        if (_gentleFrom < 0) _gentleFrom = now;
        if (now < _gentleFrom + GentlePlaySeconds) return false;
        if (game.Find(DoneButton) is { ActiveInHierarchy: true } done)
        {
            if (_pausedAt < 0) _pausedAt = now;
            if (now >= _pausedAt + LookAtPause) Tap(game, pointer, done);
        }
        else if (game.Find(PauseButton) is { ActiveInHierarchy: true } pause && (_pausedAt < 0 || now >= _pausedAt + LookAtPause * 3))
        {
            // Pressed again if no popup came (the game had not started yet).
            _pausedAt = now;
            Tap(game, pointer, pause);
        }
        return true;
    }
}
