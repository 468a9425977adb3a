using System.Numerics;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Engine.Core;

/// <summary>
/// One running game: the clock, the scenes, input, the preference store and the services. It holds no
/// static state; hosts create one and call <see cref="Tick"/> once a frame.
/// </summary>
public sealed class Game
{
    /// <summary>At most this many fixed steps run in one frame, so a stall never snowballs.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    private readonly List<SceneObject> _toDestroy = new();
    private readonly List<Component> _componentsToDestroy = new();
    private readonly FrameBuilder _frame;
    /// <summary>Made for the first picture of the scene alone; steady frames never touch it.</summary>
    private FrameBuilder? _sceneOnly;
    /// <summary>The frame's lists are not built yet for the state the last tick left.</summary>
    private bool _frameStale;
    private double _fixedAccumulator;
    private Camera? _mainCamera;
    private readonly IReadOnlyList<object> _extra;

    public Game(SceneCatalog catalog, GameServices? services = null)
    {
        services ??= new GameServices();
        Log = new SwitchedLog(services.Log, services.Device);
        Clock = services.Clock;
        Random = services.Random;
        Device = services.Device;
        Prefs = services.Prefs;
        Audio = services.Audio;
        Sprites = services.Sprites;
        _extra = services.Extra;
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Triggers = new TriggerSystem(this);
        Input = new InputSystem(this, services.Input);
        Scenes = new SceneManager(this, catalog);
        _frame = new FrameBuilder(Sprites);
    }

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public Screen Screen { get; } = new();
    public ILog Log { get; }
    public IWallClock Clock { get; }
    public IRandom Random { get; }
    public IDevice Device { get; }
    public IPreferenceStore Prefs { get; }
    public IAudioBackend Audio { get; }
    public ISpriteCatalog Sprites { get; }

    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }
    internal Scheduler Scheduler { get; }
    internal TriggerSystem Triggers { get; }

    /// <summary>
    /// True when every tick is drawn (a window): the draw list is built at the tick's drawing step. Otherwise
    /// (headless) nobody draws, and the lists are built only when something asks for them: the pointer's routing
    /// when it presses or lets go, a hit test, a reader of <see cref="DrawList"/>. A headless tick spent most of
    /// its time building a list nobody read.
    /// </summary>
    public bool DrawsEveryTick { get; set; }

    /// <summary>How many times the frame's lists were built (each build walks the whole hierarchy).</summary>
    public int FrameBuilds { get; private set; }

    /// <summary>The drawing of the last frame, in hierarchy order.</summary>
    public DrawList DrawList => Frame.DrawList;

    /// <summary>The frame's lists, built first if the last tick left them for whoever asks.</summary>
    private FrameBuilder Frame
    {
        get
        {
            if (_frameStale) BuildFrame();
            return _frame;
        }
    }

    private void BuildFrame()
    {
        _frameStale = false;
        FrameBuilds++;
        _frame.Build(this);
    }

    /// <summary>
    /// The drawing of the scene as it stands, without its interface (every <see cref="UI.InterfaceLayer"/>): what a
    /// photo of the scene shows. Built on each call, into a list of its own that the next call reuses.
    /// </summary>
    public DrawList DrawSceneWithoutInterface()
    {
        _sceneOnly ??= new FrameBuilder(Sprites);
        _sceneOnly.Build(this, withoutInterface: true);
        // The photo's pointer targets are never used; they would only hold on to objects.
        _sceneOnly.Hits.Clear();
        return _sceneOnly.DrawList;
    }

    /// <summary>True while the end-of-frame waits run.</summary>
    internal bool InEndOfFrame { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>Counts exceptions thrown by components (each is also logged).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>The camera of the object tagged "MainCamera" (or the first camera found).</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { Destroyed: false } c && c.Object.ActiveInHierarchy) return c;
            _mainCamera = FindObjectWithTag("MainCamera")?.GetComponent<Camera>() ?? FindObjectOfType<Camera>();
            return _mainCamera;
        }
    }

    /// <summary>A service the host handed over in <see cref="GameServices.Extra"/>, or null.</summary>
    public T? GetService<T>() where T : class
    {
        foreach (var s in _extra)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Opens the first scene at once (the host's start).</summary>
    public void Start(string sceneName)
    {
        if (Scenes.Open(sceneName)) Scenes.ApplyPendingChange();
    }

    public void Start(int buildIndex)
    {
        if (Scenes.Open(buildIndex)) Scenes.ApplyPendingChange();
    }

    /// <summary>One frame, in this order: input, pointer events, fixed steps and contacts, updates,
    /// sequences and delayed calls, after-frame updates, animation, drawing, end of frame.</summary>
    public void Tick(float deltaTime)
    {
        if (HasQuit) return;
        deltaTime = Math.Max(0f, deltaTime);
        Time.BeginFrame(deltaTime);

        // 1-2. input and pointer events (targets come from the last drawn frame)
        Input.Sample();
        Input.Route();

        // 3. fixed steps, each followed by its contact tests
        Lifecycle.RunPendingStarts();
        _fixedAccumulator += deltaTime;
        int steps = 0;
        while (_fixedAccumulator + GameTime.Tolerance >= GameTime.FixedStep && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            steps++;
            Time.DeltaTime = GameTime.FixedStep;
            Time.FixedTime += GameTime.FixedStep;
            RunPhase(Lifecycle.FixedUpdates, static c => c.CallFixedUpdate());
            Triggers.Step();
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, GameTime.FixedStep);
        Time.DeltaTime = deltaTime;

        // 4. per-frame updates
        Lifecycle.RunPendingStarts();
        RunPhase(Lifecycle.Updates, static c => c.CallUpdate());

        // 5. delayed calls and timed sequences whose wait is over
        Scheduler.RunDue();
        Sequences.ResumeDue();

        // 6. after-frame updates
        RunPhase(Lifecycle.LateUpdates, static c => c.CallLateUpdate());

        // 7. animation, particles and audio positions advance (animation events fire here)
        var advancing = Lifecycle.Advancing;
        int n = advancing.BeginPass();
        for (int i = 0; i < n; i++)
        {
            var c = advancing[i];
            if (c is null || !c.Started) continue;
            try { c.Advance(deltaTime); }
            catch (Exception ex) { ReportException(c, "Advance", ex); }
        }
        advancing.EndPass();
        Audio.Update(deltaTime);
        Scenes.AdvanceBackground();

        // 8. draw (a tick nobody draws leaves the lists to whoever asks)
        if (DrawsEveryTick) BuildFrame();
        else _frameStale = true;

        // 9. end of frame
        InEndOfFrame = true;
        Sequences.ResumeEndOfFrame();
        InEndOfFrame = false;
        FlushDestroyed();
        Scenes.ApplyPendingChange();
        Prefs.Tick(deltaTime);
    }

    private void RunPhase(PhaseList list, Action<Component> call)
    {
        int n = list.BeginPass();
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.Started) continue;
            try { call(c); }
            catch (Exception ex) { ReportException(c, "step", ex); }
        }
        list.EndPass();
    }

    // ---- objects --------------------------------------------------------------------------------------

    /// <summary>Creates an object; with no parent it becomes a root of the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is not null) obj.SetParent(parent);
        else Scenes.Active?.AddRoot(obj);
        return obj;
    }

    /// <summary>Builds an object from a template (a builder function) under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Func<Game, SceneObject> template, SceneObject? parent = null, Vector3? localPosition = null)
    {
        var obj = template(this);
        if (localPosition is { } p) obj.Transform.LocalPosition = p;
        Place(obj, parent);
        return obj;
    }

    /// <summary>Makes a deep copy of <paramref name="original"/> (inactive parts too) under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var map = new CloneMap();
        var copy = CopyTree(original, map);
        foreach (var (_, c) in map.Components) map.Remap(c);
        foreach (var (_, c) in map.Components) c.OnCloned(map);
        Place(copy, parent ?? original.Parent);
        return copy;
    }

    private void Place(SceneObject obj, SceneObject? parent)
    {
        if (parent is not null) obj.SetParent(parent);
        else Scenes.Active?.AddRoot(obj);
    }

    private SceneObject CopyTree(SceneObject source, CloneMap map)
    {
        var copy = new SceneObject(this, source.Name) { Tag = source.Tag };
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        t.CopyLayoutFrom(source.Transform);
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var c in source.Components)
        {
            if (c.Destroyed) continue;
            var cc = c.ShallowCopy();
            map.AddComponent(c, cc);
            cc.Object = copy;
            copy.AttachComponentDetached(cc);
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyTree(child, map).SetParent(copy);
        return copy;
    }

    /// <summary>Destroys an object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _toDestroy.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.Destroyed && !_componentsToDestroy.Contains(component)) _componentsToDestroy.Add(component);
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < _componentsToDestroy.Count; i++) Lifecycle.DestroyComponentNow(_componentsToDestroy[i]);
        _componentsToDestroy.Clear();
        // Destroying may ask for more destruction (OnDestroy handlers); take them in the same pass.
        for (int i = 0; i < _toDestroy.Count; i++) Lifecycle.DestroyNow(_toDestroy[i]);
        _toDestroy.Clear();
    }

    // ---- finding ----------------------------------------------------------------------------------------

    /// <summary>Finds an active object by name, or by a path from a root ("Canvas/PopUps"), in the loaded scenes.</summary>
    public SceneObject? Find(string nameOrPath) => Scenes.Active?.Find(nameOrPath) ?? Scenes.Persistent.Find(nameOrPath);

    public SceneObject? FindObjectWithTag(string tag)
    {
        // Index loops over the live root lists: the camera lookup runs every frame in a scene without one.
        if (Scenes.Active is { } scene)
            for (int i = 0; i < scene.RootList.Count; i++)
                if (FindTag(scene.RootList[i], tag) is { } hit) return hit;
        var persistent = Scenes.Persistent.RootList;
        for (int i = 0; i < persistent.Count; i++)
            if (FindTag(persistent[i], tag) is { } hit) return hit;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        if (Scenes.Active is { } scene)
            for (int i = 0; i < scene.RootList.Count; i++)
                if (scene.RootList[i].GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        var persistent = Scenes.Persistent.RootList;
        for (int i = 0; i < persistent.Count; i++)
            if (persistent[i].GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        foreach (var root in AllRoots()) all.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return all;
    }

    private IEnumerable<SceneObject> AllRoots()
    {
        if (Scenes.Active is { } s)
            foreach (var r in s.RootList.ToArray()) yield return r;
        foreach (var r in Scenes.Persistent.RootList.ToArray()) yield return r;
    }

    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.CompareTag(tag)) return obj;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FindTag(children[i], tag) is { } hit) return hit;
        return null;
    }

    // ---- conversions ----------------------------------------------------------------------------------

    public Vector2 ScreenToWorld(Vector2 screen) =>
        MainCamera?.ScreenToWorld(screen) ?? Camera.ScreenToWorld(Screen, Vector2.Zero, Camera.DefaultHalfHeight, screen);

    public Vector2 WorldToScreen(Vector2 world) =>
        MainCamera?.WorldToScreen(world) ?? Camera.WorldToScreen(Screen, Vector2.Zero, Camera.DefaultHalfHeight, world);

    /// <summary>The topmost pointer target of the last drawn frame at a world point.</summary>
    public SceneObject? HitTest(Vector2 world) => Frame.Hits.TopmostAt(world);

    /// <summary>
    /// Fills <paramref name="into"/> with the last drawn frame's pointer targets, bottom to top: what a player
    /// can press now, whatever the scene (a random player aims at them).
    /// </summary>
    public void PointerTargets(List<PointerTarget> into)
    {
        into.Clear();
        Frame.Hits.CopyTargets(into);
    }

    /// <summary>The last frame's pointer targets (for layout checks).</summary>
    internal HitList Hits => Frame.Hits;

    // ---- application --------------------------------------------------------------------------------

    /// <summary>The application lost (true) or regained (false) focus.</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in LiveComponents()) Lifecycle.Guard(c, "OnApplicationPause", paused, static (x, p) => x.CallPause(p));
        if (paused) Prefs.Flush();
    }

    /// <summary>The application quits: components are told, the preference store persists.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        foreach (var c in LiveComponents()) Lifecycle.Guard(c, "OnApplicationQuit", static x => x.CallQuit());
        Prefs.Flush();
        HasQuit = true;
    }

    private List<Component> LiveComponents()
    {
        var all = new List<Component>();
        foreach (var root in AllRoots()) all.AddRange(root.GetComponentsInChildren<Component>());
        return all.FindAll(c => c.IsActiveAndEnabled);
    }

    internal void ReportException(Component c, string step, Exception ex)
    {
        ExceptionCount++;
        Log.Error($"{c.GetType().Name}.{step} on '{c.Object.Path}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }
}
