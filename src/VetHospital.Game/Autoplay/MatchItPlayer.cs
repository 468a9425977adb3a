using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.MatchIt;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays match-it: waits for a wanted toy to come along the belts and carries it to its twin on the shelf;
/// now and then it carries a wrong toy, as a child would. At the game over it goes back to the menu.
/// </summary>
public sealed class MatchItPlayer : IStandaloneGamePlayer
{
    /// <summary>Every this many carries one goes to the wrong place.</summary>
    private const int WrongEvery = 5;

    /// <summary>A toy is picked from the open middle of the belts, well clear of the hatches.</summary>
    private const float Reach = 6.5f;

    /// <summary>A child's pause between carries; quicker hands would earn bonus time faster than it runs out.</summary>
    private const double BetweenCarries = 1.6;

    private readonly StandaloneTaps _taps = new();
    private readonly PictureDrag _drag = new();
    private int _carries;
    private double _nextAt;

    public bool Busy => !_taps.Done || _drag.Busy;

    public void Begin(EngineGame game)
    {
        _taps.Reset();
        _carries = 0;
        _nextAt = game.Time.Time + BetweenCarries;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_drag.Busy)
        {
            _drag.Step(game, pointer);
            if (!_drag.Busy) _nextAt = game.Time.Time + BetweenCarries;
            return;
        }
        if (_taps.Busy(game, pointer) || _taps.AfterGameOver(game, pointer)) return;
        if (MatchItManager.matchItManager is not { IsRunning: true } manager || game.Time.Time < _nextAt) return;

        bool wrong = (_carries + 1) % WrongEvery == 0;
        for (int i = 0; i < manager.missionObjects.Length; i++)
        {
            var mission = manager.missionObjects[i];
            if (mission.GetComponent<MatchItMissionItem>() is not { matched: false }) continue;
            string? wanted = SpriteOf(mission);
            if (FindToy(manager, wanted, wrong) is not { } toy) continue;
            _carries++;
            _drag.Begin(game, pointer, toy, mission);
            return;
        }
    }

    /// <summary>A toy out in the open showing <paramref name="sprite"/> (or, for a wrong carry, any other).</summary>
    private static SceneObject? FindToy(MatchItManager manager, string? sprite, bool other)
    {
        foreach (var toy in manager.offeredItems)
        {
            if (toy is null || MathF.Abs(toy.Transform.Position.X) > Reach) continue;
            if ((SpriteOf(toy) == sprite) != other) return toy;
        }
        return null;
    }

    private static string? SpriteOf(SceneObject obj) => obj.GetComponent<SpriteRenderer>()?.Sprite;
}
