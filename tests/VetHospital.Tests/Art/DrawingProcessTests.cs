/*
 * Tests the hand-over of missing sprites from SpriteBaker to a DrawingProcess, which starts a
 * connection, sends requests and lets the baker read the drawn pictures back from the shared
 * cache. InProcess stands a DrawingServer on a thread behind two in-memory pipes, so success,
 * shutdown and failure can be played out without a second program; only the last test starts a
 * real one. Server threads are collected in _servers, and a test that looks at what a server
 * leaves behind must wait for them first.
 */
using System.Diagnostics;
using System.IO.Pipelines;
using VetHospital.Desktop.Art;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Art;

/// <summary>The pictures a cache lacks drawn by the game's drawing process, and every way that process can let the game down.</summary>
public sealed class DrawingProcessTests : SpriteFolderFixture
{
    /// <summary>
    /// The base constructor has already made the folder and the other sprites. Green is the one the
    /// first test never requests, so finding it in the cache proves that the server went on through
    /// the catalogue.
    /// </summary>
    public DrawingProcessTests() => _dir.Write("sprites/ui/Green.svg", Svgs.Circle("#00ff00", 30));

    /// <summary>
    /// Gives a new catalogue at each call, so the server's thread and the test's baker do not share
    /// one.
    /// </summary>
    private SvgSizeCatalog Catalog() => new(_sprites);

    /// <summary>A drawing server on a thread of this process, over in-memory pipes.</summary>
    private DrawingConnection InProcess(string? cacheFolder = null)
    {
        // Requests run from the game to the server and answers run back. Completing the request
        // writer is how the connection's stop action ends the server: its reader then sees the end
        // of the input.
        var requests = new Pipe();
        var answers = new Pipe();
        var server = new DrawingServer(new RasterCache(cacheFolder ?? _cache), Catalog());
        // Disposing the writer when Serve returns completes the answer pipe, so the game's side
        // reads an end instead of waiting. As a background thread, a stuck server cannot keep the
        // test run alive.
        var thread = new Thread(() =>
        {
            using var input = new StreamReader(requests.Reader.AsStream());
            using var output = new StreamWriter(answers.Writer.AsStream());
            server.Serve(input, output);
        }) { IsBackground = true };
        thread.Start();
        _servers.Add(thread);
        return new DrawingConnection(new StreamWriter(requests.Writer.AsStream()), new StreamReader(answers.Reader.AsStream()), null,
            () => requests.Writer.Complete());
    }

    private readonly List<Thread> _servers = new();

    private void WaitForServers()
    {
        // Join returns false on a timeout instead of throwing, hence the assertion: a server that
        // hangs fails the test after 20 seconds.
        foreach (var thread in _servers) Assert.True(thread.Join(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void A_picture_missing_from_the_cache_is_drawn_there_read_back_and_the_rest_of_the_catalogue_follows()
    {
        // The reference pictures are baked without a drawing process and into a separate cache
        // folder, so they cannot be served to the baker under test.
        var here = new SpriteBaker(Catalog(), new RasterCache(Path.Combine(_dir.Path, "here")), new MemoryLog()).Bake(["Red", "Blue"], 0.75f);
        var log = new MemoryLog();
        // The short idle time makes the process let go soon after the second picture, which starts
        // the drawing of the remaining sprites.
        using var drawing = new DrawingProcess(() => InProcess(), log, letGoAfter: TimeSpan.FromMilliseconds(50));
        var baker = new SpriteBaker(Catalog(), new RasterCache(_cache), log, drawing: drawing);

        var results = new[] { baker.BakeOne("Red", 0.75f), baker.BakeOne("Blue", 0.75f) };

        for (int i = 0; i < 2; i++)
        {
            Assert.False(results[i].DrawnHere);
            Assert.Equal(here[i].Value.Pixels, results[i].Sprite!.Pixels);
        }
        // Let go once nothing is asked: the server draws the sprites nobody asked for and ends.
        WaitForServers();
        Assert.False(drawing.IsRunning);
        // Red, Blue, Green, each as RGBA8 and as a page's blocks; Broken cannot be drawn.
        Assert.Equal(6, Directory.GetFiles(_cache, "*.vhpx").Length);
        // A new baker with no drawing process can have Green from the cache only if the server
        // stored it at the same scale.
        Assert.True(new SpriteBaker(Catalog(), new RasterCache(_cache), log).BakeOne("Green", 0.75f).FromCache);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));

        // A later miss (a new window scale) starts it again.
        Assert.False(baker.BakeOne("Red", 1f).DrawnHere);
        Assert.Equal(2, drawing.Starts);
    }

    /// <summary>
    /// A failed picture is still an answer. Broken is left out of the result and logged once as a
    /// placeholder, while the process stays in use and draws Red.
    /// </summary>
    [Fact]
    public void A_picture_it_cannot_draw_is_a_placeholder_not_a_drawing_here()
    {
        var log = new MemoryLog();
        using var drawing = new DrawingProcess(() => InProcess(), log);
        var baker = new SpriteBaker(Catalog(), new RasterCache(_cache), log, drawing: drawing);

        var broken = baker.Bake(["Broken", "Red"], 1f);

        Assert.Equal(["Red"], broken.Select(p => p.Key));
        Assert.Single(log.Lines, l => l.Contains("'Broken'", StringComparison.Ordinal) && l.Contains("placeholder", StringComparison.Ordinal));
        Assert.False(drawing.IsGivenUp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closing_game_waits_for_its_drawing_process_and_ends_one_that_lingers(bool endsInTime)
    {
        bool stopped = false;
        TimeSpan? waited = null;
        // The outer connection forwards to a real server but records whether it was stopped and
        // how long it was given, and it reports the end in time or not as the case demands.
        var inner = InProcess();
        var drawing = new DrawingProcess(() => new DrawingConnection(inner.Requests, inner.Answers, null,
            () => { stopped = true; inner.Stop(); }, 0, grace => { waited = grace; return endsInTime; }), new MemoryLog());
        var baker = new SpriteBaker(Catalog(), new RasterCache(_cache), new MemoryLog(), drawing: drawing);
        // Bakes one picture first so that a connection is open when Dispose is called.
        Assert.False(baker.BakeOne("Red", 1f).DrawnHere);

        drawing.Dispose();

        // Nothing of the drawing process outlives the game: its own end is waited for, else it is ended.
        Assert.Equal(DrawingProcess.ExitGrace, waited);
        Assert.Equal(!endsInTime, stopped);
        // When the process ends in time the stop action is not called, so the join also shows that
        // Dispose by itself brings the server to its end.
        WaitForServers();
    }

    public static TheoryData<string> Failures() => new() { "cannot start", "ends at once", "never answers", "cannot store" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_drawing_process_that_fails_is_given_up_once_and_the_game_draws_its_pictures_itself(string failure)
    {
        var log = new MemoryLog();
        // An ordinary file where the cache folder should be: no folder can be created there, so
        // nothing can be stored.
        var blocked = Path.Combine(_dir.Path, "blocked");
        File.WriteAllText(blocked, "");
        // The last arm takes any other name, so a failure added to the list without its own arm
        // would run as the blocked cache.
        Func<DrawingConnection> start = failure switch
        {
            "cannot start" => () => throw new InvalidOperationException("no such program"),
            "ends at once" => () => new DrawingConnection(TextWriter.Null, new StringReader(""), null, () => { }),
            "never answers" => () => new DrawingConnection(TextWriter.Null, new BlockingReader(), null, () => { }),
            _ => () => InProcess(blocked),
        };
        // The short timeout ends the wait on the reader that blocks; the other failures show
        // themselves without it.
        using var drawing = new DrawingProcess(start, log, answerTimeout: TimeSpan.FromMilliseconds(300));
        var baker = new SpriteBaker(Catalog(), new RasterCache(failure == "cannot store" ? blocked : _cache), log, drawing: drawing);

        var first = baker.Bake(["Red", "Blue"], 1f);
        var again = baker.BakeOne("Green", 1f);

        Assert.Equal(2, first.Count);
        Assert.True(again.DrawnHere);
        Assert.True(drawing.IsGivenUp);
        // Three pictures are asked for, yet the giving up is logged once and at most one start is
        // made: after the first failure the process is not tried again.
        Assert.Single(log.Lines, l => l.Contains("draws its pictures itself", StringComparison.Ordinal));
        Assert.True(drawing.Starts <= 1);
    }

    [Fact]
    public void The_server_writes_only_the_key_that_the_file_really_has()
    {
        // The first request names an existing sprite under a key that does not belong to it, the
        // second a file that does not exist, and the third line cannot be parsed. The first two
        // are answered as failed, the third gets no reply of its own, and the closing line follows
        // when the input ends.
        var requests = new StringReader(string.Join('\n',
            new DrawingRequest("../../outside", 1f, 2, RasterAlpha.Straight, Path.Combine(_sprites, "ui", "Red.svg")).ToLine(),
            new DrawingRequest("abc", 1f, 2, RasterAlpha.Straight, Path.Combine(_dir.Path, "nothing.svg")).ToLine(),
            "not a request"));
        var answers = new StringWriter();

        new DrawingServer(new RasterCache(_cache), catalog: null).Serve(requests, answers);

        var lines = answers.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines[..2], l => Assert.StartsWith(DrawingRequest.FailedReply + "\t", l, StringComparison.Ordinal));
        Assert.Equal(DrawingRequest.FinishedReply + "\t0", lines[2]);
        Assert.False(Directory.Exists(_cache));
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path)); // only the sprites folder
    }

    [Fact]
    public void The_program_itself_serves_as_the_drawing_process()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "VetHospital.Desktop.dll");
        // Takes the host that the SDK names in the environment, else the running process if that
        // is dotnet itself, else whatever dotnet the search path finds. An empty variable counts
        // as unset.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } set ? set
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var log = new MemoryLog();
        using var drawing = new DrawingProcess(() => DrawingConnection.Start(DrawingConnection.CommandFor(host, program, _cache, _sprites)), log);
        var baker = new SpriteBaker(Catalog(), new RasterCache(_cache), log, drawing: drawing);

        var red = baker.BakeOne("Red", 0.5f);

        Assert.NotNull(red.Sprite);
        Assert.False(red.DrawnHere);
        Assert.False(drawing.IsGivenUp);
    }

    /// <summary>Answers nothing, ever (until disposed).</summary>
    private sealed class BlockingReader : TextReader
    {
        /// <summary>
        /// Holds the calling thread, so only the drawing process's own answer timeout can get the
        /// game past it. The return is there for the compiler.
        /// </summary>
        public override string? ReadLine()
        {
            Thread.Sleep(Timeout.Infinite);
            return null;
        }
    }
}
