using System.Diagnostics;
using System.Globalization;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Keeps the sprite textures to what the loaded scenes show. A scene opens at the end of a tick, after that
/// tick built its draw list from the scene that went, so the old pictures are let go only once that last
/// frame of theirs is drawn (or before another tick builds a list from the new scene). The new scene's
/// missing pictures are then made over the next frames, a few megabytes each, while the window keeps showing
/// the old scene's last frame and the game waits (<see cref="IsWaiting"/>): no frame of a scene change does
/// the whole upload, at any window size. A scene warmed behind the curtain has nothing left to wait for.
/// </summary>
/// <param name="maxWaitSeconds">pictures that take longer (a drawing process that stopped answering) are made at once</param>
public sealed class SceneSprites(ISpriteTextures sprites, SceneManager scenes, ILog log, bool stats, double maxWaitSeconds = SceneSprites.MaxWaitSeconds)
{
    public const double MaxWaitSeconds = 3;

    private HashSet<string>? _pending;
    private HashSet<string>? _awaited;
    private string _pendingScene = "";
    private int _demandVersion;
    private readonly HashSet<string> _demand = new(StringComparer.Ordinal);
    private long _waitStarted;
    private int _waitFrames;
    private double _waitLongestMs;

    /// <summary>The new scene's pictures are on their way: the host neither ticks nor draws, it only calls <see cref="Continue"/>.</summary>
    public bool IsWaiting => _awaited is not null;

    /// <summary>A scene opened whose pictures are not started yet (the frame's draw list still shows the old one).</summary>
    public bool HasPending => _pending is not null;

    /// <summary>A scene opened; <paramref name="drawListIsOld"/> when the frame's draw list still shows the scene before it.</summary>
    public void SceneLoaded(Scene scene, bool drawListIsOld)
    {
        _pending = Needed(scene, new HashSet<string>(StringComparer.Ordinal));
        _pendingScene = scene.Name;
        _demandVersion = scenes.SpriteDemandVersion;
        // Before the first frame there is nothing on screen to keep: the pictures are made at once.
        if (!drawListIsOld) Apply(spread: false);
    }

    /// <summary>
    /// Once a frame, after the ticks: when a part that defers its pictures was shown, hidden, wanted or let
    /// go, the pictures now needed are started in the background and the rest let go. A part shown before
    /// its pictures are ready has them made on the spot by the atlas.
    /// </summary>
    public void FollowDemand()
    {
        if (_pending is not null || IsWaiting || scenes.SpriteDemandVersion == _demandVersion || scenes.IsLoadingInBackground || scenes.Active is not { } scene) return;
        _demandVersion = scenes.SpriteDemandVersion;
        _demand.Clear();
        Needed(scene, _demand);
        sprites.Retain(_demand);
        sprites.StartWarming(_demand);
        if (stats) log.Info($"stats: pictures on demand in '{scene.Name}' ({sprites.Summary})");
    }

    /// <summary>What <paramref name="scene"/> and the objects kept across loads may draw, added to <paramref name="into"/>.</summary>
    private HashSet<string> Needed(Scene scene, HashSet<string> into)
    {
        foreach (var root in scene.Roots) Visuals.CollectSpriteNames(root, into);
        foreach (var root in scenes.Persistent.Roots) Visuals.CollectSpriteNames(root, into);
        return into;
    }

    /// <summary>
    /// After the frame that last showed the old scene: lets go of its pictures and starts the new one's (made
    /// at once when <paramref name="spread"/> is false). Returns the seconds it took (0 when nothing was waiting).
    /// </summary>
    public double Apply(bool spread = true)
    {
        if (_pending is not { } names) return 0;
        _pending = null;
        long t0 = Stopwatch.GetTimestamp();
        sprites.Retain(names);
        if (spread)
        {
            sprites.StartWarming(names);
            _awaited = names;
            _waitStarted = t0;
            _waitFrames = 0;
            _waitLongestMs = 0;
            return Continue();
        }
        sprites.Prepare(names);
        var took = Stopwatch.GetElapsedTime(t0);
        if (stats)
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"stats: scene '{_pendingScene}' sprites ready in {took.TotalMilliseconds:F1} ms ({sprites.Summary})"));
        return took.TotalSeconds;
    }

    /// <summary>
    /// A frame of the wait: uploads what the workers have made (a few megabytes); once nothing is on its way, or
    /// the wait has gone on too long, whatever is still missing is made and the scene is shown. Returns the seconds it took.
    /// </summary>
    public double Continue()
    {
        if (_awaited is not { } names) return 0;
        long t0 = Stopwatch.GetTimestamp();
        sprites.Pump();
        bool done = !sprites.IsWarming || Stopwatch.GetElapsedTime(_waitStarted).TotalSeconds >= maxWaitSeconds;
        if (done)
        {
            _awaited = null;
            // Nothing left in the usual case; a picture whose warm-up failed or was given up is made here.
            sprites.Prepare(names);
        }
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _waitFrames++;
        _waitLongestMs = Math.Max(_waitLongestMs, ms);
        if (done && stats)
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"stats: scene '{_pendingScene}' sprites ready in {Stopwatch.GetElapsedTime(_waitStarted).TotalMilliseconds:F1} ms over {_waitFrames} frames, at most {_waitLongestMs:F1} ms a frame ({sprites.Summary})"));
        return ms / 1000;
    }
}
