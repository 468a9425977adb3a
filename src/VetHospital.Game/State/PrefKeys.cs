
namespace VetHospital.Game.State;

/// <summary>Every key the game keeps in the preference store, named once.</summary>
public static class PrefKeys
{
    /// <summary>The star count (integer).</summary>
    public const string StarsNumber = "StarsNumber";

    /// <summary>The app-start counter that drives the rate prompt (integer).</summary>
    public const string AppStartedNumber = "appStartedNumber";

    /// <summary>1 once the rate prompt has been answered (integer).</summary>
    public const string AlreadyRated = "alreadyRated";

    /// <summary>Sound effects switch, 1 on, 0 off (integer).</summary>
    public const string SoundOn = "SoundOn";

    /// <summary>Music switch, 1 on, 0 off (integer).</summary>
    public const string MusicOn = "MusicOn";

    /// <summary>Seconds left until the bonus star can be collected (float).</summary>
    public const string BonusCountdown = "VremeBrojaca";

    /// <summary>The moment of the last pause, quit or collection as date-and-time text (string).</summary>
    public const string BonusQuitTime = "VremeQuit";

    /// <summary>The latest wall time the game has seen, stored with the quit time, as round-trip text (string).</summary>
    public const string BonusLatestTime = "BonusLatestTime";

    /// <summary>1 after a pause or quit, 0 after the bonus star was collected (integer).</summary>
    public const string BonusCheckTime = "ProveriVreme";

    /// <summary>The grown-ups' daily play-time limit in minutes, 0 for none (integer).</summary>
    public const string PlayTimeLimitMinutes = "PlayTimeLimitMinutes";

    /// <summary>The music's volume, 0 to 1 (float).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The sound effects' volume, 0 to 1 (float).</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>1 when the games are played without countdowns and with forgiving drops (integer).</summary>
    public const string GentlePlay = "GentlePlay";

    /// <summary>1 when the game moves less: no shaking or flashing, fewer sparkles (integer).</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>1 when the game may make requests to the internet, 0 when it makes none (integer).</summary>
    public const string Online = "Online";

    /// <summary>Seconds played on the day of <see cref="PlayTimeDay"/> (float).</summary>
    public const string PlayTimeSeconds = "PlayTimeSeconds";

    /// <summary>The day the play time counts for, as "yyyy-MM-dd" (string).</summary>
    public const string PlayTimeDay = "PlayTimeDay";

    /// <summary>Hospital <paramref name="hospital"/>'s unlock state: "0", or its unlock marker once opened (string).</summary>
    public static string HospitalUnlocked(int hospital) => HospitalUnlockedKeys[hospital - Hospitals.FirstLocked];

    /// <summary>0 until hospital <paramref name="hospital"/>'s unlock sequence has played, 7 afterwards (integer).</summary>
    public static string UnlockAnimationPlayed(int hospital) => UnlockAnimationPlayedKeys[hospital - Hospitals.FirstLocked];

    private static readonly string[] HospitalUnlockedKeys =
        Enumerable.Range(Hospitals.FirstLocked, Hospitals.LockedCount).Select(n => "OtkljucanaBolnica" + n).ToArray();

    private static readonly string[] UnlockAnimationPlayedKeys =
        Enumerable.Range(Hospitals.FirstLocked, Hospitals.LockedCount).Select(n => $"World{n}UnlockAnimationPlayed").ToArray();
}
