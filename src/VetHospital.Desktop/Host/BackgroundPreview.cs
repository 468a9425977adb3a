using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Finds the pictures of a scene loading behind the curtain without holding up a frame: the scene is built on a
/// worker thread in a game of its own (the level's first build, compiling its builders, took 30 ms of the main
/// thread), and its pictures start on their way once the names are known, while that load is still going on.
/// A load that ends first needs nothing from here: the scene's pictures are made when it opens.
/// </summary>
public sealed class BackgroundPreview(Func<string, HashSet<string>> findNames, ISpriteTextures sprites, SceneManager scenes, ILog log)
{
    private Task<HashSet<string>>? _names;

    public BackgroundPreview(ISpriteCatalog catalog, ISpriteTextures sprites, SceneManager scenes, ILog log)
        : this(scene => GameEntry.SceneSpriteNames(catalog, scene), sprites, scenes, log) { }

    public void Start(string scene) => _names = Task.Run(() => findNames(scene));

    /// <summary>Once a frame, on the GL thread.</summary>
    public void Poll()
    {
        if (_names is not { IsCompleted: true } names) return;
        _names = null;
        if (names.IsFaulted)
        {
            log.Warning($"The pictures of the scene loading behind the curtain could not be found: {names.Exception!.InnerException?.Message}");
            return;
        }
        if (scenes.IsLoadingInBackground) sprites.StartWarming(names.Result);
    }
}
