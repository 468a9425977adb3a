using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Storage;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>The level opened for one hospital, with handles that read like what a child sees.</summary>
internal sealed class LevelFixture
{
    private LevelFixture(HeadlessHost host, IPreferenceStore prefs)
    {
        Host = host;
        Prefs = prefs;
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public LevelManager Level => LevelManager.levelManager ?? throw new InvalidOperationException("no level");
    public Patient Patient => Level.patient!.RequireComponent<Patient>();
    public Patient NextPatient => Level.nextPatient!.RequireComponent<Patient>();

    /// <summary>The level already open in <paramref name="host"/>.</summary>
    public static LevelFixture On(HeadlessHost host, IPreferenceStore prefs) => new(host, prefs);

    /// <summary>Opens hospital <paramref name="hospital"/>'s level and runs its first frame.</summary>
    /// <param name="everyPatient">an ailment that every patient drawn gets, as the desktop's --ailment</param>
    /// <param name="kind">the kind every patient drawn is, as the desktop's --kind</param>
    public static LevelFixture Open(int hospital = 1, IPreferenceStore? prefs = null, int? lastAilment = null,
        IEnumerable<object>? services = null, int? everyPatient = null, string? kind = null)
    {
        prefs ??= new MemoryPreferenceStore();
        var host = GameFixture.BootToMainScene(prefs, services: services);
        GlobalVariables.selectedHospital = hospital;
        if (lastAilment is { } a) GlobalVariables.lastPlayedGame = a;
        LevelManager.forcedAilment = everyPatient;
        LevelManager.forcedKind = kind;
        host.Game.Scenes.Open(GameScenes.Level.Name);
        host.Frames(2); // the change happens at the end of the first, the second draws the level
        return new LevelFixture(host, prefs);
    }

    /// <summary>Taps the waiting room's play button and waits until the first item has started.</summary>
    public void StartTreatment()
    {
        Host.Tap("Canvas/PatientMenu/PlayPatientButton");
        Assert.True(Host.RunUntil(() => Level.doctorMenu!.ActiveInHierarchy, 2), "the treatment screen never opened");
        Host.RunSeconds(0.15);
    }

    /// <summary>
    /// Finishes the current item the way its tool or mini-game (not there yet) would, through the level: a
    /// won mini-game brings the treatment screen back first.
    /// </summary>
    public void FinishItemAsAToolWould()
    {
        int index = Level.currentMissionItemIndex;
        if (MissionItemRoles.Of(Level.CurrentMissionItem!.Name) is { IsMiniGame: true }) Level.menuManager!.ShowMenu(Level.doctorMenu!);
        Level.FinishedUsingItem();
        Assert.True(Host.RunUntil(() => Level.currentMissionItemIndex != index || HandIsUp, 4), "the item never finished");
        Host.RunSeconds(0.15);
    }

    /// <summary>Finishes every item through the level, then gives the high five with the pointer.</summary>
    public void CureCurrentPatient()
    {
        StartTreatment();
        while (!HandIsUp) FinishItemAsAToolWould();
        Host.RunSeconds(0.4);
        Host.Tap(HandButton);
    }

    /// <summary>Draws waiting patients until one has <paramref name="ailment"/>; returns it (the others are gone).</summary>
    public Patient DrawPatientWith(int ailment, int tries = 400)
    {
        for (int i = 0; i < tries; i++)
        {
            var obj = Level.CreatePatient(PatientSkeleton.WaitingPosition, "Drawn");
            Level.SetCharactersMissions(obj);
            if (GlobalVariables.lastPlayedGame == ailment) return obj.RequireComponent<Patient>();
            obj.Destroy();
        }
        throw new InvalidOperationException($"ailment {ailment} was never drawn in hospital {GlobalVariables.selectedHospital}");
    }

    /// <summary>Puts <paramref name="p"/> at the front in place of the current patient.</summary>
    public void MakeCurrent(Patient p)
    {
        Level.patient!.Destroy();
        p.Object.Name = LevelManager.PatientName;
        p.Transform.LocalPosition = PatientSkeleton.FrontPosition;
        Level.patient = p.Object;
        Host.Frame();
    }

    /// <summary>Lets the demo player treat patients through the pointer until <paramref name="stars"/> stars are stored or <paramref name="seconds"/> of game time have passed.</summary>
    /// <param name="pictures">told of every frame, to check what it drew against what was asked for</param>
    public void PlayDemoUntilStars(int stars = 1, double seconds = 90, PictureLedger? pictures = null)
    {
        var demo = new DemoPlayer();
        double end = Host.Game.Time.Time + seconds;
        while (Prefs.GetInt(PrefKeys.StarsNumber) < stars && Host.Game.Time.Time < end)
        {
            demo.Step(Host.Game, Host.Pointer);
            Host.Frame();
            pictures?.AfterFrame();
        }
    }

    public bool HandIsUp => Patient.highfiveHand is { ActiveInHierarchy: true };

    public SceneObject HandButton => Patient.highfiveHand!.GetChild(0).GetChild(0);

    public string[] ItemNames(Patient p) => p.characterMissionItems.Select(i => i.Name).ToArray();
}
