/*
 * Drives a scripted pointer through the dark-ear game as a small state machine that Step advances
 * on each call. Begin has to run first: it fetches the manager from the panel and starts the clock
 * for the time limit. Step then loops through choosing a bacterium, sweeping, tapping and resting,
 * with the chosen target and sweep start kept in fields between calls. The run ends through
 * Finish, which stops the phase and drops the references.
 */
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

    private HandPhase<Phase> _phase;
    private SeekAndDestroyBacteriaGameManager? _game;
    /// <summary>
    /// Set before Sweeping is entered and kept through Tapping, which is why both may use it
    /// without a null check.
    /// </summary>
    private EarBacteria? _target;
    private double _startedAt;
    private Vector2 _from;

    public bool Busy => _phase.Busy;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _game = panel.GetComponent<SeekAndDestroyBacteriaGameManager>();
        _target = null;
        _startedAt = game.Time.Time;
        _phase.Enter(Phase.Settling, game);
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        // A panel without the manager ends here on the first step, silently; only a timeout logs
        // the warning.
        if (_game is not { } seek || game.Time.Time - _startedAt > GiveUpAfter)
        {
            if (_game is not null) game.Log.Warning("Autoplay: gave up on the ear after " + GiveUpAfter + " s");
            Finish(pointer);
            return;
        }
        switch (_phase.Now)
        {
            case Phase.Settling:
            case Phase.Resting:
                if (_phase.Elapsed(game) < (_phase.Now == Phase.Settling ? Settle : Rest)) return;
                _target = NextAlive(seek);
                if (_target is null)
                {
                    Finish(pointer);
                    return;
                }
                // The finger goes down where the light is and pulls it over.
                _from = seek.holeGameobject is { } hole ? DemoPointer.ScreenPositionOf(game, hole) : pointer.Position;
                pointer.Press(_from);
                _phase.Enter(Phase.Sweeping, game);
                return;
            case Phase.Sweeping:
                // The end point is read again on each step, so the sweep follows a bacterium that
                // moves, while the start stays fixed.
                pointer.MoveTo(Vector2.Lerp(_from, DemoPointer.ScreenPositionOf(game, _target!.Object), Finger.Along(ref _phase.Frame, SweepFrames)));
                if (_phase.Frame < SweepFrames) return;
                pointer.Release();
                _phase.Enter(Phase.Tapping, game);
                return;
            case Phase.Tapping:
                // Pressed on the first step only; with TapFrames at 6, the sixth step releases.
                if (_phase.Frame == 0) pointer.Press(DemoPointer.ScreenPositionOf(game, _target!.Object));
                if (++_phase.Frame < TapFrames) return;
                pointer.Release();
                _phase.Enter(Phase.Resting, game);
                return;
        }
    }

    private static EarBacteria? NextAlive(SeekAndDestroyBacteriaGameManager seek)
    {
        // A bacterium that survives its tap is still the first match, so it is swept and tapped
        // again after the rest.
        foreach (var bacterium in seek.earBacterias)
            if (!bacterium.alreadyDestroyed) return bacterium;
        return null;
    }

    private void Finish(ScriptedPointer pointer)
    {
        _phase.Stop(pointer);
        _game = null;
        _target = null;
    }
}
