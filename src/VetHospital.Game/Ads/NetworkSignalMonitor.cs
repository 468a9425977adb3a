using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Ads;

/// <summary>
/// Keeps asking whether the internet can be reached and shows the no-connection badge while it cannot. A check
/// asks the platform for a network, then sends a HEAD request to the test page; the badge shows when either
/// fails and hides when the page answers. While the grown-ups have the game offline it checks nothing and
/// shows nothing. Checks are paced rather than back to back: a few seconds apart while
/// connected, a second apart while the device has no network at all (that check costs nothing), and backing off
/// while a network is there but the page does not answer, so a child's game never keeps a server busy.
/// </summary>
public sealed class NetworkSignalMonitor : Component
{
    public const string SignalErrorLine = "Error getting signal strength: ";

    /// <summary>Shown while there is no connection, hidden otherwise; optional.</summary>
    public SceneObject? noConnectionObject;

    /// <summary>True while a check runs.</summary>
    public bool isCheckingConnectivity;

    /// <summary>The page asked with HEAD (a setting).</summary>
    public string testPage = "";

    /// <summary>Seconds between checks while the page answers.</summary>
    public float connectedInterval = 5f;

    /// <summary>Seconds between checks while the device reports no network.</summary>
    public float unreachableInterval = 1f;

    /// <summary>The first pause after the page failed to answer; it doubles with each failure up to <see cref="maxRetryInterval"/>.</summary>
    public float firstRetryInterval = 2f;

    public float maxRetryInterval = 30f;

    /// <summary>The badge's last state, so the next menu shows it at once instead of after its first check.</summary>
    private static bool noConnectionShown;

    private float _retryInterval;
    private WebRequest? _request;
    private readonly NoNetwork _offline = new();
    private IWebRequests? _hostWeb;
    private INetworkStatus? _hostNetwork;
    private WaitUntil? _untilOnline, _untilDoneOrOffline;

    internal static void ResetStatics() => noConnectionShown = false;

    /// <summary>The signal level last read (mobile data only); kept for nothing else.</summary>
    public int SignalLevel { get; private set; }

    /// <summary>The menu opens with the badge as the last check left it.</summary>
    protected override void Awake() => SetIndicator(noConnectionShown);

    protected override void Start()
    {
        // Looked up once: a service lookup walks the host's list, which is not free every second.
        _hostWeb = Game.GetService<IWebRequests>();
        _hostNetwork = Game.GetService<INetworkStatus>();
        _request = new WebRequest(WebRequest.HeadMethod, testPage);
        _untilOnline = Wait.Until(() => Connection.Online);
        _untilDoneOrOffline = Wait.Until(() => _request!.IsDone || !Connection.Online);
        _retryInterval = firstRetryInterval;
        StartSequence(KeepChecking);
    }

    protected override void OnDestroy() => _request?.Abort();

    /// <summary>One check after another for as long as the component lives, each followed by its pause.</summary>
    private IEnumerator KeepChecking()
    {
        while (true)
        {
            // Switched off: no new check starts until the component is on again.
            while (!Enabled) yield return null;
            if (!Connection.Online)
            {
                // The grown-ups have the game offline: no check, no badge, until they put it online again.
                SetIndicator(false);
                yield return _untilOnline;
                continue;
            }
            isCheckingConnectivity = true;
            var reachability = Network.Reachability;
            float pause;
            if (reachability == NetworkReachability.NotReachable)
            {
                SetIndicator(true);
                pause = unreachableInterval;
            }
            else
            {
                Web.Send(_request!);
                yield return _untilDoneOrOffline;
                if (!_request!.IsDone)
                {
                    // Put offline while the check was under way: it stops at once, and a new one starts when online again.
                    _request.Abort();
                    _request = new WebRequest(WebRequest.HeadMethod, testPage);
                    isCheckingConnectivity = false;
                    continue;
                }
                if (_request.Result == WebResult.Success)
                {
                    if (reachability == NetworkReachability.ViaCarrierData) SignalLevel = ReadSignalLevel();
                    SetIndicator(false);
                    pause = connectedInterval;
                    _retryInterval = firstRetryInterval;
                }
                else
                {
                    SetIndicator(true);
                    pause = _retryInterval;
                    _retryInterval = Math.Min(_retryInterval * 2f, maxRetryInterval);
                }
            }
            isCheckingConnectivity = false;
            yield return Wait.Seconds(pause);
        }
    }

    /// <summary>The platform's signal level, 0 when it has none or reading it fails.</summary>
    private int ReadSignalLevel()
    {
        try
        {
            return Math.Clamp(Network.ReadSignalLevel(), 0, 4);
        }
        catch (Exception e)
        {
            Game.Log.Error(SignalErrorLine + LoggedText.Of(e.Message));
            return 0;
        }
    }

    /// <summary>The host's services while online, the quiet stand-in otherwise (as on a host without them).</summary>
    private IWebRequests Web => (Connection.Online ? _hostWeb : null) ?? _offline;
    private INetworkStatus Network => (Connection.Online ? _hostNetwork : null) ?? _offline;

    private void SetIndicator(bool shown)
    {
        noConnectionShown = shown;
        noConnectionObject?.SetActive(shown);
    }
}
