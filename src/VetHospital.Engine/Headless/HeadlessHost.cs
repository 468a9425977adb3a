using System.Numerics;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Engine.Headless;

/// <summary>
/// Runs a game without a window at a fixed frame time, with a scripted pointer, a settable clock,
/// recorded audio and a recording device. Its helpers read like a child's actions.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(SceneCatalog catalog, Action<HeadlessOptions>? configure = null)
    {
        var options = new HeadlessOptions();
        configure?.Invoke(options);
        FrameTime = options.FrameTime;
        Pointer = new ScriptedPointer();
        Clock = options.Clock ?? new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0));
        Log = new MemoryLog(options.ForwardLog);
        Audio = options.Audio ?? new RecordingAudioBackend(options.ClipLength);
        Device = options.Device ?? new RecordingDevice();
        var services = new GameServices
        {
            Log = Log,
            Clock = Clock,
            Random = new SeededRandom(options.Seed),
            Device = Device,
            Prefs = options.Prefs ?? new MemoryPreferenceStore(),
            Audio = Audio,
            Sprites = options.Sprites ?? new FixedSizeSprites(),
            Input = Pointer,
            Extra = options.Extra,
        };
        Game = options.CreateGame?.Invoke(catalog, services) ?? new Game(catalog, services);
    }

    public Game Game { get; }
    public ScriptedPointer Pointer { get; }
    public IWallClock Clock { get; }
    public MemoryLog Log { get; }
    public IAudioBackend Audio { get; }
    public IDevice Device { get; }
    public float FrameTime { get; }

    /// <summary>The manual clock, when the host made it.</summary>
    public ManualClock ManualClock => Clock as ManualClock ?? throw new InvalidOperationException("The host was given its own clock");

    public RecordingAudioBackend RecordedAudio => Audio as RecordingAudioBackend ?? throw new InvalidOperationException("The host was given its own audio backend");

    public HeadlessHost Start(string scene)
    {
        Game.Start(scene);
        return this;
    }

    public void Frame() => Game.Tick(FrameTime);

    public void Frames(int count)
    {
        for (int i = 0; i < count && !Game.HasQuit; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Game.Time.Time + seconds - 1e-9;
        while (Game.Time.Time < end && !Game.HasQuit) Frame();
    }

    /// <summary>Runs until the condition holds; false when <paramref name="limitSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 30)
    {
        double end = Game.Time.Time + limitSeconds;
        while (!condition())
        {
            if (Game.Time.Time >= end || Game.HasQuit) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Finds an active object by name or path; fails the caller loudly if it is missing.</summary>
    public SceneObject Get(string nameOrPath) =>
        Game.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object '{nameOrPath}' in scene '{Game.Scenes.ActiveName}'");

    // ---- the pointer, in world units ----------------------------------------------------------------

    public Vector2 ToScreen(Vector2 world) => Game.WorldToScreen(world);

    public void PressAt(Vector2 world)
    {
        Pointer.Press(ToScreen(world));
        Frame();
    }

    public void MoveTo(Vector2 world)
    {
        Pointer.MoveTo(ToScreen(world));
        Frame();
    }

    public void Release()
    {
        Pointer.Release();
        Frame();
    }

    /// <summary>Presses and releases at a world point (two frames, like a quick tap).</summary>
    public void TapAt(Vector2 world)
    {
        PressAt(world);
        Release();
    }

    /// <summary>Taps an object by name or path (at its centre). The frame must have been drawn once.</summary>
    public void Tap(string nameOrPath) => Tap(Get(nameOrPath));

    public void Tap(SceneObject obj)
    {
        EnsureDrawn();
        TapAt(WorldCenter(obj));
    }

    /// <summary>Drags from one world point to another in <paramref name="steps"/> frames, then releases.</summary>
    public void DragBetween(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        EnsureDrawn();
        PressAt(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release();
    }

    /// <summary>Drags an object onto another and lets go.</summary>
    public void DragOnto(SceneObject item, SceneObject target, int steps = 10) => DragBetween(WorldCenter(item), WorldCenter(target), steps);

    /// <summary>Picks an object up, holds it over another for <paramref name="seconds"/>, then lets go.</summary>
    public void HoldOver(SceneObject item, SceneObject target, double seconds, int steps = 10)
    {
        DragBetween(WorldCenter(item), WorldCenter(target), steps, release: false);
        RunSeconds(seconds);
        Release();
    }

    public void PressBack()
    {
        Pointer.PressBack();
        Frame();
    }

    public static Vector2 WorldCenter(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    private void EnsureDrawn()
    {
        if (Game.Time.FrameCount == 0) Frame();
    }
}

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessOptions
{
    public float FrameTime { get; set; } = HeadlessHost.DefaultFrameTime;
    public int Seed { get; set; } = 1;
    public IWallClock? Clock { get; set; }
    public IPreferenceStore? Prefs { get; set; }
    public IAudioBackend? Audio { get; set; }
    public Func<string, float>? ClipLength { get; set; }
    public IDevice? Device { get; set; }
    public Rendering.ISpriteCatalog? Sprites { get; set; }
    public ILog? ForwardLog { get; set; }
    /// <summary>The game's own services (adverts, settings…).</summary>
    public IReadOnlyList<object> Extra { get; set; } = [];
    /// <summary>Makes the game instead of a plain <see cref="Game"/> (a game that resets its own state first).</summary>
    public Func<SceneCatalog, GameServices, Game>? CreateGame { get; set; }
}
