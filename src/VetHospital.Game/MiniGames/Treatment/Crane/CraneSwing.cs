namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>
/// The four quarters of the crane's swing: while its angle test holds, a quarter turns the arm one step its
/// way every 0.02 s, then hands over to the next. Starting at 0 the arm first swings toward −max.
/// </summary>
public static class CraneSwing
{
    public const int First = 1, Last = 4;

    /// <summary>Whether quarter <paramref name="phase"/> keeps stepping at angle <paramref name="z"/>.</summary>
    public static bool Runs(int phase, float z, float max) => phase switch
    {
        1 => z > 0f && z < max,
        2 => z >= 0f && z <= max,
        3 => z > -max && z <= 0f,
        4 => z >= -max && z <= 0f,
        _ => false,
    };

    /// <summary>+1 for the quarters that turn the arm counter-clockwise, −1 for the others.</summary>
    public static float Direction(int phase) => phase is 1 or 4 ? 1f : -1f;

    public static int Next(int phase) => phase == Last ? First : phase + 1;

    public static bool IsPhase(int phase) => phase is >= First and <= Last;
}
