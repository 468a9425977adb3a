/*
 * Boots the game on a headless host over an in-memory preference store and checks what start-up
 * leaves in the store, in the static game state and on screen. A test that depends on stored
 * values fills the store before booting, since start-up reads it and writes the missing keys in
 * the first frame. From there the tests either run frames by hand or let the fixture carry them on
 * to the main scene. Results are read from static fields such as those of GlobalVariables and
 * SoundManager, which outlive a single host, so the class belongs to a shared test collection and
 * its tests do not run beside others of that collection.
 */
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game.Menus;

[Collection(GameCollection.Name)]
public class StartUpTests
{
    [Fact]
    public void A_first_start_fills_the_store_and_opens_the_main_scene_after_twenty_bar_steps()
    {
        var prefs = new MemoryPreferenceStore();
        var host = Boot(prefs);
        var bar = host.Get("Canvas/ProgressBar").RequireComponent<Image>();
        host.Frame();
        // One frame has taken one of the twenty steps: 1 / 20 = 0.05.
        Assert.Equal(0.05f, bar.FillAmount, 3);
        host.RunSeconds(0.5);
        // Half a second adds ten steps of 0.05 to the first, giving 0.55, so a step comes every
        // 0.05 s and all twenty take about a second.
        Assert.Equal(0.55f, bar.FillAmount, 2);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 2));
        Assert.InRange(host.Game.Time.Time, 1.0, 1.1);

        Assert.Equal(1, prefs.GetInt(PrefKeys.AppStartedNumber));
        Assert.Equal(0, prefs.GetInt(PrefKeys.StarsNumber));
        // The key's presence is checked as well, because a zero read back does not by itself prove
        // that a zero was written.
        Assert.True(prefs.HasKey(PrefKeys.StarsNumber));
        foreach (int n in Hospitals.Locked)
        {
            Assert.Equal(0, prefs.GetInt(PrefKeys.UnlockAnimationPlayed(n)));
            Assert.Equal("0", prefs.GetString(PrefKeys.HospitalUnlocked(n)));
        }
        Assert.Equal((1, 1), (prefs.GetInt(PrefKeys.SoundOn), prefs.GetInt(PrefKeys.MusicOn)));
        Assert.Equal((0, 1), (GlobalVariables.numberOfStars, GlobalVariables.selectedHospital));
        Assert.True(Device(host).ScreenKeptOn);
        // The state and the sound manager came along; the menu music plays.
        Assert.NotNull(host.Game.Find("GameState"));
        Assert.True(Playing(Sound(host).menuMusic));
    }

    [Fact]
    public void A_returning_player_keeps_stars_and_markers_and_only_missing_keys_are_written()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 12);
        prefs.SetString(PrefKeys.HospitalUnlocked(3), Hospitals.UnlockMarker(3));
        // Key 5 is the only one left out. The 7 is a value start-up would not write, so an
        // overwritten marker would show up as 0.
        foreach (int n in Hospitals.Locked)
            if (n != 5) prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), 7);
        Boot(prefs).Frame();
        Assert.Equal(12, GlobalVariables.numberOfStars);
        Assert.Equal(12, prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal(Hospitals.UnlockMarker(3), prefs.GetString(PrefKeys.HospitalUnlocked(3)));
        Assert.Equal(0, prefs.GetInt(PrefKeys.UnlockAnimationPlayed(5)));
        Assert.Equal(7, prefs.GetInt(PrefKeys.UnlockAnimationPlayed(4)));
    }

    [Fact]
    public void The_loading_scene_opens_the_scene_the_state_names_a_second_after_it_starts()
    {
        var host = BootToMainScene();
        GlobalVariables.loadingLevelToLoad = 3;
        host.Game.Scenes.Open("LoadingScene");
        host.Frame();
        double started = host.Game.Time.Time;
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "HospitalSelect", 3));
        // The upper bound allows two and a half frames at 60 per second, about 0.04 s, for the
        // scene change to be noticed.
        Assert.InRange(host.Game.Time.Time - started, 1.0, 1.0 + 2.5 / 60);
    }

    [Fact]
    public void A_loading_target_that_does_not_exist_leads_home_rather_than_stranding_the_child()
    {
        var host = BootToMainScene();
        GlobalVariables.loadingLevelToLoad = 42;
        host.Game.Scenes.Open("LoadingScene");
        // The loading scene has to be seen first. The run begins in MainScene, so waiting for that
        // name straight away would succeed before anything had been loaded.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "LoadingScene", 1));
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 2));
        Assert.True(host.Log.Contains("back to MainScene"));
    }

    [Fact]
    public void The_unlock_markers_are_fixed_distinct_and_never_zero()
    {
        var markers = Hospitals.Locked.Select(Hospitals.UnlockMarker).ToList();
        Assert.Equal(7, markers.Distinct().Count());
        Assert.DoesNotContain("0", markers);
        // Hospital 1 is not among the locked ones, so asking for its marker is an error.
        Assert.Throws<ArgumentOutOfRangeException>(() => Hospitals.UnlockMarker(1));
    }

    [Fact]
    public void A_stored_sound_switch_without_music_starts_with_music_off()
    {
        var prefs = new MemoryPreferenceStore();
        // Only the sound key is stored. A store with neither key gets both switched on, but here
        // the missing music key counts as off.
        prefs.SetInt(PrefKeys.SoundOn, 1);
        var host = BootToMainScene(prefs);
        Assert.Equal((1, 0), (SoundManager.soundOn, SoundManager.musicOn));
        // The settings component of the main scene mutes the music players.
        Assert.True(Sound(host).menuMusic!.Mute);
        Assert.False(Sound(host).Player(Sfx.ButtonClick)!.Mute);
    }
    [Fact]
    public void Disable_log_silences_the_games_diagnostic_lines_for_the_rest_of_the_run_but_not_its_errors()
    {
        var host = BootToMainScene();
        var menus = host.Get("Canvas").RequireComponent<VetHospital.Game.Menus.MenuManager>();
        menus.ShowMessage("before");
        host.Get("GameState").RequireComponent<GlobalVariables>().DisableLog("ignored");
        // The count is taken after logging is disabled. The message, the scene change and the
        // request for an unknown scene must all leave it unchanged, while the valid scene still
        // opens.
        int lines = host.Log.Lines.Count;
        menus.ShowMessage("after");
        menus.LoadScene(GameScenes.HospitalSelect.Name);
        host.Game.Scenes.Open("no such scene");
        host.Frames(3);
        Assert.Equal("HospitalSelect", host.Game.Scenes.ActiveName);
        Assert.Equal(lines, host.Log.Lines.Count);
        Assert.True(host.Log.Contains("before"));
        Assert.False(host.Log.Contains("after"));

        host.Game.Log.Error("a fault");
        Assert.Contains("Error: a fault", host.Log.Lines);
    }

    [Fact]
    public void The_app_start_counter_stops_at_the_largest_integer()
    {
        var prefs = new MemoryPreferenceStore();
        // One more start would wrap the counter round to a negative number, so the expected value
        // is the same maximum.
        prefs.SetInt(PrefKeys.AppStartedNumber, int.MaxValue);
        BootToMainScene(prefs);
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.AppStartedNumber));
    }
}
