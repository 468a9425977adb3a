/*
 * Plays the real game headless and reads its audio players to check the choice of music, the sound
 * and music switches, and the fade-out. Scene tests open a scene and run one frame before looking,
 * so the sound manager can react. The switch tests judge by saved preferences, mute state and how
 * often the click has started, compared with a count taken just before the action.
 */
using VetHospital.Engine.Storage;
using VetHospital.Game.Audio;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;
using VetHospital.Game.Menus;

namespace VetHospital.Tests.Game.Audio;

[Collection(GameCollection.Name)]
public class SoundTests
{
    [Fact]
    public void Music_follows_the_build_index_of_the_loaded_scene()
    {
        var host = BootToMainScene();
        var sound = Sound(host);
        int menuStarts = Starts(host, "menuMusic");
        host.Game.Scenes.Open(GameScenes.HospitalSelect.BuildIndex);
        host.Frame();
        Assert.Equal(menuStarts, Starts(host, "menuMusic")); // already playing: no restart
        // Opening the mini-game menu must both stop the menu tune and start the gameplay one, so
        // both players are checked.
        host.Game.Scenes.Open(GameScenes.MiniGameSelect.BuildIndex);
        host.Frame();
        Assert.False(Playing(sound.menuMusic));
        Assert.True(Playing(sound.gameplayMusic));
        host.Game.Scenes.Open(GameScenes.Loading.BuildIndex);
        host.Frame();
        Assert.True(Playing(sound.gameplayMusic)); // the loading scene changes nothing
        host.Game.Scenes.Open(GameScenes.HospitalSelect.BuildIndex);
        host.Frame();
        Assert.True(Playing(sound.menuMusic));
        Assert.False(Playing(sound.gameplayMusic));
    }

    [Fact]
    public void Coming_home_from_the_mini_game_menu_brings_the_menu_tune_back()
    {
        var host = BootToMainScene();
        var sound = Sound(host);
        host.Game.Scenes.Open(GameScenes.MiniGameSelect.Name);
        host.Frame();
        Assert.True(Playing(sound.gameplayMusic));
        host.Game.Scenes.Open(GameScenes.MainScene.Name);
        host.Frame();
        Assert.True(Playing(sound.menuMusic));
        Assert.False(Playing(sound.gameplayMusic));
    }

    [Fact]
    public void With_sound_off_an_effect_still_starts_muted_and_is_heard_from_where_it_is_when_switched_on()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before booting, so the game comes up with sound already off.
        prefs.SetInt(PrefKeys.SoundOn, 0);
        prefs.SetInt(PrefKeys.MusicOn, 1);
        var host = BootToMainScene(prefs);
        var sound = Sound(host);
        sound.PlaySpraySound();
        // Lets the muted effect move on from its beginning, so a restart at unmuting would show as
        // a different position.
        host.RunSeconds(0.3);
        var spray = sound.Player(Sfx.Spray)!;
        Assert.True(spray.IsPlaying);
        Assert.True(spray.Mute);
        float reached = spray.Time;
        sound.TurnOnSound();
        Assert.False(spray.Mute);
        // Exact equality is fair because no frame runs between the two readings.
        Assert.Equal(reached, spray.Time);
    }

    /// <summary>
    /// The numbers are the saved sound and music keys after one press. A new store counts as both
    /// on, so the pressed switch goes to 0 while the other is written as 1; a second press brings
    /// both back to 1.
    /// </summary>
    [Theory]
    [InlineData("SoundButton", 0, 1)]
    [InlineData("MusicButton", 1, 0)]
    public void A_switch_press_persists_both_keys_and_shows_its_off_mark(string button, int soundAfter, int musicAfter)
    {
        var prefs = new MemoryPreferenceStore();
        var host = BootToMainScene(prefs);
        host.Tap("Canvas/MainMenu/SettingsButton");
        // Gives the settings pop-up time to open before a button inside it is tapped.
        host.RunSeconds(1.3);
        int saves = prefs.SaveCount;
        // Taken after the pop-up is open, so the click of the settings button is not counted.
        int clicks = Starts(host, "buttonClick");
        host.Tap($"Canvas/PopUps/PopUpSettings/AnimationHolder/Body/{button}");
        Assert.Equal((soundAfter, musicAfter), (prefs.GetInt(PrefKeys.SoundOn), prefs.GetInt(PrefKeys.MusicOn)));
        Assert.True(prefs.SaveCount > saves);
        string mark = button == "SoundButton" ? "SoundOnOff" : "MusicOnOff";
        Assert.True(host.Get(mark).RequireComponent<VetHospital.Engine.UI.Image>().Enabled);
        // Switching sound off makes no click; the music switch clicks as any button.
        Assert.Equal(button == "SoundButton" ? clicks : clicks + 1, Starts(host, "buttonClick"));

        host.Tap($"Canvas/PopUps/PopUpSettings/AnimationHolder/Body/{button}");
        Assert.Equal((1, 1), (prefs.GetInt(PrefKeys.SoundOn), prefs.GetInt(PrefKeys.MusicOn)));
        Assert.False(host.Get(mark).RequireComponent<VetHospital.Engine.UI.Image>().Enabled);
    }

    [Fact]
    public void Switching_sound_on_plays_exactly_one_click()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.SoundOn, 0);
        prefs.SetInt(PrefKeys.MusicOn, 1);
        var host = BootToMainScene(prefs);
        int clicks = Starts(host, "buttonClick");
        // Called directly instead of through a tap, so the click that is counted comes from the
        // switch itself.
        host.Get("Canvas").RequireComponent<SoundSettings>().SoundOnOff();
        Assert.Equal(clicks + 1, Starts(host, "buttonClick"));
        Assert.False(Sound(host).Player(Sfx.ButtonClick)!.Mute);
    }

    /// <summary>
    /// From volume 1 the player must still be playing after 199 frames and be stopped after the
    /// 200th, a drop of 0.005 a frame. From 0 there is nothing to fade, and one frame is enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 200)]
    [InlineData(0f, 0)]
    public void The_fade_out_steps_the_volume_to_nothing_then_stops_and_restores_it(float volume, int frames)
    {
        var host = BootToMainScene();
        var player = Sound(host).gameplayMusic!;
        player.Volume = volume;
        player.Play();
        var fade = Sound(host).StartSequence(Sound(host).FadeOut(player, SoundManager.FadeStep));
        // Runs up to the frame before the expected end; the zero case would give -1 and is held at
        // 0.
        host.Frames(frames - 1 < 0 ? 0 : frames - 1);
        if (frames > 0) Assert.True(player.IsPlaying);
        host.Frame();
        Assert.False(player.IsPlaying);
        Assert.False(fade.IsRunning);
        // The old volume has to come back after the stop, or the next start of this player would
        // be silent.
        Assert.Equal(volume, player.Volume);
    }
}
