using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Treatment.Crane;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays the crane as a child would: watches the swinging arm and taps the glass when the claw hangs over
/// a candy, then waits for the claw to come back up. Nothing is allocated once the game is under way.
/// </summary>
public sealed class CranePlayer : ITreatmentGamePlayer
{
    private const double TapHold = 0.1, GiveUpAfter = 60;

    /// <summary>The arm turns a degree every step or so after the tap lands: aim within two.</summary>
    private const float AimDegrees = 2f;

    private SceneObject? _panel;
    private CraneGameManager? _game;
    private CraneControlls? _arm;
    private double _startedAt, _releaseAt;
    private bool _busy;

    public bool Busy => _busy;

    public void Begin(EngineGame game, SceneObject panel)
    {
        _panel = panel;
        _game = panel.GetComponent<CraneGameManager>();
        _arm = _game?.craneObject?.GetComponent<CraneControlls>();
        _startedAt = game.Time.Time;
        _busy = _game is not null && _arm is not null;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        double now = game.Time.Time;
        if (pointer.IsHeld)
        {
            if (now >= _releaseAt) pointer.Release();
            return;
        }
        if (_game is not { } crane || _arm is not { } arm || _panel is not { ActiveInHierarchy: true } || crane.gameFinished)
        {
            _busy = false;
            return;
        }
        if (now - _startedAt > GiveUpAfter)
        {
            game.Log.Warning("Autoplay: the crane was not won in " + GiveUpAfter + " s");
            _busy = false;
            return;
        }
        if (!arm.canGrab || !arm.Swinging || !OverACandy(crane, arm)) return;
        // Anywhere on the glass drops the claw: the middle of the machine.
        pointer.Press(game.WorldToScreen(Finger.World(_panel)));
        _releaseAt = now + TapHold;
    }

    /// <summary>The claw's line passes through a candy's middle.</summary>
    private static bool OverACandy(CraneGameManager crane, CraneControlls arm)
    {
        if (crane.candyHolder is not { } candies) return false;
        var pivot = Finger.World(arm.Object);
        float angle = arm.Transform.LocalRotation;
        for (int i = 0; i < candies.ChildCount; i++)
        {
            var candy = candies.GetChild(i);
            if (candy.IsDestroyed || !candy.ActiveSelf) continue;
            var d = Finger.World(candy) - pivot;
            float at = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
            if (MathF.Abs(at - angle) <= AimDegrees) return true;
        }
        return false;
    }
}
