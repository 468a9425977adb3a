using System.Collections;
using System.Globalization;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Ads;
using VetHospital.Game.Audio;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Game.Level;

/// <summary>The high five, the star, the new-hospital announcement, the patient change, the settings button and the bonus-star popup.</summary>
public sealed partial class LevelManager
{
    public const string StarState = "StarAquired";
    public const string NewHospitalState = "NewHospitalUnlockedAnimation";

    private static readonly WaitForSeconds StarShow = Wait.Seconds(2.0);
    /// <summary>
    /// The wipe covers the screen from 0.35 s to 0.5 s of its clip, so a room change at 0.45 s
    /// stays hidden.
    /// </summary>
    private static readonly WaitForSeconds TransitionBeforeRoom = Wait.Seconds(0.45);
    private static readonly WaitForSeconds BeforeWalk = Wait.Seconds(0.5);
    private static readonly WaitForSeconds SettingsPause = Wait.Seconds(0.68);

    /// <summary>The cured patient's hand was tapped.</summary>
    public void HighFivePressed()
    {
        StartSequence(HighFive);
        AdsManager.Service.ShowRewardedVideo();
    }

    private IEnumerator HighFive()
    {
        AdsManager.ShowInterstitial();
        if (menuManager is { popupOpened: true }) yield break;

        SetPlayButtonsTakeInput(false);
        if (CurrentPatient?.HighFiveButton is { } hand) hand.Interactable = false;
        // The star is the child's from the moment the counter shows it: stored now, so whatever is pressed
        // during the reward (home, the window closed) keeps it. The hospital it reaches is told later.
        int reached = NewlyReachedHospital(Counters.Increment(GlobalVariables.numberOfStars));
        StoreStar();
        stickerMoment?.Show(lastSticker, lastStickerCount, GlobalVariables.selectedHospital, CurrentPatient?.colouring ?? "");
        if (starsNumberEndHolder is not null)
            starsNumberEndHolder.Text = GlobalVariables.numberOfStars.ToString(CultureInfo.InvariantCulture);
        starAnimationHolder?.GetComponent<Animator>()?.Play(StarState);
        starParticlesHolder?.GetComponent<ParticleEffect>()?.Play();
        SoundManager.Instance?.PlayHighFiveSound();
        DisableSettingsButton();
        yield return StarShow;

        PlayTransition();
        yield return TransitionBeforeRoom;

        if (reached > 0) AnnounceHospital(reached);
        StartSequence(EnableSettingsButtonCoroutine);
        starParticlesHolder?.GetComponent<ParticleEffect>()?.Stop();
        if (thermometerProgressBar is { ActiveInHierarchy: true } fever) fever.Parent?.SetActive(false);

        foreach (var item in missionItems)
            if (item.Name != MissionItems.CottonPiece) item.SetActive(false);
        currentMissionItemIndex = 0;
        CurrentPatient?.highfiveHand?.SetActive(false);

        if (patientMenu is not null) menuManager?.ShowMenu(patientMenu);
        if (patient is not null && patientesMenuPatientsHolder is { ChildCount: > 0 } holder)
            patient.SetParent(holder.GetChild(0), worldPositionStays: true);

        StartSequence(ChangePatients);
    }

    /// <summary>The star and the cured patient's sticker are stored in one step: neither is kept without the other.</summary>
    private void StoreStar()
    {
        GlobalVariables.numberOfStars = Counters.Increment(GlobalVariables.numberOfStars);
        Game.Prefs.SetInt(PrefKeys.StarsNumber, GlobalVariables.numberOfStars);
        GlobalVariables.StoreReachedMarkers(Game.Prefs, GlobalVariables.numberOfStars);
        var cured = CurrentPatient;
        lastStickerCount = cured is null ? 0 : Stickers.Add(Game.Prefs, cured.kind, cured.ailment, Game.Log);
        lastSticker = cured is null ? null : Stickers.Of(cured.kind, cured.ailment);
    }

    /// <summary>The sticker the last cure earned and its count then (1: new), for the reward to show.</summary>
    public Sticker? lastSticker;
    public int lastStickerCount;

    /// <summary>The new sticker's flight into the album button (or its count on the button) after the star lands.</summary>
    public StickerMoment? stickerMoment;

    /// <summary>
    /// The hospital a count of <paramref name="stars"/> exactly reaches and whose marker isn't stored yet (0 for
    /// none); a hospital reached some other way (the bonus star) already has its marker and is not announced.
    /// Asked before the star's markers are stored.
    /// </summary>
    private int NewlyReachedHospital(int stars)
    {
        for (int n = Hospitals.FirstLocked; n <= Hospitals.Count; n++)
            if (GlobalVariables.RequirementOf(n) == stars && Game.Prefs.GetString(PrefKeys.HospitalUnlocked(n)) != Hospitals.UnlockMarker(n))
                return n;
        return 0;
    }

    private void AnnounceHospital(int hospital)
    {
        if (newHospitalPicture is not null) newHospitalPicture.Sprite = HospitalPicture(hospital);
        PlayOnChild0(newHospitalUnlockedAnimationHolder, NewHospitalState);
    }

    /// <summary>
    /// Entry 0 belongs to hospital 1, so valid hospital numbers run from 1 to Hospitals.Count.
    /// </summary>
    private static readonly string[] HospitalPictures =
        Enumerable.Range(1, Hospitals.Count).Select(n => "HospitalPage" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Hospital N's page picture, the one the selection screen shows.</summary>
    public static string HospitalPicture(int hospital) => HospitalPictures[hospital - 1];

    /// <summary>The cured patient opens its mouth, and half a second later walks out while the next one walks in (after bedtime, when the play time is up).</summary>
    public IEnumerator ChangePatients()
    {
        CurrentPatient?.CharacterHappy();
        yield return BeforeWalk;
        // The day's play time ran out during this patient: it was finished, and now the hospital goes to sleep.
        if (PlayClock.TimeIsUp) yield return LevelBedtime.Sleep(this, [patient, nextPatient]);
        if (CurrentPatient is { } leaving) leaving.StartSequence(leaving.CharacterLeaving());
        if (nextPatient?.GetComponent<Patient>() is { } coming) coming.StartSequence(coming.CharacterComing());
        SoundManager.Instance?.PlayCatWalkingSound();
    }

    public void DisableSettingsButton()
    {
        if (settingsButton?.GetComponent<Button>() is { } button) button.Interactable = false;
    }

    public void EnableSettingsButton() => StartSequence(EnableSettingsButtonCoroutine);

    public IEnumerator EnableSettingsButtonCoroutine()
    {
        yield return SettingsPause;
        if (settingsButton?.GetComponent<Button>() is { } button) button.Interactable = true;
    }

    public void DontWantToWatchVideoForStar()
    {
        // The flag is cleared even when the popup is not showing.
        bonusPopupActive = false;
        if (bonusStarPopup is { ActiveInHierarchy: true } popup) menuManager?.ClosePopUpMenu(popup);
    }

    /// <summary>Only asks whether a video is there; nothing is granted for watching.</summary>
    public void WatchVideoForBonusStar() => AdsManager.Service.IsRewardedVideoLoaded();

    public void RewardPlayerForWachedVideo() { }

    public void ShowVideoReward() => AdsManager.Service.IsRewardedVideoLoaded();
}
