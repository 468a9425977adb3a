using System.Numerics;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using static VetHospital.Game.State.MissionItems;

namespace VetHospital.Game.Tools;

/// <summary>How a tool works.</summary>
public enum ToolKind
{
    /// <summary>Held over a body part for a while.</summary>
    HoldOver,
    /// <summary>Put in its place on the patient.</summary>
    DragToPlace,
    /// <summary>Put into the mouth, where it measures the fever.</summary>
    Thermometer,
    /// <summary>The X-ray frame slid over the patient.</summary>
    XRay,
    /// <summary>Picks things off the patient and puts them away in their jar (tweezers, clamp).</summary>
    Grab,
    /// <summary>Rubbed over spots on the patient until each is done (razor, tick spray).</summary>
    Rub,
}

/// <summary>
/// One tool: its picture (the sprite carries the item's name) and size, its home beside the patient, its
/// working tip (the area that touches the patient) and, for hold-over tools, how long it is held.
/// </summary>
/// <param name="Home">Where it waits, in the patient's units (the patient's centre is 0, 0).</param>
/// <param name="Tip">The centre of the working tip, from the tool's own centre.</param>
/// <param name="PictureOffset">For placed tools the picture sits off the tool's centre, so the tip is the centre that lands on the place.</param>
public sealed record ToolRow(string Item, ToolKind Kind, Vector2 Size, Vector2 Home, Vector2 Tip, Vector2 TipSize,
    float NeededTime = 0f, Vector2 PictureOffset = default)
{
    public string Sprite => Item;
}

/// <summary>Every mission item the tools dress, by its object name.</summary>
public static class ToolTable
{
    /// <summary>The tools wait in a column on the right of the treatment screen, clear of the patient.</summary>
    private static readonly Vector2 Shelf = PatientSkeleton.ToolRest;

    /// <summary>Where the patient's centre stands on the treatment screen (the X-ray lines its bones up with it).</summary>
    public static readonly Vector2 PatientOnTreatmentScreen = LevelScene.TreatmentPatientAt;

    /// <summary>Where the X-ray frame waits on the treatment screen, and its window's size.</summary>
    public static readonly Vector2 XRayHome = new(560, 60), XRayWindow = new(340, 340);

    /// <summary>The broken bone in the skeleton picture, from the patient's centre: the left front leg.</summary>
    public static readonly Vector2 BrokenBoneAt = new(-115, -290), BrokenBoneSize = new(90, 110);

    private static readonly Vector2 Tip = new(70, 70);

    public static readonly IReadOnlyList<ToolRow> All =
    [
        new(Thermometer, ToolKind.Thermometer, new(300, 110), Shelf, Vector2.Zero, Tip, PictureOffset: new(118, 0)),
        new(IceBag, ToolKind.DragToPlace, new(240, 200), Shelf, Vector2.Zero, new(120, 90)),
        new(NoseDrops, ToolKind.HoldOver, new(150, 260), Shelf, new(0, -110), new(60, 60), NeededTime: 2.5f),
        new(Spoon, ToolKind.DragToPlace, new(300, 120), Shelf, Vector2.Zero, new(80, 80), PictureOffset: new(100, 0)),
        new(Creme, ToolKind.HoldOver, new(150, 280), Shelf, new(0, -118), new(60, 60), NeededTime: 4f),
        new(CottonStick, ToolKind.HoldOver, new(300, 80), Shelf, new(-118, 0), new(60, 60), NeededTime: 4f),
        new(EarLamp, ToolKind.HoldOver, new(260, 180), Shelf, new(-100, 10), new(70, 70), NeededTime: 2.5f),
        new(CottonPiece, ToolKind.DragToPlace, new(130, 120), Shelf, Vector2.Zero, new(90, 90)),
        new(MouthSpray, ToolKind.HoldOver, new(170, 280), Shelf, new(-62, 100), new(70, 70), NeededTime: 2.5f),
        new(Vakcine, ToolKind.DragToPlace, new(330, 120), Shelf, Vector2.Zero, new(60, 60), PictureOffset: new(150, 0)),
        new(AlcoholCoton, ToolKind.HoldOver, new(170, 150), Shelf, Vector2.Zero, new(90, 90), NeededTime: 3f),
        new(Needle, ToolKind.DragToPlace, new(300, 90), Shelf, Vector2.Zero, new(50, 50), PictureOffset: new(136, 0)),
        new(UltraSound, ToolKind.HoldOver, new(170, 280), Shelf, new(0, -108), new(100, 70), NeededTime: 3f),
        new(Bandage, ToolKind.DragToPlace, new(210, 180), Shelf, Vector2.Zero, new(110, 110)),
        new(EyeDrops, ToolKind.HoldOver, new(130, 240), Shelf, new(0, -100), new(60, 60), NeededTime: 3f),
        new(MissionItems.Rendgen, ToolKind.XRay, XRayWindow, XRayHome, Vector2.Zero, new(150, 150)),
        // The tweezers pinch at their lower end, the clamp at its upper jaws.
        new(Pincette, ToolKind.Grab, new(120, 300), Shelf, new(0, -118), new(60, 60)),
        new(Clamp, ToolKind.Grab, new(170, 300), Shelf, new(0, 112), new(70, 70)),
        // The razor works with its whole head, but narrower than the gap between two wounds; the spray where its mist leaves the nozzle.
        new(Shawing, ToolKind.Rub, new(170, 280), Shelf, new(0, 92), new(120, 50)),
        new(TickRemoval, ToolKind.Rub, new(160, 270), Shelf, new(-62, 94), new(70, 70)),
    ];

    private static readonly Dictionary<string, ToolRow> ByItem = All.ToDictionary(t => t.Item, StringComparer.Ordinal);

    public static ToolRow? Find(string item) => ByItem.GetValueOrDefault(item);
}
