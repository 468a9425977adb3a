using VetHospital.Engine.Core;

namespace VetHospital.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(Game game, string name, int buildIndex)
    {
        Game = game;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Game Game { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Creates a root object of this scene.</summary>
    public SceneObject CreateRoot(string name)
    {
        var obj = new SceneObject(Game, name);
        AddRoot(obj);
        return obj;
    }

    /// <summary>Makes a detached object a root of this scene.</summary>
    public void AddRoot(SceneObject obj)
    {
        if (obj.Parent is not null) obj.SetParent(null);
        obj.Scene?.RootList.Remove(obj);
        obj.AssignScene(this);
        RootList.Add(obj);
        obj.Transform.MarkDirtyForced();
        obj.RefreshActive();
    }

    /// <summary>Finds an object by name or by path ("Canvas/PopUps/PopUpMessage") among this scene's active objects.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            string rootName = nameOrPath[..slash];
            foreach (var root in RootList)
                if (root.ActiveInHierarchy && root.Name == rootName && root.Find(nameOrPath[(slash + 1)..]) is { ActiveInHierarchy: true } hit)
                    return hit;
            return null;
        }
        foreach (var root in RootList)
            if (root.FindDescendant(nameOrPath, includeInactive: false) is { } hit) return hit;
        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
