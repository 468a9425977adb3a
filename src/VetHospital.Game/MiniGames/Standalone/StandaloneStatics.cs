using VetHospital.Game.MiniGames.Standalone.Memory;
using VetHospital.Game.MiniGames.Standalone.WhackAMole;

namespace VetHospital.Game.MiniGames.Standalone;

/// <summary>The stand-alone games' class-level values, put back as in a fresh process by every new run.</summary>
public static class StandaloneStatics
{
    public static void Reset()
    {
        Timer.ResetStatics();
        MemoryGameManager.ResetStatics();
        WhackAMoleManager.ResetStatics();
        MatchIt.MatchItManager.ResetStatics();
        SplitIt.SplitItGameManager.ResetStatics();
    }
}
