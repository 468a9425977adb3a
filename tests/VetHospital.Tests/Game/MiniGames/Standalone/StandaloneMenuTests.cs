/*
 * Goes from the main menu into each stand-alone game by taps, ends the round twice by emptying the
 * shared timer, and leaves the first game over by playing again and the second by the mini-game
 * menu. Each step builds on the scene the last tap opened, and the short runs between them let
 * menus and popups settle before the next tap.
 */
using VetHospital.Game.MiniGames.Standalone.Shared;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>From the main menu to each game and back, by pointer only, as a child goes.</summary>
[Collection(GameCollection.Name)]
public class StandaloneMenuTests
{
    [Theory]
    [InlineData("MemoryGame")]
    [InlineData("WhackAMole")]
    public void A_game_is_reached_from_the_mini_game_menu_and_its_game_over_leads_back_or_plays_again(string game)
    {
        var host = BootToMainScene();
        host.Tap("Canvas/MainMenu/MiniGamesButton");
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MiniGameSelect", 5));
        host.RunSeconds(1.5);
        host.Tap($"Canvas/MiniGameMenu/{game}Button");
        host.Frame();
        Assert.Equal(game, host.Game.Scenes.ActiveName);

        host.RunSeconds(2.5);
        // Only the whole seconds are emptied: the hundredths still run out first, so the popup can
        // take up to a second more, well inside the 3 s limit.
        Timer.instance!.seconds = 0;
        Assert.True(host.RunUntil(() => IsOpen(host, "PopUps/" + StandalonePopups.GameOverName), 3));
        host.RunSeconds(1.3);
        host.Tap("Canvas/PopUps/PopUpGameOver/AnimationHolder/Body/PlayAgainButton");
        host.Frame();
        Assert.Equal(game, host.Game.Scenes.ActiveName);
        Assert.False(IsOpen(host, "PopUps/" + StandalonePopups.GameOverName));
        // Replaying has to clear this flag, or the second game over below could not be told from
        // the first.
        Assert.False(Timer.instance!.gameoverCalled);

        host.RunSeconds(2.5);
        Timer.instance.seconds = 0;
        Assert.True(host.RunUntil(() => IsOpen(host, "PopUps/" + StandalonePopups.GameOverName), 3));
        host.RunSeconds(1.3);
        host.Tap("Canvas/PopUps/PopUpGameOver/AnimationHolder/Body/MiniGameMenuButton");
        host.Frame();
        Assert.Equal("MiniGameSelect", host.Game.Scenes.ActiveName);
        // The gameplay tune carried on all the way.
        Assert.True(Playing(Sound(host).gameplayMusic));
    }
}
