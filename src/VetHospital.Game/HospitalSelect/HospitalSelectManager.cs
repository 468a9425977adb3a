using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Menus;
using VetHospital.Game.State;

namespace VetHospital.Game.HospitalSelect;

/// <summary>
/// The hospital-selection screen: shows the star count, opens each page's lock once with its unlock
/// sequence, and enters the hospital the player taps.
/// </summary>
public sealed class HospitalSelectManager : Component
{
    /// <summary>The manager of the loaded hospital-selection scene.</summary>
    public static HospitalSelectManager? hospitalSelectManager;

    private static readonly WaitForSeconds Second = Wait.Seconds(1.0), HalfSecond = Wait.Seconds(0.5);

    public TextLabel? numberOfStarsText;

    /// <summary>Hospital N's requirement label is entry N − 2.</summary>
    public TextLabel?[] worldStarsRequirementText = new TextLabel?[Hospitals.LockedCount];

    /// <summary>The star counts at which the carousel opens on hospitals 2 to 8 (entry N − 2).</summary>
    public int[] worldStarsRequirement = [5, 10, 25, 50, 75, 95, 140];

    /// <summary>Hospital N's lock overlay is entry N − 2: child 0 animates "Unlock", child 1 holds the particles.</summary>
    public SceneObject?[] hospitalLockHolder = new SceneObject?[Hospitals.LockedCount];

    /// <summary>One child per hospital page.</summary>
    public SceneObject? hospitalsHolder;

    public MenuManager? menuManager;

    internal static void ResetStatics() => hospitalSelectManager = null;

    /// <summary>The scene's requirement for hospital <paramref name="hospital"/> (2-8).</summary>
    public int RequirementFor(int hospital) => worldStarsRequirement[hospital - Hospitals.FirstLocked];

    protected override void Awake()
    {
        if (numberOfStarsText is not null) numberOfStarsText.Text = GlobalVariables.numberOfStars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (int n in Hospitals.Locked)
        {
            if (Game.Prefs.GetInt(PrefKeys.UnlockAnimationPlayed(n)) != 0) hospitalLockHolder[n - Hospitals.FirstLocked]?.SetActive(false);
            else UnlockSequenceStart(n);
            worldStarsRequirementText[n - Hospitals.FirstLocked]?.Object.SetActive(false);
        }
        hospitalSelectManager = this;
        NavigationButtons.hospitalPages = hospitalsHolder;
    }

    protected override void OnDestroy()
    {
        if (hospitalSelectManager == this) hospitalSelectManager = null;
        if (NavigationButtons.hospitalPages == hospitalsHolder) NavigationButtons.hospitalPages = null;
    }

    /// <summary>Enters hospital <paramref name="hospitalIndex"/> (1-8).</summary>
    public void PlayWorld(int hospitalIndex)
    {
        if (Game.Find("BackButton")?.GetComponent<Button>() is { } back) back.Interactable = false;
        if (hospitalIndex is < 1 or > Hospitals.Count) return;
        GlobalVariables.selectedHospital = hospitalIndex;
        var camera = Game.MainCamera?.Object.GetComponent<NavigationButtons>();
        if (camera is null)
        {
            Game.Log.Warning("HospitalSelect: the main camera has no NavigationButtons to load the level");
            return;
        }
        camera.StartSequence(camera.AsyncGoToLevelScene(), nameof(NavigationButtons.AsyncGoToLevelScene));
    }

    public void PlayUnlockHospitalanimation(int hospitalIndex) => UnlockSequenceStart(hospitalIndex);

    internal void UnlockSequenceStart(int hospital) => StartSequence(UnlockSequence(hospital), nameof(UnlockSequence));

    private IEnumerator UnlockSequence(int hospital)
    {
        if (hospital is < Hospitals.FirstLocked or > Hospitals.Count) yield break;
        Game.Prefs.SetString(PrefKeys.HospitalUnlocked(hospital), Hospitals.UnlockMarker(hospital));
        yield return Second;
        var holder = hospitalLockHolder[hospital - Hospitals.FirstLocked];
        if (holder is { ChildCount: > 0 }) holder.GetChild(0).GetComponent<Animator>()?.Play("Unlock");
        Game.Prefs.SetInt(PrefKeys.UnlockAnimationPlayed(hospital), Hospitals.UnlockAnimationPlayedValue);
        SoundManager.Instance?.unlockHospital?.Play();
        yield return HalfSecond;
        if (holder is { ChildCount: > 1 }) holder.GetChild(1).GetComponent<ParticleEffect>()?.Play();
    }
}
