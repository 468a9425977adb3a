using System.Globalization;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>From <see cref="AtSeconds"/> of game time on, the wall clock reads <see cref="Hours"/> away from the real one.</summary>
public readonly record struct ClockShift(double Hours, double AtSeconds)
{
    /// <summary>Reads "HOURS@SECONDS" items separated by commas, e.g. "-24@0,8760@600".</summary>
    public static bool TryParseList(string text, out IReadOnlyList<ClockShift> shifts)
    {
        var list = new List<ClockShift>();
        shifts = list;
        foreach (string item in text.Split(',', StringSplitOptions.TrimEntries))
        {
            string[] parts = item.Split('@');
            if (parts.Length != 2
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double hours)
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double at)
                // Past ten thousand years either way DateTime itself runs out.
                || !double.IsFinite(hours) || Math.Abs(hours) > 1e7 || !double.IsFinite(at) || at < 0)
                return false;
            list.Add(new ClockShift(hours, at));
        }
        list.Sort((a, b) => a.AtSeconds.CompareTo(b.AtSeconds));
        return list.Count > 0;
    }
}

/// <summary>
/// The wall clock moved as a player moves the system's clock: back a day, on a year. Only reliability runs
/// use it (<c>--clock-shift</c>); it follows the game's time, so a run sped up moves it at the same moment.
/// </summary>
public sealed class ShiftedClock(IWallClock real, IReadOnlyList<ClockShift> shifts, Func<double> gameSeconds) : IWallClock
{
    public DateTime Now
    {
        get
        {
            double hours = 0, now = gameSeconds();
            // By index: the game reads the clock every frame, and an enumerator would be garbage each time.
            for (int i = 0; i < shifts.Count; i++)
                if (now >= shifts[i].AtSeconds) hours = shifts[i].Hours;
            var real1 = real.Now;
            var ticks = Math.Clamp(real1.Ticks + (long)(hours * TimeSpan.TicksPerHour), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
            return new DateTime(ticks, real1.Kind);
        }
    }

    public CultureInfo Culture => real.Culture;
}
