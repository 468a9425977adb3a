using VetHospital.Engine.Storage;

namespace VetHospital.Game.State;

/// <summary>
/// A whole-number counter kept in the preference store, with the range it may hold. Every way into it (a
/// value read back from the file, one more added) is held inside the range: wrapping round would turn a
/// long-time player's stars negative, and a negative count written into the file would lock the hospitals.
/// </summary>
public sealed record Counter(string Key, int Min, int Max)
{
    /// <summary>The value held inside the range (computed in 64 bits, so no sum wraps on the way).</summary>
    public int Clamp(long value) => (int)Math.Clamp(value, Min, Max);

    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, held inside the range.</summary>
    public int Add(int value, int amount) => Clamp((long)value + amount);

    /// <summary>
    /// The stored value held inside the range; a value that had to be moved, or one stored as another type
    /// (which reads as 0), is written back with one log line.
    /// </summary>
    public int Read(IPreferenceStore prefs, Engine.Services.ILog? log = null)
    {
        if (prefs.HasKey(Key) && prefs.GetInt(Key, -1) == -1 && prefs.GetInt(Key, -2) == -2)
        {
            int start = Clamp(0);
            log?.Warning($"'{Key}' held no whole number; it is {start} now");
            prefs.SetInt(Key, start);
            return start;
        }
        int stored = prefs.GetInt(Key);
        int value = Clamp(stored);
        if (value != stored && prefs.HasKey(Key))
        {
            log?.Warning($"'{Key}' held {stored}, outside {Min} to {Max}; it is {value} now");
            prefs.SetInt(Key, value);
        }
        return value;
    }
}

/// <summary>The game's counters, each with its range, named once.</summary>
public static class Counters
{
    /// <summary>Stars earned: a level's star and the bonus star each add one.</summary>
    public static readonly Counter Stars = new(PrefKeys.StarsNumber, 0, int.MaxValue);

    /// <summary>Starts of the game, for the rate prompt.</summary>
    public static readonly Counter AppStarts = new(PrefKeys.AppStartedNumber, 0, int.MaxValue);

    /// <summary>The rate prompt's answer marker (1 once answered; a value above 6 asks again).</summary>
    public static readonly Counter AlreadyRated = new(PrefKeys.AlreadyRated, 0, int.MaxValue);

    /// <summary>One star more, held at the top of the star count's range.</summary>
    public static int Increment(int stars) => Stars.Add(stars, 1);
}
