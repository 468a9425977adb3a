using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Services;
using VetHospital.Game;
using VetHospital.Game.Ads;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Host;

using Game = VetHospital.Engine.Core.Game;
using VetHospital.Game.Menus;
using VetHospital.Game.State;

/// <summary>Where the host meets the game: the scene catalogue, the services the game wants, the first scene and the demo player.</summary>
public static class GameEntry
{
    public static SceneCatalog CreateCatalog() => VetHospitalGame.CreateCatalog();

    public const string OfflineLine = "Offline: this run sends no request, looks up no name and opens no browser.";

    /// <summary>
    /// A fresh run of the game with the desktop's adverts (logged, never shown), settings, web requests and
    /// network state and, in the window, the grown-up's question (without one the game puts away what needs
    /// it, such as the rate prompt). An <paramref name="offline"/> game gets neither web requests nor network
    /// state: it takes the path of a device without a network (the no-connection badge, the built-in ad
    /// identifiers), and the HTTP client is never even made.
    /// </summary>
    public static Game CreateGame(SceneCatalog catalog, GameServices services, ILog log, GameSettings? settings = null,
        IParentalGate? gate = null, IEnumerable<object>? sharing = null, bool offline = false)
    {
        List<object> extra = [new LoggingAdsService(log), settings ?? new GameSettings()];
        if (offline) log.Info(OfflineLine);
        else extra.AddRange([new HttpWebRequests(), new DesktopNetworkStatus()]);
        if (gate is not null) extra.Add(gate);
        if (sharing is not null) extra.AddRange(sharing);
        return VetHospitalGame.Create(services with { Extra = extra }, catalog);
    }

    /// <summary>Starts the game; <paramref name="requestedScene"/> (from --scene) opens after the start-up scene.</summary>
    public static void Start(Game game, string? requestedScene, int? hospital = null, int? ailment = null, string? kind = null)
    {
        VetHospitalGame.Start(game);
        if (hospital is { } n) GlobalVariables.selectedHospital = n;
        VetHospital.Game.Level.LevelManager.forcedAilment = ailment;
        VetHospital.Game.Level.LevelManager.forcedKind = kind;
        if (requestedScene is not null && requestedScene != game.Scenes.ActiveName) game.Scenes.Open(requestedScene);
    }

    public const int HospitalCount = Hospitals.Count;
    public static readonly string LevelScene = GameScenes.Level.Name;
    public const int AilmentCount = Ailments.Count;

    /// <summary>The animal kinds, by name, in table order.</summary>
    public static IEnumerable<string> KindNames => VetHospital.Game.Level.Patients.PatientKinds.All.Select(k => k.Name);

    /// <summary>The table's spelling of the kind <paramref name="name"/> (any letter case), or null for no such kind.</summary>
    public static string? KindNamed(string name) => KindNames.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));

    /// <param name="staysInLevel">a run that opened the level (--scene Hospital) keeps treating patients there</param>
    public static IDemoPlayer CreateDemoPlayer(bool savePhotos = false, bool staysInLevel = false) =>
        new DemoPlayer { SavesPhotos = savePhotos, StaysInLevel = staysInLevel };

    /// <summary>--share-demo: the scene's "share a picture", as the grown-ups' corner runs it after the right answer.</summary>
    public static bool ShareDemo(Game game)
    {
        if (game.FindObjectOfType<VetHospital.Game.Sharing.ClickHandler>(includeInactive: true) is not { } share) return false;
        share.ShareSomething();
        return true;
    }

    /// <summary>--corner-demo: the grown-ups' settings page, as the corner opens it after the right answer.</summary>
    public static bool CornerDemo(Game game)
    {
        if (game.FindObjectOfType<VetHospital.Game.GrownUps.CornerSettings>(includeInactive: true) is not { menus: { } menus, page: { } page })
            return false;
        menus.ShowPopUpMenu(page);
        return true;
    }

    /// <summary>
    /// The sprites of the first screens a player sees: the start-up scene's, and those of the screen it opens
    /// (<paramref name="requestedScene"/>, else the main menu), found by building those scenes without loading
    /// them in one game of their own, so they can be made ready while the window opens.
    /// </summary>
    public static (HashSet<string> StartUp, HashSet<string> Next) FirstSpriteNames(ISpriteCatalog sprites, string? requestedScene)
    {
        var preview = new Game(CreateCatalog(), new GameServices { Sprites = sprites });
        return (PreviewSpriteNames(preview, GameScenes.StartUp.Name), PreviewSpriteNames(preview, requestedScene ?? GameScenes.MainScene.Name));
    }

    /// <summary>
    /// The sprites these scenes show when they open, found by building them in a game of their own that nothing
    /// else sees: safe on a worker thread while the real game plays.
    /// </summary>
    public static HashSet<string> SceneSpriteNames(ISpriteCatalog sprites, params string[] scenes)
    {
        var preview = new Game(CreateCatalog(), new GameServices { Sprites = sprites });
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in scenes) names.UnionWith(PreviewSpriteNames(preview, scene));
        return names;
    }

    private static HashSet<string> PreviewSpriteNames(Game preview, string scene) =>
        preview.Scenes.BuildPreview(scene) is { } built ? DesktopHost.SpriteNames(built) : new HashSet<string>(StringComparer.Ordinal);
}

/// <summary>
/// The desktop shows no adverts to children: it keeps the identifiers it was given and logs what it would have
/// requested, and nothing else happens.
/// </summary>
public sealed class LoggingAdsService(ILog log) : IAdsService
{
    /// <summary>The identifiers last set, or none yet.</summary>
    public AdIdentifiers? Identifiers { get; private set; }

    public void ShowInterstitial() => log.Info($"Ads: would show an interstitial ({Unit(Identifiers?.InterstitialUnitId)}); the desktop shows none");
    public bool IsRewardedVideoLoaded() => false;
    public void ShowRewardedVideo() => log.Info($"Ads: would show a rewarded video ({Unit(Identifiers?.RewardedVideoUnitId)}); the desktop shows none");
    public void SetIdentifiers(AdIdentifiers identifiers) => Identifiers = identifiers;

    public void Initialise()
    {
        var ids = Identifiers ?? default;
        log.Info($"Ads: would start the ad service for app {Unit(ids.AppId)} and request a banner ({Unit(ids.BannerUnitId)}), "
                 + $"a rewarded video ({Unit(ids.RewardedVideoUnitId)}) and an interstitial ({Unit(ids.InterstitialUnitId)}); the desktop shows none");
    }

    /// <summary>Identifiers come from a server: short and on one line in the log.</summary>
    private static string Unit(string? id) => string.IsNullOrEmpty(id) ? "none" : "'" + LoggedText.Of(id, 120) + "'";
}
