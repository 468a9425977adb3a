using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.State;

namespace VetHospital.Game.Scenes;

/// <summary>The start-up scene: counts the start, fills the bar in about a second and opens "MainScene".</summary>
public sealed class SplashScene : Component
{
    public const float Step = 0.05f;
    private static readonly WaitForSeconds StepWait = new(Step);

    public int appStartedNumber;
    public Image? progressBar;
    public float myProgress;
    public string sceneToLoad = "";

    protected override void Start()
    {
        sceneToLoad = "MainScene";
        progressBar = Game.Find("ProgressBar")?.GetComponent<Image>();
        var prefs = Game.Prefs;
        appStartedNumber = prefs.HasKey(PrefKeys.AppStartedNumber) ? prefs.GetInt(PrefKeys.AppStartedNumber) + 1 : 1;
        prefs.SetInt(PrefKeys.AppStartedNumber, appStartedNumber);
        StartSequence(FillBar);
    }

    private IEnumerator FillBar()
    {
        // 32-bit steps of 0.05 take 20 waits to pass 1 (the last value is just above 1).
        while (myProgress < 1f)
        {
            myProgress += Step;
            if (progressBar is not null) progressBar.FillAmount = myProgress;
            yield return StepWait;
        }
        Game.Scenes.Open(sceneToLoad);
    }
}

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
        yield return new WaitForSeconds(1.0);
        if (load is not null)
        {
            load.AllowSceneActivation = true;
            yield break;
        }
        // A target that isn't there would leave the child on the loading screen for good: go home instead.
        Game.Log.Warning($"LoadingScene: no scene to open for loadingLevelToLoad {GlobalVariables.loadingLevelToLoad}; back to MainScene");
        Game.Scenes.Open("MainScene");
    }
}
