using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>The start-up scene: counts the start, fills the bar in about a second and opens "MainScene".</summary>
public sealed class SplashScene : Component
{
    public const float Step = 0.05f;
    private static readonly WaitForSeconds StepWait = Wait.Seconds(Step);

    public int appStartedNumber;
    public Image? progressBar;
    public float myProgress;
    public string sceneToLoad = "";

    protected override void Start()
    {
        sceneToLoad = GameScenes.MainScene.Name;
        progressBar = Game.Find("ProgressBar")?.GetComponent<Image>();
        var prefs = Game.Prefs;
        appStartedNumber = Counters.AppStarts.Add(Counters.AppStarts.Read(prefs, Game.Log), 1);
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
