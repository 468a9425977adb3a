/*
 * Drives the grown-ups' settings page and the bedtime rules by taps, drags and game time, then
 * compares the stored preferences, the class-level settings and play clock, and what is shown or
 * heard. OpenPage walks to the page, and the settings tests start from it. The bedtime tests put
 * the day's play just short of the limit and let game time cross it, then follow the sleeping
 * screen through the grown-up's question to one more period. The level test adds that a treatment
 * under way is finished before the hospital sleeps.
 */
using System.Numerics;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Game.Audio;
using VetHospital.Game.GrownUps;
using VetHospital.Game.Sharing;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game.GrownUps;

/// <summary>The grown-ups' settings page, reached as a grown-up reaches it: settings, the question, the corner, settings.</summary>
[Collection(GameCollection.Name)]
public class CornerSettingsTests
{
    private const string Page = "Canvas/PopUps/" + CornerSettings.PopupName + "/AnimationHolder/Body/";

    /// <summary>
    /// The waits between taps give each popup time to open before the next button is pressed. A
    /// store passed in is used by the whole game, so a test can fill it beforehand and read it
    /// afterwards.
    /// </summary>
    private static HeadlessHost OpenPage(IPreferenceStore? prefs = null)
    {
        var host = BootToMainScene(prefs);
        host.Tap("Canvas/MainMenu/SettingsButton");
        host.RunSeconds(1.5);
        // This press asks the grown-up's question; the fixture's default gate answers yes at once,
        // so the corner opens without a further tap.
        host.Tap("Canvas/PopUps/PopUpSettings/AnimationHolder/Body/GrownUpsButton");
        host.RunSeconds(2);
        host.Tap("Canvas/PopUps/" + GrownUpsCorner.PopupName + "/AnimationHolder/Body/SettingsButton");
        host.RunSeconds(2);
        Assert.True(IsOpen(host, "PopUps/" + CornerSettings.PopupName));
        return host;
    }

    [Fact]
    public void Each_press_changes_its_setting_at_once_stores_it_and_shows_it()
    {
        var host = OpenPage();
        host.Tap(Page + "PlayTime/Minutes30");
        host.Tap(Page + "GentlePlayButton");
        host.Tap(Page + "ReducedMotionButton");
        host.Tap(Page + "OnlineButton");
        host.Frames(2);

        var prefs = host.Game.Prefs;
        // Online is read with -1 as its fallback, so the expected 0 proves that "off" was really
        // stored and not merely missing.
        Assert.Equal((30, 1, 1, 0), (prefs.GetInt(PrefKeys.PlayTimeLimitMinutes), prefs.GetInt(PrefKeys.GentlePlay),
            prefs.GetInt(PrefKeys.ReducedMotion), prefs.GetInt(PrefKeys.Online, -1)));
        Assert.True(GrownUpSettings.GentlePlay && GrownUpSettings.ReducedMotion && !GrownUpSettings.Online);
        Assert.Equal("Online: off", host.Get(Page + "OnlineButton/Label").RequireComponent<VetHospital.Engine.UI.TextLabel>().Text);
        host.Tap(Page + "OnlineButton");
        host.Frames(1);
        Assert.True(GrownUpSettings.Online);
    }

    [Fact]
    public void Dragging_a_volume_changes_what_is_heard_at_once_and_a_switched_off_sound_stays_silent()
    {
        var host = OpenPage();
        var handle = host.Get(Page + "MusicVolume/HandleHolder/Handle");
        // Takes the newest menu tune still going, since the recording also keeps voices that have
        // stopped. Its volume now, with the music at 100 %, is the measure for the checks below.
        var menuTune = host.RecordedAudio.Voices.Last(v => v.Clip == Sfx.MenuMusic && !v.Stopped);
        float before = menuTune.Volume;

        // From the handle (at 100 %) to the bar's middle: half the music.
        host.DragBetween(HeadlessHost.WorldCenter(handle), HeadlessHost.WorldCenter(host.Get(Page + "MusicVolume/HandleHolder")));
        host.Frames(1);
        Assert.Equal(0.5f, GrownUpSettings.MusicVolume, 2);
        Assert.Equal(0.5f, host.Game.Prefs.GetFloat(PrefKeys.MusicVolume), 2);
        Assert.Equal(before * 0.5f, menuTune.Volume, 2);

        int samples = Starts(host, Sfx.StarCollect);
        var effects = HeadlessHost.WorldCenter(host.Get(Page + "EffectsVolume/HandleHolder"));
        // Drags from right of the bar's middle to left of it in many small steps, so that the
        // sample has several chances to play on the way; the volume must end at exactly 0.
        host.DragBetween(effects + new Vector2(4.5f, 0), effects - new Vector2(4.5f, 0), steps: 20);
        host.Frames(1);
        Assert.Equal(0f, GrownUpSettings.EffectsVolume);
        Assert.True(Starts(host, Sfx.StarCollect) >= samples + 5, "the effects slider plays its sample while dragged");

        // The music switch off mutes it whatever the volume says.
        Sound(host).TurnOffMusic();
        // Volume and mute are separate: at 100 % again the voice gets its full volume back, yet
        // the mute from the switch has to survive ApplyVolumes.
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.Music, 1f);
        Sound(host).ApplyVolumes();
        Assert.True(menuTune.Mute);
        Assert.Equal(before, menuTune.Volume, 3);
    }

    [Fact]
    public void A_fresh_start_asks_once_more_then_forgets_the_progress_and_keeps_the_settings()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 30);
        prefs.SetInt(PrefKeys.PlayTimeLimitMinutes, 45);
        prefs.SetFloat(PrefKeys.EffectsVolume, 0.3f);
        var host = OpenPage(prefs);

        host.Tap(Page + "FreshStartButton");
        host.RunSeconds(2);
        // The first press only opens the confirmation, so the stars must still be there, and again
        // after No.
        Assert.Equal(30, prefs.GetInt(PrefKeys.StarsNumber));
        const string confirm = "Canvas/PopUps/" + CornerSettings.FreshStartPopupName + "/AnimationHolder/Body/";
        host.Tap(confirm + "NoButton");
        host.RunSeconds(2);
        Assert.True(IsOpen(host, "PopUps/" + CornerSettings.PopupName));
        Assert.Equal(30, prefs.GetInt(PrefKeys.StarsNumber));

        host.Tap(Page + "FreshStartButton");
        host.RunSeconds(2);
        host.Tap(confirm + "YesButton");
        // MainScene is already the active scene before Yes is pressed, so the name alone would end
        // the wait at once; the closed confirmation shows that the press has taken effect.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene" && !IsOpen(host, "PopUps/" + CornerSettings.FreshStartPopupName), 5));
        host.RunSeconds(1);

        // The star count lives both in the store and in a class-level field; clearing only one
        // would let the old progress show again.
        Assert.Equal((0, 0), (prefs.GetInt(PrefKeys.StarsNumber), GlobalVariables.numberOfStars));
        Assert.Equal((45, 0.3f), (prefs.GetInt(PrefKeys.PlayTimeLimitMinutes), prefs.GetFloat(PrefKeys.EffectsVolume)));
        Assert.Equal(45, GrownUpSettings.PlayTimeLimitMinutes);
    }
}

/// <summary>When the day's play time runs out.</summary>
[Collection(GameCollection.Name)]
public class BedtimeTests
{
    /// <summary>
    /// Has to be the same day as the one Today stores, or the seconds stored there would not belong
    /// to the day being played.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 5, 4, 9, 0, 0);

    /// <summary>A day with a 15-minute limit and <paramref name="played"/> seconds of it gone.</summary>
    private static MemoryPreferenceStore Today(float played)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.PlayTimeLimitMinutes, 15);
        prefs.SetString(PrefKeys.PlayTimeDay, "2026-05-04");
        prefs.SetFloat(PrefKeys.PlayTimeSeconds, played);
        return prefs;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_menu_the_patients_sleep_until_a_grown_up_gives_one_more_period(bool grownUpAnswers)
    {
        // With false the gate still answers at once, but wrongly, so the sleeping screen must
        // stay.
        var gate = new FakeParentalGate { Answers = grownUpAnswers };
        var host = Boot(Today(890f), clock: new ManualClock(Morning), gate: gate);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        // The limit is 15 * 60 = 900 s and the day starts at 890, so about ten seconds remain,
        // less what opening the menu took. The 12 seconds run next cross the limit in either case.
        Assert.Null(host.Game.Find(SleepingScreen.RootName));

        host.RunSeconds(12);
        // Exactly one such line: time running out is reported once, not again on the frames that
        // follow.
        Assert.Single(host.Log.Lines, l => l == Bedtime.TimeUpLine);
        Assert.NotNull(host.Game.Find(SleepingScreen.RootName));
        Assert.True(Playing(Sound(host).lullaby));
        Assert.False(Playing(Sound(host).menuMusic));
        // The menu below takes no press.
        host.Tap("Canvas/MainMenu/SettingsButton");
        host.RunSeconds(1);
        Assert.False(IsOpen(host, "PopUps/PopUpSettings"));

        host.Tap(SleepingScreen.RootName + "/GrownUpsButton");
        host.RunSeconds(0.5);
        Assert.Equal(SleepingScreen.Purpose, Assert.Single(gate.Asked).Purpose);
        if (!grownUpAnswers)
        {
            Assert.True(host.Get(SleepingScreen.RootName + "/GrownUpsButton").ActiveInHierarchy);
            Assert.True(PlayClock.Asleep);
            return;
        }
        host.Tap(SleepingScreen.RootName + "/Choices/OneMoreButton");
        host.RunSeconds(1);
        Assert.Null(host.Game.Find(SleepingScreen.RootName));
        Assert.True(Playing(Sound(host).menuMusic));
        Assert.False(Playing(Sound(host).lullaby));
        // One more period starts the day's count over: from above 900 s it falls to about the
        // second played since the press.
        Assert.InRange(host.Game.Prefs.GetFloat(PrefKeys.PlayTimeSeconds), 0f, 5f);
    }

    [Fact]
    public void Without_a_limit_nothing_changes_however_long_the_play()
    {
        // Far beyond the 900 s of the limit that Today sets, which the next line replaces with 0,
        // meaning no limit.
        var prefs = Today(100000f);
        prefs.SetInt(PrefKeys.PlayTimeLimitMinutes, 0);
        var host = Boot(prefs, clock: new ManualClock(Morning));
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        host.RunSeconds(3);
        Assert.Null(host.Game.Find(SleepingScreen.RootName));
        Assert.DoesNotContain(Bedtime.TimeUpLine, host.Log.Lines);
    }
}

/// <summary>Time up in the level: the patient being treated is finished first, then the hospital goes to sleep.</summary>
[Collection(GameCollection.Name)]
public class LevelBedtimeTests
{
    [Fact]
    public void The_patient_is_cured_then_the_lights_dim_and_the_next_one_waits_for_a_grown_up()
    {
        var f = Level.LevelFixture.Open(hospital: 1, everyPatient: 0);
        var host = f.Host;
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.PlayTimeLimit, 15);
        // Brings the day's play to 15 * 60 - 3 = 897 s, so the limit passes during the four
        // seconds run after the treatment has begun.
        PlayClock.Advance(host.Game.Prefs, 15 * 60 - 3f, host.Game.Clock.Now);
        f.StartTreatment();
        host.RunSeconds(4);
        Assert.True(PlayClock.TimeIsUp);
        // Time is up, but the night must not fall while the patient is still being treated.
        Assert.Null(host.Game.Find("Canvas/" + VetHospital.Game.Level.LevelBedtime.NightName));

        f.PlayDemoUntilStars(stars: 1, seconds: 90);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.True(host.RunUntil(() => host.Game.Find(SleepingScreen.RootName) is not null, 15), "the hospital never went to sleep");
        Assert.NotNull(host.Game.Find("Canvas/" + VetHospital.Game.Level.LevelBedtime.NightName));
        Assert.True(Playing(Sound(host).lullaby));
        // Sleeping on, however long: no next patient comes in to be treated.
        var demo = new VetHospital.Game.Autoplay.DemoPlayer();
        // The demo player goes on trying for 600 frames, so an unchanged star count shows that
        // play is really held back and not just left alone.
        for (int i = 0; i < 600; i++) { demo.Step(host.Game, host.Pointer); host.Frame(); }
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.NotNull(host.Game.Find(SleepingScreen.RootName));

        host.Tap(SleepingScreen.RootName + "/GrownUpsButton");
        host.RunSeconds(0.5);
        host.Tap(SleepingScreen.RootName + "/Choices/OneMoreButton");
        host.RunSeconds(3);
        Assert.Null(host.Game.Find("Canvas/" + VetHospital.Game.Level.LevelBedtime.NightName));
        Assert.False(Playing(Sound(host).lullaby));
        // A second star proves that the level goes on after waking: the next patient came in and
        // could be treated to the end.
        f.PlayDemoUntilStars(stars: 2, seconds: 120);
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
