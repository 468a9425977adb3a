using VetHospital.Engine.Input;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays one stand-alone game as a child would, through the pointer only, from the moment its scene opens
/// until the game-over popup's "back to the mini-game menu" has been pressed. Allocation-free once under way.
/// </summary>
public interface IStandaloneGamePlayer
{
    /// <summary>True from <see cref="Begin"/> until the way back to the mini-game menu has been tapped.</summary>
    bool Busy { get; }

    void Begin(EngineGame game);

    void Step(EngineGame game, ScriptedPointer pointer);
}

/// <summary>The demo player's hands for each stand-alone game, by scene name.</summary>
public static class StandaloneGamePlayers
{
    private static readonly Dictionary<string, Func<IStandaloneGamePlayer>> Table = new(StringComparer.Ordinal)
    {
        [State.GameScenes.MemoryGame.Name] = () => new MemoryPlayer(),
        [State.GameScenes.WhackAMole.Name] = () => new WhackAMolePlayer(),
        [State.GameScenes.MatchIt.Name] = () => new MatchItPlayer(),
        [State.GameScenes.SplitIt.Name] = () => new SplitItPlayer(),
    };

    public static bool Knows(string scene) => Table.ContainsKey(scene);

    public static IStandaloneGamePlayer? Create(string scene) => Table.TryGetValue(scene, out var make) ? make() : null;
}
