
namespace VetHospital.Game.Ads;

/// <summary>The advertising service the platform offers (the desktop's only logs the requests).</summary>
public interface IAdsService
{
    /// <summary>Shows an interstitial advert, or asks for one when none is loaded.</summary>
    void ShowInterstitial();

    bool IsRewardedVideoLoaded();

    void ShowRewardedVideo();

    void SetIdentifiers(IReadOnlyDictionary<string, string> identifiers);

    void Initialise();
}

/// <summary>A service that shows nothing and remembers what was asked; the headless game and tests use it.</summary>
public sealed class RecordingAdsService : IAdsService
{
    public List<string> Requests { get; } = new();

    public void ShowInterstitial() => Requests.Add("interstitial");
    public bool IsRewardedVideoLoaded() => false;
    public void ShowRewardedVideo() => Requests.Add("rewarded");
    public void SetIdentifiers(IReadOnlyDictionary<string, string> identifiers) => Requests.Add("identifiers");
    public void Initialise() => Requests.Add("initialise");
}

/// <summary>The game's way to the advertising service.</summary>
public static class AdsManager
{
    private static IAdsService service = new RecordingAdsService();

    internal static void Use(IAdsService ads) => service = ads;

    public static IAdsService Service => service;

    public static void ShowInterstitial() => service.ShowInterstitial();
}
