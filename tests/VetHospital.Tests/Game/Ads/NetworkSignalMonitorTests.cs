/*
 * Checks when the no-connection badge shows, how the connectivity checks are paced, and when a
 * check under way is given up. FixedNetwork decides the reachability and the signal level, and
 * InstantPage answers inside Send, so request times can be compared in game seconds; tests that
 * need real HTTP use the loopback server. Open boots a scene with only the badge and its monitor
 * and ties the page's clock to game time. Monitor and BadgeShown then find the objects by their
 * path under "Canvas".
 */
using VetHospital.Desktop.Host;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Ads;
using VetHospital.Game.Menus;
using VetHospital.Game.Platform;
using VetHospital.Game.Shared;
using VetHospital.Game.State;
using VetHospital.Tests.Desktop;
using static VetHospital.Tests.Game.Ads.AdsFixture;

namespace VetHospital.Tests.Game.Ads;

/// <summary>A network whose state the test sets; it counts how often it is asked.</summary>
internal sealed class FixedNetwork(NetworkReachability reachability, Func<int>? signal = null) : INetworkStatus
{
    /// <summary>
    /// Reading has a side effect: each read adds to Reads. The tests change State, which is not
    /// counted, to switch the network.
    /// </summary>
    public NetworkReachability Reachability
    {
        get
        {
            Reads++;
            return State;
        }
    }

    public NetworkReachability State { get; set; } = reachability;
    public int Reads { get; private set; }
    public int SignalReads { get; private set; }

    /// <summary>
    /// Counts before it calls the delegate, so a read that throws is counted as well; the failing
    /// carrier case expects one read. Without a delegate the level is 3.
    /// </summary>
    public int ReadSignalLevel()
    {
        SignalReads++;
        return signal?.Invoke() ?? 3;
    }
}

/// <summary>A page that answers at once with the status the test sets, so pacing can be counted in game time.</summary>
internal sealed class InstantPage(int status) : IWebRequests
{
    public int Status { get; set; } = status;
    public List<double> SentAt { get; } = new();
    /// <summary>
    /// Gives 0 until Open replaces it, because the host whose time it reads does not exist when the
    /// page is created.
    /// </summary>
    public Func<double> Clock { get; set; } = () => 0;
    public WebRequest? Waiting { get; private set; }
    public bool Aborted { get; private set; }

    /// <summary>When set, requests are held until the test lets them go.</summary>
    public bool Hold { get; set; }

    /// <summary>
    /// The time is noted before the request is answered or held, so SentAt covers both kinds. The
    /// attempt number from Begin has to accompany the completion or the abort handler.
    /// </summary>
    public void Send(WebRequest request)
    {
        SentAt.Add(Clock());
        int attempt = request.Begin();
        if (Hold)
        {
            // A held request is never completed, so the monitor keeps waiting until it aborts.
            // Only the latest one is kept.
            Waiting = request;
            request.OnAbort(attempt, () => Aborted = true);
            return;
        }
        // 200 to 299 count as success; any other status ends as a protocol error, for example
        // "HTTP 503".
        if (Status is >= 200 and < 300) request.Complete(attempt, WebResult.Success, Status, "", "");
        else request.Complete(attempt, WebResult.ProtocolError, Status, "", $"HTTP {Status}");
    }
}

[Collection(GameCollection.Name)]
public sealed class NetworkSignalMonitorTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>A menu with nothing but the badge and its monitor, as the menus build it.</summary>
    private static SceneCatalog Menu(bool withIndicator = true) => new SceneCatalog().Add("Menu", 0, scene =>
    {
        Ui.Camera(scene);
        var monitor = NoConnectionBadge.Add(Ui.Canvas(scene));
        // Clears only the monitor's reference, so the monitor itself still runs its checks with
        // nothing to switch on.
        if (!withIndicator) monitor.noConnectionObject = null;
    });

    private static HeadlessHost Open(GameSettings settings, IWebRequests web, INetworkStatus network, bool withIndicator = true)
    {
        var host = Boot(new RecordingAdsService(), settings, web, network, Menu(withIndicator), "Menu");
        if (web is InstantPage page) page.Clock = () => host.Game.Time.Time;
        return host;
    }

    /// <summary>
    /// Looked up again on each call, so after a scene change it gives the new scene's monitor.
    /// </summary>
    private static NetworkSignalMonitor Monitor(HeadlessHost host) => host.Get("Canvas/" + NoConnectionBadge.MonitorName).RequireComponent<NetworkSignalMonitor>();

    /// <summary>
    /// False both when the path finds nothing and when the badge or one of its parents is inactive.
    /// </summary>
    private static bool BadgeShown(HeadlessHost host) =>
        host.Game.Find($"Canvas/{NoConnectionBadge.MonitorName}/{NoConnectionBadge.BadgeName}") is { ActiveInHierarchy: true };

    [Theory]
    [InlineData("up", false)]
    [InlineData("error", true)]
    [InlineData("down", true)]
    public void The_badge_shows_unless_the_test_page_answers(string server, bool shown)
    {
        if (server == "up") _server.Answer("/ping", 200);
        if (server == "error") _server.Answer("/ping", 503);
        // For "down" the address names a free port where nothing listens, so the connection fails
        // and the loopback server counts no request. For "error" the server does answer, with 503.
        string page = server == "down" ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/ping" : _server.Url("/ping");
        var host = Open(new GameSettings { ConnectivityTestPage = page }, new HttpWebRequests(TimeSpan.FromSeconds(5)),
            new FixedNetwork(NetworkReachability.ViaLocalArea));
        // Shown from a check before: the answer decides.
        if (!shown) Monitor(host).noConnectionObject!.SetActive(true);

        // This frame starts the first check. Without it the flag would still be false and RunUntil
        // would return at once.
        host.Frame();
        RunUntil(host, () => !Monitor(host).isCheckingConnectivity, "the first check ended");

        Assert.Equal(shown, BadgeShown(host));
        Assert.Equal(server == "down" ? 0 : 1, _server.Count("HEAD", "/ping"));
        Assert.Empty(Errors(host));
    }

    [Fact]
    public void Without_a_network_the_badge_shows_at_once_and_no_request_is_sent()
    {
        var page = new InstantPage(200);
        var network = new FixedNetwork(NetworkReachability.NotReachable);
        var host = Open(new GameSettings(), page, network);

        host.Frame();
        Assert.True(BadgeShown(host));
        Assert.False(Monitor(host).isCheckingConnectivity);
        host.RunSeconds(10);

        Assert.Empty(page.SentAt);
        // Asked about once a second: cheap, and the badge goes soon after the network is back.
        Assert.InRange(network.Reads, 10, 11);
        network.State = NetworkReachability.ViaLocalArea;
        // The network is looked at about once a second, so 1.1 seconds are sure to include one
        // look after the change.
        host.RunSeconds(1.1);
        Assert.False(BadgeShown(host));
    }

    [Fact]
    public void Checks_are_paced_a_few_seconds_apart_and_back_off_while_the_page_fails()
    {
        var page = new InstantPage(200);
        var host = Open(new GameSettings(), page, new FixedNetwork(NetworkReachability.ViaLocalArea));

        host.RunSeconds(20.5);
        // Times are rounded because a check falls on a frame, which may lie a little off the whole
        // second.
        Assert.Equal([0, 5, 10, 15, 20], page.SentAt.Select(t => Math.Round(t)));

        page.Status = 500;
        page.SentAt.Clear();
        // Runs from 20.5 to 120.5 seconds. The gaps double from 2 to 16, and the next, 32, is cut
        // to 30, which gives 55, 85 and 115.
        host.RunSeconds(100);
        // 25 fails; then 2, 4, 8, 16 and at most 30 seconds apart.
        Assert.Equal([25, 27, 31, 39, 55, 85, 115], page.SentAt.Select(t => Math.Round(t)));
        Assert.True(BadgeShown(host));

        page.Status = 200;
        page.SentAt.Clear();
        // A page that recovers does not bring the next check forward: it stays due at 115 + 30 =
        // 145. Its success restores the five-second gap, hence 150, and the run ends at 151.5.
        host.RunSeconds(31);
        Assert.Equal([145, 150], page.SentAt.Select(t => Math.Round(t)));
        Assert.False(BadgeShown(host));
    }

    [Fact]
    public void With_no_badge_set_the_checks_run_and_nothing_shows()
    {
        _server.Answer("/ping", 503);
        var host = Open(new GameSettings { ConnectivityTestPage = _server.Url("/ping") }, new HttpWebRequests(TimeSpan.FromSeconds(5)),
            new FixedNetwork(NetworkReachability.ViaLocalArea), withIndicator: false);

        // Reaching a second check shows that the failed first one did not stop the monitor, though
        // it had no badge to show.
        RunUntil(host, () => _server.Count("HEAD", "/ping") == 2, "a second check");

        Assert.False(BadgeShown(host));
        Assert.Equal(0, host.Game.ExceptionCount);
        Assert.Empty(Errors(host));
    }

    [Theory]
    [InlineData("carrier", 3, 1, "")]
    [InlineData("local network", 0, 0, "")]
    [InlineData("carrier, failing", 0, 1, "Error: " + NetworkSignalMonitor.SignalErrorLine + "no phone service")]
    [InlineData("desktop carrier", 0, 0, "")]
    public void The_signal_level_is_read_on_carrier_data_only_and_a_failure_reads_zero(string network, int level, int reads, string error)
    {
        // Attribute arguments must be constants, so each case names its network and the object is
        // made here.
        INetworkStatus status = network switch
        {
            "carrier" => new FixedNetwork(NetworkReachability.ViaCarrierData),
            "local network" => new FixedNetwork(NetworkReachability.ViaLocalArea),
            "carrier, failing" => new FixedNetwork(NetworkReachability.ViaCarrierData, () => throw new InvalidOperationException("no phone service")),
            _ => new DesktopNetworkStatus(() => [(System.Net.NetworkInformation.OperationalStatus.Up, System.Net.NetworkInformation.NetworkInterfaceType.Wwanpp)]),
        };
        var host = Open(new GameSettings(), new InstantPage(200), status);

        host.Frames(2);

        Assert.Equal(level, Monitor(host).SignalLevel);
        // The desktop status keeps no count of reads, so for that case only the level and the log
        // are checked.
        if (status is FixedNetwork fixedNetwork) Assert.Equal(reads, fixedNetwork.SignalReads);
        Assert.Equal(error == "" ? [] : [error], Errors(host));
        Assert.False(BadgeShown(host));
    }

    [Fact]
    public void A_switched_off_monitor_starts_no_check_and_a_closed_scene_gives_up_its_request()
    {
        var page = new InstantPage(200);
        var host = Open(new GameSettings(), page, new FixedNetwork(NetworkReachability.ViaLocalArea));
        host.Frame();
        Monitor(host).Enabled = false;
        // At five-second gaps, twelve seconds would have held two more checks.
        host.RunSeconds(12);
        Assert.Single(page.SentAt);
        Monitor(host).Enabled = true;
        // Switched on again, the monitor checks on the next frame and does not wait out a fresh
        // gap.
        host.Frame();
        Assert.Equal(2, page.SentAt.Count);

        page.Hold = true;
        // Just past the five-second gap, so the next check has been sent and is now held open.
        host.RunSeconds(5.5);
        Assert.NotNull(page.Waiting);
        host.Game.Scenes.Open("Menu");
        host.Frames(2);
        Assert.True(page.Aborted);
    }

    [Fact]
    public void Offline_the_menus_show_the_badge_and_the_next_menu_shows_it_from_its_first_frame()
    {
        var host = GameFixture.BootToMainScene();
        Assert.True(BadgeShown(host));

        host.Game.Scenes.Open("HospitalSelect");
        host.Frame();
        Assert.Equal("HospitalSelect", host.Game.Scenes.ActiveName);
        Assert.True(BadgeShown(host));
    }

    [Fact]
    public void Put_offline_the_check_under_way_stops_the_badge_goes_and_checks_start_again_once_online()
    {
        var page = new InstantPage(503);
        var host = Open(new GameSettings(), page, new FixedNetwork(NetworkReachability.ViaLocalArea));
        host.RunSeconds(1);
        Assert.True(BadgeShown(host));
        page.Hold = true;
        // The first check failed at 0, so the next is due about two seconds later, inside this
        // run, and is held.
        host.RunSeconds(3);
        Assert.NotNull(page.Waiting);

        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.OnlineAccess, 0);
        host.Frames(2);
        Assert.True(page.Aborted);
        Assert.False(BadgeShown(host));
        int sent = page.SentAt.Count;
        // Far longer than the 30-second limit on the gap, so a retry still pending would show up
        // here.
        host.RunSeconds(120);
        Assert.Equal(sent, page.SentAt.Count);
        Assert.False(BadgeShown(host));

        page.Hold = false;
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.OnlineAccess, 1);
        // Half a second is enough only because going online starts a check at once; the page still
        // answers 503, so the badge returns.
        host.RunSeconds(0.5);
        Assert.Equal(sent + 1, page.SentAt.Count);
        Assert.True(BadgeShown(host));
    }
}
