using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>The patients' templates and pictures: however many kinds a hospital brings, only those of the patients in it are held.</summary>
[Collection(GameCollection.Name)]
public class PatientLooksTests
{
    [Fact]
    public void A_mixed_hospital_holds_only_the_looks_of_its_patients_and_the_one_drawn_next_across_many_arrivals()
    {
        var f = LevelFixture.Open(hospital: 8);
        var kindsSeen = new HashSet<string> { f.Patient.kind, f.NextPatient.kind };
        AssertHeldLooksAre(f, f.Patient);
        for (int arrival = 0; arrival < 12; arrival++)
        {
            var waiting = f.Level.nextPatient!;
            f.CureCurrentPatient();
            Assert.True(f.Host.RunUntil(() => f.Level.nextPatient != waiting, 20), "no new patient came");
            kindsSeen.Add(f.NextPatient.kind);
            // The one who was waiting walks to the front; the cured one has gone.
            AssertHeldLooksAre(f, waiting.RequireComponent<Patient>());
            Assert.True(f.Host.RunUntil(() => f.Level.patient == waiting, 20), "the waiting patient never reached the front");
            AssertHeldLooksAre(f, f.Patient);
        }
        // A walk that met one or two kinds would not show the others going.
        Assert.True(kindsSeen.Count >= 3, "kinds seen: " + string.Join(", ", kindsSeen));
    }

    /// <summary>One template, the look drawn next; pictures for the patients' looks and that one, none for any other look.</summary>
    private static void AssertHeldLooksAre(LevelFixture f, Patient front)
    {
        var built = f.Level.looks.Built.ToArray();
        Assert.Single(built);
        var template = f.Level.looks.Template(built[0]).RequireComponent<Patient>();
        var expected = new HashSet<string> { Look(front), Look(f.NextPatient), Look(template) };
        var wanted = Visuals.SpriteNames(f.Host.Game.Scenes.Active!);
        foreach (var (kind, colouring) in PatientKinds.Looks())
        {
            string look = kind.Name + colouring;
            Assert.True(expected.Contains(look) == wanted.Contains(look + PatientSkeleton.Head.Name),
                $"{look}'s pictures {(expected.Contains(look) ? "are missing" : "are held")} with {string.Join(", ", expected)} in the hospital");
        }
    }

    private static string Look(Patient p) => p.kind + p.colouring;
}
