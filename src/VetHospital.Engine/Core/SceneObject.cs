using System.Numerics;
using VetHospital.Engine.Scenes;

namespace VetHospital.Engine.Core;

/// <summary>
/// A node of the scene hierarchy: a name, a tag, an active flag, children in order, a transform and
/// components. Objects take part in the lifecycle only while they hang under a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private SceneObject? _parent;

    public SceneObject(Game game, string name, SceneObject? parent = null)
    {
        Game = game;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null) SetParent(parent);
    }

    public Game Game { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    public IReadOnlyList<Component> Components => _components;

    public int ChildCount => _children.Count;

    /// <summary>The scene whose hierarchy holds this object (null while detached).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True once the object hangs under a loaded scene (or the persistent root).</summary>
    public bool IsLive => Scene is { IsLoaded: true };

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Scene?.RootList.IndexOf(this) ?? 0;

    // ---- activation ---------------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
        if (DefersSprites) Game.Scenes.NoteSpriteDemand();
    }

    // ---- pictures made on demand --------------------------------------------------------------------

    private bool _spritesWanted;

    /// <summary>
    /// A big part of a scene that shows now and then (a mini-game's panel): the host makes its pictures only
    /// while it is shown or <see cref="SpritesWanted"/>, and lets them go otherwise, so a scene of many such
    /// parts never holds all their pictures at once.
    /// </summary>
    public bool DefersSprites { get; set; }

    /// <summary>For a part that <see cref="DefersSprites"/>: it will show soon, so the host makes its pictures ahead, in the background.</summary>
    public bool SpritesWanted
    {
        get => _spritesWanted;
        set
        {
            if (_spritesWanted == value) return;
            _spritesWanted = value;
            if (DefersSprites) Game.Scenes.NoteSpriteDemand();
        }
    }

    /// <summary>Whether the host should have this part's pictures now (always, for a part that does not defer them).</summary>
    public bool SpritesNeeded => !DefersSprites || _spritesWanted || ActiveInHierarchy;

    internal void RefreshActive()
    {
        bool shouldBe = _activeSelf && !IsDestroyed && IsLive && (_parent?.ActiveInHierarchy ?? true);
        if (shouldBe == ActiveInHierarchy) return;
        if (shouldBe) Game.Lifecycle.Activate(this);
        else Game.Lifecycle.Deactivate(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => ActiveInHierarchy = value;

    // ---- hierarchy ----------------------------------------------------------------------------------

    /// <summary>Moves the object under <paramref name="parent"/> (null: a root of its scene), keeping its local values.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own child '{parent!.Path}'");

        Vector3 world = worldPositionStays ? Transform.Position : default;
        var oldScene = Scene;
        if (_parent is not null) _parent._children.Remove(this);
        else oldScene?.RootList.Remove(this);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            AssignScene(parent.Scene);
        }
        else if (oldScene is not null)
        {
            oldScene.RootList.Add(this);
        }
        Transform.MarkDirtyForced();
        if (worldPositionStays) Transform.Position = world;
        RefreshActive();
    }

    /// <summary>Moves this object after its siblings, so it draws on top of them (and takes the pointer first).</summary>
    public void SetAsLastSibling()
    {
        var list = _parent is not null ? _parent._children : Scene?.RootList;
        if (list is null || !list.Remove(this)) return;
        list.Add(this);
    }

    internal void AssignScene(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].AssignScene(scene);
    }

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a path of names such as "AnimationHolder/TextHolderImage/TimeLeftText"; inactive objects too.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan()[range];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            var list = current._children;
            for (int i = 0; i < list.Count; i++)
                if (part.SequenceEqual(list[i].Name)) { next = list[i]; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Like <see cref="Find"/> but fails loudly: for scene wiring that must exist.</summary>
    public SceneObject FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{Path}' has no child at '{path}'");

    /// <summary>Depth-first search of the subtree (this object first) for a name.</summary>
    public SceneObject? FindDescendant(string name, bool includeInactive = true)
    {
        if (Name == name && (includeInactive || ActiveInHierarchy)) return this;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].FindDescendant(name, includeInactive) is { } hit) return hit;
        return null;
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- components ---------------------------------------------------------------------------------

    /// <summary>
    /// Adds a component. It is attached before <paramref name="init"/> runs, so <paramref name="init"/> may use its
    /// <see cref="Component.Transform"/>, its object and its neighbours; Awake and OnEnable come after, so the
    /// values <paramref name="init"/> sets are in place before them, like values set in a scene. An exception in
    /// <paramref name="init"/> takes the component off again and reaches the caller.
    /// </summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var component = new T { Object = this };
        _components.Add(component);
        if (init is not null)
        {
            component.Initializing = true;
            try
            {
                init(component);
            }
            catch
            {
                _components.Remove(component);
                throw;
            }
            finally
            {
                component.Initializing = false;
            }
        }
        if (ActiveInHierarchy) Game.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a copied component to an object that is still being copied (no lifecycle yet).</summary>
    internal void AttachComponentDetached(Component component) => _components.Add(component);

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        if (GetComponent<T>() is { } own) return own;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p is not null; p = p._parent)
            if (p.GetComponent<T>() is { } hit) return hit;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && IsLive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectComponents(into, includeInactive);
    }

    // ---- destruction ----------------------------------------------------------------------------------

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy() => Game.Destroy(this);

    public override string ToString() => Path;
}
