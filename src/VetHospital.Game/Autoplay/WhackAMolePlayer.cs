using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Standalone.WhackAMole;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Taps the naughty moles and the clocks as they pop up, a moment after they show, missing some; now and
/// then it taps a friendly kitten by mistake, as children do.
/// </summary>
public sealed class WhackAMolePlayer : IStandaloneGamePlayer
{
    private const double Reaction = 0.3, BetweenTaps = 0.55;
    private const int WrongOneIn = 8;

    private readonly StandaloneTaps _taps = new();
    private readonly Random _random = new(7);
    private double _nextTapAt;

    public bool Busy => !_taps.Done;

    public void Begin(EngineGame game)
    {
        _taps.Reset();
        _nextTapAt = 0;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_taps.Busy(game, pointer) || _taps.AfterGameOver(game, pointer) || _taps.EndsGently(game, pointer)) return;
        if (WhackAMoleManager.whackAMoleManager is not { } whack || !whack.IsRunning || game.Time.Time < _nextTapAt) return;
        bool wrongOne = _random.Next(WrongOneIn) == 0;
        foreach (var mole in whack.moles)
        {
            if (mole.moleWhacked || !mole.IsUp || mole.anim is not { } anim || anim.StateTime < Reaction) continue;
            if (mole.IsFriend != wrongOne) continue;
            _taps.Tap(game, pointer, mole.Object);
            _nextTapAt = game.Time.Time + BetweenTaps;
            return;
        }
    }
}
