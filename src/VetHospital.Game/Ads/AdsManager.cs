using VetHospital.Engine.Core;

namespace VetHospital.Game.Ads;

/// <summary>The identifiers the advertising service is started with.</summary>
public readonly record struct AdIdentifiers(string AppId, string InterstitialUnitId, string RewardedVideoUnitId, string BannerUnitId);

/// <summary>The advertising service the platform offers (the desktop's only logs the requests).</summary>
public interface IAdsService
{
    /// <summary>Shows an interstitial advert, or asks for one when none is loaded.</summary>
    void ShowInterstitial();

    bool IsRewardedVideoLoaded();

    void ShowRewardedVideo();

    void SetIdentifiers(AdIdentifiers identifiers);

    /// <summary>Starts the service with the identifiers last set: a banner, a rewarded video and an interstitial are requested.</summary>
    void Initialise();
}

/// <summary>A service that shows nothing and remembers what was asked; the headless game and tests use it.</summary>
public sealed class RecordingAdsService : IAdsService
{
    public List<string> Requests { get; } = new();

    /// <summary>The identifiers last set, or none yet.</summary>
    public AdIdentifiers? Identifiers { get; private set; }

    public void ShowInterstitial() => Requests.Add("interstitial");
    public bool IsRewardedVideoLoaded() => false;
    public void ShowRewardedVideo() => Requests.Add("rewarded");

    public void SetIdentifiers(AdIdentifiers identifiers)
    {
        Identifiers = identifiers;
        Requests.Add("identifiers");
    }

    public void Initialise() => Requests.Add("initialise");
}

/// <summary>
/// The ads wrapper: the identifiers the advertising service starts with, on the start-up scene's object that
/// survives scene loads. It starts the service with its own defaults; the advertising configuration replaces
/// them and starts it again. Every other part of the game reaches the service through the class-level calls.
/// </summary>
public sealed class AdsManager : Component
{
    private static IAdsService service = new RecordingAdsService();

    /// <summary>The identifiers the wrapper starts with until a configuration arrives.</summary>
    public static readonly AdIdentifiers Defaults = new(
        "vet-hospital-app", "vet-hospital-interstitial", "vet-hospital-rewarded", "vet-hospital-banner");

    public string adMobAppID = Defaults.AppId;
    public string interstitialAdMobId = Defaults.InterstitialUnitId;
    public string videoAdMobId = Defaults.RewardedVideoUnitId;
    public string bannerAdMobId = Defaults.BannerUnitId;

    internal static void Use(IAdsService ads) => service = ads;

    public static IAdsService Service => service;

    public static void ShowInterstitial() => service.ShowInterstitial();

    protected override void Start() => InitializeAds();

    /// <summary>Hands the four identifiers to the service and starts it.</summary>
    public void InitializeAds()
    {
        service.SetIdentifiers(new AdIdentifiers(adMobAppID, interstitialAdMobId, videoAdMobId, bannerAdMobId));
        service.Initialise();
    }
}
