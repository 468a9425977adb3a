using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.MiniGames.Standalone.Shared;

/// <summary>
/// The stand-alone games' two popups, in the menus' popup look. Both offer "play again" and "back to the
/// mini-game menu" as big picture buttons; the pause popup also has the big play button that goes on, and in
/// gentle play a big green tick beside it that ends the game ("done"), since no countdown ends it then.
/// </summary>
public static class StandalonePopups
{
    public const string PauseName = "PopUpPause";
    public const string GameOverName = "PopUpGameOver";
    public const string DoneName = "DoneButton";

    private static readonly Vector2 BodySize = new(1000, 640);
    private static readonly Vector2 RoundButton = new(220, 220);
    private static readonly Vector2 BigPlay = new(280, 280);

    /// <summary>Where the pause popup's buttons stand: today's three, or four in a row with "done" in gentle play.</summary>
    public static readonly PauseLayout Usual = new(new(0, -10), BigPlay, new(-330, -40), new(330, -40), RoundButton, default);
    public static readonly PauseLayout Gentle = new(new(-140, -10), new(250, 250), new(-380, -40), new(380, -40), new(190, 190), new(140, -10));

    public static SceneObject Pause(SceneObject popups, StandaloneGame game)
    {
        var (popup, body) = Popups.Panel(popups, PauseName, "Paused", BodySize);
        var resume = Ui.Button(body, "ResumeButton", "ButtonPlay", Usual.Resume, () => game.ResumeFromPopup(StandaloneScene.ResumeDelay), Usual.ResumeSize);
        var (again, menu) = AgainAndMenu(body, Usual.Again, Usual.Menu);
        var done = Ui.Button(body, DoneName, "ButtonDone", Gentle.Done, game.DoneFromPopup, Gentle.ResumeSize);
        done.SetActive(false);
        popup.AddComponent<PauseChoices>(c => (c.resume, c.again, c.menu, c.done) = (resume, again, menu, done));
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

    private static (SceneObject again, SceneObject menu) AgainAndMenu(SceneObject body, Vector2 againAt, Vector2 menuAt)
    {
        var again = Ui.Button(body, "PlayAgainButton", "ButtonPlayAgain", againAt, null, RoundButton);
        var nav = again.AddComponent<NavigationButtons>();
        again.RequireComponent<Button>().AddClick(nav.RestartLevel);
        var back = Ui.Button(body, "MiniGameMenuButton", "ButtonMiniGames", menuAt, null, RoundButton);
        back.RequireComponent<Button>().AddClick(nav.GoBackToMiniGameSelect);
        return (again, back);
    }
}

/// <summary>The pause popup's buttons: the play button, "play again", "back to the menu" and "done".</summary>
public readonly record struct PauseLayout(Vector2 Resume, Vector2 ResumeSize, Vector2 Again, Vector2 Menu, Vector2 RoundSize, Vector2 Done);

/// <summary>
/// Sets the pause popup out as it opens: in gentle play "done" stands beside the play button and the others
/// make room; otherwise it is hidden and the popup is as it always was.
/// </summary>
public sealed class PauseChoices : Component
{
    public SceneObject? resume, again, menu, done;

    protected override void OnEnable()
    {
        bool gentle = GrownUpSettings.GentlePlay;
        var layout = gentle ? StandalonePopups.Gentle : StandalonePopups.Usual;
        Place(resume, layout.Resume, layout.ResumeSize);
        Place(again, layout.Again, layout.RoundSize);
        Place(menu, layout.Menu, layout.RoundSize);
        done?.SetActive(gentle);
    }

    private static void Place(SceneObject? button, Vector2 at, Vector2 size)
    {
        if (button is null) return;
        button.Transform.LocalPosition = new Vector3(at, button.Transform.LocalPosition.Z);
        button.Transform.Size = size;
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
