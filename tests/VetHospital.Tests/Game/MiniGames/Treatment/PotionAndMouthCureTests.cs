/*
 * Lets the demo player play the potion and mouth games, first through whole treatments and then
 * alone to measure memory. The treatment test runs the level until two stars are stored, while the
 * other steps the game's player by hand, frame by frame.
 */
using VetHospital.Engine.Core;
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
    public void The_demo_player_cures_patient_after_patient_through_the_game_with_the_pointer(int ailment, string game)
    {
        var f = LevelFixture.Open(hospital: 8);
        LevelManager.forcedAilment = ailment;
        // The first patient is made current here; the second has to come from the level's own run.
        f.MakeCurrent(f.DrawPatientWith(ailment));
        // Two patients: the second plays the game as it was reset for it.
        f.PlayDemoUntilStars(stars: 2);
        Assert.True(f.Prefs.GetInt(PrefKeys.StarsNumber) >= 2, $"fewer than two patients cured through {game}:\n" + string.Join("\n", f.Host.Log.Lines.TakeLast(30)));
        // Stars alone would not prove that the game was played, so the log must show neither a
        // shortcut nor a player giving up.
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("finished through the level", StringComparison.Ordinal) || l.Contains("gave up", StringComparison.Ordinal));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
    }

    [Theory]
    [InlineData(3, MissionItems.MouthMiniGame)]
    [InlineData(4, MissionItems.MagicPotionGame)]
    public void The_games_player_allocates_nothing_while_it_plays(int ailment, string game)
    {
        var f = MiniGameFixture.Open(ailment, l => l.missionItems.Single(i => i.Name == game));
        var player = TreatmentGamePlayers.Create(game)!;
        player.Begin(f.Host.Game, f.Panel);
        long allocated = 0;
        int frames = 0;
        // At most 3600 frames, a minute at 60 a second; the loop ends earlier once the player is
        // done.
        for (; frames < 60 * 60 && player.Busy; frames++)
        {
            // Only Step lies between the two readings, so what the host allocates in its frame is
            // left out. The counter is per thread, so work on other threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Step(f.Host.Game, f.Host.Pointer);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            f.Host.Frame();
        }
        Assert.False(player.Busy, "the player never won the game");
        Assert.False(f.Host.Pointer.IsHeld);
        // The sum covers every step, so a single allocation in any frame fails the test.
        Assert.Equal(0, allocated);
    }
}
