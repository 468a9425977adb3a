using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using VetHospital.Game.Tools;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Uses a plate as a child would, through the pointer only: it swipes the plate along once to look, then
/// pulls a picture up out of it and carries the piece to where it belongs, a plaster onto each numbed
/// wound, a food into the mouth (out and in again for every bite) until the patient has eaten. Nothing is
/// allocated once a plate is under way.
/// </summary>
public sealed class PlatePlayer
{
    private const double Settle = 0.6, GiveUpAfter = 25;
    private const int SwipeFrames = 14, PullFrames = 6, CarryFrames = 24, BiteFrames = 8;
    private const float SwipeDesignPixels = 170f, PullDesignPixels = 90f, BiteDesignPixels = 190f;
    private const double Rest = 0.35, AfterSwipe = 0.5;

    private enum Phase : byte { Idle, Settling, Swiping, AfterSwipe, Pulling, Carrying, Holding, Leaving, Returning }

    private HandPhase<Phase> _phase;
    private SceneObject? _plate;
    private bool _food;
    private double _startedAt;
    private Vector2 _from, _to;

    /// <summary>The plate this player could not use up (no wound left for a plaster); the caller finishes it.</summary>
    public SceneObject? Abandoned { get; private set; }

    public bool Busy => _phase.Busy;

    public static bool Knows(string item) => item is MissionItems.PlastersScrollRect or MissionItems.FoodScrollRect;

    public bool Begin(EngineGame game, SceneObject plate)
    {
        if (!Knows(plate.Name)) return false;
        _plate = plate;
        _food = plate.Name == MissionItems.FoodScrollRect;
        Abandoned = null;
        _startedAt = game.Time.Time;
        _phase.Enter(Phase.Settling, game);
        return true;
    }

    public SceneObject? TakeAbandoned()
    {
        var plate = Abandoned;
        Abandoned = null;
        return plate;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        var plate = _plate;
        if (plate is null || plate.IsDestroyed || !plate.ActiveInHierarchy && _phase.Now != Phase.Settling)
        {
            Finish(pointer);
            return;
        }
        if (game.Time.Time - _startedAt > GiveUpAfter)
        {
            game.Log.Warning("Autoplay: gave up on '" + plate.Name + "' after " + GiveUpAfter + " s");
            Abandoned = plate;
            Finish(pointer);
            return;
        }
        switch (_phase.Now)
        {
            case Phase.Settling:
                if (_phase.Elapsed(game) < Settle || !plate.ActiveInHierarchy) return;
                // A look along the plate first: a sideways swipe scrolls it.
                _from = Finger.World(plate);
                _to = _from + new Vector2(-SwipeDesignPixels, 0) * DesignPixel(plate);
                pointer.Press(game.WorldToScreen(_from));
                _phase.Enter(Phase.Swiping, game);
                return;
            case Phase.Swiping:
                if (_phase.Glide(game, pointer, _from, _to, SwipeFrames))
                {
                    pointer.Release();
                    _phase.Enter(Phase.AfterSwipe, game);
                }
                return;
            case Phase.AfterSwipe:
                if (_phase.Elapsed(game) < AfterSwipe) return;
                if (Done(plate))
                {
                    Finish(pointer);
                    return;
                }
                if (Target(plate) is null)
                {
                    game.Log.Info("Autoplay: nothing to use '" + plate.Name + "' on; finished through the level");
                    Abandoned = plate;
                    Finish(pointer);
                    return;
                }
                if (VisiblePicture(plate) is not { } picture) return;
                _from = Finger.World(picture);
                _to = _from + new Vector2(0, PullDesignPixels) * DesignPixel(plate);
                pointer.Press(game.WorldToScreen(_from));
                _phase.Enter(Phase.Pulling, game);
                return;
            case Phase.Pulling:
                if (!_phase.Glide(game, pointer, _from, _to, PullFrames)) return;
                if (Target(plate) is not { } target)
                {
                    pointer.Release();
                    _phase.Enter(Phase.AfterSwipe, game);
                    return;
                }
                _from = _to;
                _to = Finger.World(target);
                _phase.Enter(Phase.Carrying, game);
                return;
            case Phase.Carrying:
                if (Target(plate) is { } aim) _to = Finger.World(aim);
                if (_phase.Glide(game, pointer, _from, _to, CarryFrames)) _phase.Enter(Phase.Holding, game);
                return;
            case Phase.Holding:
                if (_phase.Elapsed(game) < Rest) return;
                if (!_food || Done(plate))
                {
                    // A plaster stays where it stuck; the next one comes from the plate.
                    pointer.Release();
                    _phase.Enter(Phase.AfterSwipe, game);
                    return;
                }
                // Out of the mouth and back in for the next bite.
                _from = game.ScreenToWorld(pointer.Position);
                _to = _from + new Vector2(0, BiteDesignPixels) * DesignPixel(plate);
                _phase.Enter(Phase.Leaving, game);
                return;
            case Phase.Leaving:
                if (!_phase.Glide(game, pointer, _from, _to, BiteFrames)) return;
                (_from, _to) = (_to, _from);
                _phase.Enter(Phase.Returning, game);
                return;
            case Phase.Returning:
                if (_phase.Glide(game, pointer, _from, _to, BiteFrames)) _phase.Enter(Phase.Holding, game);
                return;
        }
    }

    /// <summary>The plate's work is done: the level has taken it (the plasters stuck, the bar full).</summary>
    private bool Done(SceneObject plate)
    {
        if (!plate.ActiveInHierarchy) return true;
        if (_food) return LevelManager.levelManager?.itemsProgressbar is { ActiveSelf: false };
        return LevelManager.plastersPasted >= 2;
    }

    /// <summary>Where the piece goes: the next numbed wound for a plaster, the mouth for a food.</summary>
    private SceneObject? Target(SceneObject plate)
    {
        var patient = LevelManager.levelManager?.patient?.GetComponent<Patient>();
        if (patient is null) return null;
        return _food ? patient.mouth : patient.Object.FindDescendant(TargetNames.ShawedWound, includeInactive: false);
    }

    /// <summary>The picture nearest the middle of the plate's rim.</summary>
    private static SceneObject? VisiblePicture(SceneObject plate)
    {
        if (plate.ChildCount == 0) return null;
        var content = plate.GetChild(0);
        float middle = plate.Transform.Position.X, best = float.MaxValue;
        SceneObject? found = null;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var picture = content.GetChild(i);
            float away = MathF.Abs(picture.Transform.Position.X - middle);
            if (away < best)
            {
                best = away;
                found = picture;
            }
        }
        return found;
    }

    private static float DesignPixel(SceneObject plate) => plate.Transform.LossyScale.X;

    private void Finish(ScriptedPointer pointer)
    {
        _phase.Stop(pointer);
        _plate = null;
    }
}
