using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;

namespace VetHospital.Desktop.Host;

using Game = VetHospital.Engine.Core.Game;

/// <summary>
/// The pointer of --tap and --swipe, for screenshots of a popup or of a swipe in progress: once the
/// scene has settled it taps the object at a path, then presses the middle of the screen and holds it
/// dragged sideways by some design pixels.
/// </summary>
public sealed class PointerScript(string? tapPath, float? swipe) : IDemoPlayer
{
    /// <summary>
    /// Game time after the start for the scene asked for to open and settle; the stand-alone games take
    /// their first 2 s to begin, and their pause button waits for that.
    /// </summary>
    public const double SettleSeconds = 2.6;
    private const double TapHold = 0.1, SwipeSeconds = 0.3, AfterTap = 1.0;

    private double _tapAt = double.NaN, _swipeAt = double.NaN;
    private bool _tapped, _swiped;

    public void Step(Game game, ScriptedPointer pointer)
    {
        double now = game.Time.Time;
        if (double.IsNaN(_tapAt))
        {
            _tapAt = now + SettleSeconds;
            _swipeAt = _tapAt + (tapPath is null ? 0 : AfterTap);
        }
        if (tapPath is not null && !_tapped && now >= _tapAt)
        {
            if (!pointer.IsHeld)
            {
                if (game.Find(tapPath) is not { } target)
                {
                    game.Log.Warning($"--tap: nothing at '{tapPath}' in '{game.Scenes.ActiveName}'");
                    _tapped = true;
                    return;
                }
                var p = target.Transform.Position;
                pointer.Press(game.WorldToScreen(new Vector2(p.X, p.Y)));
            }
            else if (now >= _tapAt + TapHold)
            {
                pointer.Release();
                _tapped = true;
            }
            return;
        }
        if (swipe is { } dx && !_swiped && now >= _swipeAt)
        {
            // From the middle of the design area, sideways by dx design px (0.01 world units each), then held.
            float t = (float)Math.Clamp((now - _swipeAt) / SwipeSeconds, 0, 1);
            var at = game.WorldToScreen(new Vector2(dx / 100f * t, 0));
            if (!pointer.IsHeld) pointer.Press(at);
            else pointer.MoveTo(at);
            if (t >= 1f) _swiped = true;
        }
    }
}
