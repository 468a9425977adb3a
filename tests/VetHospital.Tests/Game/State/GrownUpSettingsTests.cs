/*
 * Checks the grown-ups' settings, the progress reset and the daily play clock directly against an
 * in-memory preference store, without booting the game. The settings and the clock keep their
 * values in statics, so a test that loads them resets those statics first, then plants or sets
 * values in a store, then loads. Results are checked in the statics and often in the store too,
 * because the store is what the next start reads. The clock is driven by explicit seconds and
 * dates, so no test waits on real time.
 */
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.State;

/// <summary>
/// These tests change process-wide statics; sharing one collection keeps xUnit from running them
/// alongside the other tests in it.
/// </summary>
[Collection(GameCollection.Name)]
public class GrownUpSettingsTests
{
    /// <summary>
    /// Each row plants through an action because the stored type is part of the case: an int 0
    /// under EffectsVolume gives 1, not 0. On/off settings are expected as 0 or 1.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, float> HostileValues() => new()
    {
        { PrefKeys.PlayTimeLimitMinutes, p => p.SetInt(PrefKeys.PlayTimeLimitMinutes, 20), 0f },
        { PrefKeys.PlayTimeLimitMinutes, p => p.SetInt(PrefKeys.PlayTimeLimitMinutes, -15), 0f },
        { PrefKeys.PlayTimeLimitMinutes, p => p.SetString(PrefKeys.PlayTimeLimitMinutes, "30"), 0f },
        { PrefKeys.PlayTimeLimitMinutes, p => p.SetFloat(PrefKeys.PlayTimeLimitMinutes, 30f), 0f },
        { PrefKeys.MusicVolume, p => p.SetFloat(PrefKeys.MusicVolume, 1.5f), 1f },
        { PrefKeys.MusicVolume, p => p.SetFloat(PrefKeys.MusicVolume, float.NaN), 1f },
        { PrefKeys.EffectsVolume, p => p.SetFloat(PrefKeys.EffectsVolume, -0.01f), 1f },
        { PrefKeys.EffectsVolume, p => p.SetInt(PrefKeys.EffectsVolume, 0), 1f },
        { PrefKeys.GentlePlay, p => p.SetInt(PrefKeys.GentlePlay, 2), 0f },
        { PrefKeys.ReducedMotion, p => p.SetString(PrefKeys.ReducedMotion, "yes"), 0f },
        { PrefKeys.Online, p => p.SetInt(PrefKeys.Online, -1), 1f },
        { PrefKeys.Online, p => p.SetFloat(PrefKeys.Online, 0f), 1f },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void A_value_a_setting_cannot_hold_gives_its_default_with_one_line(string key, Action<IPreferenceStore> plant, float expected)
    {
        GrownUpSettings.ResetStatics();
        var prefs = new MemoryPreferenceStore();
        plant(prefs);
        var log = new MemoryLog();
        GrownUpSettings.Load(prefs, log);

        var setting = GrownUpSettings.All.Single(s => s.Key == key);
        Assert.Equal(expected, GrownUpSettings.Get(setting));
        // Only lines naming this key are counted, so a bad value must be reported exactly once.
        Assert.Single(log.Lines, l => l.Contains(key));
        // Written back in its own type, so the next start reads it quietly.
        var again = new MemoryLog();
        // Reads the store again rather than the static: a silent second read shows that Load
        // replaced the bad value there.
        Assert.Equal(expected, setting.Read(prefs, again));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void Stored_settings_are_read_and_missing_ones_keep_todays_behaviour()
    {
        GrownUpSettings.ResetStatics();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.PlayTimeLimitMinutes, 45);
        prefs.SetFloat(PrefKeys.MusicVolume, 0.25f);
        prefs.SetInt(PrefKeys.Online, 0);
        prefs.SetInt(PrefKeys.GentlePlay, 1);
        var log = new MemoryLog();
        GrownUpSettings.Load(prefs, log);

        Assert.Empty(log.Lines);
        // EffectsVolume and ReducedMotion were never stored, so 1 and false are their defaults;
        // the stored 0 for Online overrides its default of on.
        Assert.Equal((45, 0.25f, 1f, true, false, false),
            (GrownUpSettings.PlayTimeLimitMinutes, GrownUpSettings.MusicVolume, GrownUpSettings.EffectsVolume,
             GrownUpSettings.GentlePlay, GrownUpSettings.ReducedMotion, GrownUpSettings.Online));
        // 20 is not a limit the setting accepts: Set answers false and the stored 45 stays.
        Assert.False(GrownUpSettings.Set(prefs, GrownUpSettings.PlayTimeLimit, 20));
        Assert.Equal(45, prefs.GetInt(PrefKeys.PlayTimeLimitMinutes));
    }

    [Fact]
    public void A_fresh_start_forgets_the_progress_and_keeps_the_settings_and_todays_play()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 60);
        foreach (int n in Hospitals.Locked)
        {
            prefs.SetString(PrefKeys.HospitalUnlocked(n), Hospitals.UnlockMarker(n));
            prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), 7);
        }
        prefs.SetFloat(PrefKeys.BonusCountdown, 12f);
        prefs.SetString(PrefKeys.BonusQuitTime, "then");
        prefs.SetInt(PrefKeys.BonusCheckTime, 1);
        var kept = new[] { PrefKeys.PlayTimeLimitMinutes, PrefKeys.MusicVolume, PrefKeys.Online, PrefKeys.SoundOn, PrefKeys.PlayTimeSeconds, PrefKeys.AppStartedNumber };
        // Only the presence of these keys is checked at the end, so a plain 0 serves for each,
        // whatever type the setting has.
        foreach (var key in kept) prefs.SetInt(key, 0);
        GlobalVariables.numberOfStars = 60;
        var sticker = VetHospital.Game.Level.Patients.Stickers.All[0];
        prefs.SetInt(sticker.Key, 3);

        Progress.StartAfresh(prefs, new MemoryLog(), VetHospital.Game.Level.Patients.Stickers.Keys);

        // The fallback of -1 tells a stored 0 from a removed key: the star count must be written
        // as 0, while the sticker's key must be gone.
        Assert.Equal((0, 0), (GlobalVariables.numberOfStars, prefs.GetInt(PrefKeys.StarsNumber, -1)));
        foreach (int n in Hospitals.Locked)
        {
            Assert.Equal(Hospitals.NotUnlocked, prefs.GetString(PrefKeys.HospitalUnlocked(n)));
            Assert.Equal(0, prefs.GetInt(PrefKeys.UnlockAnimationPlayed(n), -1));
        }
        Assert.False(prefs.HasKey(PrefKeys.BonusQuitTime));
        Assert.False(prefs.HasKey(sticker.Key));
        Assert.All(kept, key => Assert.True(prefs.HasKey(key), key));
    }
}

[Collection(GameCollection.Name)]
public class PlayClockTests
{
    private static readonly DateTime Morning = new(2026, 5, 4, 9, 0, 0);

    /// <summary>
    /// Resets both classes before setting the limit, since leftovers of an earlier test would count
    /// as play. Returns the store because the clock's later calls need the same one.
    /// </summary>
    private static MemoryPreferenceStore WithLimit(int minutes)
    {
        GrownUpSettings.ResetStatics();
        PlayClock.ResetStatics();
        var prefs = new MemoryPreferenceStore();
        GrownUpSettings.Set(prefs, GrownUpSettings.PlayTimeLimit, minutes);
        PlayClock.Load(prefs, new MemoryLog(), Morning);
        return prefs;
    }

    [Fact]
    public void Time_is_up_once_when_the_days_minutes_are_played()
    {
        var prefs = WithLimit(15);
        // 15 minutes are 900 seconds: 899 fall short and one more reaches the limit. Advance
        // answers true only on that step, while TimeIsUp stays true afterwards.
        Assert.False(PlayClock.Advance(prefs, 899f, Morning));
        Assert.True(PlayClock.Advance(prefs, 1f, Morning));
        Assert.False(PlayClock.Advance(prefs, 1f, Morning));
        Assert.True(PlayClock.TimeIsUp);

        // Another period clears TimeIsUp and grants a full 900 seconds again, not just a moment's
        // grace.
        PlayClock.OneMorePeriod(prefs);
        Assert.False(PlayClock.TimeIsUp);
        Assert.False(PlayClock.Advance(prefs, 899f, Morning));
        Assert.True(PlayClock.Advance(prefs, 1f, Morning));
    }

    [Fact]
    public void Without_a_limit_time_is_never_up()
    {
        var prefs = WithLimit(0);
        // 86400 seconds are a whole day of play, and a limit of 0 still never ends it.
        Assert.False(PlayClock.Advance(prefs, 86400f, Morning));
        Assert.False(PlayClock.TimeIsUp);
    }

    [Theory]
    [InlineData(-30.0, false)] // the clock set back a month: the same day goes on
    [InlineData(-0.3, false)]  // back to yesterday evening
    [InlineData(1.0, true)]    // tomorrow
    public void A_new_day_starts_again_and_a_clock_set_back_does_not(double days, bool fresh)
    {
        var prefs = WithLimit(15);
        PlayClock.Advance(prefs, 900f, Morning);
        Assert.True(PlayClock.TimeIsUp);
        // The reset further down wipes the statics, so the seconds played reach the next start
        // only through the store.
        PlayClock.Store(prefs);

        // Within the run ...
        PlayClock.Advance(prefs, 0f, Morning.AddDays(days));
        // Advancing by 0 seconds adds no play, so any change here comes from the date alone.
        Assert.Equal(fresh ? 0f : 900f, PlayClock.SecondsPlayed);
        // ... and on the next start.
        PlayClock.ResetStatics();
        PlayClock.Load(prefs, new MemoryLog(), Morning.AddDays(days));
        Assert.Equal(fresh ? 0f : 900f, PlayClock.SecondsPlayed);
        // On the same day the 900 loaded seconds already fill the limit, so the first step after a
        // restart reports it again; on a new day 0.1 seconds is far below it.
        Assert.Equal(!fresh, PlayClock.Advance(prefs, 0.1f, Morning.AddDays(days)));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026-13-01")]
    public void An_unreadable_stored_day_starts_today_at_no_play(string day)
    {
        var prefs = WithLimit(15);
        prefs.SetString(PrefKeys.PlayTimeDay, day);
        // 5000 seconds is well past the 900 allowed, so play wrongly carried over from the
        // unreadable day would show.
        prefs.SetFloat(PrefKeys.PlayTimeSeconds, 5000f);
        var log = new MemoryLog();
        PlayClock.Load(prefs, log, Morning);
        Assert.Equal(0f, PlayClock.SecondsPlayed);
        Assert.Single(log.Lines);
    }
}
