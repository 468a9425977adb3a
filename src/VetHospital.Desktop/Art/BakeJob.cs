using System.Collections.Concurrent;

namespace VetHospital.Desktop.Art;

/// <summary>
/// Bytes of pixels that are baked but not uploaded yet. Bakers wait here, so a scene's art streams through a
/// few blocks instead of sitting in memory all at once; one sprite larger than the whole allowance still passes
/// when nothing else is on its way.
/// </summary>
public sealed class ByteBudget(long allowance)
{
    private readonly object _gate = new();
    private long _inFlight;

    public long Allowance { get; } = allowance;

    public long InFlight
    {
        get { lock (_gate) return _inFlight; }
    }

    /// <summary>Waits for room; false when <paramref name="giveUp"/> turned true meanwhile.</summary>
    public bool Acquire(long bytes, Func<bool> giveUp)
    {
        lock (_gate)
        {
            while (_inFlight > 0 && _inFlight + bytes > Allowance)
            {
                if (giveUp()) return false;
                Monitor.Wait(_gate, 50);
            }
            _inFlight += bytes;
            return true;
        }
    }

    public void Release(long bytes)
    {
        lock (_gate)
        {
            _inFlight -= bytes;
            Monitor.PulseAll(_gate);
        }
    }
}

/// <summary>
/// One batch of sprites baked on worker threads at one scale, its textures planned up front from the SVG sizes.
/// The GL thread takes the results one by one (<see cref="TryTake"/>) and uploads them into the planned spots.
/// </summary>
public sealed class BakeJob
{
    private readonly SpriteBaker _baker;
    private readonly ByteBudget _budget;
    private readonly Func<IEnumerable<string>> _names;
    private readonly ConcurrentQueue<(int Index, BakeResult Result)> _ready = new();
    private readonly SemaphoreSlim _readySignal = new(0);
    private readonly Lock _gate = new();
    private volatile bool _cancelled;
    private volatile bool _bakingDone;
    private readonly bool _standIns;
    private readonly BlockSupport? _blocks;
    private readonly BakeJob? _after;
    private readonly bool _designOnly;

    /// <param name="blocks">where the GL turns out to take no S3TC, the large pictures' blocks are decoded here; null keeps them as they come</param>
    /// <param name="names">the sprites; called on the worker, so finding them may take a while</param>
    /// <param name="standIns">a scale the caches lack is resampled from the package's nearest at once (<see cref="SpriteBaker.BakeOne"/>)</param>
    /// <param name="after">
    /// a batch whose sprites come first: this one is planned at once but bakes only once that one's have all been
    /// taken for upload (or it stopped), so its pixels never take the memory the first batch's need
    /// </param>
    /// <param name="designOnly">pictures with bleed are cut to their design part here, for a window expected to show no bars</param>
    public BakeJob(SpriteBaker baker, ByteBudget budget, float scale, Func<IEnumerable<string>> names, int maxPageSide, bool standIns = false,
        BlockSupport? blocks = null, BakeJob? after = null, bool designOnly = false)
    {
        _standIns = standIns;
        _blocks = blocks;
        _after = after;
        _designOnly = designOnly;
        _baker = baker;
        _budget = budget;
        _names = names;
        Scale = scale;
        MaxPageSide = maxPageSide;
    }

    public float Scale { get; }
    public int MaxPageSide { get; }

    /// <summary>The batch this one waits for before it bakes, if any.</summary>
    public BakeJob? After => _after;

    /// <summary>Set once the worker has listed and planned the batch; read them only after <see cref="IsPlanned"/>.</summary>
    public string[] Names { get; private set; } = [];
    public long[] Bytes { get; private set; } = [];
    /// <summary>The planned spot of each name, or -1 for a name whose size is unknown (it gets a texture of its own if it bakes at all).</summary>
    public int[] SpotOf { get; private set; } = [];
    public AtlasPlan Plan { get; private set; } = new([], []);
    private volatile bool _planned;
    public bool IsPlanned => _planned;

    public Task Worker { get; private set; } = Task.CompletedTask;

    /// <summary>Shared pages may hold BC3 blocks: not known to be refused (a job without block support keeps RGBA8 pages).</summary>
    private bool PagesInBlocks => _blocks is { PagesRefused: false };

    /// <summary>Every result taken (or the job cancelled).</summary>
    public bool IsFinished => _cancelled || (_bakingDone && _ready.IsEmpty);

    public bool IsCancelled => _cancelled;

    public bool Contains(string name) => _planned && Array.IndexOf(Names, name) >= 0;

    public BakeJob Start()
    {
        Worker = Task.Run(Run);
        return this;
    }

    /// <summary>Sprites this batch drew with Skia in this process.</summary>
    private int _drawn;

    private void Run()
    {
        try
        {
            var names = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var n in _names())
                if (seen.Add(n) && !_baker.HasFailed(n)) names.Add(n);
            var bytes = new long[names.Count];
            var spotOf = new int[names.Count];
            var sizes = new List<(int, int)>(names.Count);
            for (int i = 0; i < names.Count; i++)
            {
                if (_baker.TryGetPixelSize(names[i], Scale, out int w, out int h))
                {
                    spotOf[i] = sizes.Count;
                    sizes.Add((w, h));
                    // A large picture travels as blocks: at most a byte a texel (BC3), unless the GL is known to refuse them.
                    // A page sprite as BC3 takes a byte a texel of its whole blocks too.
                    bytes[i] = SpriteBlocks.Wanted(w, h)
                        ? (long)w * h * (_blocks?.Refused != true ? 1 : 4)
                        : PagesInBlocks ? Texels.ByteCount(SpriteBlocks.PageFormat, w, h) : (long)w * h * 4;
                }
                else
                {
                    spotOf[i] = -1;
                }
            }
            // Until the GL has answered, pages are planned in whole blocks: an RGBA8 page pays a few texels a sprite for it.
            Plan = AtlasLayout.Plan(sizes, MaxPageSide, PagesInBlocks ? 4 : 1);
            (Names, Bytes, SpotOf) = (names.ToArray(), bytes, spotOf);
            _planned = true;
            _readySignal.Release();
            WaitForTurn();

            Parallel.For(0, Names.Length, new ParallelOptions { MaxDegreeOfParallelism = SpriteBaker.Parallelism }, (i, state) =>
            {
                if (_cancelled) { state.Stop(); return; }
                if (!_budget.Acquire(Bytes[i], () => _cancelled)) { state.Stop(); return; }
                BakeResult result;
                try
                {
                    result = Cut(_baker.BakeOne(Names[i], Scale, _standIns, pageBlocks: PagesInBlocks));
                    if (result.Sprite is { } sprite && sprite.Format.IsBlocks() && _blocks is not null
                        && _blocks.TryWait(() => _cancelled, out bool takes, out bool pages))
                    {
                        if (!SpriteBlocks.Wanted(sprite.Width, sprite.Height))
                        {
                            // Read as a page's blocks before the GL said its pages stay RGBA8: read again, as RGBA8.
                            if (!pages)
                            {
                                sprite.Dispose();
                                result = Cut(_baker.BakeOne(Names[i], Scale, _standIns) with { DrawnHere = result.DrawnHere });
                            }
                        }
                        else if (!takes)
                        {
                            result = result with { Sprite = SpriteBlocks.Decompress(sprite, _baker.Pool) };
                        }
                    }
                }
                catch (Exception e)
                {
                    // Whatever Skia throws, this sprite is a placeholder and the rest still come.
                    result = new BakeResult(Names[i], null, false, $"Sprite '{Names[i]}' could not be drawn: {e.Message}; drawing a placeholder.");
                }
                if (result.DrawnHere) Interlocked.Increment(ref _drawn);
                lock (_gate)
                {
                    if (!_cancelled)
                    {
                        _ready.Enqueue((i, result));
                        _readySignal.Release();
                        return;
                    }
                }
                result.Sprite?.Dispose();
                _budget.Release(Bytes[i]);
            });
            // Drawing SVGs here leaves parsed documents and Skia's scratch behind (a first start ended 40 MB above a
            // later one); a batch draws here only when the drawing process is given up.
            if (_drawn > 0) Host.NativeMemoryTuning.ReleaseOneOffWork();
        }
        finally
        {
            _planned = true;
            _bakingDone = true;
            _readySignal.Release();
        }
    }

    /// <summary>The design part alone when this batch is for a window expected without bars (blocks are cut on whole blocks).</summary>
    private BakeResult Cut(BakeResult result) => _designOnly ? DesignPartOf(result) : result;

    /// <summary>The design part of a picture with bleed, cut here so the GL thread only uploads it.</summary>
    private BakeResult DesignPartOf(BakeResult result)
    {
        if (result.Sprite is not { } whole || _baker.Pool is not { } pool
            || !_baker.Catalog.TryGetBleed(result.Name, out var bleed) || bleed.IsNone) return result;
        using (whole) return result with { Sprite = SpriteAtlas.DesignPartOnly(whole, bleed, pool), DesignOnly = true };
    }

    /// <summary>
    /// Until every sprite of the batch that comes first has been taken for upload (or it stopped or failed), or this
    /// one is cancelled: its pixels are gone by then, so the two batches' never add up in memory.
    /// </summary>
    private void WaitForTurn()
    {
        if (_after is null) return;
        while (!_cancelled && !_after.IsFinished && !_after.Worker.IsFaulted) Thread.Sleep(TurnPollMilliseconds);
    }

    /// <summary>How often a batch waiting for its turn looks again (it waits the length of a window opening at most).</summary>
    private const int TurnPollMilliseconds = 5;

    /// <summary>Waits until the batch knows its names (<see cref="IsPlanned"/>); they are worked out on its worker.</summary>
    public void WaitUntilPlanned()
    {
        while (!_planned) ((IAsyncResult)Worker).AsyncWaitHandle.WaitOne(5);
    }

    /// <summary>
    /// The next baked sprite, waiting up to <paramref name="waitMs"/> for one. The caller owns the sprite and
    /// must <see cref="Done"/> it once uploaded.
    /// </summary>
    public bool TryTake(int waitMs, out int index, out BakeResult result)
    {
        if (_ready.TryDequeue(out var item) || (waitMs != 0 && _readySignal.Wait(waitMs) && _ready.TryDequeue(out item)))
        {
            (index, result) = item;
            return true;
        }
        (index, result) = (-1, default);
        return false;
    }

    /// <summary>The sprite taken at <paramref name="index"/> is uploaded: its pixels and their share of the budget go back.</summary>
    public void Done(int index, in BakeResult result)
    {
        result.Sprite?.Dispose();
        _budget.Release(Bytes[index]);
    }

    /// <summary>Stops baking; whatever was baked and not taken is given back.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _cancelled = true;
            while (_ready.TryDequeue(out var item))
            {
                item.Result.Sprite?.Dispose();
                _budget.Release(Bytes[item.Index]);
            }
        }
        _readySignal.Release();
    }
}
