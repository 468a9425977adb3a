using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Game.Content;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// The demo player of <c>--autoplay</c>: it plays through the screens with the pointer as a child would,
/// a tap or a swipe at a time, waiting for popups and curtains between them.
/// </summary>
public sealed class DemoPlayer : IDemoPlayer
{
    private const double TapHold = 0.12, AfterSceneChange = 1.6;
    private const int SwipeSteps = 18;

    /// <summary>The play buttons' paths by carousel page, made once (the demo's own allocations count in the frame figures).</summary>
    private static readonly string?[] PlayButtonPaths = new string?[16];

    private readonly Queue<Action<EngineGame, ScriptedPointer>> _plan = new();
    private string _scene = "";
    private double _busyUntil;
    private readonly Vector2[] _swipe = new Vector2[SwipeSteps + 1];
    private Vector2[]? _dragPath;
    private int _dragStep;
    private double _releaseAt;

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        double now = game.Time.Time;
        if (game.Scenes.ActiveName != _scene)
        {
            _scene = game.Scenes.ActiveName;
            if (pointer.IsHeld) pointer.Release();
            _dragPath = null;
            _plan.Clear();
            Plan(game);
            _busyUntil = now + AfterSceneChange;
            return;
        }
        if (_dragPath is not null)
        {
            ContinueDrag(pointer);
            return;
        }
        if (pointer.IsHeld && now >= _releaseAt)
        {
            pointer.Release();
            return;
        }
        if (now < _busyUntil || _plan.Count == 0) return;
        _plan.Dequeue()(game, pointer);
    }

    private void Plan(EngineGame game)
    {
        switch (_scene)
        {
            case SceneNames.MainScene:
                Then((g, p) => { if (IsOpen(g, "Canvas/PopUps/PopUpRate")) Tap(g, p, "Canvas/PopUps/PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG3", 3.0); });
                Then((g, p) => Tap(g, p, "Canvas/MainMenu/SettingsButton", 2.0));
                Then((g, p) => Tap(g, p, "Canvas/PopUps/PopUpSettings/AnimationHolder/Body/CloseButton", 2.0));
                Then((g, p) => Tap(g, p, "Canvas/MainMenu/Bell", 1.5));
                Then((g, p) => Tap(g, p, "Canvas/MainMenu/PlayButton", 5.0));
                break;
            case SceneNames.HospitalSelect:
                Then((g, _) => Wait(g, 1.5));
                Then((g, p) => Swipe(g, p, new Vector2(-450, 0), 1.6));
                Then((g, p) => Tap(g, p, "ForwardButton", 1.2));
                Then((g, p) => Tap(g, p, "ForwardButton", 1.2));
                Then((g, p) => Tap(g, p, "BackwardButton", 1.2));
                Then((g, p) => { if (IsOpen(g, "BonusStarButton")) Tap(g, p, "BonusStarButton", 1.5); });
                Then((g, p) => Tap(g, p, FocusedHospitalButton(g), 5.0));
                break;
            case SceneNames.MiniGameSelect:
                Then((g, p) => Tap(g, p, "Canvas/MiniGameMenu/BackButton", 5.0));
                break;
        }
    }

    /// <summary>The play button of the hospital page the carousel shows.</summary>
    private static string FocusedHospitalButton(EngineGame game)
    {
        int page = game.Find("Canvas/HospitalMenu/Carousel/Hospitals")?.GetComponent<State.ScrollRectSnapController>()?.currentCharacter ?? 0;
        if ((uint)page >= PlayButtonPaths.Length) return $"Canvas/HospitalMenu/Carousel/Hospitals/Hospital{page + 1}/PlayButton";
        return PlayButtonPaths[page] ??= $"Canvas/HospitalMenu/Carousel/Hospitals/Hospital{page + 1}/PlayButton";
    }

    private void Then(Action<EngineGame, ScriptedPointer> action) => _plan.Enqueue(action);

    private void Wait(EngineGame game, double seconds) => _busyUntil = game.Time.Time + seconds;

    private static bool IsOpen(EngineGame game, string path) => game.Find(path) is { ActiveInHierarchy: true };

    private void Tap(EngineGame game, ScriptedPointer pointer, string path, double thenWait)
    {
        var target = game.Find(path);
        _busyUntil = game.Time.Time + (target is null ? 0.1 : thenWait);
        if (target is null) return;
        pointer.Press(DemoPointer.ScreenPositionOf(game, target));
        _releaseAt = game.Time.Time + TapHold;
    }

    /// <summary>A swipe across the middle of the screen by <paramref name="designPixels"/>.</summary>
    private void Swipe(EngineGame game, ScriptedPointer pointer, Vector2 designPixels, double thenWait)
    {
        var screen = game.Screen;
        var from = screen.FromDesign(new Vector2(Ui.Screen.X / 2, Ui.Screen.Y / 2));
        var to = from + new Vector2(designPixels.X, -designPixels.Y) * screen.Scale;
        for (int i = 0; i <= SwipeSteps; i++) _swipe[i] = Vector2.Lerp(from, to, i / (float)SwipeSteps);
        _dragPath = _swipe;
        _dragStep = 0;
        pointer.Press(from);
        _busyUntil = game.Time.Time + thenWait;
    }

    private void ContinueDrag(ScriptedPointer pointer)
    {
        _dragStep++;
        if (_dragStep < _dragPath!.Length)
        {
            pointer.MoveTo(_dragPath[_dragStep]);
            return;
        }
        pointer.Release();
        _dragPath = null;
    }
}
