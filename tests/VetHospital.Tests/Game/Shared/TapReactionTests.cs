/*
 * Presses things in the main menu, the waiting rooms and the treatment chair through a headless
 * host's pointer, and checks their scale, sound and pose. Each test lets its scene run for half a
 * second, reads a baseline, presses, and compares with that baseline once the movement has had
 * time to end.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.Shared;

/// <summary>What looks pressable answers a press through the pointer: a squash and a sound in the frame of the press, then a little move back to rest.</summary>
[Collection(GameCollection.Name)]
public class TapReactionTests
{
    /// <summary>Hospital 0 is the main menu; the others are their waiting rooms.</summary>
    public static TheoryData<int, string, string> PressableThings()
    {
        var data = new TheoryData<int, string, string>
        {
            { 0, "Canvas/MainMenu/Kitten", Sfx.CatPlay },
            { 0, "Canvas/MainMenu/Puppy", Sfx.PuppyWoof },
            { 0, "Canvas/MainMenu/Bunny", Sfx.LoadingJump },
        };
        // The rows come straight from the game's own table, so a prop added there is tested here
        // at once. Its hospital must not be 0, which the test reads as the main menu.
        foreach (var prop in WaitingRoomProps.Table) data.Add(prop.Hospital, "Canvas/PatientMenu/" + prop.Sprite, prop.Sound);
        return data;
    }

    [Theory]
    [MemberData(nameof(PressableThings))]
    public void A_press_squashes_it_and_sounds_at_once_then_it_moves_and_comes_back_to_rest(int hospital, string path, string sound)
    {
        var host = hospital == 0 ? GameFixture.BootToMainScene() : LevelFixture.Open(hospital).Host;
        host.RunSeconds(0.5);
        string scene = host.Game.Scenes.ActiveName!;
        var thing = host.Get(path);
        var at = HeadlessHost.WorldCenter(thing);
        Assert.Same(thing, host.Game.HitTest(at)); // nothing lies over it
        var (position, rotation) = (thing.Transform.LocalPosition, thing.Transform.LocalRotation);
        // Counted before the press because the same sound may have played already: the check is
        // for one more start, not for one in all.
        int sounds = host.RecordedAudio.CountStarts(sound);

        host.PressAt(at);
        // The test steps no frame between the press and these two checks, so a reaction put off to
        // a later frame fails.
        Assert.Equal(Button.PressedScale, thing.Transform.VisualScale);
        Assert.Equal(sounds + 1, host.RecordedAudio.CountStarts(sound));

        host.Release();
        Assert.Equal(1f, thing.Transform.VisualScale);
        bool moved = false;
        // Watched over 20 frames, since a wiggle can pass through its rest pose in any single one.
        for (int i = 0; i < 20; i++)
        {
            host.Frame();
            moved |= thing.Transform.LocalPosition != position || thing.Transform.LocalRotation != rotation;
        }
        Assert.True(moved, "it never moved");
        host.RunSeconds(1);
        // Compared without a tolerance: a small leftover from each press would add up over many.
        Assert.Equal(position, thing.Transform.LocalPosition);
        Assert.Equal(rotation, thing.Transform.LocalRotation);
        Assert.Equal(scene, host.Game.Scenes.ActiveName);
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    [Fact]
    public void Presses_that_follow_fast_never_leave_it_tilted()
    {
        var host = LevelFixture.Open(1).Host;
        host.RunSeconds(0.5);
        var clock = host.Get("Canvas/PatientMenu/WaitingClock1");
        float rest = clock.Transform.LocalRotation;
        // If a press took the tilt of the moment for the rest pose, five presses three frames
        // apart would leave the clock off its first angle.
        for (int i = 0; i < 5; i++)
        {
            host.TapAt(HeadlessHost.WorldCenter(clock));
            host.Frames(3); // each press lands mid-wiggle
        }
        host.RunSeconds(1);
        Assert.Equal(rest, clock.Transform.LocalRotation);
        Assert.Equal(1f, clock.Transform.VisualScale);
    }

    [Fact]
    public void A_press_on_the_patient_in_the_chair_giggles_and_starts_or_skips_nothing()
    {
        var f = LevelFixture.Open(1, everyPatient: 0);
        f.StartTreatment();
        f.Host.RunSeconds(0.5);
        var character = f.Patient.Object.FindRequired(PatientClips.CharacterPath);
        var body = character.FindRequired(PatientSkeleton.Body.Name);
        var item = f.Level.CurrentMissionItem;
        int index = f.Level.currentMissionItemIndex;
        int giggles = f.Host.RecordedAudio.CountStarts(Sfx.PatientGiggle);

        f.Host.PressAt(HeadlessHost.WorldCenter(body));
        // The pointer lands on the body, but the squash is read from the character above it, so
        // the patient reacts as a whole.
        Assert.Equal(Button.PressedScale, character.Transform.VisualScale);
        Assert.Equal(giggles + 1, f.Host.RecordedAudio.CountStarts(Sfx.PatientGiggle));
        f.Host.Release();
        for (int i = 0; i < 6; i++) f.Host.Tap(body);
        f.Host.RunSeconds(1);

        Assert.Equal(1f, character.Transform.VisualScale);
        // One press and six taps make 7 giggles: a press during an earlier reaction still sounds.
        Assert.Equal(giggles + 7, f.Host.RecordedAudio.CountStarts(Sfx.PatientGiggle));
        Assert.Same(item, f.Level.CurrentMissionItem);
        Assert.Equal(index, f.Level.currentMissionItemIndex);
        Assert.True(item!.ActiveInHierarchy);
        Assert.True(f.Level.doctorMenu!.ActiveInHierarchy);
        Assert.False(f.HandIsUp);
        Assert.Equal(0, f.Host.Game.ExceptionCount);
    }
}
