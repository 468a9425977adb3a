/*
 * Checks how attempt numbers tie an answer to one sending of a request. Begin hands out a number
 * and clears the previous outcome, Complete counts only for the current number and only once, and
 * an abort reaches the platform through the callback given to OnAbort.
 */
using VetHospital.Game.Platform;

namespace VetHospital.Tests.Game.Ads;

public class WebRequestTests
{
    [Fact]
    public void Only_the_current_sending_finishes_a_request_and_only_once()
    {
        var request = new WebRequest(WebRequest.GetMethod, "https://example.test/ad_config.json");
        int first = request.Begin();
        request.Complete(first, WebResult.Success, 200, "one", "");
        // The number is still the current one, but the attempt has finished, so the first outcome
        // stands.
        request.Complete(first, WebResult.ProtocolError, 500, "", "late");
        Assert.Equal(("one", WebResult.Success), (request.Text, request.Result));

        int second = request.Begin();
        Assert.False(request.IsDone);
        Assert.Equal(("", WebResult.InProgress), (request.Text, request.Result));
        // An answer to the first sending arrives during the second and must not finish it.
        request.Complete(first, WebResult.Success, 200, "stale", "");
        Assert.False(request.IsDone);
        request.Complete(second, WebResult.ConnectionError, 0, "", "gone");
        Assert.Equal(("gone", WebResult.ConnectionError), (request.Error, request.Result));
    }

    [Fact]
    public void A_request_under_way_cannot_be_sent_again()
    {
        var request = new WebRequest(WebRequest.HeadMethod, "https://example.test/ping");
        request.Begin();
        Assert.Throws<InvalidOperationException>(() => request.Begin());
    }

    [Fact]
    public void An_abort_asked_before_the_platform_could_stop_the_request_still_reaches_it()
    {
        var request = new WebRequest(WebRequest.GetMethod, "https://example.test/ad_config.json");
        int attempt = request.Begin();
        request.Abort();
        bool stopped = false;
        // The abort came first, so registering the callback has to run it at once.
        request.OnAbort(attempt, () => stopped = true);
        Assert.True(stopped);
    }
}
