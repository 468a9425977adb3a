/*
 * Checks what surrounds the treatment in a level: room pictures, mini-game panels, the quiet
 * opening, button size and feedback, the way home and the pulsing tool. Each test opens its own
 * level through LevelFixture, acts with the pointer or lets frames pass, and reads the scene
 * objects held by LevelManager. That manager is static and exists only while the level is open, so
 * it has to be read before leaving.
 */
using VetHospital.Engine.UI;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Particles;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>The scene around the treatment: each hospital's rooms, the buttons a child presses, the way home.</summary>
[Collection(GameCollection.Name)]
public class LevelSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void Each_hospital_shows_its_own_waiting_room_and_treatment_room(int hospital)
    {
        var f = LevelFixture.Open(hospital);
        // Hospitals count from 1 and the backgrounds from 0, so hospital 4 is at index 3. The loop
        // covers all hospitals, so a second room left showing fails as well.
        for (int n = 1; n <= Hospitals.Count; n++) Assert.Equal(n == hospital, f.Level.receptionBackgrounds[n - 1].ActiveSelf);
        Assert.Equal("WaitingRoom" + hospital, f.Level.receptionBackgrounds[hospital - 1].RequireComponent<Image>().Sprite);
        // The treatment room is checked only after this, because the call waits until the
        // treatment screen is open.
        f.StartTreatment();
        for (int n = 1; n <= Hospitals.Count; n++) Assert.Equal(n == hospital, f.Level.hospitalBackgrounds[n - 1].ActiveSelf);
        Assert.Equal("TreatmentRoom" + hospital, f.Level.hospitalBackgrounds[hospital - 1].RequireComponent<Image>().Sprite);
        // Only this hospital's rooms are pictures the scene needs: the other fourteen full-screen rooms stay unmade.
        var sprites = VetHospital.Engine.Rendering.Visuals.SpriteNames(f.Host.Game.Scenes.Active!);
        for (int n = 1; n <= Hospitals.Count; n++)
            Assert.Equal(n == hospital, sprites.Contains("WaitingRoom" + n) && sprites.Contains("TreatmentRoom" + n));
        // The injury pictures go onto the patients during play: they are ready with the scene, not made on the spot.
        for (int a = 0; a < Ailments.Count; a++) Assert.Contains("Injury" + a, sprites);
    }

    [Fact]
    public void Every_treatment_game_s_panel_has_its_game_and_the_demo_has_hands_for_it()
    {
        var f = LevelFixture.Open(hospital: 8);
        foreach (var name in LevelScene.MiniGamePanels)
        {
            var panel = f.Host.Get("Canvas").Find(name) ?? throw new InvalidOperationException(name + " has no panel");
            // The level starts a game through whatever StarterOf finds on its panel, so a panel
            // without a starter could not begin when its turn came. The demo player is looked up
            // by the same panel name, so renaming a panel affects both.
            Assert.True(LevelManager.StarterOf(panel) is not null, name + " has nothing to start");
            Assert.NotNull(VetHospital.Game.Autoplay.TreatmentGamePlayers.Create(name));
        }
    }

    [Fact]
    public void The_level_opens_quietly_with_no_star_wipe_or_announcement_showing()
    {
        var f = LevelFixture.Open(1);
        // Gives anything that wrongly starts with the scene half a second to show itself.
        f.Host.RunSeconds(0.5);
        // A null state name means that the animator is playing no state at all.
        Assert.Null(f.Level.starAnimationHolder!.RequireComponent<Animator>().CurrentStateName);
        Assert.False(f.Level.starAnimationHolder.FindRequired(LevelClips.StarPath).ActiveSelf);
        Assert.False(f.Level.starAnimationHolder.FindRequired(LevelClips.CounterPath).ActiveSelf);
        Assert.False(f.Level.transitionAnimationHolder!.FindRequired(LevelClips.WipePath).ActiveSelf);
        Assert.False(f.Level.newHospitalUnlockedAnimationHolder!.GetChild(0).FindRequired(LevelClips.BannerPath).ActiveSelf);
        Assert.False(f.Level.starParticlesHolder!.RequireComponent<ParticleEffect>().IsPlaying);
    }

    [Fact]
    public void What_a_child_presses_is_big_enough_and_squashes_with_a_sound()
    {
        var f = LevelFixture.Open(1);
        foreach (var obj in new[] { f.Level.playPatientButton1!.Object, f.Level.playPatientButton2!.Object, f.HandButton, f.Level.settingsButton!,
                     f.Host.Get("Canvas/TopBar/HomeButton") })
        {
            // Both sides must reach 120, so a wide but low button fails. The high five button is
            // measured here too, although the hand is not up yet.
            Assert.True(obj.Transform.Size.X >= 120 && obj.Transform.Size.Y >= 120, $"{obj.Path} is {obj.Transform.Size}");
            var button = obj.RequireComponent<Button>();
            Assert.True(button.PressFeedback);
            Assert.Equal(Button.PressedScale, 0.92f);
        }
        int clicks = GameFixture.Starts(f.Host, "buttonClick");
        // Pressed and held, not tapped, because the squashed scale can only be read while the
        // finger is down.
        f.Host.PressAt(VetHospital.Engine.Headless.HeadlessHost.WorldCenter(f.Level.playPatientButton1!.Object));
        Assert.Equal(0.92f, f.Level.playPatientButton1.Transform.VisualScale);
        f.Host.Release();
        Assert.Equal(clicks + 1, GameFixture.Starts(f.Host, "buttonClick"));
    }

    [Fact]
    public void The_home_button_goes_back_to_the_hospitals_through_the_loading_scene()
    {
        var f = LevelFixture.Open(3);
        f.Host.Tap("Canvas/TopBar/HomeButton");
        // The loading scene is only passed through, so it is awaited first; waiting for the
        // hospitals alone would not show that the way led through it.
        Assert.True(f.Host.RunUntil(() => f.Host.Game.Scenes.ActiveName == GameScenes.Loading.Name, 2));
        Assert.True(f.Host.RunUntil(() => f.Host.Game.Scenes.ActiveName == GameScenes.HospitalSelect.Name, 3));
        // Leaving must clear the static manager, or later code would find a level that is no
        // longer open.
        Assert.Null(LevelManager.levelManager);
    }

    [Fact]
    public void The_tool_to_use_next_breathes_until_a_finger_is_down()
    {
        // Hospital 1 never repeats an ailment, so with 1 as the last one the first patient gets 0,
        // whose treatment begins with the thermometer watched below.
        var f = LevelFixture.Open(1, lastAilment: 1);
        f.StartTreatment();
        var tool = f.Patient.thermometerItem!;
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Host.Frame();
            seen.Add(tool.Transform.VisualScale);
        }
        // More than ten different scales in 40 frames shows a gradual movement and not a jump
        // between two sizes, and the peak has to exceed 1.03.
        Assert.True(seen.Count > 10 && seen.Max() > 1.03f, "the tool pulses");
        f.Host.PressAt(new System.Numerics.Vector2(-7f, -4f));
        // The finger is still down here, away from any button: a touch anywhere puts the tool back
        // to its normal size at once.
        Assert.Equal(1f, tool.Transform.VisualScale);
        f.Host.Release();
    }
}
