using VetHospital.Engine.Input;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays one treatment mini-game as a child would, through the pointer only, from the moment the level
/// shows its panel until the game hands the treatment screen back. Allocation-free once under way.
/// </summary>
public interface ITreatmentGamePlayer
{
    /// <summary>True from <see cref="Begin"/> until the game is won (or given up) and the finger is up.</summary>
    bool Busy { get; }

    /// <summary>Starts playing the game on <paramref name="panel"/>, the level's panel of the game.</summary>
    void Begin(EngineGame game, Engine.Core.SceneObject panel);

    void Step(EngineGame game, ScriptedPointer pointer);
}
