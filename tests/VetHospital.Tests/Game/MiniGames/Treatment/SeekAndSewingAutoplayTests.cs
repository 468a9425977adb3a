using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The ear game and the sewing game played by the demo player, from the waiting-room tap to the stored star.</summary>
[Collection(GameCollection.Name)]
public class SeekAndSewingAutoplayTests
{
    [Theory]
    [InlineData(2)] // the ear lamp, the ear game, the cotton piece
    [InlineData(5)] // the razor, the alcohol cotton, then needle and sewing twice, the plasters
    public void The_demo_player_cures_the_ailment_through_the_pointer_playing_each_game_to_its_end(int ailment)
    {
        var f = LevelFixture.Open(hospital: 8);
        var patient = f.DrawPatientWith(ailment);
        f.MakeCurrent(patient);
        f.PlayDemoUntilStars(seconds: 120);

        var log = string.Join("\n", f.Host.Log.Lines.TakeLast(30));
        Assert.True(f.Prefs.GetInt(PrefKeys.StarsNumber) == 1, "no star was stored:\n" + log);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("finished through the level", StringComparison.Ordinal) || l.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
        if (ailment == 2) Assert.Equal(0, patient.earLampHolder!.ChildCount);
        else
        {
            // Both cuts are left sewn on the patient.
            var cuts = Descendants(patient.Object).Where(o => o.Name is "ShawedWound" or "WoundFixed").ToList();
            Assert.Equal(2, cuts.Count);
            Assert.All(cuts, c =>
            {
                Assert.False(c.GetChild(0).ActiveSelf);
                Assert.True(c.GetChild(1).RequireComponent<Image>().Enabled);
            });
        }
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(c => Descendants(c).Prepend(c));
}
