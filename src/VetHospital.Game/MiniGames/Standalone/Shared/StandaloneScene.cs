using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Standalone.Shared;

/// <summary>What the skeleton of a stand-alone game's scene gives the game's own builder.</summary>
/// <param name="Game">The game's manager, on the root object "GameManager"; its popups, score label and timer are wired.</param>
/// <param name="Board">The play area under the canvas, below the top bar: the game's pieces go here (centre origin, design px).</param>
public sealed record StandaloneParts<TGame>(
    TGame Game,
    SceneObject Canvas,
    MenuManager Menus,
    SceneObject Board,
    Timer Timer,
    TextLabel Score,
    SceneObject PauseButton,
    SceneObject PausePopup,
    SceneObject GameOverPopup) where TGame : StandaloneGame;

/// <summary>
/// The skeleton the four stand-alone games share: camera, canvas with its menu manager, the background,
/// the board, the top bar (pause button on the left, the countdown in the middle, the score on the right),
/// the pause and game-over popups and the loading curtain. The game builds its pieces into
/// <see cref="StandaloneParts{TGame}.Board"/> and sets its own values on the manager.
/// </summary>
public static class StandaloneScene
{
    public const string GameManagerName = "GameManager";
    public const string MenuName = "GameMenu";
    public const string BoardName = "Board";
    public const string TopBarName = "TopBar";

    /// <summary>The countdown's panel in the top bar's middle, and the score panel on its right.</summary>
    public static readonly Vector2 TimerAt = new(0, 445), TimerSize = new(400, 140);
    public static readonly Vector2 ScoreAt = new(735, 445), ScoreSize = new(330, 140);
    public const float TimerFontSize = 96f, ScoreFontSize = 84f;

    /// <summary>The smiling clock that stands in for the digits in gentle play, beside the panel's own dial.</summary>
    public const string SmileName = "TimerSmile";
    public static readonly Vector2 SmileAt = new(52, 0), SmileSize = new(120, 120);

    /// <summary>How long the pause popup's play button waits before the game goes on (the popup is on its way out).</summary>
    public const float ResumeDelay = 0.3f;

    public static StandaloneParts<TGame> Build<TGame>(Scene scene, string background, Color backdrop)
        where TGame : StandaloneGame, new()
    {
        Ui.Camera(scene, backdrop);
        // The manager wakes before the canvas, so its values are in place when the timer reads them.
        var game = scene.CreateRoot(GameManagerName).AddComponent<TGame>();
        var canvas = Ui.Canvas(scene);
        var menus = canvas.AddComponent<MenuManager>();
        var menu = Ui.Node(canvas, MenuName);
        menus.currentMenu = menu.AddComponent<Menu>();
        Ui.Picture(menu, "Background", background, Vector2.Zero, Ui.Screen);
        var board = Ui.Node(menu, BoardName);

        var bar = Ui.Node(menu, TopBarName);
        var pause = Ui.KeepToWindow(Ui.Button(bar, "PauseButton", "ButtonPause", Ui.TopLeftCorner, game.PauseGame));
        var timerPanel = Ui.Picture(bar, "TimerPanel", "TimerPanel", TimerAt, TimerSize);
        var timerLabel = Ui.Label(timerPanel, "TimerText", "", new Vector2(52, 4), new Vector2(260, 120), TimerFontSize, Timer.NormalColor, outlined: true);
        var smile = Ui.Picture(timerPanel, SmileName, SmileName, SmileAt, SmileSize);
        smile.SetActive(false);
        var timer = timerLabel.Object.AddComponent<Timer>(t => { t.timer = timerLabel; t.game = game; t.smile = smile; });
        var scorePanel = Ui.Picture(bar, "ScorePanel", "ScorePanel", ScoreAt, ScoreSize);
        var score = Ui.Label(scorePanel, "ScoreText", "0", new Vector2(45, 4), new Vector2(200, 110), ScoreFontSize, Palette.Cream, outlined: true);

        var popups = Ui.Node(canvas, "PopUps");
        var pausePopup = StandalonePopups.Pause(popups, game);
        var gameOverPopup = StandalonePopups.GameOver(popups, score);
        Curtain.Add(canvas);

        game.scoreText = score;
        game.pausePopupPanel = pausePopup;
        game.gameOverPopupPanel = gameOverPopup;
        timer.gameOverPanel = gameOverPopup;
        return new StandaloneParts<TGame>(game, canvas, menus, board, timer, score, pause, pausePopup, gameOverPopup);
    }
}
