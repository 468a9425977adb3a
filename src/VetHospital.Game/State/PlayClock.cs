using System.Globalization;
using VetHospital.Engine.Storage;

namespace VetHospital.Game.State;

/// <summary>
/// Today's play time against the grown-ups' daily limit. It counts the seconds it is given (the game hands
/// over only focused, unpaused frames), starts again on a later day, never on an earlier one (a clock set
/// back gives no new day), and is kept with the progress every few seconds of play.
/// </summary>
public static class PlayClock
{
    /// <summary>Played seconds are written to the store this often (and at pause or quit), not every frame.</summary>
    public const float StoreEvery = 10f;

    private const string DayFormat = "yyyy-MM-dd";

    private static float played, unstored;
    private static DateTime day;
    private static string dayText = "";
    private static bool timeIsUp;

    internal static void ResetStatics()
    {
        played = unstored = 0f;
        day = DateTime.MinValue;
        dayText = "";
        timeIsUp = false;
        Asleep = false;
        ReadyForBed = false;
    }

    /// <summary>Seconds played today.</summary>
    public static float SecondsPlayed => played;

    /// <summary>True from the moment today's time ran out until a grown-up gives another play period.</summary>
    public static bool TimeIsUp => timeIsUp;

    /// <summary>Set by the level once its lights are out after the last patient: the sleeping screen may come.</summary>
    public static bool ReadyForBed { get; set; }

    /// <summary>True while the sleeping screen is up.</summary>
    public static bool Asleep { get; set; }

    /// <summary>Takes up today's play time as stored: a stored day later than <paramref name="now"/> is kept (the clock was set back).</summary>
    public static void Load(IPreferenceStore prefs, Engine.Services.ILog log, DateTime now)
    {
        string text = prefs.GetString(PrefKeys.PlayTimeDay);
        bool readable = DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored);
        if (prefs.HasKey(PrefKeys.PlayTimeDay) && !readable) log.Warning($"Play time: the day '{text}' cannot be read; today starts at no play");
        SetDay(now.Date);
        played = 0f;
        if (readable && stored >= day)
        {
            SetDay(stored);
            float seconds = prefs.GetFloat(PrefKeys.PlayTimeSeconds, 0f);
            played = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, 86400f) : 0f;
        }
        unstored = 0f;
        timeIsUp = false;
    }

    /// <summary>
    /// One frame of <paramref name="seconds"/> played with the guarded wall time <paramref name="now"/>; true in
    /// the one frame the day's limit is reached.
    /// </summary>
    public static bool Advance(IPreferenceStore prefs, float seconds, DateTime now)
    {
        if (now.Date > day)
        {
            SetDay(now.Date);
            played = 0f;
            Store(prefs);
        }
        if (seconds > 0f && float.IsFinite(seconds))
        {
            played += seconds;
            unstored += seconds;
            if (unstored >= StoreEvery) Store(prefs);
        }
        int limit = GrownUpSettings.PlayTimeLimitMinutes;
        if (timeIsUp || limit <= 0 || played < limit * 60f) return false;
        timeIsUp = true;
        Store(prefs);
        return true;
    }

    /// <summary>A grown-up gives one more play period: the day's count starts again from now.</summary>
    public static void OneMorePeriod(IPreferenceStore prefs)
    {
        played = 0f;
        timeIsUp = false;
        Asleep = false;
        Store(prefs);
    }

    /// <summary>The day's text is made once a day, so storing the time allocates nothing.</summary>
    private static void SetDay(DateTime value)
    {
        day = value;
        dayText = value.ToString(DayFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>Writes today's play time (at pause and quit too).</summary>
    public static void Store(IPreferenceStore prefs)
    {
        unstored = 0f;
        if (day == DateTime.MinValue) return;
        prefs.SetString(PrefKeys.PlayTimeDay, dayText);
        prefs.SetFloat(PrefKeys.PlayTimeSeconds, played);
    }
}
