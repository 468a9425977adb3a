using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Services;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level.Patients;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.Tools;

/// <summary>
/// The real level with one patient of a given ailment on the treatment screen, its items before
/// <c>item</c> finished through the level, and <c>item</c> started: the tools work on what the patient
/// really carries. The child's hand is the headless pointer.
/// </summary>
internal sealed class TreatmentInLevel : LevelItemFixture
{
    private TreatmentInLevel(LevelFixture level, SceneObject item) : base(level) => Item = item;

    public SceneObject Item { get; }
    public Patient Patient => Fixture.Patient;
    public RecordingDevice Device => (RecordingDevice)Host.Device;

    /// <param name="settle">How long the tool's turn runs first: the level's 0.1 s, then the tool's own start.</param>
    public static TreatmentInLevel At(int ailment, string item, double settle = 0.6)
    {
        var level = InTreatment(ailment);
        var tool = FinishItemsBefore(level, item);
        level.Host.RunSeconds(settle);
        return new TreatmentInLevel(level, tool);
    }

    /// <summary>How many items of the patient are finished.</summary>
    public int ItemsDone => Level.currentMissionItemIndex + (Fixture.HandIsUp ? 1 : 0);

    public float Bar => Level.itemsProgressbar!.GetChild(0).RequireComponent<Image>().FillAmount;

    public bool Playing(string sfx) => SoundManager.Instance?.Player(sfx) is { IsPlaying: true };

    /// <summary>Where the child presses to take the tool: the middle of its picture.</summary>
    public Vector2 Grip => World(Item.Find("Picture") ?? Item);

    /// <summary>Takes the tool and puts the finger on <paramref name="target"/>: the tool brings its tip there; the finger stays down.</summary>
    public void Carry(SceneObject target)
    {
        Host.DragBetween(Grip, World(target), 10, release: false);
        Host.RunSeconds(0.3);
    }

    /// <summary>Lanes above the patient's head and below its feet, where a tool's tip touches nothing on the way.</summary>
    private const float LaneAbove = 0.8f, LaneBelow = -4.7f;

    /// <summary>
    /// Takes the tool (unless held) and brings its tip onto <paramref name="target"/> by a lane above or
    /// below the patient, then straight down or up, so it touches nothing else on the way.
    /// </summary>
    public void Route(SceneObject target, bool fromBelow = false)
    {
        if (!Host.Pointer.IsHeld)
        {
            Host.PressAt(Grip);
            Host.Frame();
        }
        var now = Host.Game.ScreenToWorld(Host.Pointer.Position);
        float lane = fromBelow ? LaneBelow : LaneAbove;
        Slide(new Vector2(now.X, lane));
        Slide(new Vector2(World(target).X, lane), steps: 14);
        Slide(World(target));
    }

    /// <summary>Moves the finger, and with it the held tool's tip (or piece), onto <paramref name="target"/>.</summary>
    public void MoveOnto(SceneObject target) => Slide(World(target));

    public void Slide(Vector2 to, int steps = 8)
    {
        var from = Host.Game.ScreenToWorld(Host.Pointer.Position);
        for (int i = 1; i <= steps; i++) Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Host.RunSeconds(0.3);
    }

    /// <summary>Well away from the patient, in mid-air over the treatment room.</summary>
    public static readonly Vector2 MidAir = new(1.5f, 3.2f);
}
