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
    public static int selectedHospital;

    /// <summary>The scene "LoadingScene" opens next, as its build index plus one (2, 3 or 4).</summary>
    public static int loadingLevelToLoad;

    /// <summary>0 until the player has once gone to the hospital selection, 3 afterwards: scenes then open their curtain.</summary>
    public static int lastLoadedLevel;

    /// <summary>The index of the last ailment drawn (0-9); <see cref="NoAilmentYet"/> means none yet.</summary>
    public static int lastPlayedGame;

    public const int NoAilmentYet = 1000;

    /// <summary>The star counts at which hospitals 2 to 8 count as reached.</summary>
    private static readonly int[] Requirements = [5, 10, 25, 50, 75, 95, 140];

    /// <summary>The star count at which hospital <paramref name="hospital"/> (2-8) counts as reached.</summary>
    public static int RequirementOf(int hospital) => hospital is >= Hospitals.FirstLocked and <= Hospitals.Count
        ? Requirements[hospital - Hospitals.FirstLocked]
        : throw new ArgumentOutOfRangeException(nameof(hospital), hospital, "Only hospitals 2 to 8 have requirements");

    /// <summary>A fresh process starts from the same values: scenes are built before any game wakes (the first screens' pictures are found at start-up).</summary>
    static GlobalVariables() => ResetStatics();

    /// <summary>Back to the values of a fresh process (a new game in the same process, as tests make).</summary>
    internal static void ResetStatics()
    {
        numberOfStars = 0;
        loadingLevelToLoad = 0;
        StartOfRun();
    }

    /// <summary>The values a run starts from, set again when the state component wakes.</summary>
    private static void StartOfRun()
    {
        selectedHospital = 1;
        lastLoadedLevel = 0;
        lastPlayedGame = NoAilmentYet;
    }

    protected override void Awake()
    {
        // The engine reports one pointer only: multi-touch is off for the whole game.
        ReadProgress(Game.Prefs, Game.Log);
        GrownUpSettings.Load(Game.Prefs, Game.Log);
        StartOfRun();
        Game.Scenes.KeepAcrossLoads(Object);
    }

    /// <summary>Reads the star count and makes sure the hospital keys exist (at start, and after a fresh start).</summary>
    public static void ReadProgress(Engine.Storage.IPreferenceStore prefs, Engine.Services.ILog? log = null)
    {
        if (prefs.HasKey(PrefKeys.StarsNumber))
        {
            numberOfStars = Counters.Stars.Read(prefs, log);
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
