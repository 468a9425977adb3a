using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>"LoadingScene": after a second opens the scene the game state names.</summary>
public sealed class LoadingScript : Component
{
    protected override void Start() => StartSequence(OpenTarget);

    /// <summary>
    /// The target loads in the background, held back, during the second the loading screen shows, and opens
    /// when the second is over: the same moment as opening it then, with its pictures ready.
    /// </summary>
    private IEnumerator OpenTarget()
    {
        var load = Game.Scenes.OpenInBackground(GlobalVariables.loadingLevelToLoad - 1);
        if (load is not null) load.AllowSceneActivation = false;
        yield return Wait.Seconds(1.0);
        if (load is not null)
        {
            load.AllowSceneActivation = true;
            yield break;
        }
        // A target that isn't there would leave the child on the loading screen for good: go home instead.
        Game.Log.Warning($"LoadingScene: no scene to open for loadingLevelToLoad {GlobalVariables.loadingLevelToLoad}; back to MainScene");
        Game.Scenes.Open(GameScenes.MainScene.Name);
    }
}
