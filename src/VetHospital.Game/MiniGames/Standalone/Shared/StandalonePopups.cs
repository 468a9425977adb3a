using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Standalone.Shared;

/// <summary>
/// The stand-alone games' two popups, in the menus' popup look. Both offer "play again" and "back to the
/// mini-game menu" as big picture buttons; the pause popup also has the big play button that goes on.
/// </summary>
public static class StandalonePopups
{
    public const string PauseName = "PopUpPause";
    public const string GameOverName = "PopUpGameOver";

    private static readonly Vector2 BodySize = new(1000, 640);
    private static readonly Vector2 RoundButton = new(220, 220);
    private static readonly Vector2 BigPlay = new(280, 280);

    public static SceneObject Pause(SceneObject popups, StandaloneGame game)
    {
        var (popup, body) = Popups.Panel(popups, PauseName, "Paused", BodySize);
        Ui.Button(body, "ResumeButton", "ButtonPlay", new Vector2(0, -10), () => game.ResumeFromPopup(StandaloneScene.ResumeDelay), BigPlay);
        AgainAndMenu(body, new Vector2(-330, -40), new Vector2(330, -40));
        return popup;
    }

    /// <summary>"Well done!" with the star and the score the child reached.</summary>
    public static SceneObject GameOver(SceneObject popups, TextLabel score)
    {
        var (popup, body) = Popups.Panel(popups, GameOverName, "Well done!", BodySize);
        Ui.Picture(body, "Star", "StarFull", new Vector2(-110, 110), new Vector2(170, 170));
        var final = Ui.Label(body, "FinalScore", "0", new Vector2(90, 110), new Vector2(260, 150), 120, Palette.StarGold, outlined: true);
        final.Object.AddComponent<FinalScore>(f => f.source = score);
        AgainAndMenu(body, new Vector2(-160, -150), new Vector2(160, -150));
        return popup;
    }

    private static void AgainAndMenu(SceneObject body, Vector2 againAt, Vector2 menuAt)
    {
        var again = Ui.Button(body, "PlayAgainButton", "ButtonPlayAgain", againAt, null, RoundButton);
        var nav = again.AddComponent<NavigationButtons>();
        again.RequireComponent<Button>().AddClick(nav.RestartLevel);
        var back = Ui.Button(body, "MiniGameMenuButton", "ButtonMiniGames", menuAt, null, RoundButton);
        back.RequireComponent<Button>().AddClick(nav.GoBackToMiniGameSelect);
    }
}

/// <summary>Copies the game's score into the game-over popup when it opens.</summary>
public sealed class FinalScore : Component
{
    public TextLabel? source;

    protected override void OnEnable()
    {
        if (source is not null && GetComponent<TextLabel>() is { } label) label.Text = source.Text;
    }
}
