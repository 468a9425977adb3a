using VetHospital.Game.Level.Patients;

namespace VetHospital.Tests.Game.Level;

/// <summary>Each kind's idle: the shared breathing plus its own motion of the drawn parts, never of a spot the tools aim at.</summary>
public class PatientIdleTests
{
    public static TheoryData<string> Kinds() =>
        new(PatientKinds.All.Select(k => k.Name).Concat(["Pony", "Lamb", "FoxCub", "Otter", "Monkey", "Hamster"]).Distinct());

    private static readonly HashSet<string> Moveable =
        [PatientClips.CharacterPath, .. PatientSkeleton.DrawnParts.Select(p => PatientClips.CharacterPath + "/" + p.Name)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kinds_idle_loops_in_the_idle_state_moving_only_drawn_parts_and_the_walk_brings_those_to_rest(string kind)
    {
        var idle = PatientClips.IdleOf(kind);
        Assert.Equal(VetHospital.Game.Level.Patients.Patient.IdleState, idle.Name);
        Assert.True(idle.Loop);
        Assert.All(idle.Tracks, t => Assert.Contains(t.Path, Moveable));
        // The walk holds every track an idle moves, so no part is left mid-motion while the patient walks.
        var walking = PatientClips.Walking().Tracks.Select(t => (t.Path, t.Property)).ToHashSet();
        Assert.All(idle.Tracks, t => Assert.Contains((t.Path, t.Property), walking));
    }

    [Fact]
    public void The_first_kinds_keep_the_shared_idle_and_each_new_kind_has_its_own()
    {
        Assert.All(PatientKinds.All.Take(4), k => Assert.False(PatientClips.HasOwnIdle(k.Name), k.Name));
        Assert.All(["Pony", "Lamb", "FoxCub", "Otter", "Monkey", "Hamster"], k => Assert.True(PatientClips.HasOwnIdle(k), k));
    }

}
