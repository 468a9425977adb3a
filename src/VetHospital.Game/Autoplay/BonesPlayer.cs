using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Treatment.Bones;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays the bone puzzle as a child would: takes each loose bone in turn, carries it to its outline and lets
/// go once it has locked on. Nothing is allocated once the puzzle is under way.
/// </summary>
public sealed class BonesPlayer : ITreatmentGamePlayer
{
    private const int CarryFrames = 30;
    private const double Settle = 0.3, HoldAtMost = 1.5, Between = 0.25, GiveUpAfter = 60;

    private enum Phase : byte { Idle, Waiting, Carrying, Holding }

    private SceneObject? _panel;
    private BonePuzzleManager? _game;
    private SceneObject?[] _slots = [];
    private Phase _phase;
    private int _piece, _frame;
    private double _phaseStart, _startedAt;
    private Vector2 _from;

    public bool Busy => _phase != Phase.Idle;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _panel = panel;
        _game = panel.GetComponent<BonePuzzleManager>();
        _startedAt = game.Time.Time;
        _phase = Phase.Idle;
        if (_game is null) return;
        // Each piece's outline, found once by its bone.
        var parts = panel.GetComponentsInChildren<BonePartScript>(includeInactive: true);
        _slots = new SceneObject?[_game.boneParts.Length];
        for (int i = 0; i < _slots.Length; i++)
        {
            var piece = _game.boneParts[i].GetComponent<BonePartScript>();
            foreach (var part in parts)
                if (!part.part && piece is not null && part.boneIndex == piece.boneIndex) _slots[i] = part.Object;
        }
        _piece = 0;
        Enter(Phase.Waiting, game.Time.Time + Settle);
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        double now = game.Time.Time;
        if (_game is not { } puzzle || _panel is not { ActiveInHierarchy: true } || puzzle.Completing)
        {
            Stop(pointer);
            return;
        }
        if (now - _startedAt > GiveUpAfter)
        {
            game.Log.Warning("Autoplay: the bone puzzle was not finished in " + GiveUpAfter + " s");
            Stop(pointer);
            return;
        }
        switch (_phase)
        {
            case Phase.Waiting:
                if (now < _phaseStart) return;
                while (_piece < puzzle.boneParts.Length && Matched(puzzle, _piece)) _piece++;
                if (_piece >= puzzle.boneParts.Length || _slots[_piece] is null) return;
                _from = World(puzzle.boneParts[_piece]);
                pointer.Press(game.WorldToScreen(_from));
                Enter(Phase.Carrying, now);
                return;
            case Phase.Carrying:
            {
                _frame++;
                float t = Math.Min(1f, _frame / (float)CarryFrames);
                // Ease in and out, as a hand moves.
                float eased = t * t * (3f - 2f * t);
                pointer.MoveTo(game.WorldToScreen(Vector2.Lerp(_from, World(_slots[_piece]!), eased)));
                if (Matched(puzzle, _piece) || t >= 1f) Enter(Phase.Holding, now);
                return;
            }
            case Phase.Holding:
                if (!Matched(puzzle, _piece) && now - _phaseStart < HoldAtMost) return;
                pointer.Release();
                Enter(Phase.Waiting, now + Between);
                return;
        }
    }

    /// <summary>Done with the puzzle: the finger is up.</summary>
    private void Stop(ScriptedPointer pointer)
    {
        if (pointer.IsHeld) pointer.Release();
        _phase = Phase.Idle;
    }

    private static bool Matched(BonePuzzleManager puzzle, int i) => puzzle.boneParts[i].GetComponent<BonePartScript>() is { boneMatched: true };

    private void Enter(Phase phase, double at)
    {
        _phase = phase;
        _phaseStart = at;
        _frame = 0;
    }

    private static Vector2 World(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);
}
