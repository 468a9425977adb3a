namespace VetHospital.Game.MiniGames.Standalone.Memory;

/// <summary>One board of the memory game: its pairs, how many cards stand in a row, and the grid step in world units.</summary>
public readonly record struct MemoryBoard(int Pairs, int Columns, float Step)
{
    public int Cards => Pairs * 2;
    public int Rows => (Cards + Columns - 1) / Columns;
}

/// <summary>
/// The ten boards, by the level counter (1 to 10; the tenth repeats). They grow from 3 to 18 pairs and are
/// laid out for the wide screen: few rows, big cards while the board is small, and even the 36 cards of the
/// tenth fit below the top bar with every card well over the 120 px a child's finger needs.
/// </summary>
public static class MemoryBoards
{
    public const int Last = 10;

    private static readonly MemoryBoard[] Table =
    [
        new(3, 3, 2.6f),
        new(3, 3, 2.6f),
        new(6, 4, 2.3f),
        new(6, 4, 2.3f),
        new(6, 6, 2.3f),
        new(8, 4, 2.1f),
        new(8, 8, 2.1f),
        new(10, 5, 2.1f),
        new(10, 5, 2.1f),
        new(18, 9, 2.0f),
    ];

    /// <summary>The most cards a board holds, so the scene has them all.</summary>
    public static int MostCards
    {
        get
        {
            int most = 0;
            foreach (var b in Table) most = Math.Max(most, b.Cards);
            return most;
        }
    }

    /// <summary>The most pairs a board holds: the pool of pictures needs at least this many.</summary>
    public static int MostPairs => MostCards / 2;

    /// <summary>The board of level counter <paramref name="level"/> (1-based, held within 1 to 10).</summary>
    public static MemoryBoard For(int level) => Table[Math.Clamp(level, 1, Last) - 1];

    /// <summary>Where the board's middle lies, in world units: the play area below the top bar.</summary>
    public const float CentreY = -0.6f;

    /// <summary>A card is this share of the grid step, leaving a gap between neighbours.</summary>
    public const float CardShare = 0.9f;
}
