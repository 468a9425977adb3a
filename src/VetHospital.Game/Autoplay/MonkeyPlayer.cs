using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;
using VetHospital.Game.State;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// The <c>--monkey</c> player: a small child let loose on the game. It presses, drags, holds, taps fast,
/// presses the back key and pokes at the window (fullscreen, size, focus), aiming mostly at what the last
/// frame showed that takes the pointer, so it goes as deep as buttons and tools lead, in any scene, without
/// knowing one. Everything it does follows its seed. At the grown-up's question it presses keys but never
/// gives the right answer. It keeps the figures a reliability run reports and logs an error the moment the
/// star count goes down.
/// </summary>
public sealed class MonkeyPlayer : IDemoPlayer
{
    /// <summary>The kinds of thing the monkey does and how often, out of their sum.</summary>
    private enum Act { Tap, Drag, Hold, FastTaps, TapAnywhere, Back, Idle, Fullscreen, Resize, Blur }

    private static readonly (Act Act, int Weight)[] Acts =
    [
        (Act.Tap, 40), (Act.Drag, 24), (Act.Hold, 8), (Act.FastTaps, 7), (Act.TapAnywhere, 6),
        (Act.Back, 4), (Act.Idle, 6), (Act.Fullscreen, 1), (Act.Resize, 2), (Act.Blur, 2),
    ];

    /// <summary>What a press on a target is likely to do; targets that do something are aimed at more.</summary>
    private const float ButtonWeight = 4f, DraggableWeight = 4f, PlainWeight = 1f;

    /// <summary>Window sizes the monkey asks for: narrow, wide, tiny and large.</summary>
    private static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (800, 600), (1920, 800), (480, 320), (1600, 1000)];

    private readonly IRandom _random;
    private readonly IWindowControls? _window;
    private readonly List<PointerTarget> _targets = new();
    private readonly List<(Vector2 Screen, float Weight, bool Draggable, string Name)> _aims = new();

    /// <summary>
    /// How often each thing (by name) was aimed at: the less often, the likelier, so a child's curiosity takes
    /// the monkey past the buttons it has pressed a hundred times and on, deeper into the game.
    /// </summary>
    private readonly Dictionary<string, int> _aimedAt = new(StringComparer.Ordinal);
    private readonly Queue<Move> _gesture = new();
    private readonly HashSet<string> _scenes = new(StringComparer.Ordinal);
    private double _nextActAt;
    private bool _blurred;
    private int _gateFrames;
    private int _stepFrame;
    private int _lastStars = -1;

    public MonkeyPlayer(int seed, IWindowControls? window = null)
    {
        // Its own dice, so the game's random numbers follow the same seed with or without the monkey.
        _random = new SeededRandom(seed ^ 0x5eed_b0b);
        _window = window;
    }

    public int Presses { get; private set; }
    public int BackPresses { get; private set; }
    public int GateKeys { get; private set; }
    public int StarsAtStart { get; private set; } = -1;
    public int Stars => Math.Max(_lastStars, 0);
    public int StarDrops { get; private set; }
    public IReadOnlyCollection<string> ScenesVisited => _scenes;

    /// <summary>One frame of a gesture: where the pointer goes and what it does there.</summary>
    private readonly record struct Move(Vector2 At, bool Down, bool Up, int Frames = 1);

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        _scenes.Add(game.Scenes.ActiveName);
        WatchStars(game);
        if (game.GetService<IGateKeypad>() is { IsOpen: true } keypad)
        {
            StepAtGate(keypad);
            return;
        }
        if (_gesture.Count > 0)
        {
            Play(pointer);
            return;
        }
        if (game.Time.Time < _nextActAt) return;
        Choose(game, pointer);
    }

    /// <summary>The monkey's turn while the grown-up's question is up and the game stands still.</summary>
    public void StepAtGate(IGateKeypad keypad)
    {
        // A key every few frames, as a child jabbing at a keypad.
        if (++_gateFrames % 4 != 0 || !keypad.IsOpen) return;
        GateKeys++;
        string answer = keypad.Answer.ToString(CultureInfo.InvariantCulture);
        int roll = _random.Range(0, 10);
        if (roll == 0) keypad.PressClose();
        else if (roll == 1) keypad.PressDelete();
        else if (roll == 2 && keypad.Typed.Length > 0)
        {
            // Never the right answer: with it typed, a digit goes instead of OK.
            if (keypad.Typed == answer) keypad.PressDelete();
            else keypad.PressOk();
        }
        else
        {
            int digit = _random.Range(0, 10);
            // The last digit that would complete the right answer is swapped for another.
            if (keypad.Typed.Length == answer.Length - 1 && keypad.Typed + (char)('0' + digit) == answer) digit = (digit + 1) % 10;
            keypad.PressDigit(digit);
        }
    }

    /// <summary>The figures of the run so far, one line.</summary>
    public string Report(EngineGame game) => string.Create(CultureInfo.InvariantCulture,
        $"Monkey: {_scenes.Count} scenes visited ({string.Join(", ", _scenes.Order(StringComparer.Ordinal))}), {Presses} presses, {BackPresses} back presses, {GateKeys} gate keys, {game.ExceptionCount} exceptions logged, stars {Math.Max(StarsAtStart, 0)} at start and {Stars} at the end, {StarDrops} drops");

    private void WatchStars(EngineGame game)
    {
        int stars = game.Prefs.GetInt(PrefKeys.StarsNumber);
        if (StarsAtStart < 0) StarsAtStart = stars;
        if (_lastStars >= 0 && stars < _lastStars)
        {
            StarDrops++;
            game.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Monkey: the star count went down from {_lastStars} to {stars} in scene '{game.Scenes.ActiveName}'"));
        }
        _lastStars = stars;
    }

    private void Play(ScriptedPointer pointer)
    {
        var step = _gesture.Peek();
        if (_stepFrame == 0)
        {
            if (step.Down)
            {
                pointer.Press(step.At);
                Presses++;
            }
            else pointer.MoveTo(step.At);
            if (step.Up) pointer.Release();
        }
        // A held step stays where it is for its frames.
        if (++_stepFrame < step.Frames) return;
        _gesture.Dequeue();
        _stepFrame = 0;
    }

    private void Choose(EngineGame game, ScriptedPointer pointer)
    {
        if (pointer.IsHeld) pointer.Release();
        if (_blurred)
        {
            _blurred = false;
            _window?.SetFocus(true);
        }
        _nextActAt = game.Time.Time + _random.Range(0.05f, 0.6f);
        FindAims(game);
        switch (Pick())
        {
            case Act.Tap when Aim(draggable: false) is { } at:
                Tap(at, holdFrames: _random.Range(1, 8));
                break;
            case Act.Drag when Aim(draggable: true) is { } from:
                Drag(from, DragEnd(game, from), _random.Range(4, 40));
                break;
            case Act.Hold when Aim(draggable: true) is { } from:
                Drag(from, DragEnd(game, from), _random.Range(6, 20), holdFrames: _random.Range(20, 180));
                break;
            case Act.FastTaps when Aim(draggable: false) is { } at:
                for (int i = _random.Range(3, 9); i > 0; i--) Tap(at + Jitter(game, 30f), holdFrames: 1);
                break;
            case Act.TapAnywhere:
                Tap(Anywhere(game), holdFrames: _random.Range(1, 6));
                break;
            case Act.Back:
                pointer.PressBack();
                BackPresses++;
                break;
            case Act.Fullscreen when _window is { HasWindow: true }:
                _window.ToggleFullscreen();
                break;
            case Act.Resize when _window is { HasWindow: true }:
                var (w, h) = WindowSizes[_random.Range(0, WindowSizes.Length)];
                _window.Resize(w, h);
                break;
            case Act.Blur when _window is not null:
                _window.SetFocus(false);
                _blurred = true;
                _nextActAt = game.Time.Time + _random.Range(0.2f, 2f);
                break;
            default:
                _nextActAt = game.Time.Time + _random.Range(0.3f, 2.5f);
                break;
        }
    }

    private Act Pick()
    {
        int total = 0;
        foreach (var (_, weight) in Acts) total += weight;
        int roll = _random.Range(0, total);
        foreach (var (act, weight) in Acts)
        {
            if (roll < weight) return act;
            roll -= weight;
        }
        return Act.Idle;
    }

    /// <summary>
    /// What the last frame offers the pointer, each at a random point of its area that the pointer would really
    /// reach there (not covered by something drawn above it), weighted by what it does.
    /// </summary>
    private void FindAims(EngineGame game)
    {
        game.PointerTargets(_targets);
        _aims.Clear();
        foreach (var target in _targets)
        {
            var area = target.Area;
            if (!(area.MaxX > area.MinX) || !(area.MaxY > area.MinY) || !float.IsFinite(area.MaxX - area.MinX) || !float.IsFinite(area.MaxY - area.MinY)) continue;
            var world = new Vector2(_random.Range(area.MinX, area.MaxX), _random.Range(area.MinY, area.MaxY));
            if (game.HitTest(world) != target.Object) world = new Vector2((area.MinX + area.MaxX) / 2f, (area.MinY + area.MaxY) / 2f);
            if (game.HitTest(world) != target.Object) continue;
            var screen = game.WorldToScreen(world);
            if (!OnScreen(game, screen)) continue;
            bool clicks = Handles<IPointerClickHandler>(target.Object) || Handles<IPointerDownHandler>(target.Object);
            bool drags = Handles<IDragHandler>(target.Object) || Handles<IBeginDragHandler>(target.Object);
            float weight = (drags ? DraggableWeight : clicks ? ButtonWeight : PlainWeight) * Novelty(target.Object.Name);
            _aims.Add((screen, weight, drags, target.Object.Name));
        }
    }

    /// <summary>A weighted pick among the aims (drags lean harder still towards what drags); null when nothing takes the pointer.</summary>
    private Vector2? Aim(bool draggable)
    {
        float total = 0f;
        foreach (var aim in _aims) total += Weight(aim, draggable);
        if (total <= 0f) return null;
        float roll = _random.Range(0f, total);
        foreach (var aim in _aims)
        {
            roll -= Weight(aim, draggable);
            if (roll <= 0f) return Aimed(aim);
        }
        return Aimed(_aims[^1]);
    }

    private Vector2 Aimed((Vector2 Screen, float Weight, bool Draggable, string Name) aim)
    {
        _aimedAt[aim.Name] = _aimedAt.GetValueOrDefault(aim.Name) + 1;
        return aim.Screen;
    }

    /// <summary>Something never aimed at weighs three times as much as something aimed at often.</summary>
    private float Novelty(string name) => 1f + 2f / (1 + _aimedAt.GetValueOrDefault(name));

    private static float Weight((Vector2 Screen, float Weight, bool Draggable, string Name) aim, bool draggable) =>
        draggable && aim.Draggable ? aim.Weight * 3f : aim.Weight;

    /// <summary>Where a drag ends: on another target (a tool onto a patient) or anywhere.</summary>
    private Vector2 DragEnd(EngineGame game, Vector2 from)
    {
        if (_aims.Count > 1 && _random.Range(0, 2) == 0) return _aims[_random.Range(0, _aims.Count)].Screen;
        return _random.Range(0, 3) == 0 ? from + Jitter(game, 400f) : Anywhere(game);
    }

    private void Tap(Vector2 at, int holdFrames)
    {
        _gesture.Enqueue(new Move(at, Down: true, Up: false, Frames: holdFrames));
        _gesture.Enqueue(new Move(at, Down: false, Up: true));
    }

    private void Drag(Vector2 from, Vector2 to, int moveFrames, int holdFrames = 1)
    {
        _gesture.Enqueue(new Move(from, Down: true, Up: false));
        for (int i = 1; i <= moveFrames; i++) _gesture.Enqueue(new Move(Vector2.Lerp(from, to, i / (float)moveFrames), Down: false, Up: false));
        _gesture.Enqueue(new Move(to, Down: false, Up: false, Frames: holdFrames));
        _gesture.Enqueue(new Move(to, Down: false, Up: true));
    }

    private Vector2 Anywhere(EngineGame game)
    {
        var size = game.Screen.Size;
        return new Vector2(_random.Range(0f, size.X), _random.Range(0f, size.Y));
    }

    private Vector2 Jitter(EngineGame game, float designPixels)
    {
        float r = designPixels * game.Screen.Scale;
        return new Vector2(_random.Range(-r, r), _random.Range(-r, r));
    }

    private static bool OnScreen(EngineGame game, Vector2 screen) =>
        screen.X >= 0 && screen.Y >= 0 && screen.X <= game.Screen.Size.X && screen.Y <= game.Screen.Size.Y;

    /// <summary>Whether a press on <paramref name="hit"/> reaches a handler of this kind (events bubble up to the nearest one).</summary>
    private static bool Handles<T>(SceneObject hit) where T : class
    {
        for (var p = hit; p is not null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is T && c.Enabled) return true;
        return false;
    }
}
