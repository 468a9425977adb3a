using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays a stand-alone game of carrying one picture onto its twin: a child's pause between carries, every
/// so often a wrong carry on purpose, and at the game over the way back to the menu. A game says only
/// what to carry where.
/// </summary>
public abstract class CarryingPlayer : IStandaloneGamePlayer
{
    private readonly StandaloneTaps _taps = new();
    private readonly PictureDrag _drag = new();
    private readonly int _wrongEvery;
    private readonly double _betweenCarries;
    private int _carries;
    private double _nextAt;

    /// <param name="wrongEvery">every this many carries one goes to the wrong place</param>
    /// <param name="betweenCarries">the pause between carries; quicker hands would earn bonus time faster than it runs out</param>
    protected CarryingPlayer(int wrongEvery, double betweenCarries)
    {
        _wrongEvery = wrongEvery;
        _betweenCarries = betweenCarries;
    }

    public bool Busy => !_taps.Done || _drag.Busy;

    public void Begin(EngineGame game)
    {
        _taps.Reset();
        _carries = 0;
        _nextAt = game.Time.Time + _betweenCarries;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_drag.Busy)
        {
            _drag.Step(game, pointer);
            if (!_drag.Busy) _nextAt = game.Time.Time + _betweenCarries;
            return;
        }
        if (_taps.Busy(game, pointer) || _taps.AfterGameOver(game, pointer) || _taps.EndsGently(game, pointer)) return;
        if (!Running || game.Time.Time < _nextAt) return;
        bool wrong = (_carries + 1) % _wrongEvery == 0;
        if (!NextCarry(wrong, out var picture, out var target)) return;
        _carries++;
        _drag.Begin(game, pointer, picture, target);
    }

    /// <summary>The game is on and takes carries.</summary>
    protected abstract bool Running { get; }

    /// <summary>The picture to carry now and where to (with <paramref name="wrong"/>, to a place it does not match); false when there is none.</summary>
    protected abstract bool NextCarry(bool wrong, out SceneObject picture, out SceneObject target);

    protected static string? SpriteOf(SceneObject obj) => obj.GetComponent<SpriteRenderer>()?.Sprite;
}
