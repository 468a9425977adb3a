using static VetHospital.Game.State.MissionItems;

namespace VetHospital.Game.Level;

/// <summary>What the level does itself when an item starts, before (or instead of) the item's own start.</summary>
public enum ItemStart
{
    /// <summary>The fever bar comes out beside the patient; the thermometer starts on its own.</summary>
    FeverBar,

    /// <summary>The removed-thorns display comes out beside the patient; then the tweezers start.</summary>
    ThornsDisplay,

    /// <summary>The removed-creatures display comes out beside the patient; then the clamp starts.</summary>
    CreaturesDisplay,

    /// <summary>A tool of the patient that starts by itself once called (razor, tick spray, hold-over and drag tools).</summary>
    Tool,

    /// <summary>The X-ray frame is switched on, reset and set idling.</summary>
    XRay,

    /// <summary>The plasters plate comes out (the count of pasted plasters starts again; the item bar hides).</summary>
    PlastersPlate,

    /// <summary>The food plate comes out.</summary>
    FoodPlate,

    /// <summary>A treatment mini-game: its panel replaces the treatment screen, then its manager starts.</summary>
    MiniGame,

    /// <summary>The sewing game: its panel replaces the treatment screen, then its needle starts.</summary>
    Sewing,
}

/// <summary>
/// One mission item as the level sees it: how it starts, whether it stays on the patient's fixed layer while
/// in use, whether finishing it cools the fever, and whether it stays after it is used.
/// </summary>
public sealed record MissionItemRole(string Name, ItemStart Start, bool LowersFever = false, bool StaysAfterUse = false)
{
    /// <summary>The seven treatment mini-games: they play their own ending, so the level plays no transition.</summary>
    public bool IsMiniGame => Start is ItemStart.MiniGame or ItemStart.Sewing;

    /// <summary>Tools the player handles on the patient move to its fixed layer so the character's breathing doesn't carry them.</summary>
    public bool MovesToFixedLayer => Start is ItemStart.ThornsDisplay or ItemStart.CreaturesDisplay or ItemStart.Tool;

    /// <summary>A tool the player picks up (the X-ray frame too), as opposed to a mini-game's panel or a plate.</summary>
    public bool IsHandTool => Start is not (ItemStart.MiniGame or ItemStart.Sewing or ItemStart.PlastersPlate or ItemStart.FoodPlate);

    /// <summary>Whether the level calls the item's own start (<see cref="IMissionItemStart"/>).</summary>
    public bool CallsItemStart => Start is not (ItemStart.FeverBar or ItemStart.PlastersPlate or ItemStart.FoodPlate);
}

/// <summary>The level's one table of mission items, by object name.</summary>
public static class MissionItemRoles
{
    /// <summary>The sewing game's needle, the child of its panel whose start the level calls.</summary>
    public const string SewingNeedle = "NeedleControler";

    /// <summary>How much finishing the ice bag, the syrup or the nose drops cools the fever bar.</summary>
    public const float FeverDrop = 0.2f;

    public static readonly IReadOnlyList<MissionItemRole> Table =
    [
        new(Thermometer, ItemStart.FeverBar),
        new(Pincette, ItemStart.ThornsDisplay),
        new(Clamp, ItemStart.CreaturesDisplay),
        new(Shawing, ItemStart.Tool),
        new(TickRemoval, ItemStart.Tool),
        new(MouthSpray, ItemStart.Tool),
        new(NoseDrops, ItemStart.Tool, LowersFever: true),
        new(AlcoholCoton, ItemStart.Tool),
        new(Creme, ItemStart.Tool),
        new(EyeDrops, ItemStart.Tool),
        new(EarLamp, ItemStart.Tool),
        new(CottonStick, ItemStart.Tool),
        new(UltraSound, ItemStart.Tool),
        new(IceBag, ItemStart.Tool, LowersFever: true),
        new(Bandage, ItemStart.Tool),
        new(Vakcine, ItemStart.Tool),
        new(Spoon, ItemStart.Tool, LowersFever: true),
        new(Needle, ItemStart.Tool),
        new(CottonPiece, ItemStart.Tool, StaysAfterUse: true),
        new(Rendgen, ItemStart.XRay),
        new(PlastersScrollRect, ItemStart.PlastersPlate),
        new(FoodScrollRect, ItemStart.FoodPlate),
        new(CraneGame, ItemStart.MiniGame),
        new(MouthMiniGame, ItemStart.MiniGame),
        new(BonesPuzzleGame, ItemStart.MiniGame),
        new(MagicPotionGame, ItemStart.MiniGame),
        new(SeekAndDestroyBacterias, ItemStart.MiniGame),
        new(TeethGame, ItemStart.MiniGame),
        new(SewingWound, ItemStart.Sewing),
    ];

    private static readonly Dictionary<string, MissionItemRole> ByName = Table.ToDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>The role of the item named <paramref name="name"/>, or null for a name the level doesn't know (it then does nothing).</summary>
    public static MissionItemRole? Of(string name) => ByName.GetValueOrDefault(name);
}
