using VetHospital.Engine.Sequences;

namespace VetHospital.Game.Platform;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No answer: the host was not found, the connection failed, the request timed out or was aborted.</summary>
    ConnectionError,
    /// <summary>An answer the game cannot use: an HTTP error status, or a body over the size limit.</summary>
    ProtocolError,
}

/// <summary>
/// The platform's web requests. They run in the background; the game never waits for one in a frame: a timed
/// sequence yields <see cref="WebRequest.Done"/> and reads the outcome when it resumes.
/// </summary>
public interface IWebRequests
{
    /// <summary>
    /// Starts <paramref name="request"/>: a new one, or a finished one sent again (a check that repeats keeps
    /// one request, so it costs the frame loop nothing). Returns at once.
    /// </summary>
    void Send(WebRequest request);
}

public static class WebRequests
{
    /// <summary>An HTTP GET whose body is read as text.</summary>
    public static WebRequest Get(this IWebRequests web, string url) => Sent(web, new WebRequest(WebRequest.GetMethod, url));

    /// <summary>An HTTP HEAD: only the status counts.</summary>
    public static WebRequest Head(this IWebRequests web, string url) => Sent(web, new WebRequest(WebRequest.HeadMethod, url));

    private static WebRequest Sent(IWebRequests web, WebRequest request)
    {
        web.Send(request);
        return request;
    }
}

/// <summary>
/// One web request. The platform starts each sending with <see cref="Begin"/> and finishes it from any thread
/// with <see cref="Complete"/>; the frame loop sees the outcome whole from the frame in which
/// <see cref="IsDone"/> turns true, never half of it, and never the late outcome of an earlier sending.
/// </summary>
public sealed class WebRequest
{
    public const string GetMethod = "GET";
    public const string HeadMethod = "HEAD";

    private readonly Lock _gate = new();
    private readonly WaitUntil _done;
    private volatile bool _isDone;
    private int _attempt;
    private Action? _abort;
    private bool _abortRequested;

    public WebRequest(string method, string url)
    {
        if (method is not (GetMethod or HeadMethod)) throw new ArgumentOutOfRangeException(nameof(method), method, "GET or HEAD");
        Method = method;
        Url = url;
        _done = Wait.Until(() => _isDone);
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>False while a sending is under way (and before the first).</summary>
    public bool IsDone => _isDone;

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The body as text (GET only; empty on failure).</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, in words; empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>What a sequence yields to resume once the request has ended.</summary>
    public WaitUntil Done => _done;

    /// <summary>The platform starts a sending; the number it gets back finishes it.</summary>
    public int Begin()
    {
        lock (_gate)
        {
            if (_attempt > 0 && !_isDone) throw new InvalidOperationException($"{Method} {Url} is still under way");
            _isDone = false;
            Result = WebResult.InProgress;
            ResponseCode = 0;
            Text = "";
            Error = "";
            _abort = null;
            _abortRequested = false;
            return ++_attempt;
        }
    }

    /// <summary>Records the outcome of sending <paramref name="attempt"/>; the first outcome counts, later or stale ones are ignored.</summary>
    public void Complete(int attempt, WebResult result, int responseCode, string text, string error)
    {
        if (result == WebResult.InProgress) throw new ArgumentOutOfRangeException(nameof(result), "A request ends with an outcome");
        lock (_gate)
        {
            if (attempt != _attempt || _isDone) return;
            Result = result;
            ResponseCode = responseCode;
            Text = text;
            Error = error;
            _abort = null;
            // The flag goes last: whoever sees it done sees every field above.
            _isDone = true;
        }
    }

    /// <summary>The platform's way to stop sending <paramref name="attempt"/> early; it then ends as a connection error.</summary>
    public void OnAbort(int attempt, Action abort)
    {
        lock (_gate)
        {
            if (attempt != _attempt || _isDone) return;
            _abort = abort;
            if (!_abortRequested) return;
        }
        abort();
    }

    /// <summary>Gives up on the request: nobody waits for it any more (its scene closed).</summary>
    public void Abort()
    {
        Action? abort;
        lock (_gate)
        {
            if (_isDone || _attempt == 0) return;
            // Asked before the platform said how to stop: it stops as soon as it does.
            _abortRequested = true;
            abort = _abort;
        }
        abort?.Invoke();
    }
}
