using VetHospital.Engine.Core;

namespace VetHospital.Game.MiniGames.Treatment.Potion;

/// <summary>One kind of potion: its bottle's picture (also shown on the mission list) and the colour it pours.</summary>
public readonly record struct PotionKind(string Sprite, Color Colour);

/// <summary>
/// The eight kinds of potion, by kind number. Each bottle differs in colour, shape and the sign on its label,
/// so a child who cannot read tells them apart at a glance.
/// </summary>
public static class PotionKinds
{
    public static readonly IReadOnlyList<PotionKind> Table =
    [
        new("PotionBottleHeart", Color.FromHex("#ff5d73")),
        new("PotionBottleSun", Color.FromHex("#ff9f43")),
        new("PotionBottleStar", Color.FromHex("#ffd93d")),
        new("PotionBottleLeaf", Color.FromHex("#5fd35f")),
        new("PotionBottleDrop", Color.FromHex("#33c7d6")),
        new("PotionBottleMoon", Color.FromHex("#4d8dff")),
        new("PotionBottleFlower", Color.FromHex("#a66cf0")),
        new("PotionBottleBubbles", Color.FromHex("#ff70c8")),
    ];

    public static int Count => Table.Count;
}
