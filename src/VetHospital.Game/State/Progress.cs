using VetHospital.Engine.Storage;

namespace VetHospital.Game.State;

/// <summary>
/// What a child's progress is, listed once: a fresh start forgets exactly these keys and keeps everything else
/// (the grown-ups' settings, the sound switches, the play time counted today). The collections that live in
/// the features (the stickers) are handed to <see cref="StartAfresh"/> by the feature that starts it.
/// </summary>
public static class Progress
{
    /// <summary>Every key of the progress.</summary>
    public static IEnumerable<string> Keys()
    {
        yield return PrefKeys.StarsNumber;
        foreach (int n in Hospitals.Locked)
        {
            yield return PrefKeys.HospitalUnlocked(n);
            yield return PrefKeys.UnlockAnimationPlayed(n);
        }
        yield return PrefKeys.BonusCountdown;
        yield return PrefKeys.BonusQuitTime;
        yield return PrefKeys.BonusCheckTime;
    }

    /// <summary>
    /// Forgets the progress and the <paramref name="collections"/> in the store and the star count of the run,
    /// and stores the fresh start at once (the bonus star's countdown starts again on its own side).
    /// </summary>
    public static void StartAfresh(IPreferenceStore prefs, Engine.Services.ILog log, IEnumerable<string> collections)
    {
        foreach (string key in Keys().Concat(collections)) prefs.DeleteKey(key);
        GlobalVariables.ReadProgress(prefs);
        prefs.Save();
        log.Info("A fresh start: the stars, the hospitals, the stickers and the bonus star begin again");
    }
}
