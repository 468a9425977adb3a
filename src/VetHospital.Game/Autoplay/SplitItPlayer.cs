using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.SplitIt;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays split-it: carries each bowl's treat to its bowl; now and then it tries a wrong treat first, as a
/// child would. At the game over it goes back to the menu.
/// </summary>
public sealed class SplitItPlayer : IStandaloneGamePlayer
{
    /// <summary>Every this many carries one goes to the wrong bowl.</summary>
    private const int WrongEvery = 4;

    /// <summary>A child's pause between carries; quicker hands would earn bonus time faster than it runs out.</summary>
    private const double BetweenCarries = 1.5;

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
        if (SplitItGameManager.splitItGameManager is not { IsRunning: true } manager || game.Time.Time < _nextAt) return;

        bool wrong = (_carries + 1) % WrongEvery == 0;
        foreach (var bowl in manager.missionObjects)
        {
            string? wanted = SpriteOf(bowl);
            if (wanted is null || Offered(manager, wanted, match: true) is null) continue;
            var treat = wrong ? Offered(manager, wanted, match: false) : Offered(manager, wanted, match: true);
            if (treat is null) continue;
            _carries++;
            _drag.Begin(game, pointer, treat, bowl);
            return;
        }
    }

    /// <summary>A treat still on the table that shows <paramref name="sprite"/> (or, with <paramref name="match"/> false, another one).</summary>
    private static SceneObject? Offered(SplitItGameManager manager, string sprite, bool match)
    {
        foreach (var treat in manager.offeredObjects)
        {
            if (SpriteOf(treat) is not { } shown) continue;
            if ((shown == sprite) == match) return treat;
        }
        return null;
    }

    private static string? SpriteOf(SceneObject obj) => obj.GetComponent<SpriteRenderer>()?.Sprite;
}
