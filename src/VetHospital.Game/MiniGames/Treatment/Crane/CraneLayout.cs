using System.Numerics;

namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>Where the crane's parts sit on its panel (design px, centre origin, y up) and how far the claw reaches.</summary>
public static class CraneLayout
{
    /// <summary>The arm's pivot under the cabinet's top rail; it swings the claw across the candy pit.</summary>
    public static readonly Vector2 Pivot = new(0, 330);

    /// <summary>The claw's holding point below the pivot at rest (clear of the candies) and at the bottom of its drop.</summary>
    public const float RestDepth = 220f, DropDepth = 860f;

    /// <summary>The candies' places in the pit, in placing order.</summary>
    public static readonly Vector3[] CandyPositions =
    [
        new(-258, -219, 0), new(85, -203, 0), new(304, -314, 0), new(121, -474, 0), new(-134, -448, 0),
    ];

    public static readonly Vector2 CandySize = new(150, 150);
    public const float CandyRadius = 50f, ClawGripRadius = 30f;

    /// <summary>The claw's head sits this far above its holding point, so a caught candy shows under it; the cable ends in its collar.</summary>
    public const float HeadAbove = 95f, CableEndAbove = 140f;

    /// <summary>The cable's drawing is this tall; the claw's animation stretches it to the claw's depth.</summary>
    public const float CableSpriteLength = 100f;

    /// <summary>How far each jaw turns open while the claw drops.</summary>
    public const float JawOpenDegrees = 26f;

    public static readonly Vector2 BarAt = new(0, 440);
}
