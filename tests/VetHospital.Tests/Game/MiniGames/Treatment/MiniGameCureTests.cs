using VetHospital.Game.Audio;
using VetHospital.Game.State;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>Whole treatments with a mini-game in them, played by the demo player through the pointer from the waiting room to the star.</summary>
[Collection(GameCollection.Name)]
public class MiniGameCureTests
{
    [Theory]
    // ailment, the game's sound of a point, points the game needs
    [InlineData(6, Sfx.BacteriaKill, 3)] // ultrasound, the crane, food
    [InlineData(7, Sfx.BoneMatched, 4)] // X-ray, the bone puzzle, bandage
    public void The_demo_player_cures_the_ailment_playing_its_mini_game_and_the_star_is_stored(int ailment, string pointSound, int points)
    {
        var f = LevelFixture.Open(hospital: 8);
        f.MakeCurrent(f.DrawPatientWith(ailment));
        f.PlayDemoUntilStars();
        var log = string.Join("\n", f.Host.Log.Lines.TakeLast(30));
        Assert.True(f.Prefs.GetInt(PrefKeys.StarsNumber) == 1, "no star:\n" + log);
        Assert.Equal(points, f.Host.RecordedAudio.CountStarts(pointSound));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("finished through the level", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
        Assert.False(f.Host.Pointer.IsHeld);
    }
}
