using VetHospital.Engine.Headless;
using VetHospital.Game.Autoplay;
using VetHospital.Game.MiniGames.Standalone.MatchIt;
using VetHospital.Game.MiniGames.Standalone.SplitIt;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>
/// Match-it and split-it reached from the mini-game menu by a tap, and played by their demo players
/// through the pointer to the game over, wrong drops among the right ones, and back to the menu.
/// </summary>
[Collection(GameCollection.Name)]
public class MatchSplitPlayerTests
{
    [Theory]
    [InlineData("MatchIt")]
    [InlineData("SplitIt")]
    public void The_demo_plays_the_game_from_the_menu_to_its_game_over_and_goes_back(string scene)
    {
        var host = BootToMainScene();
        host.Tap("Canvas/MainMenu/MiniGamesButton");
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MiniGameSelect", 5), "the mini-game menu never opened");
        host.RunSeconds(0.5);
        host.Tap($"Canvas/MiniGameMenu/{scene}Button");
        host.Frame();
        Assert.Equal(scene, host.Game.Scenes.ActiveName);

        var player = StandaloneGamePlayers.Create(scene)!;
        player.Begin(host.Game);
        int wrongDrops = 0, lastScore = 0;
        bool wound = false;
        double end = host.Game.Time.Time + 400;
        while (host.Game.Scenes.ActiveName == scene && host.Game.Time.Time < end)
        {
            // A short game: the clock is wound down to 25 s once the game has begun.
            if (!wound && Timer.instance is { gamePaused: false } timer)
            {
                timer.seconds = 25;
                wound = true;
            }
            player.Step(host.Game, host.Pointer);
            host.Frame();
            int score = scene == "MatchIt" ? MatchItManager.matchItManager?.Score ?? lastScore : SplitItGameManager.splitItGameManager?.Score ?? lastScore;
            if (score < lastScore) wrongDrops++;
            lastScore = score;
        }

        Assert.Equal("MiniGameSelect", host.Game.Scenes.ActiveName);
        Assert.False(player.Busy);
        Assert.True(lastScore >= 6, $"the demo scored only {lastScore}");
        if (scene == "SplitIt") Assert.True(wrongDrops > 0, "the demo never tried a wrong treat");
        Assert.Equal(0, host.Game.ExceptionCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) || l.StartsWith("Error:", StringComparison.Ordinal));
    }
}
