using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays the dark ear as a child would: holds the finger down and sweeps the light over to a bacterium,
/// lets go, taps the bacterium, and goes on to the next until the ear is clean.
/// </summary>
public sealed class SeekAndDestroyPlayer : ITreatmentGamePlayer
{
    /// <summary>The game draws its places 0.2 s after it starts.</summary>
    private const double Settle = 0.5, Rest = 0.3, GiveUpAfter = 60;
    private const int SweepFrames = 30, TapFrames = 6;

    private enum Phase : byte { Idle, Settling, Sweeping, Tapping, Resting }

    private Phase _phase;
    private SeekAndDestroyBacteriaGameManager? _game;
    private EarBacteria? _target;
    private double _phaseStart, _startedAt;
    private int _frame;
    private Vector2 _from;

    public bool Busy => _phase != Phase.Idle;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _game = panel.GetComponent<SeekAndDestroyBacteriaGameManager>();
        _target = null;
        _startedAt = game.Time.Time;
        Enter(Phase.Settling, game);
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_game is not { } seek || game.Time.Time - _startedAt > GiveUpAfter)
        {
            if (_game is not null) game.Log.Warning("Autoplay: gave up on the ear after " + GiveUpAfter + " s");
            Finish(pointer);
            return;
        }
        switch (_phase)
        {
            case Phase.Settling:
            case Phase.Resting:
                if (game.Time.Time - _phaseStart < (_phase == Phase.Settling ? Settle : Rest)) return;
                _target = NextAlive(seek);
                if (_target is null)
                {
                    Finish(pointer);
                    return;
                }
                // The finger goes down where the light is and pulls it over.
                _from = seek.holeGameobject is { } hole ? DemoPointer.ScreenPositionOf(game, hole) : pointer.Position;
                pointer.Press(_from);
                Enter(Phase.Sweeping, game);
                return;
            case Phase.Sweeping:
                _frame++;
                pointer.MoveTo(Vector2.Lerp(_from, DemoPointer.ScreenPositionOf(game, _target!.Object), Math.Min(1f, _frame / (float)SweepFrames)));
                if (_frame < SweepFrames) return;
                pointer.Release();
                Enter(Phase.Tapping, game);
                return;
            case Phase.Tapping:
                if (_frame == 0) pointer.Press(DemoPointer.ScreenPositionOf(game, _target!.Object));
                if (++_frame < TapFrames) return;
                pointer.Release();
                Enter(Phase.Resting, game);
                return;
        }
    }

    private static EarBacteria? NextAlive(SeekAndDestroyBacteriaGameManager seek)
    {
        foreach (var bacterium in seek.earBacterias)
            if (!bacterium.alreadyDestroyed) return bacterium;
        return null;
    }

    private void Enter(Phase phase, EngineGame game)
    {
        _phase = phase;
        _phaseStart = game.Time.Time;
        _frame = 0;
    }

    private void Finish(ScriptedPointer pointer)
    {
        if (pointer.IsHeld) pointer.Release();
        _phase = Phase.Idle;
        _game = null;
        _target = null;
    }
}
