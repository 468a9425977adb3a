using System.Globalization;
using VetHospital.Engine.Core;
using VetHospital.Game.State;

namespace VetHospital.Game.BonusStar;

/// <summary>
/// The bonus star's countdown: it runs down frame by frame while the game runs, is written with the wall
/// clock when the game is paused or closed, and on the next start or resume the absence is worked out.
/// </summary>
public sealed class RacunanjeVremena : Component
{
    /// <summary>Seconds left until the star may be collected; may fall below 0.</summary>
    public static float VremeBrojaca;

    /// <summary>Text form of the last measured absence; null until one is measured.</summary>
    public static string? Vreme;

    /// <summary>Seconds of the last measured absence; 0 initially and after a collect.</summary>
    public static int UkupnoSekundi;

    /// <summary>The length of a countdown.</summary>
    public const int waitTimeInSeconds = 7200;

    /// <summary>Set once the countdown has been started in this run, so a scene change doesn't restart it.</summary>
    private static bool countdownStarted;

    public DateTime VremeQuitDateTime, VremeResumeDateTime;
    public string VremeQuitString = "", VremeResumeString = "";
    public int ProveriVreme;
    public string sati = "", minuti = "", sekunde = "", UkupnoSek = "";
    public int satiInt, minutiInt, sekundeInt;
    public string format = CultureInfo.InvariantCulture.DateTimeFormat.FullDateTimePattern;

    internal static void ResetStatics()
    {
        VremeBrojaca = 0;
        Vreme = null;
        UkupnoSekundi = 0;
        countdownStarted = false;
    }

    /// <summary>A fresh start: a whole countdown to wait, as on a first start ever.</summary>
    public static void StartAfresh()
    {
        VremeBrojaca = waitTimeInSeconds;
        Vreme = null;
        UkupnoSekundi = 0;
    }

    private CultureInfo Culture => Game.Clock.Culture;

    protected override void Awake()
    {
        format = CultureInfo.InvariantCulture.DateTimeFormat.FullDateTimePattern;
        var prefs = Game.Prefs;
        if (prefs.HasKey(PrefKeys.BonusQuitTime))
        {
            VremeBrojaca = StoredCountdown(prefs);
            format = Culture.DateTimeFormat.FullDateTimePattern;
            VremeQuitString = prefs.GetString(PrefKeys.BonusQuitTime);
            MeasureAbsence(VremeQuitString);
            if (UkupnoSekundi > waitTimeInSeconds - 2) VremeBrojaca = 0;
            else VremeBrojaca -= UkupnoSekundi;
        }
        else if (!countdownStarted)
        {
            VremeBrojaca = waitTimeInSeconds;
        }
        countdownStarted = true;
    }

    /// <summary>After the frame's updates, so the button shows the full two hours in the very first frame.</summary>
    protected override void LateUpdate()
    {
        VremeBrojaca -= Game.Time.DeltaTime;
        LatestWallTime.Follow(Game.Clock.Now, Game.Time.DeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StoreLeaving();
            return;
        }
        if (Game.Prefs.GetInt(PrefKeys.BonusCheckTime) == 1)
        {
            format = Culture.DateTimeFormat.FullDateTimePattern;
            MeasureAbsence(VremeQuitString);
        }
        else
        {
            Game.Log.Info("Proveri vreme je 0");
        }
    }

    protected override void OnApplicationQuit() => StoreLeaving();

    private void StoreLeaving()
    {
        VremeQuitString = NowText(Game, format);
        var prefs = Game.Prefs;
        prefs.SetString(PrefKeys.BonusQuitTime, VremeQuitString);
        LatestWallTime.Store(prefs, Game.Clock.Now);
        prefs.SetFloat(PrefKeys.BonusCountdown, VremeBrojaca);
        prefs.SetInt(PrefKeys.BonusCheckTime, 1);
        prefs.Save();
    }

    /// <summary>
    /// The stored countdown, never more than one countdown long: a value beyond it (written by a run whose
    /// absence arithmetic overflowed) would otherwise keep the star away for ever.
    /// </summary>
    public static float StoredCountdown(Engine.Storage.IPreferenceStore prefs)
    {
        float stored = prefs.GetFloat(PrefKeys.BonusCountdown);
        return stored <= waitTimeInSeconds ? stored : waitTimeInSeconds;
    }

    /// <summary>The current local time as date-and-time text with the given pattern.</summary>
    public static string NowText(Engine.Core.Game game, string pattern) => game.Clock.Now.ToString(pattern, game.Clock.Culture);

    /// <summary>
    /// Works out the seconds between <paramref name="quitText"/> and now into <see cref="UkupnoSekundi"/>,
    /// counted from the latest time stored with it when that is later (the clock was set back before the
    /// quit). A quit time that can't be read back, or one in the future (the clock was set back), counts as
    /// no absence.
    /// </summary>
    internal void MeasureAbsence(string quitText)
    {
        VremeResumeString = NowText(Game, format);
        if (!TryReadTime(VremeResumeString, out VremeResumeDateTime)) VremeResumeDateTime = Game.Clock.Now;
        if (!TryReadTime(quitText, out VremeQuitDateTime))
        {
            Game.Log.Warning($"Bonus star: the quit time '{quitText}' cannot be read; counting no absence");
            SetAbsence(TimeSpan.Zero);
            return;
        }
        // Compared at the resolution of the quit and resume readings (whole seconds): a latest time a moment
        // later in the same second as the resume is no clock set back.
        if (LatestWallTime.Load(Game.Prefs, Game.Log) is { } stored && AtReadingResolution(stored) is var latest && latest > VremeQuitDateTime)
        {
            Game.Log.Info($"Bonus star: the clock read {latest - VremeQuitDateTime} behind the latest time seen at the quit; counting from that time");
            VremeQuitDateTime = latest;
        }
        var absence = VremeResumeDateTime - VremeQuitDateTime;
        Vreme = absence.ToString();
        Game.Log.Info("Duration: " + Vreme);
        var pieces = Vreme.Split(':');
        var dayAndHours = pieces[0].Split('.');
        Game.Log.Info("duzina:" + dayAndHours.Length);
        if (absence < TimeSpan.Zero)
        {
            Game.Log.Warning($"Bonus star: the clock went back by {absence.Negate()}; counting no absence");
            SetAbsence(TimeSpan.Zero);
            return;
        }
        if (dayAndHours.Length == 2)
            Game.Log.Info("UkupnoSek sati posle konverzije iz dana:" + (absence.Days * 24 + absence.Hours).ToString(CultureInfo.InvariantCulture));
        SetAbsence(absence);
    }

    /// <summary>The time as the quit and resume readings hold it: written with their pattern and read back.</summary>
    private DateTime AtReadingResolution(DateTime time) =>
        TryReadTime(time.ToString(format, Game.Clock.Culture), out var read) ? read : time;

    private void SetAbsence(TimeSpan absence)
    {
        // In 64 bits, then held at the largest integer: hours x 3600 leaves 32 bits after 68 years away,
        // and a wrapped, negative absence would add two thousand million seconds to the countdown.
        long hours = (long)absence.Days * 24 + absence.Hours;
        long total = absence.Seconds + absence.Minutes * 60L + hours * 3600L;
        satiInt = (int)Math.Min(hours, int.MaxValue);
        minutiInt = absence.Minutes;
        sekundeInt = absence.Seconds;
        sati = satiInt.ToString(CultureInfo.InvariantCulture);
        minuti = minutiInt.ToString(CultureInfo.InvariantCulture);
        sekunde = sekundeInt.ToString(CultureInfo.InvariantCulture);
        UkupnoSekundi = (int)Math.Min(total, int.MaxValue);
        UkupnoSek = UkupnoSekundi.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads date-and-time text leniently in the device culture, then by the two patterns it can have been
    /// written with: the device's own, and the invariant one with the device's day and month names (a run
    /// that never measured an absence writes that; some languages cannot read it back leniently).
    /// </summary>
    private bool TryReadTime(string text, out DateTime time) =>
        DateTime.TryParse(text, Culture, DateTimeStyles.AllowWhiteSpaces, out time)
        || DateTime.TryParseExact(text, format, Culture, DateTimeStyles.AllowWhiteSpaces, out time)
        || DateTime.TryParseExact(text, InvariantPattern, Culture, DateTimeStyles.AllowWhiteSpaces, out time)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time);

    private static string InvariantPattern => CultureInfo.InvariantCulture.DateTimeFormat.FullDateTimePattern;
}
