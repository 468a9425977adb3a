/*
 * Squashes bacteria through the scripted pointer, spreading each tap over several steps. Begin
 * takes the manager from the panel and starts the clocks, and must come before Step, which does
 * nothing until then. Each Step ends the play, tends a held press or starts a new one on the
 * bacterium that FirstHopping finds.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Treatment.Mouth;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>Taps the mouth's bacteria one after another as a child would, a short look between taps.</summary>
public sealed class MouthPlayer : ITreatmentGamePlayer
{
    private const double TapHold = 0.08, BetweenTaps = 0.9;

    private MouthBacteriaItemGameManager? _manager;
    private bool _busy;
    private double _releaseAt, _nextTapAt, _startedAt;

    /// <summary>A game not won by then is left (with a warning), so a run never hangs on it.</summary>
    public double GiveUpAfter { get; set; } = 90;

    public bool Busy => _busy;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _manager = panel.GetComponent<MouthBacteriaItemGameManager>();
        _busy = true;
        _startedAt = game.Time.Time;
        _nextTapAt = game.Time.Time + BetweenTaps;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (!_busy) return;
        double now = game.Time.Time;
        var manager = _manager;
        // A panel without the manager ends the play on the first step, with no warning.
        if (manager is null || manager.Completing || now - _startedAt > GiveUpAfter)
        {
            if (manager is not null && !manager.Completing) game.Log.Warning("Autoplay: gave up on the mouth bacteria after " + GiveUpAfter + " s");
            // Lifted before the hand goes idle, since later steps return at once and would leave
            // the finger down.
            Finger.Lift(pointer);
            _busy = false;
            return;
        }
        if (pointer.IsHeld)
        {
            if (now >= _releaseAt) pointer.Release();
            return;
        }
        // With nothing to tap, the due time stays past, so the next bacterium to appear is pressed
        // at once.
        if (now < _nextTapAt || !manager.Object.ActiveInHierarchy || FirstHopping(manager) is not { } bacterium) return;
        pointer.Press(DemoPointer.ScreenPositionOf(game, bacterium));
        _releaseAt = now + TapHold;
        // Counted from the press, not the release: pressed at 10.0, due up at 10.08, next press
        // from 10.9.
        _nextTapAt = now + BetweenTaps;
    }

    /// <summary>The oldest bacterium still hopping about.</summary>
    private static SceneObject? FirstHopping(MouthBacteriaItemGameManager manager)
    {
        if (manager.rootObjectsForBacterias is not { } root) return null;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var created = root.GetChild(i);
            // The bacterium sits two levels below each root child; both child counts are checked
            // before GetChild goes down.
            if (!created.ActiveSelf || created.ChildCount == 0 || created.GetChild(0).ChildCount == 0) continue;
            var bacterium = created.GetChild(0).GetChild(0);
            if (bacterium.GetComponent<Bacteria>() is { alreadySquashed: false }) return bacterium;
        }
        return null;
    }
}
