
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

    /// <summary>The advertising configuration document: an https address whose path ends in <see cref="AdConfigPath"/>.</summary>
    public string AdConfigUrl { get; init; } = "https://config.velmora.games" + AdConfigPath;

    /// <summary>The page asked with HTTP HEAD to tell whether the network is reachable.</summary>
    public string ConnectivityTestPage { get; init; } = "https://velmora.games/ping";

    public const string StoreDetailsPath = "/store/apps/details?id=";

    public const string AdConfigPath = "/ad_config.json";

    /// <summary>True for an https address with a host whose path ends in <see cref="AdConfigPath"/>.</summary>
    public static bool IsAdConfigUrl(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && uri.AbsolutePath.EndsWith(AdConfigPath, StringComparison.Ordinal);
}
