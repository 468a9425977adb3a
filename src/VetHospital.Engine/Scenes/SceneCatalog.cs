/*
 * Keeps each scene's entry in two dictionaries, filled by chained Add calls, where SceneManager
 * looks up the builder to run on a new Scene.
 */
namespace VetHospital.Engine.Scenes;

/// <summary>The scenes of the game by name and build index, each made by a builder function.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entry> _byIndex = new();

    public sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    public IEnumerable<Entry> Entries => _byIndex.Values.OrderBy(e => e.BuildIndex);

    public SceneCatalog Add(string name, int buildIndex, Action<Scene> build)
    {
        // Both keys are checked before either dictionary is written, so a rejected scene leaves
        // the two in step.
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is already in the catalogue", nameof(name));
        if (_byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"Build index {buildIndex} is already taken", nameof(buildIndex));
        var entry = new Entry(name, buildIndex, build);
        _byName[name] = entry;
        _byIndex[buildIndex] = entry;
        return this;
    }

    /// <summary>
    /// On a miss the entry is null despite its non-null type, so callers must test the result
    /// first.
    /// </summary>
    public bool TryGet(string name, out Entry entry) => _byName.TryGetValue(name, out entry!);

    public bool TryGet(int buildIndex, out Entry entry) => _byIndex.TryGetValue(buildIndex, out entry!);
}
