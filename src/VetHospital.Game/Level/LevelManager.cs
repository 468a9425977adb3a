using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.State;

namespace VetHospital.Game.Level;

/// <summary>
/// The hospital level: makes the two patients with their ailments, runs the treatment item by item, the
/// bars, the high five, the star and the patient change. Tools and mini-games reach it through
/// <see cref="levelManager"/>.
/// </summary>
public sealed partial class LevelManager : Component, ISpriteSwitcher
{
    public const string PatientName = "Patient";
    public const string NextPatientName = "NextPatient";

    /// <summary>The loaded level.</summary>
    public static LevelManager? levelManager;

    /// <summary>Plaster pieces placed on the current patient (counted by the plasters plate).</summary>
    public static int plastersPasted;

    /// <summary>The bars sit this far below their anchors.</summary>
    public static readonly Vector2 BarAnchoredPosition = new(0, -100);

    /// <summary>The patients' templates, built look by look as the patients are drawn.</summary>
    public PatientLooks looks = new(0, _ => throw new InvalidOperationException("the level has no patient templates"));
    public List<SceneObject> missionItems = new();
    public int currentMissionItemIndex;
    public SceneObject? removedThorns;
    public SceneObject? thermometerProgressBar;
    public SceneObject? itemsProgressbar;
    public SceneObject? bonesGameProgressBar;
    public SceneObject? doctorMenu;
    public SceneObject? patientMenu;
    public MenuManager? menuManager;
    public SceneObject? highFiveHand;
    public SceneObject? patient;
    public SceneObject? nextPatient;
    public SceneObject? craneGame;
    public SceneObject? mouthBacteriaGame;
    public SceneObject? bonesPuzzleGame;
    public SceneObject? magicPotionGame;
    public SceneObject? seekAndDestroyBacteriasGame;
    public SceneObject? sewingWoundGame;
    public SceneObject? teethGame;
    public SceneObject? plastersScrollRect;
    public SceneObject? foodScrollRect;
    public SceneObject? rendgenItem;
    public SceneObject? plastersPlateHolder;
    public SceneObject? foodPlateHolder;
    public SceneObject? doctorMenuPatientHolder;
    public SceneObject? patientesMenuPatientsHolder;
    public string? clickedPlasterImage;
    public SceneObject? plaster;
    public SceneObject? food;
    public List<string> injuryImages = new();
    public List<SceneObject> hospitalBackgrounds = new();
    public List<SceneObject> receptionBackgrounds = new();
    public SceneObject? transitionAnimationHolder;
    public string? fixedThornAndWoundSprite;

    /// <summary>
    /// The injury pictures, the healed wound and the hospital the next star may announce (or the one just
    /// announced, should the pictures be asked for between the star and its announcement) are put on pictures
    /// during play: have them ready.
    /// </summary>
    public void CollectSprites(ISet<string> into)
    {
        foreach (var sprite in injuryImages) into.Add(sprite);
        if (fixedThornAndWoundSprite is not null) into.Add(fixedThornAndWoundSprite);
        for (int stars = GlobalVariables.numberOfStars; stars <= GlobalVariables.numberOfStars + 1; stars++)
            for (int n = Hospitals.FirstLocked; n <= Hospitals.Count; n++)
                if (GlobalVariables.RequirementOf(n) == stars) into.Add(HospitalPicture(n));
    }
    public SceneObject? woundForSewing;
    public SceneObject? potionPouringPosition;
    public SceneObject? starAnimationHolder;
    public SceneObject? starParticlesHolder;
    public TextLabel? starsNumberEndHolder;
    public SceneObject? settingsButton;
    public SceneObject? successParticle;
    public SceneObject? sparcleParticle;
    public Button? playPatientButton1;
    public Button? playPatientButton2;
    public SceneObject? newHospitalUnlockedAnimationHolder;
    public SceneObject? bonusStarPopup;
    public bool bonusPopupActive;
    public bool rewardPlayerWithOneStar;

    /// <summary>The picture of the newly reached hospital inside the announcement.</summary>
    public Image? newHospitalPicture;

    protected override void Awake()
    {
        if (itemsProgressbar is not null) itemsProgressbar.Transform.AnchoredPosition = BarAnchoredPosition;
        if (bonesGameProgressBar is not null) bonesGameProgressBar.Transform.AnchoredPosition = BarAnchoredPosition;
        patient = CreatePatient(PatientSkeleton.FrontPosition, PatientName);
        patient.GetComponent<Patient>()?.SetTappable(true);
        SetCharactersMissions(patient);
        nextPatient = CreatePatient(PatientSkeleton.WaitingPosition, NextPatientName);
        SetCharactersMissions(nextPatient);
        bonusPopupActive = false;
        rewardPlayerWithOneStar = false;
        levelManager = this;
    }

    protected override void OnDestroy()
    {
        if (levelManager == this) levelManager = null;
    }

    /// <summary>For looking at one treatment (a developer's --ailment): every patient drawn gets this ailment.</summary>
    public static int? forcedAilment;

    /// <summary>For looking at one animal (a developer's --kind): every patient drawn is of this kind.</summary>
    public static string? forcedKind;

    internal static void ResetStatics()
    {
        levelManager = null;
        forcedAilment = null;
        forcedKind = null;
        plastersPasted = 0;
    }

    /// <summary>The look the next patient will have, drawn one patient ahead so its pictures are ready when it walks in.</summary>
    private int _upcomingLook = -1;

    /// <summary>A look of the hospital's mix of kinds (the templates are in <see cref="PatientKinds.Looks"/> order).</summary>
    private int DrawLook() =>
        Math.Min(HospitalKinds.DrawLook(Game.Random, GlobalVariables.selectedHospital, forcedKind), looks.Count - 1);

    /// <summary>
    /// A copy of a patient template of the hospital's mix, standing in the waiting room at <paramref name="localPosition"/>.
    /// The look after it is drawn now: only its template stays, with its pictures on their way.
    /// </summary>
    public SceneObject CreatePatient(Vector3 localPosition, string name)
    {
        int look = _upcomingLook >= 0 && _upcomingLook < looks.Count ? _upcomingLook : DrawLook();
        _upcomingLook = DrawLook();
        var copy = Game.Instantiate(looks.Template(look), patientesMenuPatientsHolder!.GetChild(0));
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = localPosition;
        copy.Name = name;
        looks.KeepOnly(_upcomingLook);
        return copy;
    }

    /// <summary>
    /// Draws the patient's ailment from the hospital's range (never the one drawn just before), gives it the
    /// ailment's items in order, leaves only the ailment's symptoms showing and shows its injury picture.
    /// </summary>
    public void SetCharactersMissions(SceneObject character)
    {
        var p = character.GetComponent<Patient>();
        if (p is null) return;
        int range = Ailments.RangeOf(GlobalVariables.selectedHospital);
        int a = Game.Random.Range(0, range);
        while (a == GlobalVariables.lastPlayedGame && range > 1) a = Game.Random.Range(0, range);
        if (forcedAilment is { } forced and >= 0 and < Ailments.Count) a = forced;
        GlobalVariables.lastPlayedGame = a;

        // The surprise ailment treats one of the others, drawn anew, but keeps its own picture.
        var ailment = Ailments.Table[a == Ailments.Surprise ? Game.Random.Range(0, Ailments.Surprise) : a];
        p.ailment = ailment.Index;
        foreach (var item in ailment.Items)
            if (ItemObject(p, item) is { } obj) p.characterMissionItems.Add(obj);
        foreach (var holder in Ailments.SymptomHolders)
            if (!Kept(ailment, holder)) p.SymptomNamed(holder)?.SetActive(false);

        WantGamePanelsOfPatients(character);

        int hospital = GlobalVariables.selectedHospital;
        if (hospital >= 1 && hospital <= receptionBackgrounds.Count) receptionBackgrounds[hospital - 1].SetActive(true);
        if (p.injuryImage?.GetComponent<Image>() is { } picture && a < injuryImages.Count) picture.Sprite = injuryImages[a];
        Game.Log.Info(ArrivalLine(p.kind, p.colouring, a));
    }

    /// <summary>The log's line for each patient drawn.</summary>
    public static string ArrivalLine(string kind, string colouring, int ailment) =>
        $"Patient arrives: {kind} ({colouring}) with ailment {ailment.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// The mini-games that the patients in the hospital (the one being treated, the one waiting and the one
    /// just drawn) will play have their pictures made ahead; the others' may go.
    /// </summary>
    public void WantGamePanelsOfPatients(SceneObject? drawn = null)
    {
        foreach (var panel in (ReadOnlySpan<SceneObject?>)[craneGame, mouthBacteriaGame, bonesPuzzleGame, magicPotionGame,
                     seekAndDestroyBacteriasGame, sewingWoundGame, teethGame])
        {
            if (panel is null) continue;
            panel.SpritesWanted = Needs(drawn, panel) || Needs(patient, panel) || Needs(nextPatient, panel);
        }
    }

    private static bool Needs(SceneObject? character, SceneObject item) =>
        character?.GetComponent<Patient>() is { } p && p.characterMissionItems.Contains(item);

    private static bool Kept(Ailment ailment, string holder)
    {
        foreach (var kept in ailment.Kept)
            if (kept == holder) return true;
        return false;
    }

    /// <summary>A mission item by name: the patient's own tool, or one of the level's games, plates and the X-ray.</summary>
    private SceneObject? ItemObject(Patient p, string name) => name switch
    {
        MissionItems.SeekAndDestroyBacterias => seekAndDestroyBacteriasGame,
        MissionItems.MouthMiniGame => mouthBacteriaGame,
        MissionItems.MagicPotionGame => magicPotionGame,
        MissionItems.SewingWound => sewingWoundGame,
        MissionItems.CraneGame => craneGame,
        MissionItems.BonesPuzzleGame => bonesPuzzleGame,
        MissionItems.TeethGame => teethGame,
        MissionItems.PlastersScrollRect => plastersScrollRect,
        MissionItems.FoodScrollRect => foodScrollRect,
        MissionItems.Rendgen => rendgenItem,
        _ => p.ItemNamed(name),
    };

    /// <summary>After an item is used: the tweezers take the pulled thorns away, the clamp the caught creatures.</summary>
    public void TurnOffAdditionalItems(SceneObject item)
    {
        if (item.Name == MissionItems.Pincette) removedThorns?.SetActive(false);
        else if (item.Name == MissionItems.Clamp) patient?.GetComponent<Patient>()?.removedCreatures?.SetActive(false);
    }

    public void CreatePlaster() => CreatePiece(plaster, plastersScrollRect);

    public void CreateFood() => CreatePiece(food, foodScrollRect);

    /// <summary>The piece pressed in a plate's list is made under the finger on the treatment screen; the list stops scrolling meanwhile.</summary>
    private void CreatePiece(SceneObject? template, SceneObject? list)
    {
        if (clickedPlasterImage is null || template is null || doctorMenu is null) return;
        var piece = Game.Instantiate(template, doctorMenu);
        piece.Transform.LocalScale = Vector3.One;
        var at = Game.Input.PointerWorldPosition;
        piece.Transform.Position = new Vector3(at.X, at.Y, doctorMenu.Transform.Position.Z);
        if (piece.GetComponent<Image>() is { } image) image.Sprite = clickedPlasterImage;
        clickedPlasterImage = null;
        if (list?.GetComponent<ScrollView>() is { } scroll) scroll.Enabled = false;
    }

    protected override void Update()
    {
        // A press outside any interface element forgets the pressed plaster picture.
        if (Game.Input.PointerDown && Game.Input.Selected is null) clickedPlasterImage = null;
    }
}
