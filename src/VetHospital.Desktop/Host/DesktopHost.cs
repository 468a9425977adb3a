using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.Autoplay;
using VetHospital.Desktop.Sharing;
using Image = VetHospital.Engine.UI.Image;

namespace VetHospital.Desktop.Host;

using Game = VetHospital.Engine.Core.Game;

/// <summary>
/// Runs the game in a window or headless. Holds no game rules: the scenes come from <see cref="GameEntry"/>
/// (or the drawing benchmark), art, text and sound from <see cref="HostParts"/>.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>A longer frame (a stall, a dragged window) counts as this much game time, so nothing jumps.</summary>
    public const float MaxFrameTime = 0.1f;

    public const string ScreenshotsFolderName = "Screenshots";

    /// <summary>The run ended with progress that never reached the disk (a full disk, a folder that cannot be written).</summary>
    public const int UnsavedProgressExitCode = 4;

    /// <summary>What --gate-demo asks the gate to open.</summary>
    public const string GateDemoUrl = "https://example.org/";

    /// <summary>--gate-demo opens the gate once the game has run this long, so the game shows under it.</summary>
    private const double GateDemoAfterSeconds = 1.0;

    private readonly HostOptions _options;
    private readonly HostParts _parts;
    private readonly FileLog _log = new();

    /// <summary>Where photos and the shared screenshot are encoded and written, off the frame.</summary>
    private readonly SerialBackgroundWork _work;
    private volatile bool _interrupted;
    /// <summary>The preferences once opened, for a quit signal that the main thread does not answer.</summary>
    private volatile IPreferenceStore? _prefs;
    /// <summary>Time spent at the parental gate (game time stands still there); it counts towards --seconds.</summary>
    private double _gatedSeconds;

    public DesktopHost(HostOptions options, HostParts parts)
    {
        if (!options.Headless) NativeMemoryTuning.Apply();
        _options = options;
        _work = new SerialBackgroundWork(_log);
        _parts = parts;
    }

    /// <summary>The parts are made with the host's log, before anything else starts.</summary>
    public DesktopHost(HostOptions options, Func<VetHospital.Engine.Services.ILog, HostParts> parts)
    {
        // Before the parts start their worker threads: they allocate the first large blocks.
        if (!options.Headless) NativeMemoryTuning.Apply();
        _options = options;
        _work = new SerialBackgroundWork(_log);
        _parts = parts(_log);
    }

    public int Run()
    {
        using var signals = QuitSignals.Listen(() => _interrupted = true, SaveOnQuitSignal);
        try
        {
            return _options.Headless ? RunHeadless() : RunWindow();
        }
        finally
        {
            _log.Dispose();
        }
    }

    /// <summary>The longest a run's end waits for pictures still being written.</summary>
    private static readonly TimeSpan PictureFinishTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A picture still on the worker when the run ends is written before the process goes.</summary>
    private void FinishPictures()
    {
        if (!_work.Finish(PictureFinishTimeout)) _log.Warning("Pictures: a save was still being written when the run ended");
    }

    /// <summary>The main thread has not ended the run after a quit signal: the preferences' last whole state is saved from here.</summary>
    private bool SaveOnQuitSignal() =>
        _prefs is not FilePreferenceStore store || store.SaveFromAnotherThread(TimeSpan.FromSeconds(1));

    // ---- what both modes share -----------------------------------------------------------------------

    private sealed record Setup(string DataDir, bool Writable, FilePreferenceStore Prefs, int Seed, SceneCatalog Catalog, double Speed);

    private SceneCatalog CreateCatalog() =>
        _options.BenchQuads is { } n ? BenchScene.CreateCatalog(n) : GameEntry.CreateCatalog();

    private Setup Prepare(SceneCatalog catalog)
    {
        string dataDir = DataFolder.Resolve(_options.DataDir);
        var prefs = PlayerData.Open(dataDir, _log, out bool writable, _parts.PreferenceFiles);
        _prefs = prefs;
        double speed = CommandLine.UsableSpeed(_options.Speed, _log);
        int seed = _options.Seed ?? (int)(Environment.TickCount64 & 0x7fffffff);
        _log.Info($"Seed {seed.ToString(CultureInfo.InvariantCulture)} (repeat the run with --seed {seed.ToString(CultureInfo.InvariantCulture)})");
        return new Setup(dataDir, writable, prefs, seed, catalog, speed);
    }

    private bool CheckScene(SceneCatalog catalog)
    {
        if (_options.Scene is null || catalog.TryGet(_options.Scene, out _)) return true;
        var names = string.Join(", ", catalog.Entries.Select(e => e.Name));
        Console.Error.WriteLine($"VetHospital: there is no scene '{_options.Scene}' (scenes: {names})");
        return false;
    }

    private void StartGame(Game game)
    {
        if (_options.BenchQuads is not null) game.Start(BenchScene.Name);
        else GameEntry.Start(game, _options.Scene, _options.Hospital, _options.Ailment, _options.Kind);
    }

    /// <summary>
    /// Sharing and saving pictures on this computer: no social apps, analytics kept in the log, pictures in the
    /// data folder and the user's pictures folder. Without a window the screen is the game's plain stand-in, and saved
    /// pictures are never read back (nothing would show them).
    /// </summary>
    private List<object> SharingServices(Setup setup, VetHospital.Game.Platform.IClipboard clipboard, params object[] window) =>
        SharingServices(setup, clipboard, new ZlibPngEncoder(), window);

    private List<object> SharingServices(Setup setup, VetHospital.Game.Platform.IClipboard clipboard, VetHospital.Game.Platform.IPngEncoder png, params object[] window) =>
        [new DesktopShareApps(_log), new LoggedAnalytics(_log), new DesktopAppFolders(setup.DataDir), clipboard,
         Gallery(setup), png, _work, .. window];

    /// <summary>
    /// A child's pictures go to the user's pictures folder; the pictures of a run nobody plays by hand (headless,
    /// the demo player, the monkey) stay in the data folder's own, so automated runs never write into a home.
    /// </summary>
    private PicturesFolder Gallery(Setup setup) => _options.Headless || _options.ScriptedPointer
        ? new PicturesFolder(_log, () => Path.Combine(setup.DataDir, AutomatedPicturesFolder))
        : new PicturesFolder(_log);

    public const string AutomatedPicturesFolder = "Pictures";

    private IDemoPlayer DemoPlayer(int seed, IWindowControls window) =>
        _options.Monkey ? new MonkeyPlayer(seed, window)
        : _options.Autoplay ? GameEntry.CreateDemoPlayer(_options.SavePhotos, staysInLevel: _options.Scene == GameEntry.LevelScene)
        : _options.Tap is not null || _options.Swipe is not null ? new PointerScript(_options.Tap, _options.Swipe)
        : new IdleDemoPlayer();

    private bool TimeIsUp(Game game) => _options.Seconds is { } s && game.Time.Time + _gatedSeconds >= s - 1e-9;

    /// <summary>The real wall clock, moved as --clock-shift asks.</summary>
    private VetHospital.Engine.Services.IWallClock Clock(Func<Game?> game) =>
        _options.ClockShifts.Count == 0 ? new SystemClock()
        : new ShiftedClock(new SystemClock(), _options.ClockShifts, () => game()?.Time.Time ?? 0);

    /// <summary>
    /// The grown-up's question for a monkey run: it must meet the question, and nothing it does may leave the
    /// game, so even a right answer opens no address.
    /// </summary>
    private ParentalGate MonkeyGate(int seed) =>
        new(new VetHospital.Engine.Services.SeededRandom(seed ^ 0x6a7e), url => _log.Info($"Monkey run: '{url}' is not opened."), _log);

    /// <summary>What a right answer at the grown-up's question opens: the browser, except in an offline run.</summary>
    private void OpenAfterGate(string url)
    {
        if (_options.Offline) _log.Info($"Offline run: '{url}' is not opened.");
        else DesktopDevice.OpenInBrowser(url, _log);
    }

    /// <summary>A monkey run's figures; a star count that went down fails the run like an exception.</summary>
    private bool ReportMonkey(IDemoPlayer demo, Game game)
    {
        if (demo is not MonkeyPlayer monkey) return true;
        _log.Info(monkey.Report(game));
        return monkey.StarDrops == 0;
    }

    // ---- headless ------------------------------------------------------------------------------------

    private int RunHeadless()
    {
        var setup = Prepare(CreateCatalog());
        if (!CheckScene(setup.Catalog)) return ParseResult.BadUsageExitCode;
        var gate = _options.Monkey ? MonkeyGate(setup.Seed) : null;
        var device = new DesktopDevice(_log, gate);
        Game? running = null;
        var host = new HeadlessHost(setup.Catalog, o =>
        {
            o.Seed = setup.Seed;
            o.Clock = Clock(() => running);
            o.Prefs = setup.Prefs;
            o.Audio = _parts.HeadlessAudio(_log);
            o.Device = device;
            o.Sprites = _parts.SpriteCatalog(_log);
            o.ForwardLog = _log;
            o.CreateGame = (catalog, services) => GameEntry.CreateGame(catalog, services, _log, SettingsFile.Load(setup.DataDir, _log), gate,
                sharing: SharingServices(setup, new LoggedClipboard(_log)), offline: _options.Offline);
        });
        var game = running = host.Game;
        var demo = DemoPlayer(setup.Seed, new HeadlessWindowControls(game));
        var stats = new FrameStats(_log, _options.Stats);
        game.Scenes.SceneLoaded += _ => stats.MarkSceneChange();
        if (_options.Seconds is null) _log.Info("Headless run without --seconds: it runs until the game quits (Ctrl+C stops it).");

        long start = Stopwatch.GetTimestamp();
        StartGame(game);
        double nextSample = 0;
        while (!game.HasQuit && !device.QuitRequested && !_interrupted && !TimeIsUp(game))
        {
            if (_options.Stats && game.Time.Time >= nextSample)
            {
                SampleMemory(game, setup.DataDir);
                nextSample += MemorySampleSeconds;
            }
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            demo.Step(game, host.Pointer);
            if (gate is { BlocksGame: true })
            {
                // The game stands still at the question, as in the window; the monkey answers it (wrongly).
                gate.Step(default);
                _gatedSeconds += host.FrameTime;
                continue;
            }
            host.Frame();
            long t1 = Stopwatch.GetTimestamp();
            // Headless, a frame "takes" its fixed game time; the work time is the real cost.
            stats.Add(host.FrameTime, Stopwatch.GetElapsedTime(t0, t1).TotalSeconds, 0, 0, GC.GetAllocatedBytesForCurrentThread() - alloc);
        }
        FinishPictures();
        game.Quit();
        var wall = Stopwatch.GetElapsedTime(start);
        double gameSeconds = game.Time.Time;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Headless: {gameSeconds:F1} s of game time ({game.Time.FrameCount} frames) in {wall.TotalMilliseconds:F0} ms, {gameSeconds / Math.Max(1e-9, wall.TotalSeconds):F0} times real time"));
        stats.PrintSummary();
        bool starsKept = ReportMonkey(demo, game);
        return ExitCode(setup, faulted: game.ExceptionCount > 0 || !starsKept);
    }

    /// <summary>
    /// The exit code once the game has quit and persisted what it could. Progress that never reached the disk is
    /// the player's loss, so it is said on stderr and its code comes before any fault of the run.
    /// </summary>
    private int ExitCode(Setup setup, bool faulted)
    {
        var prefs = setup.Prefs;
        if (!prefs.IsDirty) return faulted ? 1 : 0;
        string problem = prefs.SaveProblem ?? "it was never written";
        (_parts.ErrorOutput ?? Console.Error).WriteLine(
            $"VetHospital: this run's progress could not be saved to '{prefs.FilePath}' ({problem}); what was earned since the last save is lost. Make room on that disk before the next start.");
        return UnsavedProgressExitCode;
    }

    /// <summary>A long headless run with --stats logs its memory this often (game seconds), after a full collection, so the soak check sees what stays alive.</summary>
    private const double MemorySampleSeconds = 600;

    private void SampleMemory(Game game, string dataDir)
    {
        using var self = Process.GetCurrentProcess();
        var prefs = new FileInfo(Path.Combine(dataDir, FilePreferenceStore.FileName));
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Memory at {game.Time.Time:F0} s: live managed heap {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:F1} MB, working set {self.WorkingSet64 / 1048576.0:F1} MB, prefs.json {(prefs.Exists ? prefs.Length : 0)} bytes, {game.ExceptionCount} faults caught"));
    }

    // ---- the window ----------------------------------------------------------------------------------

    private int RunWindow()
    {
        var catalog = CreateCatalog();
        if (!CheckScene(catalog)) return ParseResult.BadUsageExitCode;
        string? screenshot = _options.Screenshot is null ? null : Path.GetFullPath(_options.Screenshot);

        // The window opens first: the data folder, the log file, the preferences and the settings load
        // on a worker meanwhile, and nothing is logged on this thread until they have.
        var preparing = Task.Run(() =>
        {
            var prepared = Prepare(catalog);
            return (Setup: prepared, Settings: SettingsFile.Load(prepared.DataDir, _log));
        });
        var flags = ConfigFlags.ResizableWindow;
        // The drawing benchmark measures frames, not the display's refresh.
        if (_options.BenchQuads is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_options.Width, _options.Height, "Vet Hospital");
        var (setup, settings) = preparing.GetAwaiter().GetResult();
        StartupMark("window");
        var shots = new NumberedScreenshots(ScreenshotsFolder(setup));
        if (!Raylib.IsWindowReady())
        {
            _log.Error("The window could not be opened (no display?). Use --headless to run without one.");
            return 1;
        }
        // Escape is the game's back key; only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (_options.Fullscreen) ToggleFullscreen();

        var spriteCatalog = _parts.SpriteCatalog(_log);
        ISpriteTextures sprites = _parts.SpriteTextures(_log, spriteCatalog);
        if (_options.BenchQuads is not null) sprites = new BenchSpriteTextures(sprites);
        var fonts = _parts.Font(_log);
        StartupMark("art and font");
        var raw = new RawTextureRegistry();
        var renderer = new RaylibRenderer(sprites, fonts, raw);
        renderer.Load();
        StartupMark("renderer");

        var mouse = new MouseInput();
        mouse.Open(_log);
        var scripted = new ScriptedPointer();
        // The gate's questions come from their own generator, so asking one never changes the game's dice.
        var gate = new ParentalGate(new VetHospital.Engine.Services.SeededRandom(setup.Seed ^ 0x6a7e),
                                    url => OpenAfterGate(url), _log);
        if (_options.Monkey) gate = MonkeyGate(setup.Seed);
        var gateView = new ParentalGateView(gate, fonts);
        // A scripted pointer (autoplay, --tap) cannot answer the question, so the addresses it reaches are only
        // logged, as headless: a gate nobody answers would hold the game still for good.
        bool asks = !_options.ScriptedPointer || _options.Monkey || _options.GateDemo;
        var device = new DesktopDevice(_log, asks ? gate : null);
        bool gateDemoPending = _options.GateDemo;
        bool shareDemoPending = _options.ShareDemo;
        bool cornerDemoPending = _options.CornerDemo;
        var capture = new RaylibScreenCapture(_log);
        var peaks = _options.Stats ? new PeakMemoryWatch(_log) : null;
        Game? running = null;
        VetHospital.Game.Platform.IPngEncoder png = new ZlibPngEncoder();
        // A photo's PNG is made on the worker: the frame after it samples the peak, which the system keeps
        // as a high-water mark, so the PNG's moment is still the one named.
        int pngsMade = 0;
        if (peaks is not null) png = new NotedPngEncoder(png, () => Interlocked.Increment(ref pngsMade));
        var audio = _parts.Audio(_log);
        StartupMark("audio");
        var game = GameEntry.CreateGame(setup.Catalog, new GameServices
        {
            Log = _log,
            Clock = Clock(() => running),
            Random = new VetHospital.Engine.Services.SeededRandom(setup.Seed),
            Device = device,
            Prefs = setup.Prefs,
            Audio = audio,
            Sprites = spriteCatalog,
            Input = _options.ScriptedPointer ? scripted : mouse,
        }, _log, settings, gate: asks ? gate : null,
            sharing: SharingServices(setup, new WindowClipboard(_log), png, capture, new RaylibPictureTextures(raw), new RaylibPictureReader()), offline: _options.Offline);
        running = game;
        // The window draws every tick's list as the tick left it.
        game.DrawsEveryTick = true;
        var window = new DesktopWindowControls(ToggleFullscreen);
        var demo = DemoPlayer(setup.Seed, window);
        var stats = new FrameStats(_log, _options.Stats);

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        game.Screen.Resize(width, height);
        sprites.SetScale(game.Screen.Scale);
        sprites.ShowBleed(HasBars(game.Screen));
        var sceneSprites = new SceneSprites(sprites, game.Scenes, _log, _options.Stats);
        bool ticking = false;
        // What this frame did that may raise the peak memory, sampled once it is drawn (--stats).
        string? peakMoment = null;
        int scenesOpened = 0;
        game.Scenes.SceneLoaded += scene =>
        {
            peakMoment = PeakMemoryWatch.SceneChange;
            stats.MarkSceneChange();
            sceneSprites.SceneLoaded(scene, drawListIsOld: ticking);
            // The first scene has no earlier scene's garbage to hand back, and its frame is the start's.
            if (scenesOpened++ > 0) SceneChangeCollection.Run();
        };
        var preview = new BackgroundPreview(spriteCatalog, sprites, game.Scenes, _log);
        game.Scenes.BackgroundLoadStarted += preview.Start;
        game.Scenes.HoldActivation = () => preview.HoldsActivation;
        StartGame(game);
        StartupMark("scene");

        bool focused = true;
        bool firstFrame = true;
        bool screenshotFailed = false;
        long previousFrameStart = Stopwatch.GetTimestamp();
        while (true)
        {
            long frameStart = Stopwatch.GetTimestamp();
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            if (Raylib.WindowShouldClose() || _interrupted) break;
            // The previous frame's length, start to start (nothing before the first).
            double frameSeconds = firstFrame ? 0 : Stopwatch.GetElapsedTime(previousFrameStart, frameStart).TotalSeconds;

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            bool takeScreenshot = Raylib.IsKeyPressed(KeyboardKey.F12) && !FrameControl.ControlHeld();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != width || h != height)
            {
                width = w;
                height = h;
                game.Screen.Resize(w, h);
                sprites.SetScale(game.Screen.Scale);
                sprites.ShowBleed(HasBars(game.Screen));
                peakMoment = PeakMemoryWatch.Resize;
            }
            bool nowFocused = Raylib.IsWindowFocused() && !window.Blurred;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                game.Pause(!focused);
            }
            if (sceneSprites.IsWaiting)
            {
                // The new scene's pictures are on their way: the old scene's last frame stays on screen, the game
                // waits (presses are kept for its next tick), and this frame only uploads a few megabytes.
                mouse.Poll();
                double waited = sceneSprites.Continue();
                peaks?.Sample(PeakMemoryWatch.SpritesUploaded, game.Time.Time, game.Scenes.ActiveName, sprites.TextureBytes + raw.Bytes);
                Raylib.PollInputEvents();
                if (!firstFrame)
                    stats.Add(Stopwatch.GetElapsedTime(previousFrameStart, frameStart).TotalSeconds, 0, waited, 0,
                              GC.GetAllocatedBytesForCurrentThread() - alloc);
                previousFrameStart = frameStart;
                // No swap paces these frames.
                if (sceneSprites.IsWaiting) Thread.Sleep(1);
                continue;
            }

            // Fast game time is cut into ticks no longer than a capped frame, so it stays as smooth as real time.
            double gameDt = Math.Min(frameSeconds, MaxFrameTime) * setup.Speed;
            int ticks = Math.Max(1, (int)Math.Ceiling(gameDt / MaxFrameTime - 1e-9));
            float dt = (float)(gameDt / ticks);
            mouse.Poll();
            // While the gate is up the game sits still: no ticks, no input, no game time.
            if (gateView.Update(game.Screen, (float)frameSeconds, mouse))
            {
                _gatedSeconds += gameDt;
                if (demo is MonkeyPlayer monkey) monkey.StepAtGate(gate);
            }
            else
            {
                for (int i = 0; i < ticks && !game.HasQuit; i++)
                {
                    demo.Step(game, scripted);
                    ticking = true;
                    game.Tick(dt);
                    ticking = false;
                    // A scene opened in this tick: its pictures come before it ticks again (the rest of the frame's time is not played).
                    if (TimeIsUp(game) || gate.BlocksGame || sceneSprites.HasPending) break;
                }
            }
            if (gateDemoPending && game.Time.Time >= GateDemoAfterSeconds)
            {
                gateDemoPending = false;
                device.OpenUrl(GateDemoUrl);
            }
            // The first scene with share operations (after the start-up scene) shares once.
            if (shareDemoPending && game.Time.Time >= GateDemoAfterSeconds && GameEntry.ShareDemo(game)) shareDemoPending = false;
            if (cornerDemoPending && game.Time.Time >= GateDemoAfterSeconds && GameEntry.CornerDemo(game)) cornerDemoPending = false;
            bool last = game.HasQuit || device.QuitRequested || TimeIsUp(game);

            long logicEnd = Stopwatch.GetTimestamp();
            preview.Poll();
            sceneSprites.FollowDemand();
            long texturesBefore = peaks is null ? 0 : sprites.TextureBytes;
            // The first frame shows what is ready: the next screen's pictures start coming with the second.
            if (!firstFrame) sprites.Pump();
            if (peaks is not null && sprites.TextureBytes != texturesBefore) peakMoment ??= PeakMemoryWatch.SpritesUploaded;
            long uploadEnd = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(game);
            if (capture.ServePending(game, renderer)) peakMoment = PeakMemoryWatch.Photo;
            if (peaks is not null && Interlocked.Exchange(ref pngsMade, 0) > 0) peakMoment = PeakMemoryWatch.PhotoSaved;
            gateView.Draw(game.Screen);
            if (last && screenshot is not null) screenshotFailed = !Screenshots.SaveFrame(screenshot, _log);
            if (takeScreenshot) shots.Save(_log);
            long workEnd = Stopwatch.GetTimestamp();
            FrameControl.EndFrame();
            // The frame that showed the old scene for the last time is out: its pictures can go.
            double sceneSwitch = sceneSprites.Apply();
            if (peaks is not null)
            {
                if (peakMoment is not null) peaks.Sample(peakMoment, game.Time.Time, game.Scenes.ActiveName, sprites.TextureBytes + raw.Bytes);
                else peaks.Frame(frameSeconds, game.Time.Time, game.Scenes.ActiveName, sprites.TextureBytes + raw.Bytes);
            }
            peakMoment = null;

            if (firstFrame)
            {
                firstFrame = false;
                using var self = Process.GetCurrentProcess();
                _log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame after {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms"));
                // Nothing the first frame needs waits for the icon.
                WindowIcon.Set(AppContext.BaseDirectory);
            }
            else
            {
                stats.Add(Stopwatch.GetElapsedTime(previousFrameStart, frameStart).TotalSeconds,
                          Stopwatch.GetElapsedTime(frameStart, logicEnd).TotalSeconds,
                          Stopwatch.GetElapsedTime(logicEnd, uploadEnd).TotalSeconds + sceneSwitch,
                          Stopwatch.GetElapsedTime(uploadEnd, workEnd).TotalSeconds,
                          GC.GetAllocatedBytesForCurrentThread() - alloc);
            }
            previousFrameStart = frameStart;
            if (last) break;
        }

        FinishPictures();
        game.Quit();
        stats.PrintSummary();
        if (peaks is not null) _log.Info(peaks.Summary());
        bool starsKept = ReportMonkey(demo, game);
        renderer.Dispose();
        raw.UnloadAll();
        (sprites as IDisposable)?.Dispose();
        (fonts as IDisposable)?.Dispose();
        (audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
        return ExitCode(setup, faulted: game.ExceptionCount > 0 || screenshotFailed || !starsKept);
    }

    /// <summary>Bars at least a window pixel wide or tall beside the design area: where the backgrounds' bleed shows.</summary>
    internal static bool HasBars(VetHospital.Engine.Input.Screen screen) =>
        screen.Beyond.X * screen.Scale >= 1f || screen.Beyond.Y * screen.Scale >= 1f;

    /// <summary>F12 pictures go to the data folder's Screenshots folder (a temporary one when the data folder can't be written).</summary>
    private static string ScreenshotsFolder(Setup setup) => setup.Writable
        ? Path.Combine(setup.DataDir, ScreenshotsFolderName)
        : Path.Combine(Path.GetTempPath(), DataFolder.AppFolderName, ScreenshotsFolderName);

    private void StartupMark(string step)
    {
        if (!_options.Stats) return;
        using var self = Process.GetCurrentProcess();
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"start-up: {step} ready after {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms"));
    }

    private Vector2 _windowedSize;

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (_windowedSize.X > 0) Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
        }
    }

    /// <summary>Every sprite a scene may draw, inactive parts and particle effects included.</summary>
    public static HashSet<string> SpriteNames(Scene scene) => Engine.Rendering.Visuals.SpriteNames(scene);
}
