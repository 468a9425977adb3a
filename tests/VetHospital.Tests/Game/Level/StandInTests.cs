using VetHospital.Engine.Headless;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>
/// A treatment mini-game whose play is not built yet never leaves a child stuck: its big button finishes
/// the item, once, and the panel hands the treatment screen back. Tools and plates all play for real.
/// </summary>
[Collection(GameCollection.Name)]
public class StandInTests
{
    [Theory]
    [InlineData(6, MissionItems.CraneGame)]
    public void Tapping_the_stand_in_finishes_the_item_once(int ailment, string item)
    {
        var level = LevelFixture.Open(hospital: 8);
        level.MakeCurrent(level.DrawPatientWith(ailment));
        level.StartTreatment();
        while (level.Level.CurrentMissionItem!.Name != item) level.FinishItemAsAToolWould();
        int next = level.Level.currentMissionItemIndex + 1;
        var button = level.Level.CurrentMissionItem!.RequireComponent<StandIn>().button!;
        var at = HeadlessHost.WorldCenter(button);

        level.Host.TapAt(at);
        level.Host.TapAt(at); // a second, hurried tap finishes nothing more
        Assert.True(level.Host.RunUntil(() => level.Level.currentMissionItemIndex == next, 4), "the stand-in never finished its item");
        level.Host.RunSeconds(2);
        Assert.Equal(next, level.Level.currentMissionItemIndex);
        Assert.True(level.Level.doctorMenu!.ActiveInHierarchy, "the treatment screen is back");
    }

    [Fact]
    public void No_tool_of_any_patient_and_neither_plate_carries_a_stand_in()
    {
        var level = LevelFixture.Open(hospital: 8);
        var patients = level.Level.deceasedCharacters.Append(level.Level.patient!).Append(level.Level.nextPatient!);
        foreach (var patient in patients)
            foreach (var name in VetHospital.Game.Level.Patients.PatientTemplates.OwnItems)
                Assert.Null(patient.RequireComponent<VetHospital.Game.Level.Patients.Patient>().ItemNamed(name)!.GetComponentInChildren<StandIn>(includeInactive: true));
        Assert.Null(level.Level.plastersScrollRect!.GetComponentInChildren<StandIn>(includeInactive: true));
        Assert.Null(level.Level.foodScrollRect!.GetComponentInChildren<StandIn>(includeInactive: true));
    }
}
