using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.State;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// An animal patient: named handles to its parts, its tools and its symptoms, the smile and the sad mouth,
/// the walk out of the waiting room and the walk in, and the high-five hand that reaches the level.
/// </summary>
public sealed class Patient : Component, ISpriteSwitcher
{
    public const string WalkingState = "CharacterWalking";
    public const string IdleState = "IdleState";
    public const string MouthOpenState = "MouthOpen";
    public const string MouthClosedState = "MouthClosed";

    /// <summary>A walk step: at least this long, and at least one frame.</summary>
    private static readonly WaitForSeconds StepWait = Wait.Seconds(0.01);

    /// <summary>One tap handler for every patient's hand: it reaches whichever level is loaded.</summary>
    private static readonly Action HighFiveHandler = static () => LevelManager.levelManager?.HighFivePressed();

    /// <summary>The animal's kind and colouring (<see cref="PatientKinds"/>), set by its template.</summary>
    public string kind = "";
    public string colouring = "";

    /// <summary>The skeleton picture the X-ray shows for this patient.</summary>
    public string xraySkeleton = XRaySkeletons.Shared;

    /// <summary>The X-ray's skeleton is wanted with the rest of the patient's pictures, and let go with them.</summary>
    public void CollectSprites(ISet<string> into) => into.Add(xraySkeleton);

    public SceneObject? pincetteItem;
    public SceneObject? shawingItem;
    public SceneObject? removedThorns;
    public SceneObject? eyeDropsBottleItem;
    public SceneObject? cottonPieceItem;
    public SceneObject? thermometerItem;
    public SceneObject? thermometerProgressBar;
    public SceneObject? noseDropsBottle;
    public SceneObject? iceBag;
    public SceneObject? spoon;
    public SceneObject? tickRemovalBottle;
    public SceneObject? cremeItem;
    public SceneObject? earLamp;
    public SceneObject? mouthSpray;
    public SceneObject? clampItem;
    public SceneObject? removedCreatures;
    public SceneObject? vakcineItem;
    public SceneObject? needleItem;
    public SceneObject? alcoholCotonItem;
    public SceneObject? ultraSoundItem;
    public SceneObject? cottonStickItem;
    public SceneObject? bandageItem;

    public SceneObject? shawingHolder;
    public SceneObject? pinceteThornsHolder;
    public SceneObject? eyeDropsHolder;
    public SceneObject? cottonHolder;
    public SceneObject? thermometerHolder;
    public SceneObject? noseDropsHolder;
    public SceneObject? sirupHolder;
    public SceneObject? tickRemoveHolder;
    public SceneObject? cremeHolder;
    public SceneObject? earLampHolder;
    public SceneObject? mouthSprayHolder;
    public SceneObject? removeCreaturesHolder;
    public SceneObject? vakcineHolder;
    public SceneObject? needleHolder;
    public SceneObject? alcoholCottonHolder;
    public SceneObject? ultrasoundHolder;
    public SceneObject? cottonStickHolder;
    public SceneObject? bandageHolder;

    public SceneObject? bandageImageHolder;
    public SceneObject? stomackPlace;
    public SceneObject? bandagePlace;
    public SceneObject? notAnimatedObjectsHolder;
    public SceneObject? injuryImage;
    public SceneObject? mouth;
    public SceneObject? ear;
    public SceneObject? nose;
    public SceneObject? forhead;
    public List<SceneObject> characterMissionItems = new();

    /// <summary>The ailment being treated (the surprise ailment counts as the one it treats); -1 before one is drawn.</summary>
    public int ailment = -1;
    public SceneObject? highfiveHand;

    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (HighFiveButton is { } button) button.AddClick(HighFiveHandler);
    }

    /// <summary>The button the player taps for the high five: on child 0 of child 0 of the hand.</summary>
    public Button? HighFiveButton =>
        highfiveHand is { ChildCount: > 0 } hand && hand.GetChild(0) is { ChildCount: > 0 } holder
            ? holder.GetChild(0).GetComponent<Button>()
            : null;

    /// <summary>The patient's own mission item with this object name (null for the level's items).</summary>
    public SceneObject? ItemNamed(string objectName) => objectName switch
    {
        MissionItems.Thermometer => thermometerItem,
        MissionItems.IceBag => iceBag,
        MissionItems.NoseDrops => noseDropsBottle,
        MissionItems.Spoon => spoon,
        MissionItems.Pincette => pincetteItem,
        MissionItems.TickRemoval => tickRemovalBottle,
        MissionItems.Creme => cremeItem,
        MissionItems.CottonStick => cottonStickItem,
        MissionItems.EarLamp => earLamp,
        MissionItems.CottonPiece => cottonPieceItem,
        MissionItems.MouthSpray => mouthSpray,
        MissionItems.Clamp => clampItem,
        MissionItems.Vakcine => vakcineItem,
        MissionItems.Shawing => shawingItem,
        MissionItems.AlcoholCoton => alcoholCotonItem,
        MissionItems.Needle => needleItem,
        MissionItems.UltraSound => ultraSoundItem,
        MissionItems.Bandage => bandageItem,
        MissionItems.EyeDrops => eyeDropsBottleItem,
        _ => null,
    };

    /// <summary>The symptom object kept in the field <paramref name="fieldName"/> (the names the ailment table uses).</summary>
    public SceneObject? SymptomNamed(string fieldName) => fieldName switch
    {
        "shawingHolder" => shawingHolder,
        "pinceteThornsHolder" => pinceteThornsHolder,
        "eyeDropsHolder" => eyeDropsHolder,
        "cottonHolder" => cottonHolder,
        "thermometerHolder" => thermometerHolder,
        "noseDropsHolder" => noseDropsHolder,
        "sirupHolder" => sirupHolder,
        "tickRemoveHolder" => tickRemoveHolder,
        "cremeHolder" => cremeHolder,
        "earLampHolder" => earLampHolder,
        "mouthSprayHolder" => mouthSprayHolder,
        "removeCreaturesHolder" => removeCreaturesHolder,
        "vakcineHolder" => vakcineHolder,
        "needleHolder" => needleHolder,
        "alcoholCottonHolder" => alcoholCottonHolder,
        "ultrasoundHolder" => ultrasoundHolder,
        "cottonStickHolder" => cottonStickHolder,
        "bandageHolder" => bandageHolder,
        "nose" => nose,
        "forhead" => forhead,
        _ => null,
    };

    /// <summary>The cured patient smiles.</summary>
    public void CharacterHappy() => PlayMouth(MouthOpenState);

    /// <summary>
    /// The front patient's big parts take the pointer, so a tap on the animal itself bubbles up to the waiting
    /// room's button; the patient waiting at the side does not.
    /// </summary>
    public void SetTappable(bool tappable)
    {
        var character = Object.Find(PatientClips.CharacterPath);
        if (character is null) return;
        foreach (var part in PatientSkeleton.TappableParts)
            if (character.Find(part.Name)?.GetComponent<Image>() is { } picture) picture.RaycastTarget = tappable;
    }

    public void CharacterUnhappy() => PlayMouth(MouthClosedState);

    private void PlayMouth(string state) => mouth?.GetComponent<Animator>()?.Play(state);

    public void CharacterFinishedLeave() => StartSequence(CharacterLeaving);

    public void CharacterComingToOrdination() => StartSequence(CharacterComing);

    /// <summary>Walks out of the waiting room to the left; off screen the next waiting patient is made.</summary>
    /// <summary>How far before the door (design px) the leaving patient starts to fade.</summary>
    private const float LeavingFade = 300f;

    public IEnumerator CharacterLeaving()
    {
        SetParentButton(false);
        SetTappable(false);
        _animator?.Play(WalkingState);
        // It fades out through the door over its last steps, so it is gone from sight when it is removed.
        var fade = GetComponent<OpacityGroup>() ?? AddComponent<OpacityGroup>();
        while (Transform.LocalPosition.X > PatientSkeleton.LeftAt)
        {
            yield return StepWait;
            Step();
            fade.Alpha = Math.Clamp((Transform.LocalPosition.X - PatientSkeleton.LeftAt) / LeavingFade, 0f, 1f);
        }
        _animator?.Play(IdleState);
        GetComponent<SwapPatientsControl>()?.CreatingNextPatient();
    }

    /// <summary>Walks in from the side to the front; there it becomes the patient and the buttons take taps again.</summary>
    public IEnumerator CharacterComing()
    {
        _animator?.Play(WalkingState);
        while (Transform.LocalPosition.X > PatientSkeleton.FrontX)
        {
            yield return StepWait;
            Step();
        }
        _animator?.Play(IdleState);
        GetComponent<SwapPatientsControl>()?.ChangeNameToPatient();
        SetParentButton(true);
        if (LevelManager.levelManager?.playPatientButton1 is { } play) play.Interactable = true;
    }

    private void Step()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = p.X - PatientSkeleton.WalkStep };
    }

    private void SetParentButton(bool takesInput)
    {
        if (Object.Parent?.GetComponent<Button>() is { } button) button.Interactable = takesInput;
    }
}
