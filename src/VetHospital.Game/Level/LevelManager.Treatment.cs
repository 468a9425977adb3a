using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Game.Level;

/// <summary>The treatment: the patient goes to the treatment screen and its items start one after another.</summary>
public sealed partial class LevelManager
{
    public const string TransitionState = "TransitionAnimation";
    public const string NewHospitalIdleState = "NewHospitalIdleAnimation";
    public const string AllItemsUsedMessage = "All items used!";

    /// <summary>The items bar counts as full from here; its last steps may overshoot the target.</summary>
    public const float BarFull = 0.97f;
    private const float BarStep = 0.02f, FeverStep = 0.02f;

    private static readonly WaitForSeconds TransitionCover = Wait.Seconds(0.4);
    private static readonly WaitForSeconds ItemSetUp = Wait.Seconds(0.1);
    private static readonly WaitForSeconds BarStepWait = Wait.Seconds(0.02);
    private static readonly WaitForSeconds FullBarPause = Wait.Seconds(1.0);
    private static readonly WaitForSeconds FeverCooling = Wait.Seconds(1.5);
    private static readonly WaitForSeconds HalfTransition = Wait.Seconds(0.25);

    /// <summary>Counts the items started, so a full bar finishes each item once however many fills overlap.</summary>
    private int _itemSerial;
    private int _barFinishedSerial = -1;

    /// <summary>Where the items bar is filling to, for the item of <see cref="_barTargetSerial"/>: fills that overlap add up.</summary>
    private float _barTarget;
    private int _barTargetSerial = -1;

    /// <summary>The item in use, or null before the treatment.</summary>
    public SceneObject? CurrentMissionItem =>
        currentMissionItemIndex >= 0 && currentMissionItemIndex < missionItems.Count ? missionItems[currentMissionItemIndex] : null;

    private Patient? CurrentPatient => patient?.GetComponent<Patient>();

    private Image? ItemsBarFill =>
        itemsProgressbar is { ChildCount: > 0 } bar ? bar.GetChild(0).GetComponent<Image>() : null;

    private Image? FeverFill => thermometerProgressBar?.GetComponent<Image>();

    /// <summary>The play-patient buttons: the treatment of the current patient begins.</summary>
    public void SetCurrentLevel() => StartSequence(StartingTreatment);

    private IEnumerator StartingTreatment()
    {
        PlayOnChild0(newHospitalUnlockedAnimationHolder, NewHospitalIdleState);
        PlayTransition();
        SetButtonsTakeInput(false);
        yield return TransitionCover;

        var p = CurrentPatient;
        missionItems.Clear();
        if (p is not null) missionItems.AddRange(p.characterMissionItems);
        p?.highfiveHand?.SetActive(false);
        highFiveHand = p?.highfiveHand;
        removedThorns = p?.removedThorns;
        thermometerProgressBar = p?.thermometerProgressBar;
        if (doctorMenu is not null) menuManager?.ShowMenu(doctorMenu);

        for (int i = 0; i < missionItems.Count; i++) missionItems[i].SetActive(i == 0);
        currentMissionItemIndex = 0;
        highFiveHand?.SetActive(false);
        if (patient is not null && doctorMenuPatientHolder is not null)
        {
            patient.SetParent(doctorMenuPatientHolder);
            patient.Transform.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        p?.injuryImage?.Parent?.SetActive(false);
        // In the chair, the poorly animal makes its own small sad sound.
        if (p is not null) SoundManager.Instance?.PlayPatientVoice(p.kind, happy: false);
        if (missionItems.Count > 0) StartSequence(StartAppropriateItemGame(missionItems[0]), nameof(StartAppropriateItemGame));

        int hospital = GlobalVariables.selectedHospital;
        if (hospital >= 1 && hospital <= hospitalBackgrounds.Count) hospitalBackgrounds[hospital - 1].SetActive(true);
        if (doctorMenu is not null) menuManager?.ShowMenu(doctorMenu);
        SetButtonsTakeInput(true);
    }

    /// <summary>Prepares the items bar and starts <paramref name="item"/> by its name.</summary>
    public IEnumerator StartAppropriateItemGame(SceneObject item)
    {
        _itemSerial++;
        if (ItemsBarFill is { } fill) fill.FillAmount = 0f;
        yield return ItemSetUp;

        var role = MissionItemRoles.Of(item.Name);
        if (role is null) yield break;
        var p = CurrentPatient;
        switch (role.Start)
        {
            case ItemStart.FeverBar:
                if (thermometerProgressBar?.Parent is { } feverBar)
                {
                    feverBar.SetActive(true);
                    if (p?.notAnimatedObjectsHolder is { } fixedLayer) feverBar.SetParent(fixedLayer, worldPositionStays: true);
                }
                break;
            case ItemStart.ThornsDisplay:
                ShowOnFixedLayer(p?.removedThorns, p);
                break;
            case ItemStart.CreaturesDisplay:
                ShowOnFixedLayer(p?.removedCreatures, p);
                break;
            case ItemStart.XRay:
                item.SetActive(true);
                break;
            case ItemStart.PlastersPlate:
                plastersPasted = 0;
                itemsProgressbar?.SetActive(false);
                plastersPlateHolder?.SetActive(true);
                foodPlateHolder?.SetActive(false);
                break;
            case ItemStart.FoodPlate:
                foodPlateHolder?.SetActive(true);
                plastersPlateHolder?.SetActive(false);
                // The bites fill the items bar: the child sees the meal go down.
                itemsProgressbar?.SetActive(true);
                break;
            case ItemStart.MiniGame or ItemStart.Sewing:
                menuManager?.ShowMenu(item);
                break;
        }
        if (role.CallsItemStart) StartItem(item);
        if (role.Start is ItemStart.XRay) item.GetComponent<Animator>()?.Play(RendgenIdleState);
        if (role.MovesToFixedLayer && p?.notAnimatedObjectsHolder is { } layer) item.SetParent(layer, worldPositionStays: true);
    }

    public const string RendgenIdleState = "RendgenIdle";

    /// <summary>Calls the item's own start: on the item, or for the sewing game on its needle.</summary>
    private static void StartItem(SceneObject item)
    {
        StarterOf(item)?.StartMissionItem();
    }

    /// <summary>The component that starts <paramref name="item"/> (on the sewing game's needle for the sewing game), if it has one yet.</summary>
    public static IMissionItemStart? StarterOf(SceneObject item)
    {
        var starter = MissionItemRoles.Of(item.Name)?.Start is ItemStart.Sewing ? item.Find(MissionItemRoles.SewingNeedle) : item;
        return starter?.GetComponent<IMissionItemStart>();
    }

    private static void ShowOnFixedLayer(SceneObject? display, Patient? p)
    {
        if (display is null) return;
        display.SetActive(true);
        if (p?.notAnimatedObjectsHolder is { } layer) display.SetParent(layer, worldPositionStays: true);
    }

    /// <summary>A tool reports a part of its task: the items bar rises by <paramref name="amount"/>.</summary>
    public void FillProgressBarForAmount(float amount) => StartSequence(FillProgressBar(amount), nameof(FillProgressBar));

    /// <summary>
    /// Raises the items bar by <paramref name="amount"/> in steps of 0.02; a bar that reaches 0.97 hides and,
    /// a second later, finishes the item. Several may run at once; each item is finished by its bar once.
    /// </summary>
    public IEnumerator FillProgressBar(float amount)
    {
        var fill = ItemsBarFill;
        if (fill is null) yield break;
        int serial = _itemSerial;
        // A fill that starts while another still runs raises the same target instead of reading the bar half
        // way: four quick quarters read as 0.6, 0.65… never reached the full bar, and the item never finished.
        float start = fill.FillAmount;
        if (_barTargetSerial == serial && _barTarget > start) start = _barTarget;
        if (start + amount > 1f) start = 1f - amount;
        (_barTarget, _barTargetSerial) = (start + amount, serial);
        while (fill.FillAmount < _barTarget && fill.FillAmount != 1f)
        {
            fill.FillAmount += BarStep;
            yield return BarStepWait;
            if (fill.FillAmount > 0.96f) break;
        }
        // The loop leaves just above 0.96; a bar whose target is full is full then, not stuck at 0.965.
        bool full = fill.FillAmount >= BarFull || (fill.FillAmount > 0.96f && _barTarget >= BarFull);
        if (!full || serial != _itemSerial || _barFinishedSerial == serial) yield break;
        _barFinishedSerial = serial;
        itemsProgressbar?.SetActive(false);
        yield return FullBarPause;
        StartSequence(FinishedUsingItemCoroutine);
    }

    /// <summary>The fever bar falls by <paramref name="amount"/> in steps of 0.02.</summary>
    public IEnumerator LowerThermometerProgressBar(float amount)
    {
        var fever = FeverFill;
        if (fever is null) yield break;
        float start = fever.FillAmount;
        while (fever.FillAmount > start - amount)
        {
            fever.FillAmount -= FeverStep;
            yield return BarStepWait;
        }
    }

    /// <summary>A tool or mini-game has finished the current item.</summary>
    public void FinishedUsingItem() => StartSequence(FinishedUsingItemCoroutine);

    /// <summary>Puts the used item away and starts the next one; after the last the patient raises its hand, smiling.</summary>
    public IEnumerator FinishedUsingItemCoroutine()
    {
        DisableSettingsButton();
        var item = CurrentMissionItem;
        var role = item is null ? null : MissionItemRoles.Of(item.Name);
        if (role is { LowersFever: true })
        {
            StartSequence(LowerThermometerProgressBar(MissionItemRoles.FeverDrop), nameof(LowerThermometerProgressBar));
            yield return FeverCooling;
        }
        if (role is not { IsMiniGame: true })
        {
            PlayTransition();
            yield return HalfTransition;
            yield return HalfTransition;
            if (item?.Name == MissionItems.Thermometer) CurrentPatient?.CharacterUnhappy();
        }
        if (item is not null)
        {
            TurnOffAdditionalItems(item);
            if (role is not { StaysAfterUse: true }) item.SetActive(false);
        }
        if (currentMissionItemIndex + 1 < missionItems.Count)
        {
            currentMissionItemIndex++;
            var next = missionItems[currentMissionItemIndex];
            next.SetActive(true);
            StartSequence(StartAppropriateItemGame(next), nameof(StartAppropriateItemGame));
        }
        else
        {
            Game.Log.Info(AllItemsUsedMessage);
            itemsProgressbar?.SetActive(false);
            CurrentPatient?.highfiveHand?.SetActive(true);
            CurrentPatient?.CharacterHappy();
            if (CurrentPatient is { } cured) SoundManager.Instance?.PlayPatientVoice(cured.kind, happy: true);
        }
        StartSequence(EnableSettingsButtonCoroutine);
    }

    private void PlayTransition() => transitionAnimationHolder?.GetComponent<Animator>()?.Play(TransitionState);

    private static void PlayOnChild0(SceneObject? holder, string state)
    {
        if (holder is { ChildCount: > 0 }) holder.GetChild(0).GetComponent<Animator>()?.Play(state);
    }

    private void SetButtonsTakeInput(bool takesInput)
    {
        if (settingsButton?.GetComponent<Button>() is { } settings) settings.Interactable = takesInput;
        SetPlayButtonsTakeInput(takesInput);
    }

    private void SetPlayButtonsTakeInput(bool takesInput)
    {
        if (playPatientButton1 is not null) playPatientButton1.Interactable = takesInput;
        if (playPatientButton2 is not null) playPatientButton2.Interactable = takesInput;
    }
}
