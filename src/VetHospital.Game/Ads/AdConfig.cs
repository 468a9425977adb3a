using System.Text.Json.Serialization;

namespace VetHospital.Game.Ads;

/// <summary>
/// The advertising configuration document. Its keys are the field names, matched exactly; every key is optional
/// and a missing one leaves its text empty, its switch off and its object empty. Only the four identifiers at
/// the top are used; the rest is read and written back so the log shows what the server sent.
/// </summary>
public sealed class AdConfig
{
    public string adMobAppID = "";
    /// <summary>The interstitial unit (the document spells the key this way).</summary>
    public string interstitalAdMobId = "";
    public string videoAdMobId = "";
    public string bannerAdMobId = "";
    public string androidGameId = "";
    public string iOSGameId = "";
    public AdMobConfig adMobConfig = new();
    public KorvoAdsConfig korvoAdsConfig = new();

    public sealed class AdMobConfig
    {
        public PlatformConfig androidConfig = new();
        public PlatformConfig iosConfig = new();

        public sealed class PlatformConfig
        {
            public string bannerUnitId = "";
            public string interstitialUnitId = "";
            public string rewardUnitId = "";
            public bool showBannerOnStart;
            public string bannerPosition = "";
            public string bannerSize = "";

            internal void FillMissing()
            {
                bannerUnitId ??= "";
                interstitialUnitId ??= "";
                rewardUnitId ??= "";
                bannerPosition ??= "";
                bannerSize ??= "";
            }
        }
    }

    public sealed class KorvoAdsConfig
    {
        public PlatformConfig androidConfig = new();
        public PlatformConfig iosConfig = new();

        public sealed class PlatformConfig
        {
            public string bannerUnitId = "";
            public string interstitialUnitId = "";
            public string rewardUnitId = "";
            public bool showBannerOnStart;
            public string bannerPosition = "";

            internal void FillMissing()
            {
                bannerUnitId ??= "";
                interstitialUnitId ??= "";
                rewardUnitId ??= "";
                bannerPosition ??= "";
            }
        }
    }

    /// <summary>A key given as null reads like a missing one.</summary>
    internal AdConfig FillMissing()
    {
        adMobAppID ??= "";
        interstitalAdMobId ??= "";
        videoAdMobId ??= "";
        bannerAdMobId ??= "";
        androidGameId ??= "";
        iOSGameId ??= "";
        adMobConfig ??= new();
        (adMobConfig.androidConfig ??= new()).FillMissing();
        (adMobConfig.iosConfig ??= new()).FillMissing();
        korvoAdsConfig ??= new();
        (korvoAdsConfig.androidConfig ??= new()).FillMissing();
        (korvoAdsConfig.iosConfig ??= new()).FillMissing();
        return this;
    }
}

/// <summary>The document's reader and writer, made at build time so the first configuration costs no frame.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdConfig))]
[JsonSerializable(typeof(AdConfig.AdMobConfig.PlatformConfig), TypeInfoPropertyName = "AdMobPlatformConfig")]
[JsonSerializable(typeof(AdConfig.KorvoAdsConfig.PlatformConfig), TypeInfoPropertyName = "KorvoAdsPlatformConfig")]
internal sealed partial class AdConfigJson : JsonSerializerContext;
