/*
 * Checks what drawing an ailment does to a patient, on a real level opened through `LevelFixture`.
 * `SetCharactersMissions` gives a newly created patient its ailment and leaves the number in the
 * static `GlobalVariables.lastPlayedGame`, which the tests read to learn what was drawn. They then
 * compare the patient's item list, symptom holders and injury picture with the `Ailments` tables.
 * Other tests cover the patient templates those lookups by name depend on, the loading of
 * mini-game pictures, and the making of plasters.
 */
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using VetHospital.Engine.UI;

namespace VetHospital.Tests.Game.Level;

/// <summary>Which ailment each patient gets, and what that gives it: its items, its symptoms, its picture.</summary>
[Collection(GameCollection.Name)]
public class AilmentTests
{
    [Fact]
    public void Only_the_mini_games_of_the_patients_in_the_hospital_have_their_pictures_wanted()
    {
        var f = LevelFixture.Open(hospital: 8);
        for (int round = 0; round < 6; round++)
        {
            // Worked out anew each round, since curing a patient brings the waiting one forward
            // and a new one in behind. Both count, so the next patient's games are wanted before
            // its turn.
            var needed = f.Patient.characterMissionItems.Concat(f.NextPatient.characterMissionItems).ToHashSet();
            var l = f.Level;
            foreach (var panel in new[] { l.craneGame!, l.mouthBacteriaGame!, l.bonesPuzzleGame!, l.magicPotionGame!, l.seekAndDestroyBacteriasGame!, l.sewingWoundGame!, l.teethGame! })
            {
                Assert.True(panel.DefersSprites, panel.Name);
                // Checks both directions: a needed panel must want its pictures, and one that
                // neither patient needs must not.
                Assert.True(needed.Contains(panel) == panel.SpritesWanted, $"{panel.Name} wanted {panel.SpritesWanted} in round {round}");
            }
            f.CureCurrentPatient();
            // The next round starts by tapping the play button, so the menu must be showing and
            // the button must take input first.
            Assert.True(f.Host.RunUntil(() => f.Level.patientMenu!.ActiveInHierarchy && f.Level.playPatientButton1!.Interactable, 20), "the next patient never came");
        }
    }

    [Fact]
    public void Hospital_1_alternates_its_two_ailments_from_the_first_two_patients_on()
    {
        var f = LevelFixture.Open(1);
        Assert.NotEqual(f.ItemNames(f.Patient), f.ItemNames(f.NextPatient));
        // Starts with the last ailment drawn while the level opened, so the first draw of the loop
        // is also compared with the one before it.
        var drawn = new List<int> { GlobalVariables.lastPlayedGame };
        for (int i = 0; i < 12; i++)
        {
            f.Level.SetCharactersMissions(f.Level.CreatePatient(PatientSkeleton.WaitingPosition, "Drawn"));
            drawn.Add(GlobalVariables.lastPlayedGame);
        }
        Assert.All(drawn, a => Assert.InRange(a, 0, 1));
        for (int i = 1; i < drawn.Count; i++) Assert.NotEqual(drawn[i - 1], drawn[i]);
    }

    [Fact]
    public void The_surprise_ailment_of_hospital_8_treats_one_of_the_others_shows_its_own_picture_and_never_comes_twice_running()
    {
        var f = LevelFixture.Open(8);
        // `lastPlayedGame` holds the surprise's own number here, not that of the ailment it
        // borrows its items from; otherwise this search would never match.
        var surprise = f.DrawPatientWith(Ailments.Surprise);
        Assert.Equal("Injury9", surprise.injuryImage!.RequireComponent<Image>().Sprite);
        var names = f.ItemNames(surprise);
        // The items must equal one whole row of the table, in the same order.
        Assert.Contains(Ailments.Table, a => a.Items.SequenceEqual(names));

        // The search stopped at the surprise, so this is the very next draw after it.
        f.Level.SetCharactersMissions(f.Level.CreatePatient(PatientSkeleton.WaitingPosition, "Next"));
        Assert.NotEqual(Ailments.Surprise, GlobalVariables.lastPlayedGame);
    }

    [Fact]
    public void Ailment_5_sews_twice_with_the_same_needle_and_the_same_sewing_game()
    {
        var f = LevelFixture.Open(8);
        var p = f.DrawPatientWith(5);
        Assert.Equal(7, p.characterMissionItems.Count);
        Assert.Equal(2, f.ItemNames(p).Count(n => n == MissionItems.Needle));
        Assert.Equal(2, f.ItemNames(p).Count(n => n == MissionItems.SewingWound));
        // Items 2 to 5 are needle, sewing, needle, sewing. The second round must reuse the same
        // objects, not others with equal names.
        Assert.Same(p.characterMissionItems[2], p.characterMissionItems[4]);
        Assert.Same(f.Level.sewingWoundGame, p.characterMissionItems[3]);
        Assert.Same(p.characterMissionItems[3], p.characterMissionItems[5]);
        Assert.Same(f.Level.plastersScrollRect, p.characterMissionItems[6]);
    }

    [Theory]
    [InlineData(8, new[] { "thermometerHolder" })]
    [InlineData(0, new[] { "thermometerHolder", "noseDropsHolder", "sirupHolder", "nose", "forhead" })]
    [InlineData(6, new[] { "ultrasoundHolder" })]
    public void An_ailment_keeps_only_its_own_symptoms_showing(int ailment, string[] kept)
    {
        var f = LevelFixture.Open(8);
        var p = f.DrawPatientWith(ailment);
        // Compares in both directions, so a holder that should be hidden fails the test as surely
        // as one that should show.
        foreach (var holder in Ailments.SymptomHolders)
            Assert.True(p.SymptomNamed(holder)!.ActiveSelf == kept.Contains(holder), $"{holder} showing: {p.SymptomNamed(holder)!.ActiveSelf}");
        Assert.Equal("Injury" + ailment, p.injuryImage!.RequireComponent<Image>().Sprite);
    }

    [Fact]
    public void Every_patient_template_carries_every_item_and_symptom_under_its_exact_name()
    {
        var f = LevelFixture.Open(1);
        // There is one template for each look, a kind in one of its colourings.
        Assert.Equal(PatientKinds.Looks().Count(), f.Level.looks.Count);
        for (int look = 0; look < f.Level.looks.Count; look++)
        {
            var template = f.Level.looks.Template(look);
            var p = template.RequireComponent<Patient>();
            // A missing item yields null and fails the comparison with the expected name, instead
            // of throwing.
            foreach (var name in PatientTemplates.OwnItems) Assert.Equal(name, p.ItemNamed(name)?.Name);
            foreach (var holder in Ailments.SymptomHolders) Assert.NotNull(p.SymptomNamed(holder));
            Assert.NotNull(p.HighFiveButton);
            Assert.Equal("Nose", p.nose!.Name);
            Assert.Equal("Ear", p.ear!.Name);
            Assert.Equal("StomackPlace", p.stomackPlace!.Name);
            Assert.NotNull(p.nose.GetChild(0).GetComponent<Image>());
            Assert.NotNull(p.ear.GetChild(0).GetComponent<Image>());
            // These references must lead to objects inside this very template.
            Assert.True(p.notAnimatedObjectsHolder!.IsChildOf(template));
            Assert.True(p.thermometerProgressBar!.Parent!.IsChildOf(p.notAnimatedObjectsHolder));
        }
    }

    [Fact]
    public void A_plaster_comes_only_from_a_pressed_picture_and_a_press_outside_any_button_forgets_it()
    {
        var f = LevelFixture.Open(1);
        var doctor = f.Level.doctorMenu!;
        // The child count is also the index the next child will get, which is how the new plaster
        // is found below.
        int before = doctor.ChildCount;
        f.Level.CreatePlaster();
        Assert.Equal(before, doctor.ChildCount);

        f.Level.clickedPlasterImage = "PlasterHeart";
        // A point with no button under it; the press alone has to clear the chosen picture.
        f.Host.PressAt(new System.Numerics.Vector2(-7f, -4f));
        f.Host.Release();
        Assert.Null(f.Level.clickedPlasterImage);

        f.Level.clickedPlasterImage = "PlasterHeart";
        f.Level.CreatePlaster();
        Assert.Equal(before + 1, doctor.ChildCount);
        Assert.Equal("PlasterHeart", doctor.GetChild(before).RequireComponent<Image>().Sprite);
        // Making the plaster uses up the choice, so another needs a new press on a picture.
        Assert.Null(f.Level.clickedPlasterImage);
        Assert.False(f.Level.plastersScrollRect!.RequireComponent<ScrollView>().Enabled);
    }
}
