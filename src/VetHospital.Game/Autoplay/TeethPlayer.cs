using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Treatment.Teeth;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays teeth repair through the pointer: takes the tool on the tray, brings its tip onto a bad tooth and
/// holds it there until the tooth moves on, slides over to the next one, and lets go when the tool goes
/// back to the tray; the same with the next tool, until the third tooth is polished.
/// </summary>
public sealed class TeethPlayer : ITreatmentGamePlayer
{
    /// <summary>A short look at the new tool before taking it; the reach to the first tooth and the slide between teeth.</summary>
    private const double Settle = 0.35;
    private const int ReachFrames = 24, ShiftFrames = 14;
    private const double GiveUpAfter = 90;

    private enum Phase : byte { Idle, Waiting, Reaching, Holding }

    private HandPhase<Phase> _phase;
    private TeethManager? _game;
    private SceneObject? _tool, _target;
    private TeethToolRow? _row;
    private double _startedAt;
    private int _reachFrames;
    private Vector2 _from;

    public bool Busy => _phase.Busy;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _game = panel.GetComponent<TeethManager>();
        _tool = _target = null;
        _startedAt = game.Time.Time;
        _phase.Enter(_game is null ? Phase.Idle : Phase.Waiting, game);
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_game is not { } teeth || teeth.Object.IsDestroyed || teeth.Completing || game.Time.Time - _startedAt > GiveUpAfter)
        {
            if (_game is { Completing: false, Object.IsDestroyed: false }) game.Log.Warning("Autoplay: gave up on the teeth after " + GiveUpAfter + " s");
            Finish(pointer);
            return;
        }
        switch (_phase.Now)
        {
            case Phase.Waiting:
                if (!teeth.teethGameStarted || _phase.Elapsed(game) < Settle) return;
                _tool = ToolInUse(teeth);
                if (_tool is null || (_row = TeethTools.Named(_tool.Name)) is null) return;
                _target = NextTooth(teeth, _row);
                if (_target is null) return;
                _from = Finger.World(_tool);
                pointer.Press(game.WorldToScreen(_from));
                _reachFrames = ReachFrames;
                _phase.Enter(Phase.Reaching, game);
                return;
            case Phase.Reaching:
                if (_phase.Glide(game, pointer, _from, Finger.World(_target!), _reachFrames)) _phase.Enter(Phase.Holding, game);
                return;
            case Phase.Holding:
                if (!_tool!.ActiveInHierarchy)
                {
                    // All three teeth are done with this tool: it went back to the tray.
                    pointer.Release();
                    _phase.Enter(Phase.Waiting, game);
                    return;
                }
                if (_target!.Name != _row!.WorksOn)
                {
                    var next = NextTooth(teeth, _row);
                    if (next is null) return;
                    _from = game.ScreenToWorld(pointer.Position);
                    _target = next;
                    _reachFrames = ShiftFrames;
                    _phase.Enter(Phase.Reaching, game);
                    return;
                }
                pointer.MoveTo(game.WorldToScreen(Finger.World(_target)));
                return;
        }
    }

    private void Finish(ScriptedPointer pointer)
    {
        _phase.Stop(pointer);
        _game = null;
        _tool = _target = null;
    }

    private static SceneObject? ToolInUse(TeethManager teeth)
    {
        if (teeth.drill is { ActiveInHierarchy: true } drill) return drill;
        if (teeth.fixMaterial is { ActiveInHierarchy: true } tube) return tube;
        return teeth.polisher is { ActiveInHierarchy: true } polisher ? polisher : null;
    }

    /// <summary>The first bad tooth still waiting for this tool.</summary>
    private static SceneObject? NextTooth(TeethManager teeth, TeethToolRow row)
    {
        foreach (var tooth in teeth.selectedTeeth)
            if (tooth.Name == row.WorksOn) return tooth;
        return null;
    }
}
