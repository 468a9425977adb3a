using System.Collections;
using System.Text.Json;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Ads;

/// <summary>
/// Fetches the advertising configuration once per run, hands its identifiers to the ads wrapper and has the
/// wrapper start again. One per process, on the start-up scene's object that survives scene loads; a later
/// copy removes its object. A failed fetch is logged and not retried: the wrapper keeps its own identifiers.
/// </summary>
public sealed class AdConfigManager : Component
{
    public const string FetchedLine = "Config fetched successfully: ";
    public const string ParsedLine = "Parsed Config: ";
    public const string ParseFailedLine = "Failed to parse AdConfig from JSON.";
    public const string NoWebLine = "AdConfigManager: this platform has no web requests; the ads keep their own identifiers";
    public const string MissingAdsManagerLine = "AdConfigManager: the AdsManager component is missing on this object";

    /// <summary>The one registered instance.</summary>
    public static AdConfigManager? Ins;

    /// <summary>Told after a configuration has been applied.</summary>
    public event Action? OnConfigUpdated;

    /// <summary>The configuration document's address (a setting).</summary>
    public string configUrl = "";

    /// <summary>The ads wrapper on the same object, set by the scene.</summary>
    public AdsManager? adsManager;

    internal static void ResetStatics() => Ins = null;

    protected override void Awake()
    {
        if (Ins is not null && Ins != this && !Ins.Object.IsDestroyed)
        {
            // Switched off first, so nothing on the copy (its ads wrapper) starts before it goes.
            Object.SetActive(false);
            Game.Destroy(Object);
            return;
        }
        Ins = this;
        Game.Scenes.KeepAcrossLoads(Object);
    }

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    protected override void Start()
    {
        if (Ins != this) return;
        if (adsManager is null) Game.Log.Error(MissingAdsManagerLine);
        StartSequence(Fetch);
    }

    private IEnumerator Fetch()
    {
        if (Game.GetService<IWebRequests>() is null)
        {
            // A host without web requests (the headless tests, an offline run): nothing to fetch, and nothing has failed.
            Game.Log.Info(NoWebLine);
            yield break;
        }
        if (!Connection.Online)
        {
            // Put offline by the grown-ups: the same path, and the fetch waits until they put the game online again.
            Game.Log.Info(NoWebLine);
            yield return Wait.Until(() => Connection.Online);
        }
        if (Connection.Web(Game) is not { } web) yield break;
        var request = web.Get(configUrl);
        yield return Wait.Until(() => request.IsDone || !Connection.Online);
        if (!request.IsDone)
        {
            // Put offline while the configuration was on its way: the request stops and the ads keep their own identifiers.
            request.Abort();
            Game.Log.Info(NoWebLine);
            yield break;
        }
        if (request.Result != WebResult.Success)
        {
            Game.Log.Error(LoggedText.Of(request.Error));
            yield break;
        }
        Game.Log.Info(FetchedLine + LoggedText.Of(request.Text));
        UpdateAdConfig(request.Text);
    }

    /// <summary>Applies a configuration document given as text: its four identifiers go to the ads wrapper, which starts again.</summary>
    public void UpdateAdConfig(string json)
    {
        AdConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(json, AdConfigJson.Default.AdConfig);
        }
        catch (JsonException e)
        {
            Game.Log.Error(ParseFailedLine);
            Game.Log.Info("AdConfig: " + LoggedText.Of(e.Message));
            return;
        }
        if (config is null)
        {
            Game.Log.Error(ParseFailedLine);
            return;
        }
        config.FillMissing();
        Game.Log.Info(ParsedLine + LoggedText.Of(JsonSerializer.Serialize(config, AdConfigJson.Default.AdConfig)));

        if (adsManager is not null)
        {
            adsManager.adMobAppID = config.adMobAppID;
            adsManager.interstitialAdMobId = config.interstitalAdMobId;
            adsManager.videoAdMobId = config.videoAdMobId;
            adsManager.bannerAdMobId = config.bannerAdMobId;
        }
        OnConfigUpdated?.Invoke();
        adsManager?.InitializeAds();
    }
}
