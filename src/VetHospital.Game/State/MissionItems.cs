namespace VetHospital.Game.State;

/// <summary>
/// The object names of the mission items. The level starts each item by the name of its object, so these
/// names are the contract between the patient template, the level's mini-game panels and the tools.
/// </summary>
public static class MissionItems
{
    // The patient's own tools.
    public const string Thermometer = "ThermometerItem";
    public const string IceBag = "IceBag";
    public const string NoseDrops = "NoseDropsBottle";
    public const string Spoon = "Spoon";
    public const string Pincette = "PincetteItem";
    public const string TickRemoval = "TickRemovalBottle";
    public const string Creme = "Creme";
    public const string CottonStick = "CottonStickItem";
    public const string EarLamp = "EarLamp";
    public const string CottonPiece = "CottonPiece";
    public const string MouthSpray = "MouthSpray";
    public const string Clamp = "ClampItem";
    public const string Vakcine = "Vakcine";
    public const string Shawing = "ShawingItem";
    public const string AlcoholCoton = "AlcoholCoton";
    public const string Needle = "Needle";
    public const string UltraSound = "UltraSound";
    public const string Bandage = "BandageItem";

    /// <summary>A tool of the patient that no ailment asks for.</summary>
    public const string EyeDrops = "EyeDropsBottle";

    // The level's own items: the treatment mini-games, the two plates and the X-ray.
    public const string SeekAndDestroyBacterias = "SeekAndDestroyBacterias";
    public const string MouthMiniGame = "MouthMiniGame";
    public const string MagicPotionGame = "MagicPotionGame";
    public const string SewingWound = "SewingWound";
    public const string CraneGame = "CraneGame";
    public const string BonesPuzzleGame = "BonesPuzzleGame";
    public const string TeethGame = "TeethGame";
    public const string PlastersScrollRect = "PlastersScrollRect";
    public const string FoodScrollRect = "FoodScrollRect";
    public const string Rendgen = "Rendgen";

    /// <summary>The items that belong to the level rather than to the patient.</summary>
    public static readonly IReadOnlySet<string> LevelItems = new HashSet<string>(StringComparer.Ordinal)
    {
        SeekAndDestroyBacterias, MouthMiniGame, MagicPotionGame, SewingWound, CraneGame, BonesPuzzleGame, TeethGame,
        PlastersScrollRect, FoodScrollRect, Rendgen,
    };
}
