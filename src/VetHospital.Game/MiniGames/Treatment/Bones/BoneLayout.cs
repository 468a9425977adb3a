using System.Numerics;

namespace VetHospital.Game.MiniGames.Treatment.Bones;

/// <summary>One bone of the puppy's skeleton: its outline on the board, where its loose piece waits in the tray, its size.</summary>
public sealed record BoneRow(int Index, string Name, Vector2 Slot, Vector2 Start, Vector2 Size);

/// <summary>The board's bones (design px on the panel, centre origin, y up): the skeleton on the left, the tray on the right.</summary>
public static class BoneLayout
{
    public static readonly IReadOnlyList<BoneRow> Bones =
    [
        new(0, "Skull", new(-560, 125), new(530, 115), new(260, 220)),
        new(1, "Ribs", new(-150, 60), new(640, -180), new(340, 220)),
        new(2, "Leg", new(-330, -195), new(790, 90), new(140, 290)),
        new(3, "Paw", new(-330, -410), new(640, -390), new(180, 140)),
    ];

    /// <summary>
    /// The light box below the corner buttons and the bar (its frame's clips reach up to y 300), in design px on
    /// the panel; the tray on its right holds the loose bones side by side and apart.
    /// </summary>
    public static readonly Vector2 LightBoxAt = new(0, -116), LightBoxSize = new(1872, 832);

    /// <summary>The part of a piece, and of an outline, that counts as touching: most of it, not its soft edge.</summary>
    public const float TouchShare = 0.7f;

    /// <summary>The bar's anchor is the top edge; the level hangs the bar just below it.</summary>
    public static readonly Vector2 BarAnchorAt = new(0, 540);

    public static string PieceSprite(BoneRow bone) => "BonePiece" + bone.Name;

    public static string SlotSprite(BoneRow bone) => "BoneSlot" + bone.Name;
}
