/*
 * Boots the whole game headless against a loopback HTTP server and checks what the fetched
 * advertising document does to the ads wrapper, the listeners and the log. A test usually sets the
 * server's answer, boots, and then ticks frames until the recorded requests or the error lines
 * show how the fetch ended. The recording ads service gets "identifiers" and "initialise" at
 * start-up and the same pair again when a document is applied, so four requests mark a successful
 * fetch and two mark one that changed nothing. Errors are counted as log lines that begin with
 * "Error: ".
 */
using VetHospital.Desktop.Host;
using VetHospital.Engine.Scenes;
using VetHospital.Game;
using VetHospital.Game.Ads;
using VetHospital.Game.Platform;
using VetHospital.Game.State;
using VetHospital.Tests.Desktop;
using static VetHospital.Tests.Game.Ads.AdsFixture;

namespace VetHospital.Tests.Game.Ads;

/// <summary>The advertising configuration, fetched at start-up from a real server on the loopback interface.</summary>
[Collection(GameCollection.Name)]
public sealed class AdConfigTests : IDisposable
{
    private const string Path = "/ad_config.json";

    /// <summary>What the wrapper was told at start-up, before any document: its own identifiers.</summary>
    private static readonly string[] DefaultsOnly = ["identifiers", "initialise"];

    /// <summary>"{}" written back: every field in declaration order, empty.</summary>
    private static readonly string EmptyDocument = Quoted(
        "{'adMobAppID':'','interstitalAdMobId':'','videoAdMobId':'','bannerAdMobId':'','androidGameId':'','iOSGameId':'',"
        + "'adMobConfig':{'androidConfig':{'bannerUnitId':'','interstitialUnitId':'','rewardUnitId':'','showBannerOnStart':false,'bannerPosition':'','bannerSize':''},"
        + "'iosConfig':{'bannerUnitId':'','interstitialUnitId':'','rewardUnitId':'','showBannerOnStart':false,'bannerPosition':'','bannerSize':''}},"
        + "'korvoAdsConfig':{'androidConfig':{'bannerUnitId':'','interstitialUnitId':'','rewardUnitId':'','showBannerOnStart':false,'bannerPosition':''},"
        + "'iosConfig':{'bannerUnitId':'','interstitialUnitId':'','rewardUnitId':'','showBannerOnStart':false,'bannerPosition':''}}}");

    /// <summary>Every key with a value of its own, written as the game writes it back.</summary>
    private static readonly string FullDocument = Quoted(
        "{'adMobAppID':'app-7','interstitalAdMobId':'inter-7','videoAdMobId':'video-7','bannerAdMobId':'banner-7','androidGameId':'4411','iOSGameId':'4412',"
        + "'adMobConfig':{'androidConfig':{'bannerUnitId':'a-ban','interstitialUnitId':'a-int','rewardUnitId':'a-rew','showBannerOnStart':true,'bannerPosition':'bottom','bannerSize':'smart'},"
        + "'iosConfig':{'bannerUnitId':'i-ban','interstitialUnitId':'i-int','rewardUnitId':'i-rew','showBannerOnStart':false,'bannerPosition':'top','bannerSize':'banner'}},"
        + "'korvoAdsConfig':{'androidConfig':{'bannerUnitId':'k-a-ban','interstitialUnitId':'k-a-int','rewardUnitId':'k-a-rew','showBannerOnStart':true,'bannerPosition':'top'},"
        + "'iosConfig':{'bannerUnitId':'k-i-ban','interstitialUnitId':'k-i-int','rewardUnitId':'k-i-rew','showBannerOnStart':true,'bannerPosition':'bottom'}}}");

    /// <summary>
    /// Turns each apostrophe into a double quote so that the JSON above needs no escapes: {'a':''}
    /// becomes {"a":""}. A value that holds an apostrophe of its own would be broken by this.
    /// </summary>
    private static string Quoted(string text) => text.Replace('\'', '"');

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the server's request list and the
    /// recorder below start empty every time, and Dispose closes the server after each test.
    /// </summary>
    private readonly LoopbackServer _server = new();
    private readonly RecordingAdsService _ads = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Built anew on each read, and pointing at this test's own server, whose address is only known
    /// at run time.
    /// </summary>
    private GameSettings Settings => new() { AdConfigUrl = _server.Url(Path) };

    [Fact]
    public void An_empty_document_empties_the_four_identifiers_tells_the_listeners_and_starts_the_ads_again()
    {
        _server.Answer(Path, 200, "{}");
        var host = Boot(_ads, Settings);
        int told = 0;
        // The listener is added after Boot and before the first frame of RunUntil. The count of
        // exactly one below relies on no document being applied earlier than that.
        AdConfigManager.Ins!.OnConfigUpdated += () => told++;

        RunUntil(host, () => _ads.Requests.Count == 4, "the document was applied");

        Assert.Equal(["identifiers", "initialise", "identifiers", "initialise"], _ads.Requests);
        // Keys missing from the document overwrite the start-up identifiers with empty strings;
        // they do not leave the defaults standing.
        Assert.Equal(new AdIdentifiers("", "", "", ""), _ads.Identifiers);
        Assert.Equal(1, told);
        Assert.Contains(AdConfigManager.FetchedLine + "{}", host.Log.Lines);
        Assert.Contains(AdConfigManager.ParsedLine + EmptyDocument, host.Log.Lines);
        Assert.Empty(Errors(host));
        Assert.Equal(["GET " + Path], _server.Requests);
    }

    [Fact]
    public void A_full_document_gives_the_wrapper_its_identifiers_and_is_logged_back_key_for_key()
    {
        // Spaced out and in another order: what is logged is the parsed configuration, not the text.
        var sent = System.Text.Json.Nodes.JsonNode.Parse(FullDocument)!.AsObject();
        // Only the top-level keys are reversed; the nested objects keep their order. The clone is
        // needed because a JsonNode can have only one parent, and adding a node that still belongs
        // to the parsed object would throw.
        var reordered = new System.Text.Json.Nodes.JsonObject(sent.Reverse().Select(p => KeyValuePair.Create(p.Key, p.Value?.DeepClone())));
        _server.Answer(Path, 200, reordered.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        var host = Boot(_ads, Settings);

        RunUntil(host, () => _ads.Requests.Count == 4, "the document was applied");

        Assert.Equal(new AdIdentifiers("app-7", "inter-7", "video-7", "banner-7"), _ads.Identifiers);
        var wrapper = host.Game.FindObjectOfType<AdsManager>()!;
        // The wrapper's own fields must change together with what it passed on to the service, so
        // both are checked.
        Assert.Equal(("app-7", "inter-7", "video-7", "banner-7"),
            (wrapper.adMobAppID, wrapper.interstitialAdMobId, wrapper.videoAdMobId, wrapper.bannerAdMobId));
        Assert.Contains(AdConfigManager.ParsedLine + FullDocument, host.Log.Lines);
    }

    /// <summary>
    /// The 500 case carries a well-formed document, which shows that the status is judged before
    /// the body is used. The 200 case is cut off inside a string, so it gets past the status and
    /// fails in the parser. The last value is text that the error line must contain.
    /// </summary>
    [Theory]
    [InlineData(404, "", "404")]
    [InlineData(500, "{\"adMobAppID\":\"from-an-error-page\"}", "500")]
    [InlineData(200, "{\"adMobAppID\": \"cut", AdConfigManager.ParseFailedLine)]
    public void An_error_status_or_an_unreadable_document_is_one_error_line_and_leaves_the_wrapper_alone(int status, string body, string error)
    {
        _server.Answer(Path, status, body);
        var host = Boot(_ads, Settings);
        int told = 0;
        AdConfigManager.Ins!.OnConfigUpdated += () => told++;

        RunUntil(host, () => Errors(host).Length > 0, "the failure was logged");
        // Two more seconds of play give a repeated fetch or a second error line the chance to
        // appear before the counts are checked.
        host.RunSeconds(2);

        // Assert.Single returns the only element, so this line checks both that there is one error
        // and what it says.
        Assert.Contains(error, Assert.Single(Errors(host)));
        Assert.Equal(DefaultsOnly, _ads.Requests);
        Assert.Equal(AdsManager.Defaults, _ads.Identifiers);
        Assert.Equal(0, told);
        Assert.Equal(1, _server.Count("GET", Path));
        // The game itself goes on as usual.
        Assert.Equal("MainScene", host.Game.Scenes.ActiveName);
    }

    [Fact]
    public void A_ten_megabyte_document_is_refused_unread_and_never_logged_whole()
    {
        // 10 << 20 is 10,485,760 bytes. A chunked HTTP answer carries no Content-Length, so the
        // limit cannot rest on an announced size.
        _server.AnswerLarge(Path, 10 << 20, chunked: true);
        var host = Boot(_ads, Settings);

        RunUntil(host, () => Errors(host).Length > 0, "the failure was logged");

        Assert.Contains("bytes allowed", Assert.Single(Errors(host)));
        Assert.Equal(DefaultsOnly, _ads.Requests);
        Assert.All(host.Log.Lines, l => Assert.True(l.Length < 10_000, "a line of the body reached the log"));
    }

    [Fact]
    public void While_the_server_never_answers_the_frames_go_on_and_the_timeout_ends_the_fetch()
    {
        _server.Silent(Path);
        // The 60-second timeout is real time, while 600 frames at 60 a second are ten seconds of
        // game time and pass much faster, so the request is still open when the checks below run.
        var waiting = Boot(_ads, Settings, new HttpWebRequests(TimeSpan.FromSeconds(60)));
        // Ten seconds of play go by with the request still out: no frame waited for it.
        waiting.Frames(600);
        Assert.Equal(10.0, waiting.Game.Time.Time, 3);
        Assert.Equal("MainScene", waiting.Game.Scenes.ActiveName);
        Assert.Empty(Errors(waiting));
        Assert.Equal(DefaultsOnly, _ads.Requests);

        // A second recorder keeps the start-up requests of this host apart from those of the
        // first, which is still waiting.
        var ads = new RecordingAdsService();
        var host = Boot(ads, Settings, new HttpWebRequests(TimeSpan.FromMilliseconds(300)));
        RunUntil(host, () => Errors(host).Length > 0, "the timeout was logged");
        Assert.Equal(["Error: Request timeout: no answer within 0.3 s"], Errors(host));
        Assert.Equal(DefaultsOnly, ads.Requests);
    }

    [Fact]
    public void A_second_configuration_in_a_later_scene_removes_itself_and_only_the_first_fetches()
    {
        _server.Answer(Path, 200, "{\"adMobAppID\":\"first\"}");
        // The later scene adds the ads objects a second time, so its configuration meets the one
        // that lives on from the first scene.
        var catalog = VetHospitalGame.CreateCatalog().Add("Later", 50, scene => AdsBuilder.Add(scene));
        var host = Boot(_ads, Settings, catalog: catalog);
        RunUntil(host, () => _ads.Requests.Count == 4, "the first document was applied");
        var first = AdConfigManager.Ins;

        host.Game.Scenes.Open("Later");
        host.Frames(3);
        // The extra second leaves time for an unwanted second fetch to reach the server before its
        // requests are counted.
        host.RunSeconds(1);

        Assert.Same(first, AdConfigManager.Ins);
        // Inactive objects are included, so a duplicate that was merely switched off would fail
        // the test too.
        Assert.Single(host.Game.FindObjectsOfType<AdConfigManager>(includeInactive: true));
        Assert.Single(host.Game.FindObjectsOfType<AdsManager>(includeInactive: true));
        Assert.Equal(1, _server.Count("GET", Path));
        Assert.Equal(4, _ads.Requests.Count);
        Assert.Equal("first", _ads.Identifiers!.Value.AppId);
    }

    [Fact]
    public void Without_its_ads_wrapper_the_configuration_says_so_and_fetches_all_the_same()
    {
        _server.Answer(Path, 200, "{\"adMobAppID\":\"lonely\"}");
        // The scene holds the configuration alone and sets its address directly, since no builder
        // places an ads wrapper beside it here.
        var catalog = new SceneCatalog().Add("Bare", 0, scene =>
            scene.CreateRoot("Config").AddComponent<AdConfigManager>(c => c.configUrl = _server.Url(Path)));
        var host = Boot(_ads, Settings, catalog: catalog, scene: "Bare");
        int told = 0;
        AdConfigManager.Ins!.OnConfigUpdated += () => told++;

        // Waits for the listener and not for four requests: with no wrapper, nothing ever reaches
        // the recorder.
        RunUntil(host, () => told == 1, "the document was applied");

        Assert.Equal(["Error: " + AdConfigManager.MissingAdsManagerLine], Errors(host));
        Assert.Empty(_ads.Requests);
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    [Fact]
    public void A_host_without_web_requests_fetches_nothing_and_logs_no_error()
    {
        // Boots through GameFixture because the Boot of AdsFixture puts in an HttpWebRequests
        // whenever none is passed.
        var host = GameFixture.Boot(ads: _ads);
        host.RunSeconds(2);
        Assert.Contains(AdConfigManager.NoWebLine, host.Log.Lines);
        Assert.Empty(Errors(host));
        Assert.Equal(DefaultsOnly, _ads.Requests);
    }

    [Fact]
    public void Offline_by_the_grown_ups_the_configuration_is_not_asked_for_until_the_game_is_online_again()
    {
        _server.Answer(Path, 200, "{}");
        var host = Boot(_ads, Settings);
        // Written before the first frame is run, so the setting is already 0 when the
        // configuration would be asked for.
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.OnlineAccess, 0);
        host.RunSeconds(3);
        Assert.Contains(AdConfigManager.NoWebLine, host.Log.Lines);
        Assert.Empty(_server.Requests);
        Assert.Empty(Errors(host));

        // Changing the preference in the running game is enough: the same host sends its first
        // request without a restart or a new scene.
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.OnlineAccess, 1);
        RunUntil(host, () => _server.Requests.Count == 1, "the configuration was asked for");
        Assert.Equal(["GET " + Path], _server.Requests);
    }
}
