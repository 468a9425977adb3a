using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Platform;
using VetHospital.Game.State;

namespace VetHospital.Game.Menus;

/// <summary>
/// The rate prompt of "MainScene": a tap on a star lights the stars up to it, a 4 or 5 opens the game's
/// store page, and either answer (or "no thanks") is stored so the prompt never comes back.
/// </summary>
public sealed class Rate : Component
{
    /// <summary>This run's app-start counter (set by the menu manager).</summary>
    public static int appStartedNumber;

    /// <summary>1 once the prompt has been answered.</summary>
    public static int alreadyRated;

    public const string StarsPath = "PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder";
    private static readonly WaitForSeconds HalfSecond = Wait.Seconds(0.5);

    public string rateURL = "";
    public string rateUrlAndroid = "";
    public string rateUrlIOS = "";
    public bool rateClicked;

    internal static void ResetStatics()
    {
        appStartedNumber = 0;
        alreadyRated = 0;
    }

    protected override void Start()
    {
        var settings = Game.GetService<GameSettings>() ?? new GameSettings();
        if (rateUrlAndroid.Length == 0) rateUrlAndroid = settings.StoreHost.TrimEnd('/') + GameSettings.StoreDetailsPath;
        rateURL = rateUrlAndroid + Game.Device.PackageId;
    }

    /// <summary>Star button <paramref name="number"/> (1-5) was tapped.</summary>
    public void RateClicked(int number)
    {
        if (rateClicked) return;
        StoreAnswer();
        rateClicked = true;
        StartSequence(ActivateStars(number), nameof(ActivateStars));
    }

    public void NoThanks()
    {
        StoreAnswer();
        HideRateMenu(Object);
    }

    public void ShowRateMenu() => GetComponent<Animator>()?.Play("Open");

    public void HideRateMenu(SceneObject menu) => Game.Find("Canvas")?.GetComponent<MenuManager>()?.ClosePopUpMenu(menu);

    private IEnumerator ActivateStars(int number)
    {
        if (number is >= 1 and <= 5) LightStars(number);
        if (number is >= 1 and <= 3)
        {
            yield return HalfSecond;
            HideRateMenu(Object);
        }
        else if (number is 4 or 5)
        {
            Connection.OpenUrl(Game, rateURL);
            yield return HalfSecond;
            HideRateMenu(Object);
            yield return HalfSecond;
        }
        yield return null;
        StoreAnswer();
    }

    private void LightStars(int upTo)
    {
        var holder = Object.Parent?.Find(StarsPath);
        for (int i = 1; i <= upTo; i++)
            if (holder?.Find($"StarBG{i}/Star{i}")?.GetComponent<Image>() is { } star) star.Enabled = true;
    }

    private void StoreAnswer()
    {
        alreadyRated = 1;
        Game.Prefs.SetInt(PrefKeys.AlreadyRated, 1);
        Game.Prefs.Save();
    }
}
