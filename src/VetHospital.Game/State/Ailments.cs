using static VetHospital.Game.State.MissionItems;

namespace VetHospital.Game.State;

/// <summary>One ailment: the mission items in the order they are used, and the symptom objects it keeps.</summary>
public sealed record Ailment(int Index, IReadOnlyList<string> Items, IReadOnlyList<string> Kept);

/// <summary>
/// The ten ailments and which of them each hospital offers. Ailment 9 stands for "one of 0–8, drawn anew";
/// its items and kept symptoms are those of the drawn one.
/// </summary>
public static class Ailments
{
    /// <summary>Ailment 9 borrows the treatment of one of the others.</summary>
    public const int Surprise = 9;

    public const int Count = 10;

    /// <summary>
    /// The patient's symptom objects by field name; an ailment switches off every one it does not keep.
    /// </summary>
    public static readonly IReadOnlyList<string> SymptomHolders =
    [
        "shawingHolder", "pinceteThornsHolder", "eyeDropsHolder", "cottonHolder", "thermometerHolder", "noseDropsHolder",
        "sirupHolder", "tickRemoveHolder", "cremeHolder", "earLampHolder", "mouthSprayHolder", "removeCreaturesHolder",
        "vakcineHolder", "needleHolder", "alcoholCottonHolder", "ultrasoundHolder", "cottonStickHolder", "bandageHolder",
        "nose", "forhead",
    ];

    /// <summary>Ailments 0–8 (ailment 5 sews twice: the needle and the sewing game come back a second time).</summary>
    public static readonly IReadOnlyList<Ailment> Table =
    [
        new(0, [Thermometer, IceBag, NoseDrops, Spoon], ["thermometerHolder", "noseDropsHolder", "sirupHolder", "nose", "forhead"]),
        new(1, [Pincette, TickRemoval, Creme, CottonStick], ["pinceteThornsHolder", "tickRemoveHolder", "cremeHolder", "cottonStickHolder"]),
        new(2, [EarLamp, SeekAndDestroyBacterias, CottonPiece], ["cottonHolder", "earLampHolder"]),
        new(3, [MouthMiniGame, MouthSpray], ["mouthSprayHolder"]),
        new(4, [Clamp, MagicPotionGame, Vakcine], ["removeCreaturesHolder", "vakcineHolder"]),
        new(5, [Shawing, AlcoholCoton, Needle, SewingWound, Needle, SewingWound, PlastersScrollRect], ["shawingHolder", "needleHolder", "alcoholCottonHolder"]),
        new(6, [UltraSound, CraneGame, FoodScrollRect], ["ultrasoundHolder"]),
        new(7, [Rendgen, BonesPuzzleGame, Bandage], ["bandageHolder"]),
        new(8, [TeethGame], ["thermometerHolder"]),
    ];

    /// <summary>How many ailments (0 to R − 1) hospital 1–8 draws from; only hospital 8 reaches ailment 9.</summary>
    private static readonly int[] RangeByHospital = [2, 3, 5, 6, 7, 8, 9, 10];

    /// <summary>The number of ailments hospital <paramref name="hospital"/> draws from (hospital 1 for anything out of range).</summary>
    public static int RangeOf(int hospital) => RangeByHospital[hospital is >= 1 and <= Hospitals.Count ? hospital - 1 : 0];
}
