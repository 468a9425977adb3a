
namespace VetHospital.Game.Platform;

/// <summary>
/// Addresses the game talks to. They are settings, not code: a host may load other values (the desktop
/// reads an optional settings.json in its data folder).
/// </summary>
public sealed record GameSettings
{
    /// <summary>The app store's address; the rate prompt adds "/store/apps/details?id=" and the package identifier.</summary>
    public string StoreHost { get; init; } = "https://apps.velmora.games";

    /// <summary>The maker's social-media page.</summary>
    public string SocialPage { get; init; } = "https://velmora.games/vet-hospital";

    /// <summary>The advertising configuration's server; "/ad_config.json" is added.</summary>
    public string AdConfigHost { get; init; } = "https://config.velmora.games";

    /// <summary>The page asked with HTTP HEAD to tell whether the network is reachable.</summary>
    public string ConnectivityTestPage { get; init; } = "https://velmora.games/ping";

    public const string StoreDetailsPath = "/store/apps/details?id=";
}
