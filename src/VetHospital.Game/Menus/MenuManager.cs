/*
 * Runs a scene's menus and popups from the canvas object. A scene builder sets currentMenu,
 * disabledObjects and the message fields; Start then hides the listed objects, opens the first
 * menu, checks the rate prompt and lifts the loading curtain. Popup requests go through
 * ShowPopUpMenu, which the two popup flags guard, and leave through the HidePopUp sequence, which
 * clears those flags after the departure time. Text for the message popup is written either
 * through the stored labels or by path lookup below the canvas. Scene changes by name go straight
 * to the scene catalogue without closing the curtain.
 */
using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Platform;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>
/// Each scene's menus and popups, on "Canvas": one full-screen menu at a time, popups that arrive and
/// depart in 1.2 s with their sounds, the shared message popup, scene loading by name and, in
/// "MainScene", the rate prompt at the fifth start.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>
    /// Must outlast the panel clips in Popups (0.45 s opening, 0.35 s closing), because HidePopUp
    /// switches the panel off when this time is over.
    /// </summary>
    public const float PopupTime = 1.2f;
    public const string MessagePopupName = "PopUpMessage";
    /// <summary>
    /// This path and the two below are looked up from the object holding this component and must
    /// match the tree Popups builds; after a rename the lookups find nothing and the text calls do
    /// nothing.
    /// </summary>
    public const string MessagePopupPath = "PopUps/PopUpMessage";
    public const string MessageHeaderPath = "PopUps/PopUpMessage/AnimationHolder/Body/HeaderHolder/TextHeader";
    public const string MessageContentPath = "PopUps/PopUpMessage/AnimationHolder/Body/ContentHolder/TextBG/TextMessage";
    private static readonly WaitForSeconds PopupWait = Wait.Seconds(PopupTime);

    public Menu? currentMenu;
    public Menu? currentPopUpMenu;
    /// <summary>
    /// Objects that must be active while the scene is set up, such as the settings popup, whose
    /// marks are looked up first. Add them before Start runs.
    /// </summary>
    public List<SceneObject> disabledObjects = new();
    public SceneObject? ratePopUp;
    public SceneObject? crossPromotionInterstitial;
    /// <summary>
    /// True from the moment a popup is asked for until 1.2 s after its closing begins, so it also
    /// covers the departure.
    /// </summary>
    public bool popupOpened;
    public bool popupFullyOpened;
    public SceneObject? messagePopup;
    public TextLabel? messageHeader;
    public TextLabel? messageContent;

    private bool IsMainScene => Game.Scenes.ActiveName == GameScenes.MainScene.Name;

    protected override void Start()
    {
        if (IsMainScene)
        {
            crossPromotionInterstitial = Object.Find("PopUps/PopUpInterstitial");
            ratePopUp = Object.Find("PopUps/PopUpRate");
        }
        // Runs before the first menu is shown, so these objects are already off when it opens.
        foreach (var obj in disabledObjects) obj.SetActive(false);
        if (Game.Scenes.ActiveName != "MapScene" && currentMenu is not null) ShowMenu(currentMenu.Object);
        if (IsMainScene) ApplyRatePromptRule();
        // At 0 no journey has been recorded, so there is no closed curtain to lift;
        // NavigationButtons stores 3 when it leaves for the hospital selection.
        if (GlobalVariables.lastLoadedLevel != 0) PlayCurtain(Game, "LoadingDepart");
        popupOpened = false;
        popupFullyOpened = false;
    }

    /// <summary>
    /// Works on the start count read once at the top, even after the stored count changes. With a
    /// stored rating of 7 and a count of 5, the rating becomes 0, the stored count is set to 0 and
    /// then back to 5, and the prompt sequence starts.
    /// </summary>
    private void ApplyRatePromptRule()
    {
        var prefs = Game.Prefs;
        Rate.appStartedNumber = Counters.AppStarts.Read(prefs, Game.Log);
        if (prefs.HasKey(PrefKeys.AlreadyRated))
        {
            Rate.alreadyRated = Counters.AlreadyRated.Read(prefs, Game.Log);
            if (Rate.alreadyRated > 6)
            {
                Rate.alreadyRated = 0;
                prefs.SetInt(PrefKeys.AppStartedNumber, 0);
            }
        }
        else
        {
            Rate.alreadyRated = 0;
        }
        if (Rate.alreadyRated == 0)
        {
            Game.Log.Info("appStartedNumber " + Rate.appStartedNumber);
            if (Rate.appStartedNumber == 5)
            {
                prefs.SetInt(PrefKeys.AppStartedNumber, 5);
                prefs.Save();
                if (ratePopUp is not null) StartSequence(AskGrownUpThenRate(ratePopUp), nameof(AskGrownUpThenRate));
            }
        }
        // Start 6 sets the stored count back to 0, whatever the rating value, so counting begins
        // again.
        if (Rate.appStartedNumber == 6) prefs.SetInt(PrefKeys.AppStartedNumber, 0);
    }

    /// <summary>What the grown-up's question before the rate prompt leads to, shown under the question.</summary>
    public const string RatePurpose = "It lets you rate the game.";

    /// <summary>
    /// A child is never asked to rate the game alone: a grown-up's question comes before the stars. A wrong
    /// answer, a close, or a device with no one to ask puts the prompt away as if it had not been due: nothing
    /// is stored, so it comes again at the next visit.
    /// </summary>
    private IEnumerator AskGrownUpThenRate(SceneObject prompt)
    {
        if (Game.GetService<IParentalGate>() is not { } gate)
        {
            Game.Log.Info("Rate prompt: no grown-up's question on this device; the prompt is not shown");
            yield break;
        }
        var question = gate.Ask(RatePurpose);
        // A question may come back already answered; only an open one needs the wait.
        if (!question.IsAnswered) yield return Wait.Until(() => question.IsAnswered);
        if (!question.Passed)
        {
            Game.Log.Info("Rate prompt: the grown-up's question was not answered; the prompt is not shown");
            yield break;
        }
        ShowPopUpMenu(prompt);
    }

    /// <summary>Plays a state of the loading curtain (child 0 of "Loading"), if the scene has one.</summary>
    public static void PlayCurtain(Engine.Core.Game game, string state)
    {
        // Static and given the game, so NavigationButtons can play the curtain without holding a
        // menu manager.
        var loading = game.Find("Loading");
        if (loading is null || loading.ChildCount == 0)
        {
            game.Log.Warning($"Scene '{game.Scenes.ActiveName}' has no loading curtain to play '{state}'");
            return;
        }
        // Reduced motion: the curtain fades in and out where it hangs instead of dropping and lifting.
        loading.GetChild(0).GetComponent<Animator>()?.Play(GrownUpSettings.ReducedMotion ? Curtain.Faded(state) : state);
    }

    public void ShowMenu(SceneObject menu)
    {
        // The old menu is switched off at once, so its closing animation is not seen. This also
        // happens in Start, where the menu passed in is currentMenu itself.
        if (currentMenu is not null)
        {
            currentMenu.IsOpen = false;
            currentMenu.Object.SetActive(false);
        }
        currentMenu = menu.GetComponent<Menu>();
        menu.SetActive(true);
        // Comes after activation because Menu ignores IsOpen until its Awake has found the
        // animator.
        if (currentMenu is not null) currentMenu.IsOpen = true;
    }

    public void CloseMenu(SceneObject? menu)
    {
        if (menu is null) return;
        if (menu.GetComponent<Menu>() is { } m) m.IsOpen = false;
        menu.SetActive(false);
    }

    /// <summary>
    /// Opens a popup only when both flags are clear; otherwise the request is dropped, not queued,
    /// unless it is for the message popup.
    /// </summary>
    public void ShowPopUpMenu(SceneObject menu)
    {
        if (!popupOpened && !popupFullyOpened)
        {
            popupOpened = true;
            OpenPopup(menu);
            StartSequence(WaitFullyOpen);
        }
        // The message popup also opens over another popup, leaving the flags alone.
        if (menu.Name == MessagePopupName) OpenPopup(menu);
    }

    private void OpenPopup(SceneObject menu)
    {
        menu.SetActive(true);
        currentPopUpMenu = menu.GetComponent<Menu>();
        if (currentPopUpMenu is not null) currentPopUpMenu.IsOpen = true;
        SoundManager.Instance?.PlayPopupArriveSound();
    }

    private IEnumerator WaitFullyOpen()
    {
        yield return PopupWait;
        // If the popup has already gone, setting this flag would block later popups. Opened at 0 s
        // and closed at 0.5 s, it turns true at 1.2 s and both flags clear at 1.7 s.
        if (popupOpened) popupFullyOpened = true;
    }

    /// <summary>Closes <paramref name="from"/> (when it is open) and, once it has gone, opens <paramref name="to"/>.</summary>
    public void SwitchPopUpMenu(SceneObject? from, SceneObject to) => StartSequence(SwitchPopUp(from, to), nameof(SwitchPopUp));

    private IEnumerator SwitchPopUp(SceneObject? from, SceneObject to)
    {
        if (from is { ActiveInHierarchy: true })
        {
            ClosePopUpMenu(from);
            // ClosePopUpMenu only starts a sequence, and ShowPopUpMenu would refuse the next popup
            // while popupOpened is still true.
            yield return Wait.While(() => popupOpened);
        }
        ShowPopUpMenu(to);
    }

    public void ClosePopUpMenu(SceneObject menu) => StartSequence(HidePopUp(menu), nameof(HidePopUp));

    /// <summary>
    /// An iterator: calling it does nothing until a sequence runs it, which ClosePopUpMenu does.
    /// </summary>
    public IEnumerator HidePopUp(SceneObject menu)
    {
        SoundManager.Instance?.PlayPopupDepartSound();
        if (menu.GetComponent<Menu>() is { } m) m.IsOpen = false;
        // The panel stays active meanwhile so that its closing animation can play.
        yield return PopupWait;
        popupOpened = false;
        popupFullyOpened = false;
        if (Game.Scenes.ActiveName == GameScenes.HospitalSelect.Name && Game.Find("BackButton")?.GetComponent<Button>() is { } back)
            back.Interactable = true;
        menu.SetActive(false);
    }

    public void EnableObject(SceneObject? gameObject)
    {
        if (gameObject is { ActiveSelf: false }) gameObject.SetActive(true);
    }

    public void DisableObject(SceneObject? gameObject)
    {
        if (gameObject is { ActiveSelf: true }) gameObject.SetActive(false);
    }

    public void LoadScene(string? levelName)
    {
        Game.Log.Info("MM LoadScene: " + levelName);
        if (string.IsNullOrEmpty(levelName))
        {
            Game.Log.Info("Can't load scene: Level name to set");
            return;
        }
        if (!Game.Scenes.Open(levelName)) Game.Log.Info($"Can't load scene: Scene '{levelName}' is not in the scene catalogue");
    }

    /// <summary>
    /// The returned load is not held back with AllowSceneActivation, as NavigationButtons does, so
    /// nothing here delays the switch.
    /// </summary>
    public void LoadSceneAsync(string? levelName)
    {
        Game.Log.Info("MM LoadScene as: " + levelName);
        if (string.IsNullOrEmpty(levelName))
        {
            Game.Log.Info("Can't load scene: Level name to set");
            return;
        }
        if (Game.Scenes.OpenInBackground(levelName) is null)
            Game.Log.Info($"Can't load scene: Scene '{levelName}' is not in the scene catalogue");
    }

    /// <summary>
    /// Only writes to the log; ShowPopUpMessage is the one that shows text to the player.
    /// </summary>
    public void ShowMessage(string message) => Game.Log.Info(message);

    /// <summary>
    /// Uses the fields Popups.Message fills, and sets the text before opening so the popup does not
    /// arrive with old words. Where they are null, as in "MiniGameSelect", nothing happens.
    /// </summary>
    public void ShowPopUpMessage(string messageTitleText, string messageText)
    {
        if (messageHeader is not null) messageHeader.Text = messageTitleText;
        if (messageContent is not null) messageContent.Text = messageText;
        if (messagePopup is not null) ShowPopUpMenu(messagePopup);
    }

    /// <summary>
    /// Sets the title without opening anything; call it before ShowPopUpMessageCustomMessageText,
    /// which sets the body and opens the popup.
    /// </summary>
    public void ShowPopUpMessageTitleText(string messageTitleText) => SetLabel(MessageHeaderPath, messageTitleText);

    public void ShowPopUpDialogTitleText(string dialogTitleText) => SetLabel(MessageHeaderPath, dialogTitleText);

    public void ShowPopUpMessageCustomMessageText(string messageText)
    {
        SetLabel(MessageContentPath, messageText);
        OpenMessagePopup();
    }

    public void ShowPopUpDialogCustomMessageText(string dialogMessageText) => ShowPopUpMessageCustomMessageText(dialogMessageText);

    public void ShowPopUpDialog(string dialogTitleText, string dialogMessageText)
    {
        SetLabel(MessageHeaderPath, dialogTitleText);
        SetLabel(MessageContentPath, dialogMessageText);
        OpenMessagePopup();
    }

    public void UnloadNativeAd() { }

    private void OpenMessagePopup()
    {
        if (Object.Find(MessagePopupPath) is { } popup) ShowPopUpMenu(popup);
    }

    /// <summary>
    /// A missing object or label is passed over silently.
    /// </summary>
    private void SetLabel(string path, string text)
    {
        if (Object.Find(path)?.GetComponent<TextLabel>() is { } label) label.Text = text;
    }
}
