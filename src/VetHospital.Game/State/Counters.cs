namespace VetHospital.Game.State;

/// <summary>
/// The counters that only grow (stars, app starts) stop at the largest 32-bit value: wrapping round
/// would turn a long-time player's stars negative.
/// </summary>
public static class Counters
{
    public static int Increment(int value) => value >= int.MaxValue ? int.MaxValue : value + 1;
}
