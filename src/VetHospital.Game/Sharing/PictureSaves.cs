using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Sharing;

/// <summary>
/// Follows the pictures being saved on the worker for the whole run, across scene changes: each save is
/// finished on the game thread in the first frame that finds its worker done (and not before the moment it
/// asked for), once, even when the scene that started it is gone.
/// </summary>
public sealed class PictureSaves : Component
{
    public const string ObjectName = "PictureSaves";

    /// <summary>The run's follower, made with the first save.</summary>
    public static PictureSaves Of(EngineGame game)
    {
        if (game.Scenes.Persistent.Find(ObjectName)?.GetComponent<PictureSaves>() is { } saves) return saves;
        return game.Scenes.Persistent.CreateRoot(ObjectName).AddComponent<PictureSaves>();
    }

    /// <summary>Calls <paramref name="finish"/> on the game thread once <paramref name="save"/> is done and the game's time has reached <paramref name="notBefore"/>.</summary>
    public void Follow(PictureSave save, double notBefore, Action<PictureSave> finish) =>
        StartSequence(Finish(save, notBefore, finish));

    private IEnumerator Finish(PictureSave save, double notBefore, Action<PictureSave> finish)
    {
        yield return Wait.Until(() => save.IsDone && Game.Time.Time >= notBefore - 1e-6);
        finish(save);
    }
}
