using VetHospital.Engine.Core;

namespace VetHospital.Engine.Scenes;

/// <summary>A background load: it reaches 0.9 and waits there until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneCatalog.Entry entry) => Entry = entry;

    internal SceneCatalog.Entry Entry { get; }

    internal int FramesLoaded;

    public string SceneName => Entry.Name;

    /// <summary>0 to 0.9 while loading; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the loaded scene is held back at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Opens scenes by name or build index. A change always happens at the end of the frame: the old
/// scene's objects are destroyed (except those that survive loads), the new scene is built, its
/// objects wake in hierarchy order, then the scene-loaded notification fires, before its first frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>A background load takes this many frames before it can be activated.</summary>
    internal const int BackgroundLoadFrames = 3;

    /// <summary>
    /// Counts changes to which deferred parts are shown or wanted (<see cref="SceneObject.DefersSprites"/>): a
    /// host compares it once a frame and works out the pictures again only when it moved.
    /// </summary>
    public int SpriteDemandVersion { get; private set; }

    internal void NoteSpriteDemand() => SpriteDemandVersion++;

    private readonly Game _game;
    private SceneCatalog.Entry? _pendingOpen;
    private SceneLoadOperation? _background;

    internal SceneManager(Game game, SceneCatalog catalog)
    {
        _game = game;
        Catalog = catalog;
        Persistent = new Scene(game, "DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public SceneCatalog Catalog { get; }

    /// <summary>The scene that is open now (null before the first one).</summary>
    public Scene? Active { get; private set; }

    public string ActiveName => Active?.Name ?? "";

    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Fires after a new scene's creation steps and before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Fires when a scene starts loading in the background: a host can get its pictures ready meanwhile.</summary>
    public event Action<string>? BackgroundLoadStarted;

    /// <summary>
    /// Asked once a frame while a background load could open: true keeps it behind the curtain a frame longer
    /// (a window host whose pictures of it are still on their way). Null opens it as soon as it is allowed.
    /// </summary>
    public Func<bool>? HoldActivation { get; set; }

    public bool IsChangePending => _pendingOpen is not null;

    /// <summary>A scene is loading behind the current one (its pictures may be on their way to the host).</summary>
    public bool IsLoadingInBackground => _background is not null;

    public bool Open(string name)
    {
        if (!Catalog.TryGet(name, out var entry))
        {
            WarnMissing(name, $"Scene '{name}' is not in the scene catalogue; staying in '{ActiveName}'");
            return false;
        }
        _pendingOpen = entry;
        return true;
    }

    public bool Open(int buildIndex)
    {
        if (!Catalog.TryGet(buildIndex, out var entry))
        {
            WarnMissing("#" + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), $"No scene has build index {buildIndex}; staying in '{ActiveName}'");
            return false;
        }
        _pendingOpen = entry;
        return true;
    }

    public SceneLoadOperation? OpenInBackground(string name)
    {
        if (!Catalog.TryGet(name, out var entry))
        {
            WarnMissing(name, $"Scene '{name}' is not in the scene catalogue; staying in '{ActiveName}'");
            return null;
        }
        return StartBackground(entry);
    }

    public SceneLoadOperation? OpenInBackground(int buildIndex)
    {
        if (!Catalog.TryGet(buildIndex, out var entry))
        {
            WarnMissing("#" + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), $"No scene has build index {buildIndex}; staying in '{ActiveName}'");
            return null;
        }
        return StartBackground(entry);
    }

    /// <summary>Scenes asked for that the catalogue lacks, each warned about once: a button pressed again and again says nothing new.</summary>
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    private void WarnMissing(string key, string message)
    {
        if (_reportedMissing.Add(key)) _game.Log.Warning(message);
    }

    private SceneLoadOperation StartBackground(SceneCatalog.Entry entry)
    {
        _background = new SceneLoadOperation(entry);
        try
        {
            BackgroundLoadStarted?.Invoke(entry.Name);
        }
        catch (Exception ex)
        {
            _game.Log.Error($"A background-load handler failed: {ex}");
        }
        return _background;
    }

    /// <summary>
    /// Builds a scene's objects without loading it: nothing wakes, nothing runs, nothing is shown. Hosts use it
    /// to see which sprites a scene will need before it opens. Null for an unknown name.
    /// </summary>
    public Scene? BuildPreview(string name)
    {
        if (!Catalog.TryGet(name, out var entry)) return null;
        var scene = new Scene(_game, entry.Name, entry.BuildIndex);
        entry.Build(scene);
        return scene;
    }

    /// <summary>Marks a root object (or the root of its tree) to survive every later scene load.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == Persistent) return;
        Persistent.AddRoot(root);
    }

    /// <summary>Advances a background load; called once a frame.</summary>
    internal void AdvanceBackground()
    {
        var op = _background;
        if (op is null) return;
        op.FramesLoaded++;
        op.Progress = Math.Min(0.9f, 0.9f * op.FramesLoaded / BackgroundLoadFrames);
        if (op.FramesLoaded >= BackgroundLoadFrames && op.AllowSceneActivation && _pendingOpen is null && HoldActivation?.Invoke() != true)
            _pendingOpen = op.Entry;
    }

    /// <summary>Does the requested change (end of frame).</summary>
    internal void ApplyPendingChange()
    {
        var entry = _pendingOpen;
        if (entry is null) return;
        _pendingOpen = null;
        var op = _background is not null && _background.Entry == entry ? _background : null;
        if (op is not null) _background = null;
        Switch(entry);
        if (op is not null)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private void Switch(SceneCatalog.Entry entry)
    {
        var old = Active;
        if (old is not null)
        {
            old.IsLoaded = false;
            foreach (var root in old.RootList.ToArray()) _game.Lifecycle.DestroyNow(root);
            old.RootList.Clear();
        }

        var scene = new Scene(_game, entry.Name, entry.BuildIndex);
        Active = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception ex)
        {
            _game.Log.Error($"Building scene '{entry.Name}' failed: {ex}");
        }

        // Wake the whole scene at once, in hierarchy order, like a scene file being opened.
        scene.IsLoaded = true;
        foreach (var root in scene.RootList.ToArray()) root.RefreshActive();
        _game.Log.Info($"Scene loaded: {entry.Name}");
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            _game.Log.Error($"A scene-loaded handler failed: {ex}");
        }
    }
}
