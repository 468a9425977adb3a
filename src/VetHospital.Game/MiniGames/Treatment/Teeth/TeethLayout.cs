using System.Numerics;

namespace VetHospital.Game.MiniGames.Treatment.Teeth;

/// <summary>One place for a tooth in the open mouth: its centre, its tilt along the gum, its shape and its row.</summary>
public readonly record struct ToothSlot(Vector2 At, float Rotation, int Shape, bool Lower);

/// <summary>
/// Where the teeth stand in the big open mouth of the background picture: six along the upper gum, hanging
/// down, and six along the lower gum, pointing up, each row on a gentle arc that follows its gum.
/// </summary>
public static class TeethLayout
{
    public const int Incisor = 0, Canine = 1, Molar = 2;

    /// <summary>The shapes across a row, left to right: the front teeth in the middle, the molars at the corners.</summary>
    private static readonly int[] RowShapes = [Molar, Canine, Incisor, Incisor, Canine, Molar];

    /// <summary>The middle of the mouth in the background picture, and the spacing of the teeth along a row.</summary>
    public const float MouthX = -170f, Pitch = 190f;

    /// <summary>Each row's height at the middle and how far its corners bend toward the middle of the mouth.</summary>
    private const float UpperY = 250f, UpperBend = -60f, LowerY = -240f, LowerBend = 50f;

    /// <summary>A tooth's picture, and its contact area: narrower than the picture so neighbours never share a touch.</summary>
    public static readonly Vector2 ToothSize = new(170, 200), ContactSize = new(120, 150);

    public static readonly IReadOnlyList<ToothSlot> Slots = Build();

    private static ToothSlot[] Build()
    {
        var slots = new ToothSlot[RowShapes.Length * 2];
        float half = (RowShapes.Length - 1) / 2f * Pitch;
        for (int i = 0; i < RowShapes.Length; i++)
        {
            float dx = i * Pitch - half;
            slots[i] = Slot(dx, UpperY, UpperBend, RowShapes[i], lower: false);
            slots[RowShapes.Length + i] = Slot(dx, LowerY, LowerBend, RowShapes[i], lower: true);
        }
        return slots;

        ToothSlot Slot(float dx, float y, float bend, int shape, bool lower)
        {
            float u = dx / half;
            // The tooth stands square to its gum: the arc's slope at that point.
            float slope = 2f * bend * u / half;
            return new ToothSlot(new Vector2(MouthX + dx, y + bend * u * u), MathF.Atan(slope) * (180f / MathF.PI), shape, lower);
        }
    }
}
