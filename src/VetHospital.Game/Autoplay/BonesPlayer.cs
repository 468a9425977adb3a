/*
 * Drives the scripted pointer through the bone puzzle as a small state machine. Begin pairs every
 * loose piece with its outline, then Step, called repeatedly, goes from Waiting to Carrying to
 * Holding and back until the puzzle is completing, its panel is hidden or time runs out. Begin
 * must run before Step, since it sets the puzzle, the slots and the start time.
 */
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
    private HandPhase<Phase> _phase;
    private int _piece;
    private double _startedAt;
    private Vector2 _from;

    public bool Busy => _phase.Busy;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _panel = panel;
        _game = panel.GetComponent<BonePuzzleManager>();
        _startedAt = game.Time.Time;
        _phase = default;
        if (_game is null) return;
        // Each piece's outline, found once by its bone.
        var parts = panel.GetComponentsInChildren<BonePartScript>(includeInactive: true);
        // Runs parallel to boneParts: slot i is the outline for piece i, or null when no outline
        // shares its boneIndex.
        _slots = new SceneObject?[_game.boneParts.Length];
        for (int i = 0; i < _slots.Length; i++)
        {
            var piece = _game.boneParts[i].GetComponent<BonePartScript>();
            foreach (var part in parts)
                if (!part.part && piece is not null && part.boneIndex == piece.boneIndex) _slots[i] = part.Object;
        }
        _piece = 0;
        _phase.Enter(Phase.Waiting, game.Time.Time + Settle);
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
        switch (_phase.Now)
        {
            case Phase.Waiting:
                // Start lies in the future here: entering Waiting at 10 s with Settle gives 10.3,
                // and nothing happens before then.
                if (now < _phase.Start) return;
                while (_piece < puzzle.boneParts.Length && Matched(puzzle, _piece)) _piece++;
                // With every piece matched, the finger stays up until the puzzle reports
                // Completing.
                if (_piece >= puzzle.boneParts.Length || _slots[_piece] is null) return;
                _from = Finger.World(puzzle.boneParts[_piece]);
                pointer.Press(game.WorldToScreen(_from));
                _phase.Enter(Phase.Carrying, now);
                return;
            case Phase.Carrying:
            {
                // The outline's position is read again each step, so the glide follows it if it
                // moves.
                bool there = _phase.Glide(game, pointer, _from, Finger.World(_slots[_piece]!), CarryFrames, eased: true);
                if (there || Matched(puzzle, _piece)) _phase.Enter(Phase.Holding, now);
                return;
            }
            case Phase.Holding:
                // A piece that has not locked on after 1.5 s is let go; _piece has not advanced,
                // so the same one is tried again 0.25 s later.
                if (!Matched(puzzle, _piece) && now - _phase.Start < HoldAtMost) return;
                pointer.Release();
                _phase.Enter(Phase.Waiting, now + Between);
                return;
        }
    }

    /// <summary>Done with the puzzle: the finger is up.</summary>
    private void Stop(ScriptedPointer pointer)
    {
        _phase.Stop(pointer);
    }

    private static bool Matched(BonePuzzleManager puzzle, int i) => puzzle.boneParts[i].GetComponent<BonePartScript>() is { boneMatched: true };
}
