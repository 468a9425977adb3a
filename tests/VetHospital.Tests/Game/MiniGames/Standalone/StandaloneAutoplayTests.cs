using VetHospital.Game.Autoplay;
using VetHospital.Game.MiniGames.Standalone.Memory;
using VetHospital.Game.MiniGames.Standalone.WhackAMole;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>The demo leaves the hospital now and then, plays the stand-alone games to their game over and comes home.</summary>
[Collection(GameCollection.Name)]
public class StandaloneAutoplayTests
{
    [Fact]
    public void The_demo_plays_each_game_to_its_game_over_and_goes_back_to_the_menu()
    {
        var host = GameFixture.BootToMainScene();
        var demo = new DemoPlayer();
        var visits = new List<string>();
        int bestPairs = 0, bestMolePoints = 0;
        double end = host.Game.Time.Time + 1200;
        while (host.Game.Time.Time < end && visits.Count(v => v == "MainScene") < 5)
        {
            demo.Step(host.Game, host.Pointer);
            host.Frame();
            string scene = host.Game.Scenes.ActiveName;
            if (visits.Count == 0 || visits[^1] != scene) visits.Add(scene);
            bestPairs = Math.Max(bestPairs, MemoryGameManager.pairs);
            bestMolePoints = Math.Max(bestMolePoints, WhackAMoleManager.points);
        }
        string route = string.Join(" > ", visits.Where(v => v != GameScenes.Loading.Name));
        // The hospital first, then the games in turn, each left by its game over for the menu and home.
        Assert.Contains("Hospital > HospitalSelect > MainScene > MiniGameSelect > MemoryGame > MiniGameSelect > MainScene", route);
        Assert.Contains("MiniGameSelect > WhackAMole > MiniGameSelect > MainScene", route);
        Assert.True(bestPairs >= 6, $"the memory player found {bestPairs} pairs");
        Assert.True(bestMolePoints > 0, "the whack-a-mole player never scored");
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>
    /// Both gentle play and reduced motion on: the demo still cures patients, and a stand-alone game, which no
    /// countdown ends now, is ended by the demo's own "done" and left for the menu.
    /// </summary>
    [Fact]
    public void With_gentle_play_and_reduced_motion_the_demo_cures_patients_and_ends_a_game_with_done()
    {
        var prefs = new VetHospital.Engine.Storage.MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.GentlePlay, 1);
        prefs.SetInt(PrefKeys.ReducedMotion, 1);
        var host = GameFixture.BootToMainScene(prefs);
        Assert.True(GrownUpSettings.GentlePlay && GrownUpSettings.ReducedMotion);
        var demo = new DemoPlayer();
        string? endedWithDone = null;
        bool leftForTheMenu = false;
        double end = host.Game.Time.Time + 1500;
        while (host.Game.Time.Time < end && !(leftForTheMenu && prefs.GetInt(PrefKeys.StarsNumber) >= 2))
        {
            demo.Step(host.Game, host.Pointer);
            host.Frame();
            // In gentle play the clock never runs out: a game over can only be the child's "done".
            if (endedWithDone is null && VetHospital.Game.MiniGames.Standalone.Shared.Timer.instance is { TimeIsUp: true }) endedWithDone = host.Game.Scenes.ActiveName;
            if (endedWithDone is not null && host.Game.Scenes.ActiveName == GameScenes.MiniGameSelect.Name) leftForTheMenu = true;
        }
        Assert.True(prefs.GetInt(PrefKeys.StarsNumber) >= 2, "the demo cured fewer than two patients");
        Assert.NotNull(endedWithDone);
        Assert.True(leftForTheMenu, $"the demo stayed in {endedWithDone} after its done");
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
