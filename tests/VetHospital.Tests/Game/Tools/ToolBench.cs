using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game;
using VetHospital.Game.Ads;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;
using VetHospital.Game.Shared;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Tests.Game.Tools;

/// <summary>
/// A treatment screen with one patient laid out to the patient skeleton, its tool dressed as the game
/// dresses it and started as the level starts it. The child's hand is the headless pointer.
/// </summary>
internal sealed class ToolBench
{
    public const string SceneName = "ToolBench";

    public HeadlessHost Host { get; private set; } = null!;
    public LevelManager Level { get; private set; } = null!;
    public Patient Patient { get; private set; } = null!;
    public SceneObject Tool { get; private set; } = null!;
    public SceneObject ItemsBar { get; private set; } = null!;
    public SceneObject FeverBar { get; private set; } = null!;
    public SceneObject Screen { get; private set; } = null!;
    public SceneObject LeftEye { get; private set; } = null!;
    public SceneObject RightEye { get; private set; } = null!;
    public MenuManager Menus { get; private set; } = null!;
    public RecordingAdsService Ads { get; } = new();

    /// <summary>Builds the bench with <paramref name="item"/> dressed; <paramref name="start"/> starts it as the level would.</summary>
    public static ToolBench With(string item, bool start = true, Action<ToolBench>? arrange = null)
    {
        var bench = new ToolBench();
        var catalog = new SceneCatalog().Add(SceneName, 0, scene => bench.Build(scene, item));
        bench.Host = new HeadlessHost(catalog, o =>
        {
            o.ClipLength = VetHospitalGame.ClipLength;
            o.Extra = [bench.Ads, new GameSettings()];
            o.CreateGame = (c, services) => VetHospitalGame.Create(services, c);
        });
        bench.Host.Start(SceneName);
        bench.TakeTheLevelsPatient(item);
        bench.Host.Frame();
        arrange?.Invoke(bench);
        if (start) bench.StartItem();
        return bench;
    }

    /// <summary>What the level does when the item's turn comes (its own start for a tool the level does not know).</summary>
    public void StartItem()
    {
        Tool.SetActive(true);
        if (MissionItemRoles.Of(Tool.Name) is not null) Level.StartSequence(Level.StartAppropriateItemGame(Tool));
        else Tool.GetComponent<IMissionItemStart>()?.StartMissionItem();
        Host.RunSeconds(0.7);
    }

    private void Build(Scene scene, string item)
    {
        SoundManagerBuilder.Add(scene);
        Ui.Camera(scene);
        var canvas = Ui.Canvas(scene);
        Menus = canvas.AddComponent<MenuManager>();
        Screen = Ui.Node(canvas, "DoctorMenu");
        var waiting = Ui.Node(canvas, "PatientMenu");
        Ui.Node(waiting, "Patients");
        var templates = scene.CreateRoot("Templates");
        templates.SetActive(false);

        ItemsBar = Ui.Picture(Screen, "ItemsProgressbar", "ItemsProgressFrame", new Vector2(0, 440), new Vector2(600, 60));
        Ui.Picture(ItemsBar, "Fill", "ItemsProgressFill", Vector2.Zero, new Vector2(580, 44))
            .GetComponent<Image>()!.FillMethod = FillMethod.Horizontal;
        var fever = Ui.Picture(Screen, "FeverBarFrame", "FeverBarFrame", new Vector2(-800, 0), new Vector2(80, 400));
        FeverBar = Ui.Picture(fever, "FeverBarFill", "FeverBarFill", Vector2.Zero, new Vector2(60, 380));
        FeverBar.GetComponent<Image>()!.FillMethod = FillMethod.Vertical;
        var sparkle = Ui.Node(Screen, "Sparkle", Vector2.Zero, new Vector2(10, 10));
        sparkle.AddComponent<ParticleEffect>(p => { p.PlayOnAwake = false; p.AddBurst(0, 10); });
        sparkle.Transform.LocalPosition = new Vector3(0, 0, 5);

        var template = BuildPatient(templates, item);
        SceneObject? xray = null;
        if (item == MissionItems.Rendgen)
        {
            xray = new SceneObject(scene.Game, item, Screen);
            ToolBuilders.Dress(xray, item);
            xray.SetActive(false);
        }

        scene.CreateRoot("Level").AddComponent<LevelManager>(l =>
        {
            l.looks = new PatientLooks(1, _ => template);
            l.patientesMenuPatientsHolder = waiting;
            l.doctorMenu = Screen;
            l.itemsProgressbar = ItemsBar;
            l.sparcleParticle = sparkle;
            l.fixedThornAndWoundSprite = "FixedThornAndWound";
            l.menuManager = Menus;
            l.rendgenItem = xray;
        });
    }

    /// <summary>A patient laid out to the skeleton, its tool among its items like the game's templates.</summary>
    private static SceneObject BuildPatient(SceneObject holder, string item)
    {
        var root = Ui.Node(holder, "Template", Vector2.Zero, new Vector2(560, 760));
        var p = root.AddComponent<Patient>();
        p.nose = Part(root, TargetNames.Nose, new(0, 85), new(76, 54), trigger: true, hint: true);
        p.mouth = Part(root, TargetNames.Mouth, new(0, 30), new(130, 80), trigger: true);
        Ui.Animate(p.mouth,
            new AnimationClip(ToolClips.MouthClosed, 0.1f).Scale("", (0f, 1f)),
            new AnimationClip(ToolClips.MouthOpen, 0.1f).Scale("", (0f, 1f)));
        p.forhead = Part(root, "Forhead", new(0, 255), new(200, 80), trigger: false, hint: true, image: true);
        p.ear = Part(root, TargetNames.Ear, new(-165, 300), new(170, 210), trigger: true, hint: true);
        p.stomackPlace = Part(root, TargetNames.StomackPlace, new(0, -170), new(220, 180), trigger: true, image: true);
        p.bandagePlace = Part(root, "BandagePlace", new(-115, -300), new(150, 150), trigger: false, image: true);
        p.bandageImageHolder = Ui.Node(root, "BandageImageHolder", new(-115, -300), new(150, 150));
        Part(root, TargetNames.LeftEye, new(-82, 160), new(78, 88), trigger: true);
        Part(root, TargetNames.RightEye, new(82, 160), new(78, 88), trigger: true);
        p.cremeHolder = Ui.Node(root, "CremeHolder", Vector2.Zero, Vector2.Zero);
        p.vakcineHolder = Ui.Node(root, "VakcineHolder", new(130, -160), new(160, 160));
        p.notAnimatedObjectsHolder = Ui.Node(root, "NotAnimatedObjectsHolder", Vector2.Zero, Vector2.Zero);
        if (item != MissionItems.Rendgen)
        {
            var tool = Ui.Node(root, item, Vector2.Zero, new Vector2(160, 160));
            ToolBuilders.Dress(tool, item);
            tool.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// The level made its patients from the template; the bench takes the front one to the treatment
    /// screen with the one item, every part showing whatever ailment the draw gave it.
    /// </summary>
    private void TakeTheLevelsPatient(string item)
    {
        Level = LevelManager.levelManager!;
        var patient = Level.patient!;
        patient.SetParent(Screen);
        patient.Transform.LocalPosition = new Vector3(ToolTable.PatientOnTreatmentScreen, 0);
        Patient = patient.RequireComponent<Patient>();
        foreach (var child in patient.Children)
            if (child.Name != item) child.SetActive(true);
        LeftEye = patient.Find(TargetNames.LeftEye)!;
        RightEye = patient.Find(TargetNames.RightEye)!;
        Tool = item == MissionItems.Rendgen ? Level.rendgenItem! : patient.Find(item)!;
        Level.thermometerProgressBar = FeverBar;
        Level.missionItems = [Tool];
        Level.currentMissionItemIndex = 0;
    }

    private static SceneObject Part(SceneObject patient, string name, Vector2 at, Vector2 size, bool trigger, bool hint = false, bool image = false)
    {
        var part = image ? Ui.Picture(patient, name, "HintGlow", at, size) : Ui.Node(patient, name, at, size);
        if (hint) Ui.Picture(part, "Hint", "HintGlow", Vector2.Zero, size);
        part.AddComponent<BoxTrigger>(b =>
        {
            b.Size = size;
            b.TakesPointer = false;
            b.Enabled = trigger;
        });
        return part;
    }

    // ---- what the tests look at ---------------------------------------------------------------------------

    /// <summary>How many times the level has finished the item (it is the patient's only one).</summary>
    public int Finished => Host.Log.Lines.Count(l => l == LevelManager.AllItemsUsedMessage);

    /// <summary>What the level takes, after a tool reports, to finish the item: the fever drop after a few tools, then its transition.</summary>
    public double LevelFinishTime => (MissionItemRoles.Of(Tool.Name) is { LowersFever: true } ? 1.5 : 0) + 0.5;

    public float ItemsBarFill => ItemsBar.GetChild(0).GetComponent<Image>()!.FillAmount;

    public HoldingItemOverItem Holding => Tool.RequireComponent<HoldingItemOverItem>();
    public ItemDragScritp Drag => Tool.RequireComponent<ItemDragScritp>();
    public DragItemToAppropriatePlace Placing => Tool.RequireComponent<DragItemToAppropriatePlace>();

    public bool Playing(string sfx) => SoundManager.Instance?.Player(sfx) is { IsPlaying: true };

    public int Starts(string sfx) => Host.RecordedAudio.CountStarts(sfx);

    public static Vector2 World(SceneObject obj) => HeadlessHost.WorldCenter(obj);

    /// <summary>Where the child presses to take the tool: the middle of its picture.</summary>
    public Vector2 Grip => World(Tool.Find("Picture") ?? Tool);

    /// <summary>Takes the tool and puts the finger on the target: the tool brings its tip there; the finger stays down.</summary>
    public void Carry(SceneObject target, int steps = 10)
    {
        Host.DragBetween(Grip, World(target), steps, release: false);
        Host.RunSeconds(0.3);
    }

    /// <summary>Moves the held tool so its tip lies on another target.</summary>
    public void MoveOnto(SceneObject target, int steps = 6)
    {
        var from = Host.Game.ScreenToWorld(Host.Pointer.Position);
        for (int i = 1; i <= steps; i++) Host.MoveTo(Vector2.Lerp(from, World(target), i / (float)steps));
        Host.RunSeconds(0.3);
    }

    /// <summary>Moves the held tool well away from the patient.</summary>
    public void MoveAway()
    {
        Host.MoveTo(new Vector2(6, -3));
        Host.RunSeconds(0.4);
    }

    public void HoldOn(SceneObject target, double seconds)
    {
        Carry(target);
        Host.RunSeconds(seconds);
        Host.Release();
    }
}
