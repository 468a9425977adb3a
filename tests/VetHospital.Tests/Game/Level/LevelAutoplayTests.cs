using VetHospital.Engine.Storage;
using VetHospital.Game.Autoplay;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>The demo player in the level: it treats patients one after another, so long runs keep earning stars.</summary>
[Collection(GameCollection.Name)]
public class LevelAutoplayTests
{
    [Fact]
    public void The_demo_player_treats_patients_through_the_pointer_mini_game_stand_ins_included_and_gives_the_high_five()
    {
        var prefs = new MemoryPreferenceStore();
        var host = GameFixture.BootToMainScene(prefs);
        var demo = new DemoPlayer();
        bool Run(Func<bool> until, double seconds)
        {
            double end = host.Game.Time.Time + seconds;
            while (!until())
            {
                if (host.Game.Time.Time > end) return false;
                demo.Step(host.Game, host.Pointer);
                host.Frame();
            }
            return true;
        }

        Assert.True(Run(() => host.Game.Scenes.ActiveName == GameScenes.Level.Name, 60), "autoplay never reached the level");
        Assert.True(Run(() => prefs.GetInt(PrefKeys.StarsNumber) >= 3, 90), "autoplay cured fewer than three patients:\n" + string.Join("\n", host.Log.Lines.TakeLast(40)));
        // Every item went through the pointer: the tools, the plates, and the big buttons of mini-games not built yet.
        Assert.True(!host.Log.Lines.Any(l => l.Contains("finished through the level", StringComparison.Ordinal)), string.Join("\n", host.Log.Lines.Where(l => l.Contains("Autoplay", StringComparison.Ordinal))));
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    [Fact]
    public void Ailment_five_is_cured_with_two_needle_rounds_each_numbing_one_wound()
    {
        // Each round's needle numbs one of the two cuts; a tip that touched both at once finished its item
        // twice and skipped the sewing, leaving the second needle switched off under the finger.
        var f = LevelFixture.Open(hospital: 8);
        var patient = f.DrawPatientWith(5);
        f.MakeCurrent(patient);
        var demo = new DemoPlayer();
        double end = f.Host.Game.Time.Time + 90;
        while (f.Prefs.GetInt(PrefKeys.StarsNumber) < 1 && f.Host.Game.Time.Time < end)
        {
            demo.Step(f.Host.Game, f.Host.Pointer);
            f.Host.Frame();
        }
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        static int Count(VetHospital.Engine.Core.SceneObject o, string name) => (o.Name == name ? 1 : 0) + o.Children.Sum(c => Count(c, name));
        // Each cut was numbed once ("ShawedWound") and then took its plaster, which renames it once more.
        Assert.Equal(2, Count(patient.Object, VetHospital.Game.Tools.Plaster.WoundFixed));
        Assert.Equal(0, Count(patient.Object, VetHospital.Game.Tools.TargetNames.ShawedWound));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
    }
}
