using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VetHospital.Tests.Desktop;

/// <summary>
/// A real HTTP server on the loopback interface for one test. Each path answers as told (a status and a body,
/// or never); it counts what it was asked. A port nobody listens on stands for a server that is down.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // The listener cannot take port 0: a free port is found first and taken at once.
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>"GET /ad_config.json" and so on, in the order they came.</summary>
    public IReadOnlyList<string> Requests => [.. _requests];

    public int Count(string method, string path) => Requests.Count(r => r == $"{method} {path}");

    public LoopbackServer Answer(string path, int status, string body = "", string contentType = "application/json") =>
        On(path, async context =>
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            context.Response.ContentLength64 = bytes.Length;
            if (context.Request.HttpMethod != "HEAD") await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        });

    /// <summary>A body of <paramref name="bytes"/> bytes, with its length told up front or sent in chunks without one.</summary>
    public LoopbackServer AnswerLarge(string path, int bytes, bool chunked) =>
        On(path, async context =>
        {
            context.Response.StatusCode = 200;
            if (chunked) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = bytes;
            var block = Encoding.ASCII.GetBytes(new string(' ', 64 << 10));
            for (int sent = 0; sent < bytes; sent += block.Length)
                await context.Response.OutputStream.WriteAsync(block.AsMemory(0, Math.Min(block.Length, bytes - sent)), _stop.Token);
            context.Response.Close();
        });

    public LoopbackServer Redirect(string path, string to) =>
        On(path, context =>
        {
            context.Response.Redirect(Url(to));
            context.Response.Close();
            return Task.CompletedTask;
        });

    /// <summary>Takes the request and never answers.</summary>
    public LoopbackServer Silent(string path) =>
        On(path, async _ => await Task.Delay(Timeout.Infinite, _stop.Token));

    public LoopbackServer On(string path, Func<HttpListenerContext, Task> handler)
    {
        _routes[path] = handler;
        return this;
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        string path = context.Request.Url?.AbsolutePath ?? "";
        _requests.Enqueue($"{context.Request.HttpMethod} {path}");
        try
        {
            if (_routes.TryGetValue(path, out var handler)) await handler(context);
            else
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away (a body it would not read) or the test is over.
        }
    }

    /// <summary>A port on the loopback interface that nothing listens on (yet).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Abort();
        _stop.Dispose();
    }
}
