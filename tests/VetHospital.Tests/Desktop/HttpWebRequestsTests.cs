/*
 * Sends requests through HttpWebRequests to a LoopbackServer and checks the result, status, text
 * and error they end with, then checks how DesktopNetworkStatus.Classify sums up a list of network
 * interfaces. xUnit builds a new instance of the class for each test case, so each case has its
 * own server, port and request log, and Dispose stops that server. A test registers its routes
 * first, then sends, then hands the request to Finished, which blocks until IsDone; the outcome is
 * read only after that. The server's own log shows what really arrived.
 */
using VetHospital.Desktop.Host;
using VetHospital.Game.Platform;

namespace VetHospital.Tests.Desktop;

/// <summary>The desktop's web requests against a real server on the loopback interface.</summary>
public sealed class HttpWebRequestsTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>Waits for the request off any frame loop; the limit only keeps a broken build from hanging.</summary>
    internal static WebRequest Finished(WebRequest request)
    {
        // SpinUntil returns false after 20 s, so a stuck request fails with its method and
        // address. The limit lies above the ten-second default timeout, so a request that runs
        // into that still ends in time.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(20)), $"{request.Method} {request.Url} never ended");
        return request;
    }

    [Theory]
    [InlineData(200, WebResult.Success)]
    [InlineData(204, WebResult.Success)]
    [InlineData(404, WebResult.ProtocolError)]
    [InlineData(500, WebResult.ProtocolError)]
    public void A_get_gives_the_body_on_success_and_the_status_in_words_on_an_error(int status, WebResult expected)
    {
        // A 204 response has no body, so its route gets an empty one and Text must come back empty
        // too.
        _server.Answer("/doc", status, status == 204 ? "" : "{\"a\":1}");
        var request = Finished(new HttpWebRequests().Get(_server.Url("/doc")));

        Assert.Equal((expected, status), (request.Result, request.ResponseCode));
        if (expected == WebResult.Success)
        {
            Assert.Equal(status == 204 ? "" : "{\"a\":1}", request.Text);
            Assert.Equal("", request.Error);
        }
        else
        {
            // The server did send {"a":1} with the 404 or 500, so an empty Text shows that the
            // body of an error is not handed on.
            Assert.Equal("", request.Text);
            Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Error);
        }
    }

    [Theory]
    [InlineData(200, WebResult.Success)]
    [InlineData(503, WebResult.ProtocolError)]
    public void A_head_counts_only_the_status(int status, WebResult expected)
    {
        _server.Answer("/ping", status);
        var request = Finished(new HttpWebRequests().Head(_server.Url("/ping")));
        Assert.Equal(expected, request.Result);
        // The log must hold exactly this one entry: a GET sent as well, before or after, would
        // fail here.
        Assert.Equal(["HEAD /ping"], _server.Requests);
    }

    [Theory]
    [InlineData(10 << 20, false, WebResult.ProtocolError)] // told up front: refused before reading
    [InlineData(10 << 20, true, WebResult.ProtocolError)]  // no length given: reading stops past the limit
    [InlineData(1 << 20, true, WebResult.Success)]         // exactly the limit is still fine
    [InlineData((1 << 20) + 1, false, WebResult.ProtocolError)]
    public void A_body_over_one_megabyte_is_an_error(int bytes, bool chunked, WebResult expected)
    {
        _server.AnswerLarge("/big", bytes, chunked);
        var request = Finished(new HttpWebRequests().Get(_server.Url("/big")));

        Assert.Equal(expected, request.Result);
        // The body is ASCII spaces, so characters and bytes count the same. A refused body leaves
        // Text empty, not cut off at the limit of 1 << 20 = 1048576.
        Assert.Equal(expected == WebResult.Success ? bytes : 0, request.Text.Length);
        if (expected != WebResult.Success) Assert.Contains("1048576 bytes allowed", request.Error);
    }

    [Fact]
    public void A_server_that_never_answers_ends_the_request_at_its_timeout()
    {
        _server.Silent("/slow");
        var request = Finished(new HttpWebRequests(TimeSpan.FromMilliseconds(300)).Get(_server.Url("/slow")));
        // No status line ever arrived, so the code stays 0; that tells this case from a
        // ProtocolError, which carries a real status.
        Assert.Equal((WebResult.ConnectionError, 0), (request.Result, request.ResponseCode));
        Assert.Equal("Request timeout: no answer within 0.3 s", request.Error);
    }

    [Fact]
    public void The_default_timeout_is_ten_seconds()
    {
        Assert.Equal(TimeSpan.FromSeconds(10), new HttpWebRequests().Timeout);
        Assert.Equal(1 << 20, new HttpWebRequests().MaxBodyBytes);
    }

    [Fact]
    public void Redirects_are_followed_a_few_times_and_a_loop_is_an_error()
    {
        _server.Answer("/doc", 200, "here").Redirect("/moved", "/doc").Redirect("/loop", "/loop");
        var web = new HttpWebRequests();

        Assert.Equal("here", Finished(web.Get(_server.Url("/moved"))).Text);
        var loop = Finished(web.Get(_server.Url("/loop")));
        Assert.Equal(WebResult.ProtocolError, loop.Result);
        // Each hop reaches the server and is logged: the first request plus MaxRedirects followed
        // ones. One more or one less means the limit is applied at the wrong hop.
        Assert.Equal(HttpWebRequests.MaxRedirects + 1, _server.Count("GET", "/loop"));
    }

    [Theory]
    [InlineData("down")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not an address")]
    public void A_server_that_is_down_or_an_address_that_is_not_web_is_a_connection_error(string url)
    {
        // Attribute arguments must be constants, so "down" is a marker swapped here for an address
        // on a port that was just probed and released.
        if (url == "down") url = $"http://127.0.0.1:{LoopbackServer.FreePort()}/ad_config.json";
        var request = Finished(new HttpWebRequests().Get(url));
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public void An_aborted_request_ends_at_once_and_the_same_request_can_be_sent_again()
    {
        _server.Silent("/slow").Answer("/ping", 200);
        // Longer than the 20 s Finished waits, so the request's own timeout cannot end it first
        // and only Abort can make this test pass.
        var web = new HttpWebRequests(TimeSpan.FromSeconds(30));
        var request = web.Get(_server.Url("/slow"));
        // Waits until the server has logged the request, so that Abort hits one that is under way
        // and not one still to be sent.
        Assert.True(SpinWait.SpinUntil(() => _server.Requests.Count == 1, TimeSpan.FromSeconds(20)));
        request.Abort();
        Assert.Equal("Request aborted", Finished(request).Error);

        var again = new WebRequest(WebRequest.HeadMethod, _server.Url("/ping"));
        web.Send(again);
        Assert.Equal(WebResult.Success, Finished(again).Result);
        // Sends the same finished object again. Send has to clear the old outcome, or Finished
        // would return at once on the first run's IsDone; the count of 2 below shows that a second
        // HEAD went out.
        web.Send(again);
        Assert.Equal(WebResult.Success, Finished(again).Result);
        Assert.Equal(2, _server.Count("HEAD", "/ping"));
    }
}

public class DesktopNetworkStatusTests
{
    private static (System.Net.NetworkInformation.OperationalStatus, System.Net.NetworkInformation.NetworkInterfaceType) If(string status, string type) =>
        (Enum.Parse<System.Net.NetworkInformation.OperationalStatus>(status), Enum.Parse<System.Net.NetworkInformation.NetworkInterfaceType>(type));

    /// <summary>
    /// The rows fix the rules: an empty list is NotReachable, loopback and tunnel do not count,
    /// Down and Dormant do not count, Unknown counts as up, and a local network wins over a carrier
    /// even when the carrier comes first.
    /// </summary>
    [Theory]
    [InlineData("NotReachable")]
    [InlineData("NotReachable", "Up Loopback", "Up Tunnel", "Down Ethernet")]
    [InlineData("ViaLocalArea", "Up Loopback", "Up Ethernet")]
    [InlineData("ViaLocalArea", "Unknown Wireless80211")]
    [InlineData("ViaCarrierData", "Up Wwanpp", "Dormant Ethernet")]
    [InlineData("ViaLocalArea", "Up Wwanpp", "Up Ethernet")]
    public void The_interfaces_that_are_up_tell_how_the_network_is_reached(string expected, params string[] interfaces)
    {
        // Each entry is "status type", so "Up Ethernet" splits into p[0] = "Up" and p[1] =
        // "Ethernet". A misspelt name makes Enum.Parse throw rather than pass unnoticed.
        var list = interfaces.Select(i => i.Split(' ')).Select(p => If(p[0], p[1])).ToList();
        Assert.Equal(Enum.Parse<NetworkReachability>(expected), DesktopNetworkStatus.Classify(list));
    }
}
