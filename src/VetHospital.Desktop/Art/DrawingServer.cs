using System.Text;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Art;

/// <summary>
/// The game's drawing process: reads <see cref="DrawingRequest"/> lines, draws each SVG with Skia into the raster
/// cache and answers "drawn" or "failed" with its key. Between requests it draws every other sprite of the
/// catalogue at the scale last asked for, so that the scenes the player has not reached yet open from the cache.
/// It ends when the game closes its input and the catalogue is done, or at once on <see cref="DrawingRequest.StopLine"/>.
/// Skia, the SVG parser and their working memory live here, never in the game's own process.
/// </summary>
public sealed class DrawingServer
{
    /// <summary>The command-line flag that starts the program as its own drawing process.</summary>
    public const string Flag = "--draw-pictures";

    private readonly RasterCache _cache;
    private readonly SvgSizeCatalog? _catalog;
    // Monitor, not Lock: the workers wait on it for work.
    private readonly object _gate = new();
    private readonly Lock _answerGate = new();
    private readonly Queue<DrawingRequest> _asked = new();
    private string[] _rest = [];
    private int _restNext;
    private (float Scale, int Padding, RasterAlpha Alpha)? _restAt;
    private bool _inputDone;
    private bool _stopped;

    public DrawingServer(RasterCache cache, SvgSizeCatalog? catalog)
    {
        _cache = cache;
        _catalog = catalog;
    }

    /// <summary>Pictures drawn since the start, asked for and not.</summary>
    public int Drawn => _drawn;
    private int _drawn;

    /// <summary><c>--draw-pictures CACHE-FOLDER SPRITE-FOLDER</c>: serves the standard streams; 2 for bad arguments.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 3 || args[0] != Flag)
        {
            Console.Error.WriteLine($"usage: {Flag} CACHE-FOLDER SPRITE-FOLDER");
            return 2;
        }
        var encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        using var input = new StreamReader(Console.OpenStandardInput(), encoding);
        using var output = new StreamWriter(Console.OpenStandardOutput(), encoding) { AutoFlush = false };
        var catalog = Directory.Exists(args[2]) ? new SvgSizeCatalog(args[2]) : null;
        new DrawingServer(new RasterCache(args[1]), catalog).Serve(input, output);
        return 0;
    }

    public void Serve(TextReader input, TextWriter output)
    {
        var workers = new Thread[SpriteBaker.MaxDrawingsAtOnce];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(() => Work(output)) { IsBackground = true, Name = "drawing" };
            workers[i].Start();
        }
        try
        {
            while (input.ReadLine() is { } line)
            {
                if (line == DrawingRequest.StopLine)
                {
                    lock (_gate) { _stopped = true; Monitor.PulseAll(_gate); }
                    break;
                }
                if (!DrawingRequest.TryParse(line, out var request))
                {
                    Console.Error.WriteLine($"drawing process: a request it cannot read was ignored ({line.Length} characters)");
                    continue;
                }
                lock (_gate)
                {
                    _asked.Enqueue(request);
                    var at = (request.Scale, request.Padding, request.Alpha);
                    if (_restAt != at)
                    {
                        // The window's scale changed: the rest of the catalogue is wanted at the new one.
                        _restAt = at;
                        _rest = _catalog is null ? [] : [.. _catalog.Names];
                        _restNext = 0;
                    }
                    Monitor.PulseAll(_gate);
                }
            }
        }
        catch (IOException)
        {
            // The game is gone: what was asked for is finished like the rest.
        }
        bool stopped;
        lock (_gate) { _inputDone = true; stopped = _stopped; Monitor.PulseAll(_gate); }
        foreach (var worker in workers) worker.Join();
        if (!stopped) Say(output, DrawingRequest.FinishedReply + "\t" + Drawn.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Work(TextWriter output)
    {
        while (true)
        {
            DrawingRequest? asked = null;
            string? restName = null;
            (float Scale, int Padding, RasterAlpha Alpha) at = default;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopped) return;
                    if (_asked.TryDequeue(out var next)) { asked = next; break; }
                    if (_restAt is { } restAt && _restNext < _rest.Length)
                    {
                        restName = _rest[_restNext++];
                        at = restAt;
                        break;
                    }
                    if (_inputDone) return;
                    Monitor.Wait(_gate);
                }
            }
            if (asked is { } request) Answer(output, request, Draw(request));
            else if (_catalog!.TryGetPath(restName!, out var path)) DrawRest(path, at.Scale, at.Padding, at.Alpha);
        }
    }

    private void Answer(TextWriter output, in DrawingRequest request, string? problem) =>
        Say(output, problem is null ? DrawingRequest.Drawn(request.Key) : DrawingRequest.Failed(request.Key, problem));

    private void Say(TextWriter output, string line)
    {
        lock (_answerGate)
        {
            try
            {
                output.WriteLine(line);
                output.Flush();
            }
            catch (IOException)
            {
                // Nobody is listening any more; the picture is in the cache for the next start.
            }
        }
    }

    /// <summary>Draws one asked-for picture into the cache; null when it is there, or why not.</summary>
    private string? Draw(in DrawingRequest request)
    {
        byte[] svg;
        try
        {
            svg = PlainFile.ReadAllBytes(request.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        // The key names the cache file: only a key that this file at this scale really has is ever written.
        if (RasterCache.Key(svg, request.Scale, request.Padding, request.Alpha) != request.Key)
            return "the file does not match the picture asked for";
        // Drawn even when a file is there: the game asks because the one it found was unreadable.
        return Store(request.Key, svg, request.Scale, request.Padding, request.Alpha);
    }

    private void DrawRest(string path, float scale, int padding, RasterAlpha alpha)
    {
        try
        {
            var svg = PlainFile.ReadAllBytes(path);
            var key = RasterCache.Key(svg, scale, padding, alpha);
            if (!PlainFile.Exists(_cache.PathFor(key)) && !PlainFile.Exists(_cache.PathFor(RasterCache.BlockKey(key)))) Store(key, svg, scale, padding, alpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not asked for: the game draws it itself if it ever needs it.
        }
    }

    private string? Store(string key, byte[] svg, float scale, int padding, RasterAlpha alpha)
    {
        RasterSprite sprite;
        try
        {
            sprite = SvgRasterizer.Rasterize(svg, scale, padding, alpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e.Message;
        }
        // A large picture is stored as the blocks the game uploads: encoded here, out of the game's process. A small
        // one is stored as it is, for a page of RGBA8, and as the blocks of a compressed page beside it.
        Interlocked.Increment(ref _drawn);
        if (SpriteBlocks.Wanted(sprite.Width, sprite.Height))
        {
            using var large = SpriteBlocks.Compress(sprite, pool: null);
            return _cache.Store(RasterCache.BlockKey(key), large) ? null : DrawingRequest.CannotStore;
        }
        if (!_cache.Store(key, sprite))
        {
            sprite.Dispose();
            return DrawingRequest.CannotStore;
        }
        using var page = SpriteBlocks.Compress(sprite, pool: null, SpriteBlocks.PageFormat);
        return _cache.Store(RasterCache.BlockKey(key), page) ? null : DrawingRequest.CannotStore;
    }
}
