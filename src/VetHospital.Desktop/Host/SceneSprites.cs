using System.Diagnostics;
using System.Globalization;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Keeps the sprite textures to what the loaded scenes show. A scene opens at the end of a tick, after that
/// tick built its draw list from the scene that went, so the old pictures are let go only once that last
/// frame of theirs is drawn (or before another tick builds a list from the new scene); the new scene's
/// missing pictures are made at the same moment, so at most one of the two scenes is ever made while the
/// other is held, and a scene warmed in the background is simply finished.
/// </summary>
public sealed class SceneSprites(ISpriteTextures sprites, SceneManager scenes, ILog log, bool stats)
{
    private HashSet<string>? _pending;
    private string _pendingScene = "";
    private int _demandVersion;
    private readonly HashSet<string> _demand = new(StringComparer.Ordinal);

    /// <summary>A scene opened; <paramref name="drawListIsOld"/> when the frame's draw list still shows the scene before it.</summary>
    public void SceneLoaded(Scene scene, bool drawListIsOld)
    {
        _pending = Needed(scene, new HashSet<string>(StringComparer.Ordinal));
        _pendingScene = scene.Name;
        _demandVersion = scenes.SpriteDemandVersion;
        if (!drawListIsOld) Apply();
    }

    /// <summary>
    /// Once a frame, after the ticks: when a part that defers its pictures was shown, hidden, wanted or let
    /// go, the pictures now needed are started in the background and the rest let go. A part shown before
    /// its pictures are ready has them made on the spot by the atlas.
    /// </summary>
    public void FollowDemand()
    {
        if (_pending is not null || scenes.SpriteDemandVersion == _demandVersion || scenes.IsLoadingInBackground || scenes.Active is not { } scene) return;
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

    /// <summary>Lets go of the old scene's pictures and makes the new one's; returns the seconds it took (0 when nothing was waiting).</summary>
    public double Apply()
    {
        if (_pending is not { } names) return 0;
        _pending = null;
        long t0 = Stopwatch.GetTimestamp();
        sprites.Retain(names);
        sprites.Prepare(names);
        var took = Stopwatch.GetElapsedTime(t0);
        if (stats)
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"stats: scene '{_pendingScene}' sprites ready in {took.TotalMilliseconds:F1} ms ({sprites.Summary})"));
        return took.TotalSeconds;
    }
}
