using System.Globalization;
using System.Net;
using WebRequest = VetHospital.Game.Platform.WebRequest;
using System.Text;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The desktop's web requests over one shared <see cref="HttpClient"/>. Each runs on the thread pool and
/// finishes its <see cref="WebRequest"/> there; the frame loop only ever reads the outcome. A request ends
/// within <see cref="Timeout"/> whatever the server does; a body over <see cref="MaxBodyBytes"/> is an error
/// (it is never read further), and redirects stop after <see cref="MaxRedirects"/>.
/// </summary>
public sealed class HttpWebRequests : IWebRequests
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A configuration document is a few kilobytes.</summary>
    public const int DefaultMaxBodyBytes = 1 << 20;

    public const int MaxRedirects = 3;

    /// <summary>
    /// One client for the whole process, as HttpClient is meant to be used: its connections are pooled and
    /// renewed every few minutes so a changed address is found again. No client-wide timeout: each request
    /// carries its own.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
        // No compressed answers: the size limit then holds for what is actually unpacked into memory.
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        DefaultRequestHeaders = { { "User-Agent", "VetHospital/1.0" } },
    };

    public HttpWebRequests(TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        Timeout = timeout ?? DefaultTimeout;
        MaxBodyBytes = maxBodyBytes;
    }

    public TimeSpan Timeout { get; }
    public int MaxBodyBytes { get; }

    /// <summary>
    /// Queues the request and returns: the frame loop allocates nothing and waits for nothing. The address is
    /// read, looked up and connected to on the pool.
    /// </summary>
    public void Send(WebRequest request)
    {
        int attempt = request.Begin();
        Queue.Enqueue(new Job(this, request, attempt));
        Queued.Release();
    }

    private readonly record struct Job(HttpWebRequests Service, WebRequest Request, int Attempt);

    private static readonly System.Collections.Concurrent.ConcurrentQueue<Job> Queue = new();
    private static readonly SemaphoreSlim Queued = new(0);
    // Started with the first request and kept for the life of the process.
    private static readonly Task Dispatcher = Task.Run(DispatchAsync);

    /// <summary>Takes queued requests off to run, for the life of the process.</summary>
    private static async Task DispatchAsync()
    {
        while (true)
        {
            await Queued.WaitAsync().ConfigureAwait(false);
            while (Queue.TryDequeue(out var job)) _ = job.Service.RunAsync(job.Request, job.Attempt);
        }
    }

    /// <summary>A request's cancellation: by its timeout, or by the game giving up on it.</summary>
    private sealed class Pending(CancellationTokenSource cancel)
    {
        public CancellationTokenSource Cancel { get; } = cancel;

        public volatile bool Aborted;

        public void Abort()
        {
            Aborted = true;
            try
            {
                Cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Already over.
            }
        }
    }

    private async Task RunAsync(WebRequest request, int attempt)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(attempt, WebResult.ConnectionError, 0, "", $"Not an http or https address: '{request.Url}'");
            return;
        }
        var method = request.Method == WebRequest.HeadMethod ? HttpMethod.Head : HttpMethod.Get;
        var pending = new Pending(new CancellationTokenSource(Timeout));
        request.OnAbort(attempt, pending.Abort);
        var cancel = pending.Cancel;
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                request.Complete(attempt, WebResult.ProtocolError, status, "",
                    string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {status} {response.ReasonPhrase}"));
                return;
            }
            if (method == HttpMethod.Head)
            {
                request.Complete(attempt, WebResult.Success, status, "", "");
                return;
            }
            if (response.Content.Headers.ContentLength is { } length && length > MaxBodyBytes)
            {
                request.Complete(attempt, WebResult.ProtocolError, status, "", TooLarge(length));
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var (bytes, count) = await ReadCappedAsync(body, cancel.Token).ConfigureAwait(false);
            if (count > MaxBodyBytes)
            {
                request.Complete(attempt, WebResult.ProtocolError, status, "", TooLarge(null));
                return;
            }
            request.Complete(attempt, WebResult.Success, status, Decode(bytes.AsSpan(0, count)), "");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            request.Complete(attempt, WebResult.ConnectionError, 0, "", pending.Aborted ? "Request aborted"
                : string.Create(CultureInfo.InvariantCulture, $"Request timeout: no answer within {Timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request ends: a sequence waiting for it must never wait for ever.
            request.Complete(attempt, WebResult.ConnectionError, 0, "", e.Message);
        }
        finally
        {
            cancel.Dispose();
        }
    }

    /// <summary>Reads at most one byte past the limit, so a huge body costs no more than the limit.</summary>
    private async Task<(byte[] Bytes, int Count)> ReadCappedAsync(Stream body, CancellationToken token)
    {
        var bytes = new byte[Math.Min(MaxBodyBytes + 1, 16 << 10)];
        int count = 0;
        while (count <= MaxBodyBytes)
        {
            if (count == bytes.Length) Array.Resize(ref bytes, (int)Math.Min((long)MaxBodyBytes + 1, bytes.Length * 2L));
            int read = await body.ReadAsync(bytes.AsMemory(count), token).ConfigureAwait(false);
            if (read == 0) break;
            count += read;
        }
        return (bytes, count);
    }

    private string TooLarge(long? length) => length is { } n
        ? string.Create(CultureInfo.InvariantCulture, $"The answer is {n} bytes, over the {MaxBodyBytes} bytes allowed")
        : string.Create(CultureInfo.InvariantCulture, $"The answer is over the {MaxBodyBytes} bytes allowed");

    /// <summary>JSON is UTF-8; a byte-order mark is dropped and broken bytes read as replacement characters.</summary>
    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}
