using VetHospital.Engine.Storage;

namespace VetHospital.Game.State;

/// <summary>One grown-up's choice kept with the progress: its key, its default and the values it may hold.</summary>
public sealed record GrownUpSetting(string Key, float Default, bool Whole, float[]? Choices = null, float Min = 0f, float Max = 1f)
{
    public bool Allows(float value) =>
        !float.IsNaN(value) && (Choices is { } choices ? Array.IndexOf(choices, value) >= 0 : value >= Min && value <= Max)
        && (!Whole || value == MathF.Round(value));

    /// <summary>
    /// The stored value, or the default when there is none; a value of the wrong type or outside what the
    /// setting allows (a hand-edited or damaged file) gives the default, written back, with one log line.
    /// </summary>
    public float Read(IPreferenceStore prefs, Engine.Services.ILog log)
    {
        if (!prefs.HasKey(Key)) return Default;
        float value;
        string shown;
        if (Whole)
        {
            int low = prefs.GetInt(Key, int.MinValue), high = prefs.GetInt(Key, int.MaxValue);
            value = low == high ? low : float.NaN;
            shown = low == high ? low.ToString(System.Globalization.CultureInfo.InvariantCulture) : "a value of another type";
        }
        else
        {
            value = prefs.GetFloat(Key, float.NaN);
            shown = float.IsNaN(value) ? "a value of another type" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (Allows(value)) return value;
        log.Warning($"'{Key}' held {shown}, which it cannot be; it is {Default.ToString(System.Globalization.CultureInfo.InvariantCulture)} now");
        Write(prefs, Default);
        return Default;
    }

    public void Write(IPreferenceStore prefs, float value)
    {
        if (Whole) prefs.SetInt(Key, (int)value);
        else prefs.SetFloat(Key, value);
    }
}

/// <summary>
/// The grown-ups' settings, one table: each is read once at start, changed only from the grown-ups' corner
/// (behind the grown-up's question), stored at once and read by the rest of the game through these flags.
/// </summary>
public static class GrownUpSettings
{
    /// <summary>The daily play-time limits a grown-up can choose, in minutes (0: no limit).</summary>
    public static readonly float[] PlayTimeChoices = [0, 15, 30, 45, 60];

    public static readonly GrownUpSetting PlayTimeLimit = new(PrefKeys.PlayTimeLimitMinutes, 0, Whole: true, PlayTimeChoices);
    public static readonly GrownUpSetting Music = new(PrefKeys.MusicVolume, 1, Whole: false);
    public static readonly GrownUpSetting Effects = new(PrefKeys.EffectsVolume, 1, Whole: false);
    public static readonly GrownUpSetting Gentle = new(PrefKeys.GentlePlay, 0, Whole: true, [0, 1]);
    public static readonly GrownUpSetting LessMotion = new(PrefKeys.ReducedMotion, 0, Whole: true, [0, 1]);
    public static readonly GrownUpSetting OnlineAccess = new(PrefKeys.Online, 1, Whole: true, [0, 1]);

    public static readonly IReadOnlyList<GrownUpSetting> All = [PlayTimeLimit, Music, Effects, Gentle, LessMotion, OnlineAccess];

    private static readonly float[] values = new float[All.Count];

    internal static void ResetStatics()
    {
        for (int i = 0; i < All.Count; i++) values[i] = All[i].Default;
    }

    /// <summary>Reads every setting from the store (at start).</summary>
    public static void Load(IPreferenceStore prefs, Engine.Services.ILog log)
    {
        for (int i = 0; i < All.Count; i++) values[i] = All[i].Read(prefs, log);
    }

    /// <summary>The setting's value now.</summary>
    public static float Get(GrownUpSetting setting) => values[IndexOf(setting)];

    /// <summary>Changes a setting for the rest of the run and stores it at once; a value it cannot hold is refused.</summary>
    public static bool Set(IPreferenceStore prefs, GrownUpSetting setting, float value)
    {
        if (!setting.Allows(value)) return false;
        values[IndexOf(setting)] = value;
        setting.Write(prefs, value);
        prefs.Save();
        return true;
    }

    public static int PlayTimeLimitMinutes => (int)Get(PlayTimeLimit);
    public static float MusicVolume => Get(Music);
    public static float EffectsVolume => Get(Effects);

    /// <summary>Games without a countdown, forgiving drops, a wrong bottle that spoils nothing.</summary>
    public static bool GentlePlay => Get(Gentle) == 1f;

    /// <summary>No shaking or flashing, short fades instead of slides, fewer and slower sparkles.</summary>
    public static bool ReducedMotion => Get(LessMotion) == 1f;

    /// <summary>False: the game makes no request to the internet at all.</summary>
    public static bool Online => Get(OnlineAccess) == 1f;

    private static int IndexOf(GrownUpSetting setting)
    {
        for (int i = 0; i < All.Count; i++)
            if (ReferenceEquals(All[i], setting)) return i;
        throw new ArgumentException($"'{setting.Key}' is not a grown-ups' setting", nameof(setting));
    }
}
