using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>The demo player in the level: it treats patients one after another, so long runs keep earning stars.</summary>
[Collection(GameCollection.Name)]
public class LevelAutoplayTests
{
    [Fact]
    public void The_demo_player_treats_patients_through_the_pointer_and_gives_the_high_five()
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
        Assert.True(Run(() => prefs.GetInt(PrefKeys.StarsNumber) >= 3, 180), "autoplay cured fewer than three patients:\n" + string.Join("\n", host.Log.Lines.TakeLast(40)));
        // Every item went through the pointer: the tools, the plates, and the big buttons of mini-games not built yet.
        Assert.True(!host.Log.Lines.Any(l => l.Contains("finished through the level", StringComparison.Ordinal)), string.Join("\n", host.Log.Lines.Where(l => l.Contains("Autoplay", StringComparison.Ordinal))));
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>Every kind of the table with every ailment: the table grows, so does this.</summary>
    public static TheoryData<string, int> KindsAndAilments()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in PatientKinds.All)
            for (int ailment = 0; ailment < Ailments.Count; ailment++) data.Add(kind.Name, ailment);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndAilments))]
    public void Every_kind_with_every_ailment_is_cured_from_the_waiting_room_to_the_stored_star_through_the_pointer(string kind, int ailment)
    {
        var f = LevelFixture.Open(hospital: 8, everyPatient: ailment, kind: kind);
        var treated = f.Patient;
        Assert.Equal(kind, treated.kind);
        var pictures = new PictureLedger(f.Host.Game);
        f.PlayDemoUntilStars(seconds: 150, pictures: pictures);
        string log = string.Join("\n", f.Host.Log.Lines.TakeLast(30));
        Assert.True(f.Prefs.GetInt(PrefKeys.StarsNumber) == 1, $"{kind} with ailment {ailment} was not cured:\n{log}");
        // It was sad in the chair and happy once cured, in its own voice.
        var voice = PatientVoices.Of(kind);
        Assert.True(GameFixture.Starts(f.Host, voice.Sad) >= 1 && GameFixture.Starts(f.Host, voice.Happy) >= 1, $"{kind} never said {voice.Sad} then {voice.Happy}");
        if (ailment < Ailments.Surprise && Ailments.Table[ailment].Items.Contains(MissionItems.Rendgen))
            Assert.Equal(XRaySkeletons.Shared + kind, f.Level.rendgenItem!.FindRequired("BonesPicture").RequireComponent<Image>().Sprite);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("finished through the level", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
        // Every picture the treatment showed (the patient, its tools, its games) was asked for before it showed.
        Assert.True(pictures.Unprepared.Count == 0, "drawn before it was asked for: " + string.Join(", ", pictures.Unprepared));
    }

    [Fact]
    public void Ailment_five_is_cured_with_two_needle_rounds_each_numbing_one_wound()
    {
        // Each round's needle numbs one of the two cuts; a tip that touched both at once finished its item
        // twice and skipped the sewing, leaving the second needle switched off under the finger.
        var f = LevelFixture.Open(hospital: 8);
        var patient = f.DrawPatientWith(5);
        f.MakeCurrent(patient);
        f.PlayDemoUntilStars();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        static int Count(VetHospital.Engine.Core.SceneObject o, string name) => (o.Name == name ? 1 : 0) + o.Children.Sum(c => Count(c, name));
        // Each cut was numbed once ("ShawedWound") and then took its plaster, which renames it once more.
        Assert.Equal(2, Count(patient.Object, VetHospital.Game.Tools.Plaster.WoundFixed));
        Assert.Equal(0, Count(patient.Object, VetHospital.Game.Tools.TargetNames.ShawedWound));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 1)] // tweezers, tick spray, creme, cotton stick: hospital 1's second ailment
    [InlineData(8, 4)] // the clamp and the potion
    [InlineData(8, 6)] // the crane and the food plate
    public void The_demo_player_cures_a_patient_from_the_waiting_room_tap_to_the_stored_star_by_pointer_only(int hospital, int ailment)
    {
        var f = LevelFixture.Open(hospital);
        var patient = f.DrawPatientWith(ailment);
        f.MakeCurrent(patient);
        f.PlayDemoUntilStars();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) || l.Contains("finished through the level", StringComparison.Ordinal));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
        // Whatever the tools took off went into the jar, and every tick is gone.
        var grabber = (ailment == 1 ? patient.pincetteItem : ailment == 4 ? patient.clampItem : null)?.RequireComponent<VetHospital.Game.Tools.PincetteItem>();
        if (grabber is not null) Assert.All(grabber.thorns, t => Assert.True(t.RequireComponent<VetHospital.Game.Tools.ThornScrpt>().thornRemoved, t.Path));
        if (ailment == 1) Assert.All(patient.tickRemovalBottle!.RequireComponent<VetHospital.Game.Tools.ShawingItem>().spots, s => Assert.True(s.IsDestroyed));
    }
}
