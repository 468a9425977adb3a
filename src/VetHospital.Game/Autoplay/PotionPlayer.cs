using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Treatment.Potion;
using VetHospital.Game.Tools;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Brews the potion as a child would: looks at the list, takes the bottle of the first kind not yet ticked
/// off, carries it to the cauldron and lets go once it pours, then waits for the bottle to come home. Every
/// third game it first pours a bottle that is not on the list, to see the puff.
/// </summary>
public sealed class PotionPlayer : ITreatmentGamePlayer
{
    /// <summary>A look at the list before each bottle; the carry takes half a second.</summary>
    private const double Think = 0.35, HoldAtMost = 2.0;
    private const int CarryFrames = 30;

    /// <summary>Which games (counting from 0) start with a wrong pour.</summary>
    public int WrongPourEveryNthGame { get; set; } = 3;

    /// <summary>Pours one wrong bottle after every this many pours (0: only the one wrong pour of a game above); a bench keeps a game going with it.</summary>
    public int WrongAfterEveryNPours { get; set; }

    private enum Phase : byte { Idle, Waiting, Carrying, Holding }

    private HandPhase<Phase> _phase;
    private MagicPotionManager? _manager;
    private SceneObject? _cauldron;
    private PotionScript? _bottle;
    private double _startedAt;
    private int _games = -1, _pours;
    private bool _wrongPoured;
    private Vector2 _from;

    /// <summary>A game not won by then is left (with a warning), so a run never hangs on it.</summary>
    public double GiveUpAfter { get; set; } = 90;

    public bool Busy => _phase.Busy;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _manager = panel.GetComponent<MagicPotionManager>();
        _cauldron = panel.Find(PotionScript.CauldronName);
        _games++;
        _pours = 0;
        _wrongPoured = WrongPourEveryNthGame <= 0 || _games % WrongPourEveryNthGame != WrongPourEveryNthGame - 1;
        _startedAt = game.Time.Time;
        _phase.Enter(Phase.Waiting, game);
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (!_phase.Busy) return;
        var manager = _manager;
        if (manager is null || _cauldron is null || manager.Completing || game.Time.Time - _startedAt > GiveUpAfter)
        {
            if (manager is not null && !manager.Completing) game.Log.Warning("Autoplay: gave up on the potion after " + GiveUpAfter + " s");
            Finish(pointer);
            return;
        }
        switch (_phase.Now)
        {
            case Phase.Waiting:
            {
                if (!manager.Object.ActiveInHierarchy || !manager.firstTimeStarted || manager.pouringSequenceStarted) return;
                if (_phase.Elapsed(game) < Think || !AllHome(manager)) return;
                _bottle = NextBottle(manager);
                if (_bottle is null) return;
                _from = Finger.World(_bottle.Object);
                pointer.Press(game.WorldToScreen(_from));
                _phase.Enter(Phase.Carrying, game);
                return;
            }
            case Phase.Carrying:
            {
                bool there = _phase.Glide(game, pointer, _from, Finger.World(_cauldron), CarryFrames);
                if (_bottle!.pouring) LetGo(game, pointer);
                else if (there) _phase.Enter(Phase.Holding, game);
                return;
            }
            case Phase.Holding:
                if (_bottle!.pouring || _phase.Elapsed(game) > HoldAtMost) LetGo(game, pointer);
                return;
        }
    }

    /// <summary>The bottle pours (or missed the cauldron): the finger comes up and the child watches.</summary>
    private void LetGo(EngineGame game, ScriptedPointer pointer)
    {
        if (_bottle!.pouring) _pours++;
        pointer.Release();
        _phase.Enter(Phase.Waiting, game);
    }

    private PotionScript? NextBottle(MagicPotionManager manager)
    {
        bool wrong = !_wrongPoured || (WrongAfterEveryNPours > 0 && _pours % (WrongAfterEveryNPours + 1) == WrongAfterEveryNPours);
        if (wrong)
        {
            _wrongPoured = true;
            foreach (var bottle in manager.bottles)
                if (!OnList(manager, bottle.potionIndex)) return bottle;
        }
        foreach (var item in manager.missionItems)
        {
            if (item.GetComponent<PotionScript>() is not { potionUsed: false } wanted) continue;
            foreach (var bottle in manager.bottles)
                if (bottle.potionIndex == wanted.potionIndex) return bottle;
        }
        return null;
    }

    private static bool OnList(MagicPotionManager manager, int kind)
    {
        foreach (int listed in manager.usedIndices)
            if (listed == kind) return true;
        return false;
    }

    /// <summary>Every bottle stands on its shelf (none gliding home from the last pour).</summary>
    private static bool AllHome(MagicPotionManager manager)
    {
        foreach (var bottle in manager.bottles)
        {
            var at = bottle.Transform.LocalPosition;
            if (Vector2.DistanceSquared(new Vector2(at.X, at.Y), new Vector2(bottle.startPosition.X, bottle.startPosition.Y)) > 1f) return false;
        }
        return true;
    }

    private void Finish(ScriptedPointer pointer)
    {
        _phase.Stop(pointer);
        _bottle = null;
    }
}
