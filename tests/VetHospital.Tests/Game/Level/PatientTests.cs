/*
 * Runs a level on the headless host and checks how patients change places, when they react to taps
 * and how their eyes move. A test opens the level through LevelFixture, acts by curing, tapping or
 * pressing, then lets frames pass with RunUntil or RunSeconds before it reads names, positions and
 * animator states. The order matters, because the results appear only as game time advances. The
 * last theory needs no level and calls the eye calculation directly.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Headless;
using System.Numerics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;

namespace VetHospital.Tests.Game.Level;

/// <summary>The patients on stage: the walk out and in, the change of names, the taps they ignore, the eyes.</summary>
[Collection(GameCollection.Name)]
public class PatientTests
{
    /// <summary>
    /// Destroyed children are left out, so Assert.Single on the result proves that exactly one
    /// living object bears the name.
    /// </summary>
    private static List<SceneObject> Named(LevelFixture f, string name) =>
        f.Level.patientesMenuPatientsHolder!.GetChild(0).Children.Where(c => c.Name == name && !c.IsDestroyed).ToList();

    [Fact]
    public void After_the_walk_one_patient_stands_at_the_front_and_a_fresh_one_waits_at_the_side()
    {
        var f = LevelFixture.Open(2);
        var cured = f.Level.patient!;
        var arriving = f.Level.nextPatient!;
        f.CureCurrentPatient();
        Assert.True(f.Host.RunUntil(() => cured.IsDestroyed && f.Level.patient == arriving, 8), "the patients never changed");
        f.Host.Frame();

        var front = Assert.Single(Named(f, LevelManager.PatientName));
        var waiting = Assert.Single(Named(f, LevelManager.NextPatientName));
        // The object now at the front is the very one that waited at the side, so it was renamed
        // and moved, not replaced by a copy.
        Assert.Same(arriving, front);
        Assert.Equal(new Vector3(-17, -66, 0), front.Transform.LocalPosition);
        // The waiting place lies 870 units to the right of the front one: -17 + 870 = 853, at the
        // same height.
        Assert.Equal(new Vector3(853, -66, 0), waiting.Transform.LocalPosition);
        Assert.Same(waiting, f.Level.nextPatient);
        Assert.NotEmpty(waiting.RequireComponent<Patient>().characterMissionItems);
        Assert.Equal(Patient.IdleState, front.RequireComponent<Animator>().CurrentStateName);
    }

    [Fact]
    public void Taps_in_the_waiting_room_are_ignored_until_the_next_patient_has_arrived()
    {
        var f = LevelFixture.Open(1);
        var arriving = f.Level.nextPatient!;
        f.CureCurrentPatient();
        // The taps below must fall during the walk, so the test first waits until the arriving
        // patient is in its walking state.
        Assert.True(f.Host.RunUntil(() => arriving.RequireComponent<Animator>().IsInState(Patient.WalkingState), 6));
        f.Host.Tap("Canvas/PatientMenu/PlayPatientButton");
        f.Host.TapAt(HostCentre(arriving));
        f.Host.RunSeconds(0.6);
        Assert.False(f.Level.doctorMenu!.ActiveSelf);

        Assert.True(f.Host.RunUntil(() => f.Level.patient == arriving, 3));
        f.Host.Frame();
        Assert.True(f.Level.playPatientButton1!.Interactable);
        f.Host.TapAt(HostCentre(arriving));
        Assert.True(f.Host.RunUntil(() => f.Level.doctorMenu!.ActiveSelf, 1), "a tap on the arrived patient starts its treatment");
    }

    private static Vector2 HostCentre(SceneObject o) => HeadlessHost.WorldCenter(o);

    [Fact]
    public void The_pupils_look_toward_a_far_finger_no_further_than_their_limit_and_come_back_when_it_lets_go()
    {
        var f = LevelFixture.Open(1);
        var eye = f.Patient.Object.FindRequired("Character/EyeLeft");
        var pupil = eye.FindRequired("Pupil");
        var follow = pupil.RequireComponent<EyesFollow>();
        f.Host.PressAt(new Vector2(9f, -5f));
        f.Host.RunSeconds(1);
        var offset = pupil.Transform.Position - eye.Transform.Position;
        // After one second the pupil must have covered at least nine tenths of its limit, while
        // the small extra at the top allows only for float rounding.
        Assert.InRange(offset.Length(), follow.limit * 0.9f, follow.limit + 1e-4f);
        Assert.True(offset.X > 0 && offset.Y < 0, "the pupil looks toward the finger");
        f.Host.Release();
        f.Host.RunSeconds(1);
        Assert.True((pupil.Transform.Position - eye.Transform.Position).Length() < 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1000f, 1000f)]
    [InlineData(0.001f, 0f)]
    public void The_eye_target_is_scaled_before_it_is_clamped(float x, float y)
    {
        var offset = EyesFollow.Offset(new Vector2(x, y), Vector3.Zero, 20f, 0.14f);
        // A distance of 1 becomes 20 and is cut to 0.14, while 0.001 becomes 0.02 and stays under
        // the limit. Clamping first would turn the 1 into 0.14 * 20 = 2.8.
        float expected = MathF.Min(new Vector2(x, y).Length() * 20f, 0.14f);
        Assert.Equal(expected, offset.Length(), 4);
    }
}
