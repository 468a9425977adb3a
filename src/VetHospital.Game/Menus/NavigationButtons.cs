using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Ads;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>
/// Leaves a scene through "LoadingScene" behind the curtain: the curtain closes, the buttons that could
/// start a second journey stop taking input, the loading scene loads in the background and takes over
/// after a second.
/// </summary>
public sealed class NavigationButtons : Component
{
    private static readonly WaitForSeconds Second = Wait.Seconds(1.0);

    /// <summary>
    /// The hospital pages of the loaded selection screen (one child per page), registered by its manager,
    /// whose buttons stop taking input once a journey has begun.
    /// </summary>
    public static SceneObject? hospitalPages;

    internal static void ResetStatics() => hospitalPages = null;

    public void GoToCharacterSelectScene() => StartSequence(AsyncGoToHospitalSelect);

    public void GoToMainScene() => StartSequence(AsyncGoToMainScene);

    public void GoToLevelScene() => StartSequence(AsyncGoToLevelScene);

    public void RestartLevel() => Game.Scenes.Open(Game.Scenes.ActiveBuildIndex);

    public void GoBackToMiniGameSelect() => Game.Scenes.Open(GameScenes.MiniGameSelect.Name);

    public void OpenDoctorPanel(SceneObject doctorPanel) => Game.Find("Canvas")?.GetComponent<MenuManager>()?.ShowMenu(doctorPanel);

    public IEnumerator AsyncGoToHospitalSelect()
    {
        MenuManager.PlayCurtain(Game, "LoadingAppear");
        SwitchOffOwnButton();
        GlobalVariables.loadingLevelToLoad = GameScenes.HospitalSelect.LoadingTarget;
        GlobalVariables.lastLoadedLevel = 3;
        yield return null;
        yield return LoadBehindCurtain();
    }

    public IEnumerator AsyncGoToMainScene()
    {
        Game.Log.Info("Load: ");
        MenuManager.PlayCurtain(Game, "LoadingAppear");
        AdsManager.ShowInterstitial();
        SwitchOffOwnButton();
        SwitchOffHospitalPages();
        GlobalVariables.loadingLevelToLoad = GameScenes.MainScene.LoadingTarget;
        yield return LoadBehindCurtain();
    }

    public IEnumerator AsyncGoToLevelScene()
    {
        MenuManager.PlayCurtain(Game, "LoadingAppear");
        if (Game.Find("BackButton")?.GetComponent<Button>() is { } back) back.Interactable = false;
        SwitchOffHospitalPages();
        GlobalVariables.loadingLevelToLoad = GameScenes.Level.LoadingTarget;
        yield return LoadBehindCurtain();
    }

    private IEnumerator LoadBehindCurtain()
    {
        var load = Game.Scenes.OpenInBackground(GameScenes.Loading.Name);
        if (load is null) yield break;
        load.AllowSceneActivation = false;
        yield return Second;
        load.AllowSceneActivation = true;
    }

    private void SwitchOffOwnButton()
    {
        if (GetComponent<Button>() is { } own) own.Interactable = false;
    }

    /// <summary>Every hospital page's buttons (on its children 0 and 2) stop taking input.</summary>
    private static void SwitchOffHospitalPages()
    {
        if (hospitalPages is not { IsDestroyed: false } holder) return;
        foreach (var page in holder.Children)
            foreach (int child in (int[])[0, 2])
                if (page.ChildCount > child && page.GetChild(child).GetComponent<Button>() is { } button) button.Interactable = false;
    }
}

/// <summary>A mini-game menu button: opens its game's scene by name.</summary>
public sealed class PlayMiniGame : Component
{
    public void ActivateMiniGame(string sceneName) => Game.Scenes.Open(sceneName);
}
