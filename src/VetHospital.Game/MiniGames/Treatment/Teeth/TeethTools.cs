using System.Numerics;

namespace VetHospital.Game.MiniGames.Treatment.Teeth;

public enum TeethToolKind : byte { Drill, FixMaterial, Polisher }

/// <summary>
/// One of the three tools: its object's name (the drag component takes its own position as home for these
/// names), its picture, the contact time it adds per fixed step, and the stage of the teeth it works on and leaves.
/// </summary>
public sealed record TeethToolRow(TeethToolKind Kind, string Name, string Sprite, float FixingSpeed, string WorksOn, string Leaves);

/// <summary>The three tools in the order they come, and where they rest.</summary>
public static class TeethTools
{
    /// <summary>Contact time each tooth needs from each tool.</summary>
    public const float FixingToothTime = 0.75f;

    // Multiples of 1/256 add up exactly, so a tooth takes a whole number of fixed steps: the drill 64 (1.28 s),
    // the tube and the polisher 48 (0.96 s).
    public static readonly IReadOnlyList<TeethToolRow> Table =
    [
        new(TeethToolKind.Drill, "Drill", TeethSprites.Drill, 3f / 256f, TeethStages.Cavity, TeethStages.Hole),
        new(TeethToolKind.FixMaterial, "FixMaterial", TeethSprites.FillingTube, 1f / 64f, TeethStages.Hole, TeethStages.Filled),
        new(TeethToolKind.Polisher, "Polisher", TeethSprites.Polisher, 1f / 64f, TeethStages.Filled, TeethStages.Clean),
    ];

    /// <summary>Every tool rests on the tray at the right; only the one in use shows.</summary>
    public static readonly Vector2 Home = new(730, -40);

    public static readonly Vector2 Size = new(300, 300);

    /// <summary>The working end (the bit, the nozzle, the polishing cup) at the picture's lower left, small enough to touch one tooth.</summary>
    public static readonly Vector2 Tip = new(-108, -106), TipSize = new(56, 56);

    public static TeethToolRow Of(TeethToolKind kind) => Table[(int)kind];

    public static TeethToolRow? Named(string name)
    {
        foreach (var row in Table)
            if (row.Name == name) return row;
        return null;
    }
}
