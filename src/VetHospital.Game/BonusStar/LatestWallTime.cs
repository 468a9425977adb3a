using System.Globalization;
using VetHospital.Engine.Storage;
using VetHospital.Game.State;

namespace VetHospital.Game.BonusStar;

/// <summary>
/// The latest wall time the game has seen, kept with the progress. An absence is counted from it, not from the
/// clock's reading at the quit: a clock set back and then put right again reads as a day away from the quit,
/// but not from here. While the clock reads earlier than this time, play carries it on, so the minutes played
/// under a clock set back are not counted a second time as an absence when the clock is put right.
/// </summary>
public static class LatestWallTime
{
    /// <summary>Written as round-trip text in the invariant culture, whatever the device's language.</summary>
    private const string Format = "o";

    /// <summary>DateTime.MinValue until the first reading of the run.</summary>
    private static DateTime latest;

    internal static void ResetStatics() => latest = DateTime.MinValue;

    /// <summary>The latest time seen so far in this run (after <see cref="Follow"/> or <see cref="Load"/>).</summary>
    public static DateTime Current => latest;

    /// <summary>One frame of <paramref name="seconds"/> has passed with the clock reading <paramref name="now"/>.</summary>
    public static void Follow(DateTime now, float seconds)
    {
        if (now >= latest) latest = now;
        else if (seconds > 0f) latest = new DateTime(Math.Min(latest.Ticks + (long)(seconds * TimeSpan.TicksPerSecond), DateTime.MaxValue.Ticks), latest.Kind);
    }

    /// <summary>
    /// The latest time stored with the progress, taken into this run's when it is later; null when none is
    /// stored, or (with one warning) when what is stored cannot be read.
    /// </summary>
    public static DateTime? Load(IPreferenceStore prefs, Engine.Services.ILog log)
    {
        if (!prefs.HasKey(PrefKeys.BonusLatestTime)) return null;
        string text = prefs.GetString(PrefKeys.BonusLatestTime);
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var stored))
        {
            log.Warning($"Bonus star: the latest time '{text}' cannot be read; counting from the quit time alone");
            return null;
        }
        if (stored > latest) latest = stored;
        return stored;
    }

    /// <summary>Stores the latest time seen, the clock's reading <paramref name="now"/> included.</summary>
    public static void Store(IPreferenceStore prefs, DateTime now)
    {
        Follow(now, 0f);
        prefs.SetString(PrefKeys.BonusLatestTime, latest.ToString(Format, CultureInfo.InvariantCulture));
    }
}
