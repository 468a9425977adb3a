using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// The patient templates: an animal kind in one of its colourings, built to the one skeleton, carrying
/// every mission item under its exact name, every symptom object, the face parts the tools aim at, the
/// places and hints, the fixed layer and the high-five hand.
/// </summary>
public static class PatientTemplates
{
    public const string HintSprite = "HintGlow";
    public const string EyeSprite = "PatientEye";
    public const string PupilSprite = "PatientPupil";
    public const string BlushSprite = "PatientBlush";
    public const string TearSprite = "PatientTear";
    public const string BandageSprite = "BandageImage";
    public const string FeverFrameSprite = "FeverBarFrame";
    public const string FeverFillSprite = "FeverBarFill";
    public const string ThermometerProgressBarName = "ThermometerProgressBar";
    public const string NotAnimatedName = "NotAnimatedObjectsHolder";

    /// <summary>A fresh patient's fever: the thermometer then fills the bar to the top.</summary>
    public const float StartingFever = 0.35f;

    /// <summary>How far the pupils look toward the finger, in world units, and how quickly they follow.</summary>
    public const float PupilLimit = 0.14f, PupilFactor = 40f;

    /// <summary>The patient's own mission items: its tools, in the order they are laid out on the tray.</summary>
    public static readonly IReadOnlyList<string> OwnItems =
    [
        MissionItems.Thermometer, MissionItems.IceBag, MissionItems.NoseDrops, MissionItems.Spoon, MissionItems.Pincette,
        MissionItems.TickRemoval, MissionItems.Creme, MissionItems.CottonStick, MissionItems.EarLamp, MissionItems.CottonPiece,
        MissionItems.MouthSpray, MissionItems.Clamp, MissionItems.Vakcine, MissionItems.Shawing, MissionItems.AlcoholCoton,
        MissionItems.Needle, MissionItems.UltraSound, MissionItems.Bandage, MissionItems.EyeDrops,
    ];

    /// <summary>Where each symptom object sits on the body (its field name, its object name, its centre).</summary>
    private static readonly (string Field, string Name, Vector2 At)[] Symptoms =
    [
        ("shawingHolder", "ShawingHolder", new(115, -200)),
        ("pinceteThornsHolder", "PinceteThornsHolder", new(-60, -200)),
        ("eyeDropsHolder", "EyeDropsHolder", new(0, 160)),
        ("cottonHolder", "CottonHolder", PatientSkeleton.Ear.Centre),
        ("thermometerHolder", "ThermometerHolder", PatientSkeleton.Forhead.Centre),
        ("noseDropsHolder", "NoseDropsHolder", PatientSkeleton.Nose.Centre),
        ("sirupHolder", "SirupHolder", PatientSkeleton.Mouth.Centre),
        ("tickRemoveHolder", "TickRemoveHolder", new(60, -120)),
        ("cremeHolder", "CremeHolder", new(0, -190)),
        ("earLampHolder", "EarLampHolder", PatientSkeleton.Ear.Centre),
        ("mouthSprayHolder", "MouthSprayHolder", PatientSkeleton.Mouth.Centre),
        ("removeCreaturesHolder", "RemoveCreaturesHolder", PatientSkeleton.StomackPlace.Centre),
        ("vakcineHolder", "VakcineHolder", new(130, -160)),
        ("needleHolder", "NeedleHolder", new(115, -200)),
        ("alcoholCottonHolder", "AlcoholCottonHolder", new(115, -200)),
        ("ultrasoundHolder", "UltrasoundHolder", PatientSkeleton.StomackPlace.Centre),
        ("cottonStickHolder", "CottonStickHolder", new(0, -190)),
        ("bandageHolder", "BandageHolder", PatientSkeleton.BandagePlace.Centre),
    ];

    /// <summary>
    /// Builds the template of <paramref name="kind"/> in <paramref name="colouring"/> under <paramref name="holder"/>
    /// (an object that stays switched off, so the template never wakes). <paramref name="dressItem"/> gives each
    /// mission item its look and behaviour; without it an item is a plain picture of the sprite named after it.
    /// </summary>
    public static SceneObject BuildOne(SceneObject holder, PatientKind kind, string colouring, Action<SceneObject, string>? dressItem)
    {
        string look = kind.Name + colouring;
        var root = Ui.Node(holder, look, Vector2.Zero, PatientSkeleton.CharacterSize);
        var p = root.AddComponent<Patient>(patient =>
        {
            patient.kind = kind.Name;
            patient.colouring = colouring;
            patient.xraySkeleton = XRaySkeletons.For(holder.Game.Sprites, kind.Name);
        });
        root.AddComponent<SwapPatientsControl>();
        var animator = root.AddComponent<Animator>();
        animator.AddState(PatientClips.IdleOf(kind.Name)).AddState(PatientClips.Walking());
        animator.DefaultState = Patient.IdleState;

        var character = Ui.Node(root, PatientClips.CharacterPath, Vector2.Zero, PatientSkeleton.CharacterSize);
        foreach (var part in PatientSkeleton.DrawnParts)
        {
            if (part == PatientSkeleton.HighFiveHand) BuildHand(character, p, look);
            else if (PatientSkeleton.KeepsOwnSize(part)) OwnSizePart(character, part, look + part.Name);
            else Part(character, part, look + part.Name);
        }

        BuildFace(character, p, kind);
        BuildTargets(character, p);
        BuildSymptoms(character, p);

        foreach (var name in OwnItems) AssignItem(p, name, ItemObject(root, name));
        p.removedThorns = Display(root, "RemovedThorns");
        p.removedCreatures = Display(root, "RemovedCreatures");

        var fixedLayer = Ui.Node(root, NotAnimatedName, Vector2.Zero, PatientSkeleton.CharacterSize);
        p.notAnimatedObjectsHolder = fixedLayer;
        var feverBar = Part(fixedLayer, PatientSkeleton.FeverBar, FeverFrameSprite);
        feverBar.SetActive(false);
        var fever = Ui.Picture(feverBar, ThermometerProgressBarName, FeverFillSprite, new Vector2(0, -12), PatientSkeleton.FeverFillSize);
        var feverFill = fever.RequireComponent<Image>();
        feverFill.FillMethod = FillMethod.Vertical;
        feverFill.FillAmount = StartingFever;
        p.thermometerProgressBar = fever;

        var bubble = Ui.Node(root, "InjuryBubble", PatientSkeleton.InjuryImage.Centre, PatientSkeleton.InjuryImage.Size);
        Ui.Animate(bubble, Clips.Bob(PatientSkeleton.InjuryImage.Centre, 10f, 1.8f));
        p.injuryImage = Ui.Picture(bubble, PatientSkeleton.InjuryImage.Name, null, Vector2.Zero, PatientSkeleton.InjuryImage.Size);

        // Dressed last, so a tool finds every part of its patient in place.
        foreach (var name in OwnItems)
        {
            var item = p.ItemNamed(name)!;
            if (dressItem is not null) dressItem(item, name);
            else PlainPicture(item, name);
        }
        return root;
    }

    /// <summary>
    /// A still picture of <paramref name="kind"/> in <paramref name="colouring"/>, happy (eyes, nose, open mouth),
    /// drawn from its template's part pictures at <paramref name="scale"/>; tinted (a silhouette) it has no face.
    /// Nothing of it takes the pointer.
    /// </summary>
    public static SceneObject Portrait(SceneObject parent, string name, PatientKind kind, string colouring, float scale, Color? tint = null)
    {
        string look = kind.Name + colouring;
        var root = Ui.Node(parent, name, Vector2.Zero, PatientSkeleton.CharacterSize);
        root.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        foreach (var part in PatientSkeleton.DrawnParts)
        {
            if (part == PatientSkeleton.HighFiveHand) continue;
            var picture = PatientSkeleton.KeepsOwnSize(part) ? OwnSizePart(root, part, look + part.Name) : Part(root, part, look + part.Name);
            if (tint is { } c) picture.RequireComponent<Image>().Color = c;
        }
        if (tint is not null) return root;
        foreach (var eye in (ReadOnlySpan<SkeletonPart>)[PatientSkeleton.EyeLeft, PatientSkeleton.EyeRight])
            Ui.Picture(Part(root, eye, EyeSprite), "Pupil", PupilSprite, Vector2.Zero, PatientSkeleton.PupilSize);
        Part(root, PatientSkeleton.Nose with { Name = "NoseImage" }, kind.Name + "Nose");
        Part(root, PatientSkeleton.Mouth, PatientClips.MouthOpenSprite);
        return root;
    }

    private static void BuildFace(SceneObject character, Patient p, PatientKind kind)
    {
        Eye(character, PatientSkeleton.EyeLeft);
        Eye(character, PatientSkeleton.EyeRight);
        // The blush cheeks come with the head.
        Part(character, PatientSkeleton.Nose with { Name = "NoseImage" }, kind.Name + "Nose");

        var mouth = Part(character, PatientSkeleton.Mouth, PatientClips.MouthClosedSprite);
        Target(mouth, PatientSkeleton.Mouth.Size);
        Ui.Picture(mouth, PatientClips.TearPath, TearSprite, new Vector2(-95, 75), new Vector2(34, 46));
        var mouthAnimator = mouth.AddComponent<Animator>();
        mouthAnimator.AddState(PatientClips.MouthClosed()).AddState(PatientClips.MouthOpen()).AddState(PatientClips.MouthSwallow());
        mouthAnimator.DefaultState = Patient.MouthClosedState;
        p.mouth = mouth;
    }

    private static void Eye(SceneObject character, SkeletonPart part)
    {
        var eye = Part(character, part, EyeSprite);
        eye.AddComponent<Mask>();
        var pupil = Ui.Picture(eye, "Pupil", PupilSprite, Vector2.Zero, PatientSkeleton.PupilSize);
        pupil.AddComponent<EyesFollow>(e =>
        {
            e.reference = eye;
            e.factor = PupilFactor;
            e.limit = PupilLimit;
        });
    }

    /// <summary>The spots the tools aim at: each with a trigger area, and a hint the tool lights while it is held.</summary>
    private static void BuildTargets(SceneObject character, Patient p)
    {
        p.nose = HintedTarget(character, PatientSkeleton.Nose);
        p.forhead = TargetNode(character, PatientSkeleton.Forhead);
        p.ear = HintedTarget(character, PatientSkeleton.Ear);
        TargetNode(character, PatientSkeleton.EyeLeft with { Name = "LeftEye" });
        TargetNode(character, PatientSkeleton.EyeRight with { Name = "RightEye" });
        p.stomackPlace = HintPlace(character, PatientSkeleton.StomackPlace);
        p.bandagePlace = HintPlace(character, PatientSkeleton.BandagePlace);

        var bandage = Ui.Picture(character, "BandageImageHolder", BandageSprite, PatientSkeleton.BandagePlace.Centre,
            PatientSkeleton.BandagePlace.Size, Color.White.WithAlpha(0f));
        var bandageAnimator = bandage.AddComponent<Animator>();
        bandageAnimator.AddState(PatientClips.BandageHidden()).AddState(PatientClips.BandageShow());
        bandageAnimator.DefaultState = PatientClips.BandageHiddenState;
        p.bandageImageHolder = bandage;
    }

    private static void BuildSymptoms(SceneObject character, Patient p)
    {
        foreach (var (field, name, at) in Symptoms)
        {
            var holder = Ui.Node(character, name, at, new Vector2(160, 160));
            AssignSymptom(p, field, holder);
        }
        // A fever shows as a hot pink forehead, a cold as a drip under the nose.
        Ui.Picture(p.thermometerHolder!, "FeverFlush", BlushSprite, Vector2.Zero, new Vector2(200, 70), Palette.Coral.WithAlpha(0.75f));
        Ui.Picture(p.noseDropsHolder!, "Drip", TearSprite, new Vector2(26, -42), new Vector2(26, 36));
        // Germs peek out of a sore ear until the ear game has caught them all.
        Ui.Picture(p.earLampHolder!, "EarGerms", EarGermsSprite, new Vector2(10, -10), new Vector2(110, 110));
        // Two cuts, one for each round of numbing and sewing, hidden under a tuft of fur. The shaved skin
        // and what lies on it (the razor's spot, the needle's area with the cut) fade in together, stroke by
        // stroke, until the fur is gone; the needle then numbs the cut and the sewing game sews it.
        foreach (var (name, at) in Cuts)
        {
            var cut = Ui.Node(p.shawingHolder!, name, at, CutSize);
            Ui.Picture(cut, "Fur", FurSprite, Vector2.Zero, CutSize * 1.2f);
            // The shaved skin spreads a little wider than the tuft, so once it shows no fur peeks out round it.
            var shaved = Ui.Picture(cut, "Shaved", ShavedSprite, Vector2.Zero, ShavedSize);
            shaved.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
            Target(Ui.Node(shaved, RazorSpotName, Vector2.Zero, CutSize), CutSize);
            var area = Ui.Node(shaved, ShawingWoundName, Vector2.Zero, CutSize);
            Target(area, CutSize);
            CutPictures(area);
        }
    }

    /// <summary>The cut itself (child 0) and, hidden until the sewing game is won, the sewn cut (child 1): the game switches them.</summary>
    private static void CutPictures(SceneObject area)
    {
        Ui.Picture(area, "OpenCut", WoundSprite, Vector2.Zero, new Vector2(90, 90));
        Ui.Picture(area, "SewnCut", SewnWoundSprite, Vector2.Zero, new Vector2(90, 90)).RequireComponent<Image>().Enabled = false;
    }

    private static readonly (string Name, Vector2 At)[] Cuts = [("Wound1", new(-70, 65)), ("Wound2", new(70, -70))];
    private static readonly Vector2 CutSize = new(110, 110), ShavedSize = new(150, 150);

    /// <summary>The shaved area of the cut, the place the needle looks for.</summary>
    public const string ShawingWoundName = "ShawingWound";

    /// <summary>The spot the razor is rubbed over.</summary>
    public const string RazorSpotName = "Wound";

    private const string WoundSprite = "SmallWound", SewnWoundSprite = "SewnWound";
    private const string FurSprite = "WoundFur", ShavedSprite = "ShavedSkin";

    private const string EarGermsSprite = "EarGerms";

    /// <summary>The raised paw: hidden until the patient is cured; the button sits on child 0 of child 0.</summary>
    private static void BuildHand(SceneObject character, Patient p, string look)
    {
        var part = PatientSkeleton.HighFiveHand;
        var hand = Ui.Node(character, part.Name, part.Centre, part.Size);
        var waving = Ui.Node(hand, "HandHolder", Vector2.Zero, part.Size);
        Ui.Animate(waving, PatientClips.Wave());
        var button = Ui.Picture(waving, "HandButton", look + part.Name, Vector2.Zero, part.Size, takesPointer: true);
        var events = button.AddComponent<ButtonEvents>();
        button.AddComponent<Button>().AddClick(events.PlayButtonSound);
        hand.SetActive(false);
        p.highfiveHand = hand;
    }

    /// <summary>A mission item of the patient: switched off until its turn, waiting on the tray.</summary>
    private static SceneObject ItemObject(SceneObject root, string name)
    {
        var item = Ui.Node(root, name, PatientSkeleton.ToolRest, new Vector2(160, 160));
        item.SetActive(false);
        return item;
    }

    private static void PlainPicture(SceneObject item, string name)
    {
        item.AddComponent<Image>(i =>
        {
            i.Sprite = name;
            i.RaycastTarget = true;
        });
        if (item.Game.Sprites.TryGetSize(name, out var size)) item.Transform.Size = size;
    }

    private static SceneObject Display(SceneObject root, string name)
    {
        var display = Ui.Node(root, name, PatientSkeleton.RemovedDisplayAt, new Vector2(200, 140));
        display.SetActive(false);
        return display;
    }

    private static SceneObject Part(SceneObject parent, SkeletonPart part, string sprite) =>
        Ui.Picture(parent, part.Name, sprite, part.Centre, part.Size);

    private static SceneObject OwnSizePart(SceneObject parent, SkeletonPart part, string sprite) =>
        Ui.Picture(parent, part.Name, sprite, part.Centre, parent.Game.Sprites.TryGetSize(sprite, out var size) ? size : part.Size);

    private static SceneObject TargetNode(SceneObject parent, SkeletonPart part)
    {
        var node = Ui.Node(parent, part.Name, part.Centre, part.Size);
        Target(node, part.Size);
        return node;
    }

    /// <summary>A target whose hint is the image on its child 0.</summary>
    private static SceneObject HintedTarget(SceneObject parent, SkeletonPart part)
    {
        var node = TargetNode(parent, part);
        Hint(node, "Hint", Vector2.Zero, part.Size * 1.4f);
        return node;
    }

    /// <summary>A place whose own image is the hint.</summary>
    private static SceneObject HintPlace(SceneObject parent, SkeletonPart part)
    {
        // No pulse here: it would breathe the place's trigger area too.
        var place = Hint(parent, part.Name, part.Centre, part.Size, pulse: false);
        Target(place, part.Size);
        return place;
    }

    private static SceneObject Hint(SceneObject parent, string name, Vector2 at, Vector2 size, bool pulse = true)
    {
        var hint = Ui.Picture(parent, name, HintSprite, at, size);
        hint.RequireComponent<Image>().Enabled = false;
        if (pulse) Ui.Animate(hint, Clips.Pulse(1.0f));
        return hint;
    }

    /// <summary>A trigger area the tools touch; it never takes the pointer, so taps reach the tools above it.</summary>
    private static void Target(SceneObject obj, Vector2 size) => obj.AddComponent<BoxTrigger>(b =>
    {
        b.Size = size;
        b.TakesPointer = false;
    });

    private static void AssignItem(Patient p, string name, SceneObject item)
    {
        switch (name)
        {
            case MissionItems.Thermometer: p.thermometerItem = item; break;
            case MissionItems.IceBag: p.iceBag = item; break;
            case MissionItems.NoseDrops: p.noseDropsBottle = item; break;
            case MissionItems.Spoon: p.spoon = item; break;
            case MissionItems.Pincette: p.pincetteItem = item; break;
            case MissionItems.TickRemoval: p.tickRemovalBottle = item; break;
            case MissionItems.Creme: p.cremeItem = item; break;
            case MissionItems.CottonStick: p.cottonStickItem = item; break;
            case MissionItems.EarLamp: p.earLamp = item; break;
            case MissionItems.CottonPiece: p.cottonPieceItem = item; break;
            case MissionItems.MouthSpray: p.mouthSpray = item; break;
            case MissionItems.Clamp: p.clampItem = item; break;
            case MissionItems.Vakcine: p.vakcineItem = item; break;
            case MissionItems.Shawing: p.shawingItem = item; break;
            case MissionItems.AlcoholCoton: p.alcoholCotonItem = item; break;
            case MissionItems.Needle: p.needleItem = item; break;
            case MissionItems.UltraSound: p.ultraSoundItem = item; break;
            case MissionItems.Bandage: p.bandageItem = item; break;
            case MissionItems.EyeDrops: p.eyeDropsBottleItem = item; break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "not a mission item of the patient");
        }
    }

    private static void AssignSymptom(Patient p, string field, SceneObject holder)
    {
        switch (field)
        {
            case "shawingHolder": p.shawingHolder = holder; break;
            case "pinceteThornsHolder": p.pinceteThornsHolder = holder; break;
            case "eyeDropsHolder": p.eyeDropsHolder = holder; break;
            case "cottonHolder": p.cottonHolder = holder; break;
            case "thermometerHolder": p.thermometerHolder = holder; break;
            case "noseDropsHolder": p.noseDropsHolder = holder; break;
            case "sirupHolder": p.sirupHolder = holder; break;
            case "tickRemoveHolder": p.tickRemoveHolder = holder; break;
            case "cremeHolder": p.cremeHolder = holder; break;
            case "earLampHolder": p.earLampHolder = holder; break;
            case "mouthSprayHolder": p.mouthSprayHolder = holder; break;
            case "removeCreaturesHolder": p.removeCreaturesHolder = holder; break;
            case "vakcineHolder": p.vakcineHolder = holder; break;
            case "needleHolder": p.needleHolder = holder; break;
            case "alcoholCottonHolder": p.alcoholCottonHolder = holder; break;
            case "ultrasoundHolder": p.ultrasoundHolder = holder; break;
            case "cottonStickHolder": p.cottonStickHolder = holder; break;
            case "bandageHolder": p.bandageHolder = holder; break;
            default: throw new ArgumentOutOfRangeException(nameof(field), field, "not a symptom object of the patient");
        }
    }
}
