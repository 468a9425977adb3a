using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Sewing;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Sews the cut as a child would, one thread after another: the finger goes down above the thread's
/// first end, waits for the needle to come, then pulls it down through the first end into the second.
/// </summary>
public sealed class SewingPlayer : ITreatmentGamePlayer
{
    /// <summary>The game resets 0.2 s after it starts.</summary>
    private const double Settle = 0.5, GiveUpAfter = 60, StitchWait = 0.6;
    private const int PullFrames = 40, MaxComeFrames = 120;

    /// <summary>Above the first end by this much (world units), clear of every thread's areas.</summary>
    private const float AboveFirstEnd = 0.5f;

    /// <summary>The needle has come when it is this close to the finger.</summary>
    private const float Near = 0.05f;

    private enum Phase : byte { Idle, Settling, Coming, Pulling, Holding, Lifting }

    private HandPhase<Phase> _phase;
    private NeedleControls? _game;
    private SceneObject? _thread;
    private double _startedAt;
    private Vector2 _above, _below;

    public bool Busy => _phase.Busy;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _game = panel.Find(MissionItemRoles.SewingNeedle)?.GetComponent<NeedleControls>();
        _thread = null;
        _startedAt = game.Time.Time;
        _phase.Enter(Phase.Settling, game);
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_game is not { } sewing || game.Time.Time - _startedAt > GiveUpAfter)
        {
            if (_game is not null) game.Log.Warning("Autoplay: gave up on the sewing after " + GiveUpAfter + " s");
            Finish(pointer);
            return;
        }
        switch (_phase.Now)
        {
            case Phase.Settling:
                if (_phase.Elapsed(game) < Settle) return;
                _thread = NextOpen(sewing);
                if (_thread is null || sewing.Completing)
                {
                    Finish(pointer);
                    return;
                }
                Aim(_thread);
                pointer.Press(game.WorldToScreen(_above));
                _phase.Enter(Phase.Coming, game);
                return;
            case Phase.Coming:
                // The needle flies over to the finger; the stroke starts once it is there.
                if (!NeedleAt(sewing, _above) && ++_phase.Frame < MaxComeFrames) return;
                _phase.Enter(Phase.Pulling, game);
                return;
            case Phase.Pulling:
                if (_phase.Glide(game, pointer, _above, _below, PullFrames)) _phase.Enter(Phase.Holding, game);
                return;
            case Phase.Holding:
                if (!NeedleControls.IsSewn(_thread!) && _phase.Elapsed(game) < StitchWait) return;
                pointer.Release();
                _phase.Enter(Phase.Lifting, game);
                return;
            case Phase.Lifting:
                if (sewing.Completing || NextOpen(sewing) is null)
                {
                    Finish(pointer);
                    return;
                }
                _phase.Enter(Phase.Settling, game.Time.Time - Settle);
                return;
        }
    }

    /// <summary>The stroke of <paramref name="thread"/>: from just above its first end down to the middle of its second.</summary>
    private void Aim(SceneObject thread)
    {
        var first = thread.GetChild(0);
        var second = thread.GetChild(2);
        var top = Finger.World(first);
        if (first.GetComponent<BoxTrigger>() is { } area) top.Y += area.Size.Y * first.Transform.LossyScale.Y / 2f;
        _above = new Vector2(top.X, top.Y + AboveFirstEnd);
        _below = Finger.World(second);
    }

    private static bool NeedleAt(NeedleControls sewing, Vector2 point) =>
        sewing.needle is { } needle && Vector2.Distance(Finger.World(needle), point) <= Near;

    private static SceneObject? NextOpen(NeedleControls sewing)
    {
        foreach (var thread in sewing.threads)
            if (!NeedleControls.IsSewn(thread)) return thread;
        return null;
    }

    private void Finish(ScriptedPointer pointer)
    {
        _phase.Stop(pointer);
        _game = null;
        _thread = null;
    }
}
