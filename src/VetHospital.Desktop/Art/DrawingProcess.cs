using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Art;

/// <summary>What the drawing process said of one picture.</summary>
public readonly record struct DrawingAnswer(bool Drawn, string? Problem)
{
    /// <summary>No drawing process to ask: the game draws the picture itself.</summary>
    public static readonly DrawingAnswer Unavailable = new(false, null);
}

/// <summary>The pipes to one running drawing process.</summary>
/// <param name="exited">waits up to the given time for the process to end; true once it has (null: it ends with its pipes)</param>
public sealed class DrawingConnection(TextWriter requests, TextReader answers, TextReader? errors, Action stop, int id = 0,
    Func<TimeSpan, bool>? exited = null)
{
    public TextWriter Requests { get; } = requests;
    public TextReader Answers { get; } = answers;
    public TextReader? Errors { get; } = errors;
    public int Id { get; } = id;

    /// <summary>Ends the process now (it hung or misbehaved).</summary>
    public void Stop() => stop();

    /// <summary>True once the process has ended, waiting at most <paramref name="grace"/>.</summary>
    public bool WaitForExit(TimeSpan grace) => exited?.Invoke(grace) ?? true;

    /// <summary>Starts this program again as a drawing process, below the game's own priority.</summary>
    public static DrawingConnection Start(ProcessStartInfo info)
    {
        var process = Process.Start(info) ?? throw new InvalidOperationException("no process was started");
        try
        {
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // Only a courtesy to the game's frames.
        }
        return new DrawingConnection(process.StandardInput, process.StandardOutput, process.StandardError, () =>
        {
            try { process.Kill(); } catch (Exception e) when (e is InvalidOperationException or Win32Exception) { /* already gone */ }
        }, process.Id, grace => process.WaitForExit(grace));
    }

    /// <summary>
    /// The command that runs this program as a drawing process: the program itself when it runs from its own
    /// executable (the launcher, or the ahead-of-time build), the .NET host with <paramref name="program"/> (the
    /// game's assembly file) when it runs as <c>dotnet X.dll</c>.
    /// </summary>
    public static ProcessStartInfo CommandFor(string host, string program, string cacheFolder, string spriteFolder)
    {
        var encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = encoding,
            StandardOutputEncoding = encoding,
            StandardErrorEncoding = encoding,
        };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(program);
        info.ArgumentList.Add(DrawingServer.Flag);
        info.ArgumentList.Add(cacheFolder);
        info.ArgumentList.Add(spriteFolder);
        return info;
    }
}

/// <summary>
/// Hands the pictures missing from the raster cache to a drawing process (<see cref="DrawingServer"/>), so that the
/// SVG parser, Skia and their tens of megabytes of working memory never enter the game's own process: a first
/// start ever holds what a later start holds. The process starts at the first picture asked for, draws the rest
/// of the catalogue while the game waits for nothing, and is let go a few seconds after the last answer (it ends
/// once the catalogue is done). Any thread may ask; the asker waits for its answer. When the process cannot start,
/// ends unexpectedly, stops answering or cannot store what it draws, it is given up for the run, with one warning,
/// and the game draws in its own process as before.
/// </summary>
public sealed class DrawingProcess : IDisposable
{
    public static readonly TimeSpan DefaultLetGoAfter = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan DefaultAnswerTimeout = TimeSpan.FromSeconds(20);

    private readonly Func<DrawingConnection> _start;
    private readonly ILog _log;
    private readonly TimeSpan _letGoAfter;
    private readonly TimeSpan _answerTimeout;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, TaskCompletionSource<DrawingAnswer>> _waiting = new(StringComparer.Ordinal);
    private readonly Timer _letGo;
    private DrawingConnection? _connection;
    private bool _givenUp;
    private bool _disposed;

    public DrawingProcess(Func<DrawingConnection> start, ILog log, TimeSpan? letGoAfter = null, TimeSpan? answerTimeout = null)
    {
        _start = start;
        _log = log;
        _letGoAfter = letGoAfter ?? DefaultLetGoAfter;
        _answerTimeout = answerTimeout ?? DefaultAnswerTimeout;
        _letGo = new Timer(_ => LetGoIfIdle());
    }

    /// <summary>This program as its drawing process, or null when its own file cannot be found.</summary>
    public static DrawingProcess? ForThisProgram(string cacheFolder, string spriteFolder, ILog log)
    {
        if (Environment.ProcessPath is not { } host) return null;
        // Under the .NET host the game is its assembly file beside this one; a compiled executable is the program itself.
        var program = Path.Combine(AppContext.BaseDirectory, typeof(DrawingServer).Assembly.GetName().Name + ".dll");
        return new DrawingProcess(() => DrawingConnection.Start(DrawingConnection.CommandFor(host, program, cacheFolder, spriteFolder)), log);
    }

    /// <summary>Processes started so far.</summary>
    public int Starts { get; private set; }

    public bool IsRunning
    {
        get { lock (_gate) return _connection is not null; }
    }

    public bool IsGivenUp
    {
        get { lock (_gate) return _givenUp; }
    }

    /// <summary>Asks for one picture and waits for the answer.</summary>
    public DrawingAnswer Draw(in DrawingRequest request)
    {
        if (!request.CanBeSent) return DrawingAnswer.Unavailable;
        TaskCompletionSource<DrawingAnswer>? answer;
        lock (_gate)
        {
            if (_givenUp || _disposed) return DrawingAnswer.Unavailable;
            if (!_waiting.TryGetValue(request.Key, out answer))
            {
                // Two names with the same drawing share one answer.
                if (_connection is null && !TryStart()) return DrawingAnswer.Unavailable;
                answer = new TaskCompletionSource<DrawingAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
                _waiting.Add(request.Key, answer);
                _letGo.Change(Timeout.Infinite, Timeout.Infinite);
                try
                {
                    _connection!.Requests.WriteLine(request.ToLine());
                    _connection.Requests.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    GiveUp($"The drawing process could not be asked for a picture ({e.Message})");
                    return DrawingAnswer.Unavailable;
                }
            }
        }
        if (answer.Task.Wait(_answerTimeout)) return answer.Task.Result;
        lock (_gate) GiveUp($"The drawing process did not answer within {_answerTimeout.TotalSeconds:0} s");
        return DrawingAnswer.Unavailable;
    }

    private bool TryStart()
    {
        DrawingConnection connection;
        try
        {
            connection = _start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            GiveUp($"The drawing process could not start ({e.Message})");
            return false;
        }
        _connection = connection;
        Starts++;
        _log.Info(connection.Id > 0 ? $"Drawing process started (pid {connection.Id})" : "Drawing process started");
        new Thread(() => ReadAnswers(connection)) { IsBackground = true, Name = "drawing answers" }.Start();
        if (connection.Errors is { } errors) new Thread(() => ForwardErrors(errors)) { IsBackground = true, Name = "drawing errors" }.Start();
        return true;
    }

    private void ReadAnswers(DrawingConnection connection)
    {
        try
        {
            while (connection.Answers.ReadLine() is { } line) Take(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Same as the end of the answers.
        }
        lock (_gate)
        {
            // A process let go (or given up) ends in its own time; only the one still asked may not.
            if (_connection == connection && !_disposed) GiveUp("The drawing process ended unexpectedly");
        }
    }

    private void ForwardErrors(TextReader errors)
    {
        try
        {
            while (errors.ReadLine() is { } line)
                if (line.Length > 0) _log.Warning("Drawing process: " + (line.Length > 500 ? line[..500] : line));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The process is gone.
        }
    }

    private void Take(string line)
    {
        var parts = line.Split('\t', 3);
        if (parts.Length < 2) return;
        if (parts[0] == DrawingRequest.FinishedReply)
        {
            if (int.TryParse(parts[1], out int drawn)) _log.Info($"Drawing process finished: {drawn} pictures drawn");
            return;
        }
        var answer = parts[0] switch
        {
            DrawingRequest.DrawnReply => new DrawingAnswer(true, null),
            DrawingRequest.FailedReply when parts.Length == 3 => new DrawingAnswer(false, parts[2]),
            _ => (DrawingAnswer?)null,
        };
        if (answer is not { } said) return;
        lock (_gate)
        {
            if (!_waiting.Remove(parts[1], out var waiting)) return;
            if (said.Problem == DrawingRequest.CannotStore)
            {
                waiting.TrySetResult(DrawingAnswer.Unavailable);
                GiveUp("The drawing process cannot write the raster cache");
                return;
            }
            waiting.TrySetResult(said);
            if (_waiting.Count == 0) _letGo.Change(_letGoAfter, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Nothing asked for a while: the process may finish the catalogue and end.</summary>
    private void LetGoIfIdle()
    {
        lock (_gate)
        {
            if (_waiting.Count > 0 || _connection is not { } connection) return;
            _connection = null;
            CloseRequests(connection, stop: false);
        }
    }

    private static void CloseRequests(DrawingConnection connection, bool stop)
    {
        try
        {
            if (stop) connection.Requests.WriteLine(DrawingRequest.StopLine);
            connection.Requests.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // It has gone already.
        }
    }

    /// <summary>Under the lock: no more asking for this run; whoever waits draws the picture itself.</summary>
    private void GiveUp(string why)
    {
        if (!_givenUp) _log.Warning(why + "; the game draws its pictures itself from now on.");
        _givenUp = true;
        if (_connection is { } connection)
        {
            _connection = null;
            connection.Stop();
        }
        foreach (var waiting in _waiting.Values) waiting.TrySetResult(DrawingAnswer.Unavailable);
        _waiting.Clear();
    }

    /// <summary>How long a closing game waits for its drawing process to finish the pictures in hand and end.</summary>
    public static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The game is closing: the process stops once the pictures in hand are written (what it has not drawn waits
    /// for the next start), and the game waits for that, so nothing of it outlives the game; one that does not
    /// end within <see cref="ExitGrace"/> is ended.
    /// </summary>
    public void Dispose()
    {
        DrawingConnection? ending = null;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (_connection is { } connection)
            {
                _connection = null;
                CloseRequests(connection, stop: true);
                ending = connection;
            }
            foreach (var waiting in _waiting.Values) waiting.TrySetResult(DrawingAnswer.Unavailable);
            _waiting.Clear();
        }
        if (ending is not null && !ending.WaitForExit(ExitGrace)) ending.Stop();
        _letGo.Dispose();
    }
}
