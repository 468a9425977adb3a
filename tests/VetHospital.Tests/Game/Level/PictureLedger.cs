using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;

namespace VetHospital.Tests.Game.Level;

/// <summary>
/// Follows the pictures the way the desktop host has them made: all that a scene may draw when it opens, and
/// again whenever a part that defers its pictures is shown, hidden, wanted or let go. A picture drawn that
/// was not among those asked for by the frame before is one the window would have had to make on the spot
/// (a hitch, and a warning in the log): <see cref="Unprepared"/> names each such picture once.
/// </summary>
internal sealed class PictureLedger
{
    private readonly VetHospital.Engine.Core.Game _game;
    private readonly HashSet<string> _prepared = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _unprepared = new(StringComparer.Ordinal);
    private Scene? _scene;
    private int _demandVersion = -1;

    public PictureLedger(VetHospital.Engine.Core.Game game)
    {
        _game = game;
        Follow();
    }

    /// <summary>Every picture drawn before it was asked for, with where it was drawn.</summary>
    public IReadOnlyCollection<string> Unprepared => _unprepared;

    /// <summary>After a frame: checks what it drew against what was asked for, then takes in what is asked for now.</summary>
    public void AfterFrame()
    {
        if (_game.Scenes.Active == _scene)
            foreach (var item in _game.DrawList.Items)
                if (item.Sprite is { } sprite && !_prepared.Contains(sprite))
                    _unprepared.Add($"'{sprite}' in '{_scene?.Name}'");
        Follow();
    }

    /// <summary>Runs <paramref name="host"/> for <paramref name="seconds"/> of game time, checking every frame.</summary>
    public void Run(VetHospital.Engine.Headless.HeadlessHost host, double seconds)
    {
        double end = host.Game.Time.Time + seconds;
        while (host.Game.Time.Time < end)
        {
            host.Frame();
            AfterFrame();
        }
    }

    private void Follow()
    {
        var scenes = _game.Scenes;
        if (scenes.Active == _scene && scenes.SpriteDemandVersion == _demandVersion) return;
        _scene = scenes.Active;
        _demandVersion = scenes.SpriteDemandVersion;
        _prepared.Clear();
        if (_scene is null) return;
        foreach (var root in _scene.Roots) Visuals.CollectSpriteNames(root, _prepared);
        foreach (var root in scenes.Persistent.Roots) Visuals.CollectSpriteNames(root, _prepared);
    }
}
