using VetHospital.Engine.Storage;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Level;
using VetHospital.Game.State;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The demo player cures the ailments of the potion and the mouth bacteria from the waiting room to the stored star.</summary>
[Collection(GameCollection.Name)]
public class PotionAndMouthCureTests
{
    [Theory]
    [InlineData(3, MissionItems.MouthMiniGame)]
    [InlineData(4, MissionItems.MagicPotionGame)]
    public void The_demo_player_cures_the_ailment_through_the_game_with_the_pointer(int ailment, string game)
    {
        var f = LevelFixture.Open(hospital: 8);
        LevelManager.forcedAilment = ailment;
        f.MakeCurrent(f.DrawPatientWith(ailment));
        var demo = new DemoPlayer();
        double end = f.Host.Game.Time.Time + 120;
        while (f.Prefs.GetInt(PrefKeys.StarsNumber) < 3 && f.Host.Game.Time.Time < end)
        {
            demo.Step(f.Host.Game, f.Host.Pointer);
            f.Host.Frame();
        }
        string log = string.Join("\n", f.Host.Log.Lines.TakeLast(30));
        Assert.True(f.Prefs.GetInt(PrefKeys.StarsNumber) >= 3, $"fewer than three patients cured through {game}:\n{log}");
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("finished through the level", StringComparison.Ordinal) || l.Contains("gave up", StringComparison.Ordinal));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
    }
}
