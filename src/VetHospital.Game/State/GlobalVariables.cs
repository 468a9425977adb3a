using VetHospital.Engine.Core;

namespace VetHospital.Game.State;

/// <summary>
/// The process-wide game state. The component is created once, in the start-up scene, before "MainScene";
/// on creation it loads the star count, makes sure the hospital keys exist and survives every scene change.
/// </summary>
public sealed class GlobalVariables : Component
{
    /// <summary>Stars earned so far; always equal to "StarsNumber" after each change.</summary>
    public static int numberOfStars;

    /// <summary>The hospital (1-8) whose level is loaded next or is being played.</summary>
    public static int selectedHospital = 1;

    /// <summary>The scene "LoadingScene" opens next, as its build index plus one (2, 3 or 4).</summary>
    public static int loadingLevelToLoad;

    /// <summary>0 until the player has once gone to the hospital selection, 3 afterwards: scenes then open their curtain.</summary>
    public static int lastLoadedLevel;

    public static int hospital2requirement = 5;
    public static int hospital3requirement = 10;
    public static int hospital4requirement = 25;
    public static int hospital5requirement = 50;
    public static int hospital6requirement = 75;
    public static int hospital7requirement = 95;
    public static int hospital8requirement = 140;

    /// <summary>The index of the last ailment drawn (0-9); 1000 means none yet.</summary>
    public static int lastPlayedGame = 1000;

    /// <summary>The star count at which hospital <paramref name="hospital"/> (2-8) counts as reached.</summary>
    public static int RequirementOf(int hospital) => hospital switch
    {
        2 => hospital2requirement,
        3 => hospital3requirement,
        4 => hospital4requirement,
        5 => hospital5requirement,
        6 => hospital6requirement,
        7 => hospital7requirement,
        8 => hospital8requirement,
        _ => throw new ArgumentOutOfRangeException(nameof(hospital), hospital, "Only hospitals 2 to 8 have requirements"),
    };

    /// <summary>Back to the values of a fresh process (a new game in the same process, as tests make).</summary>
    internal static void ResetStatics()
    {
        numberOfStars = 0;
        selectedHospital = 1;
        loadingLevelToLoad = 0;
        lastLoadedLevel = 0;
        SetConstants();
    }

    protected override void Awake()
    {
        // The engine reports one pointer only: multi-touch is off for the whole game.
        var prefs = Game.Prefs;
        if (prefs.HasKey(PrefKeys.StarsNumber))
        {
            numberOfStars = Counters.Stars.Read(prefs, Game.Log);
        }
        else
        {
            prefs.SetInt(PrefKeys.StarsNumber, 0);
            numberOfStars = 0;
        }
        foreach (int n in Hospitals.Locked)
            if (!prefs.HasKey(PrefKeys.UnlockAnimationPlayed(n))) prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), 0);
        foreach (int n in Hospitals.Locked)
            if (!prefs.HasKey(PrefKeys.HospitalUnlocked(n))) prefs.SetString(PrefKeys.HospitalUnlocked(n), Hospitals.NotUnlocked);
        SetConstants();
        selectedHospital = 1;
        lastLoadedLevel = 0;
        Game.Scenes.KeepAcrossLoads(Object);
    }

    private static void SetConstants()
    {
        hospital2requirement = 5;
        hospital3requirement = 10;
        hospital4requirement = 25;
        hospital5requirement = 50;
        hospital6requirement = 75;
        hospital7requirement = 95;
        hospital8requirement = 140;
        lastPlayedGame = 1000;
    }

    /// <summary>Switches the diagnostic log off for the rest of the run; the message is ignored.</summary>
    public void DisableLog(string msg) => Game.Device.LogEnabled = false;

    /// <summary>
    /// Stores every hospital marker whose requirement <paramref name="stars"/> has reached and whose key
    /// still holds "0" (after a star is added).
    /// </summary>
    public static void StoreReachedMarkers(Engine.Storage.IPreferenceStore prefs, int stars)
    {
        foreach (int n in Hospitals.Locked)
            if (stars >= RequirementOf(n) && prefs.GetString(PrefKeys.HospitalUnlocked(n)) == Hospitals.NotUnlocked)
                prefs.SetString(PrefKeys.HospitalUnlocked(n), Hospitals.UnlockMarker(n));
    }
}
