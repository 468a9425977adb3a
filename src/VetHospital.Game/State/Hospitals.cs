
namespace VetHospital.Game.State;

/// <summary>The eight hospitals: hospital 1 is open from the start, 2 to 8 open with stars.</summary>
public static class Hospitals
{
    public const int Count = 8;
    public const int FirstLocked = 2;
    public const int LockedCount = Count - 1;

    /// <summary>The value "OtkljucanaBolnicaN" holds until hospital N is opened.</summary>
    public const string NotUnlocked = "0";

    /// <summary>The value "WorldNUnlockAnimationPlayed" gets once hospital N's lock has opened on screen.</summary>
    public const int UnlockAnimationPlayedValue = 7;

    /// <summary>
    /// Each hospital's unlock marker, stored under its "OtkljucanaBolnicaN" key once it is open. Fixed,
    /// distinct and never "0": stored files rely on them, so they never change.
    /// </summary>
    private static readonly string[] Markers =
    [
        "seaside-clinic-open",
        "forest-clinic-open",
        "mountain-clinic-open",
        "oasis-clinic-open",
        "jungle-clinic-open",
        "city-clinic-open",
        "space-clinic-open",
    ];

    public static string UnlockMarker(int hospital)
    {
        if (hospital < FirstLocked || hospital > Count)
            throw new ArgumentOutOfRangeException(nameof(hospital), hospital, "Only hospitals 2 to 8 have unlock markers");
        return Markers[hospital - FirstLocked];
    }

    /// <summary>Hospitals 2 to 8 in order.</summary>
    public static IEnumerable<int> Locked => Enumerable.Range(FirstLocked, LockedCount);
}
