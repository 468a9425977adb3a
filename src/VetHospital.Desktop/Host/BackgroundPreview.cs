using System.Diagnostics;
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
/// <param name="maxHoldSeconds">pictures that take longer (a drawing process that stopped answering) no longer hold the scene back</param>
public sealed class BackgroundPreview(Func<string, HashSet<string>> findNames, ISpriteTextures sprites, SceneManager scenes, ILog log,
    double maxHoldSeconds = BackgroundPreview.MaxHoldSeconds)
{
    public const double MaxHoldSeconds = 3;

    private Task<HashSet<string>>? _names;

    public BackgroundPreview(ISpriteCatalog catalog, ISpriteTextures sprites, SceneManager scenes, ILog log)
        : this(scene => GameEntry.SceneSpriteNames(catalog, scene), sprites, scenes, log) { }

    private long _started;

    public void Start(string scene)
    {
        _started = Stopwatch.GetTimestamp();
        _names = Task.Run(() => findNames(scene));
    }

    /// <summary>
    /// The scene loading behind the curtain waits while its pictures are still being found or uploaded, so the
    /// frame that opens it has nothing left to make (at most <see cref="MaxHoldSeconds"/>).
    /// </summary>
    public bool HoldsActivation => scenes.IsLoadingInBackground && (_names is not null || sprites.IsWarming)
                                   && Stopwatch.GetElapsedTime(_started).TotalSeconds < maxHoldSeconds;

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
