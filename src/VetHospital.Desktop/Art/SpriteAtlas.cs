using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Art;

/// <summary>
/// A sprite's place in the atlas: its texture, the source rectangle of its design part in texels, the whole
/// picture's rectangle (the same unless the picture has bleed) and the whole picture's size in design pixels.
/// </summary>
public readonly struct SpriteRegion(Texture2D texture, Rectangle source, Rectangle whole, Vector2 designSize)
{
    public Texture2D Texture { get; } = texture;
    public Rectangle Source { get; } = source;
    public Rectangle Whole { get; } = whole;
    public Vector2 DesignSize { get; } = designSize;
}

/// <summary>
/// The sprites as GPU textures at the window's scale, holding only what the loaded scenes show.
/// Each batch of sprites (a scene's, or the next scene's while it loads behind the curtain) is planned from the
/// SVG sizes into textures cut to their content, with a texture of its own for each large sprite; the pixels are
/// baked on worker threads through a small memory allowance and uploaded a few megabytes a frame (or all at
/// once when a scene needs them now). <see cref="Retain"/> lets go of what the loaded scenes no longer use;
/// a texture goes when its last sprite goes, and a page left mostly empty has its survivors moved to a new one.
/// Every method belongs to the thread that owns the GL context. Pixels are straight-alpha; a large sprite's texture
/// of its own holds S3TC blocks (<see cref="SpriteBlocks"/>) where the GL takes them, and the shared pages BC3 blocks
/// where the GL also writes blocks into part of a texture (else RGBA8 pages).
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>
    /// Scale changes smaller than this step keep the current pixels, so dragging a window edge does not re-rasterise
    /// every frame. Sixteenths rather than eighths: the default 1280 x 720 window (0.667) draws at 0.6875, not 0.75,
    /// which is 16% less texture memory and sharper pictures.
    /// </summary>
    public const float ScaleStep = 1f / 16f;

    /// <summary>Baked pixels waiting for upload, at most (one larger sprite still passes alone).</summary>
    public const long InFlightBytes = 8L << 20;

    /// <summary>
    /// Baked pixels of the first scene that may wait for the window at once: the whole start-up scene (18 MB at
    /// 1920 x 1080, its background alone more than <see cref="InFlightBytes"/>), so none of it is read after the window opens.
    /// </summary>
    public const long FirstSceneInFlightBytes = 32L << 20;

    /// <summary>What <see cref="Pump"/> uploads in one frame: a background or two, well under a millisecond each.</summary>
    public const long UploadBytesPerFrame = 8L << 20;

    /// <summary>A shared page whose sprites cover less than this part of it is rebuilt smaller at the next <see cref="Retain"/>.</summary>
    public const float MinPageUse = 0.5f;

    /// <summary>Pages smaller than this are never worth rebuilding.</summary>
    public const long MinRebuiltPageBytes = 256L << 10;

    private readonly SpriteBaker _baker;
    private readonly ITextureStore _store;
    private readonly PixelBufferPool _pool;
    private readonly ByteBudget _budget = new(InFlightBytes);
    private readonly ILog _log;
    private readonly int _maxPageSide;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Sheet> _sheets = new();
    private readonly List<Batch> _jobs = new();
    /// <summary>Cancelled batches whose workers have not put down their pixels yet; nothing waits for them.</summary>
    private readonly List<Batch> _stopping = new();
    private readonly List<string> _scratch = new();
    /// <summary>Pictures uploaded without the bleed the bars now show: made again whole once the uploads are through.</summary>
    private readonly List<string> _bleedBack = new();
    private readonly DrawingProcess? _drawing;
    private readonly BlockSupport _blocks = new();

    /// <param name="drawing">draws the pictures the cache lacks outside this process; the atlas owns it</param>
    /// <param name="shipped">the read-only pictures a package carries, read before the cache</param>
    public SpriteAtlas(SvgSizeCatalog catalog, string? cacheFolder, ILog log, float scale = 1f,
        int maxPageSide = AtlasLayout.DefaultMaxPageSide, ITextureStore? store = null, DrawingProcess? drawing = null,
        RasterCache? shipped = null)
    {
        _log = log;
        _pool = new PixelBufferPool();
        _drawing = drawing;
        _baker = new SpriteBaker(catalog, cacheFolder is null ? null : new RasterCache(cacheFolder, log), log, pool: _pool, drawing: drawing, shipped: shipped);
        _store = store ?? new RaylibTextureStore();
        _maxPageSide = maxPageSide;
        Scale = RasterScale(scale);
    }

    /// <summary>Texture pixels per design pixel that the pictures are made at now (<see cref="RasterScale"/> of the window's).</summary>
    public float Scale { get; private set; }

    /// <summary>Textures alive now.</summary>
    public int TextureCount => _sheets.Count;

    /// <summary>Bytes of every texture alive now.</summary>
    public long TextureBytes
    {
        get
        {
            long total = 0;
            foreach (var s in _sheets) total += s.Bytes;
            return total;
        }
    }

    public int SpriteCount => _entries.Count;

    public bool IsReady(string name) => _entries.ContainsKey(name);

    /// <summary>No batch is baking or waiting for upload, and no dropped batch's workers still hold pixels.</summary>
    public bool IsIdle => _jobs.Count == 0 && _stopping.Count == 0;

    /// <summary>Pictures not yet drawable are on their way (a scene's warm-up, a panel's pictures); pictures only being made again at a new scale do not count.</summary>
    public bool IsWarming
    {
        get
        {
            foreach (var batch in _jobs)
                if (!batch.Refresh) return true;
            return false;
        }
    }

    /// <summary>Sprites uploaded since the atlas was made (or the scale last changed), from the disk cache and drawn anew.</summary>
    public BakeStats Totals => new(_fromCache, _rasterised, _failed);
    private int _fromCache, _rasterised, _failed;

    internal PixelBufferPool Pool => _pool;

    /// <summary>
    /// The pictures are never drawn finer than the 1920 x 1080 design: a larger window shows them scaled up by the
    /// GPU (bilinear), so the textures stop growing with the window at the size most screens have.
    /// </summary>
    public const float MaxRasterScale = 1f;

    /// <summary>
    /// The scale the pictures are rasterised at for a window of this scale (window pixels per design pixel): the
    /// one place that decides it, for the atlas and for anything that draws pictures ahead of it.
    /// </summary>
    public static float RasterScale(float windowScale) =>
        QuantiseScale(float.IsFinite(windowScale) && windowScale > MaxRasterScale ? MaxRasterScale : windowScale);

    /// <summary>Rounds up to the next step (never blurry from upscaling), between one step and 8.</summary>
    public static float QuantiseScale(float scale)
    {
        if (!(scale > 0) || !float.IsFinite(scale)) return 1f;
        // The small slack keeps 1.0000001 at 1 rather than 1.125.
        float steps = MathF.Ceiling(scale / ScaleStep - 0.01f);
        return Math.Clamp(steps * ScaleStep, ScaleStep, 8f);
    }

    // ---- getting sprites ready --------------------------------------------------------------------------

    /// <summary>
    /// Starts baking these sprites on worker threads at the scale the window is expected to have (the first
    /// screens while the window opens, the next scene while it loads behind the curtain). <see cref="Pump"/>
    /// uploads them a little at a time; <see cref="Prepare"/> takes the rest.
    /// </summary>
    public void StartWarming(IEnumerable<string> names, float expectedScale)
    {
        var todo = Missing(names);
        if (todo.Length > 0) StartJob(() => todo, RasterScale(expectedScale));
    }

    /// <summary>Like <see cref="StartWarming(IEnumerable{string}, float)"/>, with the names worked out on the worker thread too.</summary>
    /// <param name="standIns">
    /// the first screens: at a scale no cache holds, pictures resampled from the package's nearest scale come at
    /// once while the drawing process draws the real ones for the scenes after
    /// </param>
    public void StartWarming(Func<IEnumerable<string>> names, float expectedScale, bool standIns = false) =>
        StartJob(names, RasterScale(expectedScale), standIns: standIns);

    /// <summary>
    /// The first screens, in turn: the <paramref name="first"/> scene's sprites are baked alone while the window
    /// opens, all of them (<see cref="FirstSceneInFlightBytes"/>), so the first frame waits for nothing else; the
    /// <paramref name="next"/> scene's (without those) are baked once the first are uploaded and come by <see cref="Pump"/>
    /// while the first scene shows. Both lists are worked out on worker threads, the second after the first.
    /// </summary>
    /// <param name="barsExpected">
    /// false for a window expected to show no bars: the first scene's backgrounds are then cut to their design part
    /// on the workers too (should bars show after all, their bleed is made again in the background)
    /// </param>
    public void StartWarmingInTurn(Func<IEnumerable<string>> first, Func<IEnumerable<string>> next, float expectedScale, bool standIns = false,
        bool barsExpected = true)
    {
        float scale = RasterScale(expectedScale);
        var lead = StartJob(first, scale, standIns: standIns, budget: new ByteBudget(FirstSceneInFlightBytes), designOnly: !barsExpected).Job;
        StartJob(() =>
        {
            lead.WaitUntilPlanned();
            return next().Except(lead.Names, StringComparer.Ordinal);
        }, scale, standIns: standIns, after: lead);
    }

    /// <summary>
    /// A frame's uploads stop once they have taken this long, whatever their bytes: on a busy machine one frame's
    /// 8 MB took 29 ms. A single sprite is never split, so one background may still take a little longer.
    /// </summary>
    public const double UploadMillisecondsPerFrame = 6;

    /// <summary>Once a frame: uploads baked sprites, up to <paramref name="maxBytes"/> of pixels and <see cref="UploadMillisecondsPerFrame"/>.</summary>
    public void Pump(long maxBytes = UploadBytesPerFrame)
    {
        LearnBlocks();
        long uploaded = 0;
        long start = Stopwatch.GetTimestamp();
        for (int j = 0; j < _jobs.Count && uploaded < maxBytes; j++)
        {
            var batch = _jobs[j];
            if (!batch.Job.IsPlanned) continue;
            while (uploaded < maxBytes && Stopwatch.GetElapsedTime(start).TotalMilliseconds < UploadMillisecondsPerFrame
                   && batch.Job.TryTake(0, out int index, out var result))
                uploaded += Upload(batch, index, result);
        }
        DropFinishedJobs();
    }

    /// <summary>Makes the named sprites ready now: finishes the batches on their way that hold any of them, then bakes what is still missing.</summary>
    public void Prepare(IEnumerable<string> names)
    {
        var wanted = new List<string>();
        foreach (var n in names)
            if (!_entries.ContainsKey(n) && !_baker.HasFailed(n)) wanted.Add(n);
        if (wanted.Count == 0) return;
        for (int j = 0; j < _jobs.Count; j++)
        {
            var batch = _jobs[j];
            if (batch.Job.Scale != Scale || batch.Refresh) continue;
            // A batch still listing its names may hold these: wait until it knows.
            batch.Job.WaitUntilPlanned();
            if (wanted.Exists(batch.Job.Contains)) Finish(batch);
        }
        DropFinishedJobs();
        var todo = Missing(wanted);
        if (todo.Length == 0) return;
        var own = StartJob(() => todo, Scale);
        Finish(own);
        DropFinishedJobs();
    }

    /// <summary>
    /// Keeps the sprites named in <paramref name="keep"/> (what the loaded scenes show) and those on their way,
    /// and lets go of the rest: a texture is unloaded with its last sprite. A shared page left mostly empty
    /// has its remaining sprites baked again into a page of their size, so a few survivors never hold a big page.
    /// </summary>
    public void Retain(IReadOnlySet<string> keep)
    {
        _scratch.Clear();
        foreach (var name in _entries.Keys)
            if (!keep.Contains(name) && !OnItsWay(name)) _scratch.Add(name);
        foreach (var name in _scratch) Release(name);

        _scratch.Clear();
        foreach (var sheet in _sheets)
        {
            if (sheet.Own || sheet.Retiring || sheet.Scale != Scale || sheet.Bytes < MinRebuiltPageBytes || sheet.LiveArea >= MinPageUse * sheet.Area) continue;
            sheet.Retiring = true;
            foreach (var (name, entry) in _entries)
                if (entry.Sheet == sheet) _scratch.Add(name);
        }
        // The survivors stay drawable on their old page until their new one has them.
        if (_scratch.Count > 0) StartRefresh(_scratch.ToArray());
    }

    /// <summary>
    /// The sprite's region. A sprite nobody prepared is prepared now (a hitch, but better than a hole);
    /// one that cannot be drawn returns false every time, having been logged once.
    /// </summary>
    public bool TryGet(string name, out SpriteRegion region)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            region = default;
            if (_baker.HasFailed(name)) return false;
            _log.Info($"Sprite '{name}' was drawn before anyone prepared it: made on the spot.");
            Prepare([name]);
            if (!_entries.TryGetValue(name, out entry)) return false;
        }
        region = new SpriteRegion(entry.Sheet.Texture, entry.Source, entry.Whole, entry.DesignSize);
        return true;
    }

    /// <summary>
    /// The window's scale changed, and with it the raster scale. Nothing waits for the new pictures: the ones there
    /// are drawn scaled from their old textures while the same pictures are made again at the new scale on the
    /// workers and uploaded by <see cref="Pump"/> a few megabytes a frame, each taking its old self's place as it
    /// arrives (an old texture goes with its last sprite). Batches at another scale are dropped without waiting
    /// for their workers, so a storm of resizes never stalls a frame; a warm-up among them starts again at the new scale.
    /// </summary>
    /// <summary>
    /// Whether the window shows bars, where the backgrounds' bleed is drawn. A 16:9 window shows none, so a
    /// picture with bleed keeps only its design part as a texture (the bleed is 75 % more pixels); a change
    /// makes those pictures again in the background, the old ones drawn meanwhile.
    /// </summary>
    public bool ShowsBleed { get; private set; } = true;

    public void ShowBleed(bool shown)
    {
        if (shown == ShowsBleed) return;
        ShowsBleed = shown;
        _scratch.Clear();
        foreach (var (name, _) in _entries)
            if (_baker.Catalog.TryGetBleed(name, out var bleed) && !bleed.IsNone) _scratch.Add(name);
        if (_scratch.Count > 0) StartRefresh(_scratch.ToArray());
    }

    public void SetScale(float windowScale)
    {
        var q = RasterScale(windowScale);
        if (q == Scale) return;
        Scale = q;
        (_fromCache, _rasterised, _failed) = (0, 0, 0);
        var warm = new List<string>();
        for (int j = _jobs.Count - 1; j >= 0; j--)
        {
            var batch = _jobs[j];
            if (batch.Job.Scale == q) continue;
            if (!batch.Refresh)
            {
                // A warm-up still listing its names (the first screens', as the window opens) is waited for.
                batch.Job.WaitUntilPlanned();
                warm.AddRange(batch.Job.Names);
            }
            _jobs.RemoveAt(j);
            Drop(batch);
        }
        var todo = Missing(warm);
        if (todo.Length > 0) StartJob(() => todo, q);
        _scratch.Clear();
        foreach (var (name, entry) in _entries)
            if (Replaceable(entry.Sheet)) _scratch.Add(name);
        if (_scratch.Count > 0) StartRefresh(_scratch.ToArray());
        _pool.Trim();
    }

    // ---- inside -----------------------------------------------------------------------------------------

    /// <summary>Once, on this thread (the window is open by the first upload): whether the large pictures and the pages stay blocks.</summary>
    private void LearnBlocks()
    {
        if (_blocks.IsKnown) return;
        bool takes = _store.TakesBlocks;
        string? pagesProblem = takes ? _store.BlockPagesProblem : null;
        _pagesInBlocks = takes && pagesProblem is null;
        _blocks.Learn(takes, _pagesInBlocks);
        _log.Info(!takes
            ? "The GL takes no S3TC textures: large pictures are decoded to RGBA8 on the workers, and the shared pages stay RGBA8."
            : pagesProblem is null
                ? "Pictures are uploaded as S3TC blocks: large ones BC1 opaque or BC3 with alpha, the shared pages BC3."
                : $"Large pictures are uploaded as S3TC blocks (BC1 opaque, BC3 with alpha); the shared pages stay RGBA8: {pagesProblem}.");
    }

    /// <summary>The GL writes blocks into pages: a batch planned in blocks gets BC3 pages.</summary>
    private bool _pagesInBlocks;

    /// <summary>The texel format of a batch's shared pages.</summary>
    private TexelFormat PageFormat(AtlasPlan plan) => _pagesInBlocks && plan.InBlocks ? SpriteBlocks.PageFormat : TexelFormat.Rgba8;

    private sealed class Sheet(Texture2D texture, int width, int height, bool own, float scale, TexelFormat format)
    {
        public Texture2D Texture { get; } = texture;
        public float Scale { get; } = scale;
        /// <summary>Its sprites are being made again on a page of their size; each leaves as its new self arrives.</summary>
        public bool Retiring { get; set; }
        public int Width { get; } = width;
        public int Height { get; } = height;
        public bool Own { get; } = own;
        public long Area => (long)Width * Height;
        public long Bytes { get; } = Texels.ByteCount(format, width, height);
        public int Live { get; set; }
        public long LiveArea { get; set; }
    }

    /// <param name="DesignOnly">A picture with bleed kept as its design part alone (<see cref="ShowsBleed"/> was off).</param>
    private readonly record struct Entry(Sheet Sheet, Rectangle Source, Rectangle Whole, Vector2 DesignSize, long Area, bool DesignOnly = false);

    private string[] Missing(IEnumerable<string> names)
    {
        var todo = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
            if (seen.Add(n) && !_entries.ContainsKey(n) && !_baker.HasFailed(n) && !OnItsWay(n)) todo.Add(n);
        return todo.ToArray();
    }

    private bool OnItsWay(string name)
    {
        foreach (var batch in _jobs)
            if (!batch.Refresh && batch.Job.Scale == Scale && batch.Job.Contains(name)) return true;
        return false;
    }

    /// <summary>A sprite on this sheet is to be replaced by the same sprite made again (a new scale, a page rebuilt).</summary>
    private bool Replaceable(Sheet sheet) => sheet.Retiring || sheet.Scale != Scale;

    /// <summary>A picture with bleed whose texture holds its bleed where the window shows none, or lacks it where the bars show it.</summary>
    private bool KeepsOtherBleed(string name, Entry entry) =>
        entry.DesignOnly == ShowsBleed && _baker.Catalog.TryGetBleed(name, out var bleed) && !bleed.IsNone;

    /// <summary>A batch on its way and the textures made for it so far (one per planned sheet, made at its first sprite).</summary>
    private sealed class Batch(BakeJob job, bool refresh)
    {
        public BakeJob Job { get; } = job;
        /// <summary>Makes again pictures that are drawable already: it only replaces, never adds, and nobody waits for it.</summary>
        public bool Refresh { get; } = refresh;
        public Sheet?[] Sheets { get; set; } = [];
    }

    /// <param name="budget">the allowance its baked pixels wait in (the shared one unless given)</param>
    private Batch StartJob(Func<IEnumerable<string>> names, float scale, bool refresh = false, bool standIns = false, BakeJob? after = null,
        ByteBudget? budget = null, bool designOnly = false)
    {
        var batch = new Batch(new BakeJob(_baker, budget ?? _budget, scale, names, _maxPageSide, standIns, _blocks, after, designOnly).Start(), refresh);
        _jobs.Add(batch);
        return batch;
    }

    private void StartRefresh(string[] names) => StartJob(() => names, Scale, refresh: true);

    /// <summary>
    /// Cancels a batch without waiting: its workers give their pixels back as they finish (at most one drawing
    /// each); textures made for it that hold no sprite go now.
    /// </summary>
    private void Drop(Batch batch)
    {
        batch.Job.Cancel();
        foreach (var sheet in batch.Sheets)
            if (sheet is { Live: 0 }) Unload(sheet);
        if (!batch.Job.Worker.IsCompleted) _stopping.Add(batch);
    }

    /// <summary>
    /// Uploads the whole batch, waiting for its workers (they bake while this uploads). While it waits, other
    /// batches' sprites are uploaded too: they may hold the memory allowance its workers are waiting for (a batch
    /// that bakes only after this one holds none of it, so its sprites wait for the frames after).
    /// </summary>
    private void Finish(Batch batch)
    {
        LearnBlocks();
        var job = batch.Job;
        while (!job.IsFinished)
        {
            if (!job.IsPlanned)
            {
                job.Worker.Wait(5);
                continue;
            }
            if (job.TryTake(_jobs.Count > 1 ? 2 : 20, out int index, out var result))
            {
                Upload(batch, index, result);
                continue;
            }
            foreach (var other in _jobs)
            {
                if (other != batch && other.Job.After != job && other.Job.IsPlanned && other.Job.TryTake(0, out int i, out var r))
                {
                    Upload(other, i, r);
                    break;
                }
            }
        }
    }

    /// <summary>Cancels a batch and waits for its workers to put down what they hold (at most one drawing each).</summary>
    private static void StopJob(Batch batch)
    {
        batch.Job.Cancel();
        try
        {
            batch.Job.Worker.Wait();
        }
        catch (AggregateException)
        {
            // A worker that failed has nothing left to give back.
        }
    }

    private void DropFinishedJobs()
    {
        if (_bleedBack.Count > 0)
        {
            StartRefresh(_bleedBack.ToArray());
            _bleedBack.Clear();
        }
        for (int j = _stopping.Count - 1; j >= 0; j--)
        {
            if (!_stopping[j].Job.Worker.IsCompleted) continue;
            _stopping.RemoveAt(j);
            if (IsIdle) _pool.Trim();
        }
        for (int j = _jobs.Count - 1; j >= 0; j--)
        {
            var batch = _jobs[j];
            if (!batch.Job.IsFinished) continue;
            if (batch.Job.Worker.IsFaulted) _log.Warning($"Preparing sprites failed: {batch.Job.Worker.Exception?.GetBaseException().Message}");
            _jobs.RemoveAt(j);
            // Nothing else on its way: the idle pixel blocks go back to the system, and so does what the workers'
            // C heaps hold freed (reading and unpacking a batch left megabytes resident there: 3-7 MB of the peak
            // after 20 minutes of the level; a trim takes about half a millisecond).
            if (IsIdle)
            {
                _pool.Trim();
                Host.NativeMemoryTuning.Trim();
            }
            // A planned texture whose sprites all failed (or went elsewhere) holds nothing.
            foreach (var sheet in batch.Sheets)
                if (sheet is { Live: 0 }) Unload(sheet);
            if (batch.Refresh && _jobs.Count == 0)
                _log.Info($"Sprites redrawn at scale {Scale:0.###}: {_rasterised} rasterised, {_fromCache} from cache, {_sheets.Count} textures ({TextureBytes / 1048576.0:0.0} MB).");
        }
    }

    private void CancelJobs()
    {
        var batches = _jobs.Concat(_stopping).ToArray();
        _jobs.Clear();
        _stopping.Clear();
        foreach (var batch in batches)
        {
            StopJob(batch);
            foreach (var sheet in batch.Sheets)
                if (sheet is { Live: 0 }) Unload(sheet);
        }
    }

    /// <summary>Puts one baked sprite in its planned place; returns the bytes uploaded.</summary>
    private long Upload(Batch batch, int index, BakeResult result)
    {
        var job = batch.Job;
        try
        {
            if (result.Sprite is not { } sprite)
            {
                _failed++;
                _baker.Report(result);
                return 0;
            }
            if (job.Scale != Scale) return 0;
            bool replacing = _entries.TryGetValue(result.Name, out var old);
            // A picture already current stays; a refresh brings back nothing that was let go meanwhile.
            if (replacing ? !(Replaceable(old.Sheet) || KeepsOtherBleed(result.Name, old)) : batch.Refresh) return 0;

            if (batch.Sheets.Length != job.Plan.Sheets.Count) batch.Sheets = new Sheet?[job.Plan.Sheets.Count];
            var sheets = batch.Sheets;
            if (!_baker.Catalog.TryGetBleed(result.Name, out var bleed)) bleed = default;
            // No bar shows a background's bleed in a window without bars: only its design part becomes a texture
            // (cut here, unless the worker cut it already).
            using var designOnly = !ShowsBleed && !bleed.IsNone && !result.DesignOnly ? DesignPartOnly(sprite, bleed, _pool) : null;
            bool keptDesignOnly = designOnly is not null || result.DesignOnly;
            // Cut on the worker for a window without bars, yet the bars show: the whole picture is made again.
            if (result.DesignOnly && ShowsBleed) _bleedBack.Add(result.Name);
            var drawn = designOnly ?? sprite;
            Sheet sheet;
            int x = 0, y = 0;
            int spotIndex = job.SpotOf[index];
            var spot = spotIndex >= 0 ? job.Plan.Spots[spotIndex] : default;
            var pageFormat = PageFormat(job.Plan);
            if (spotIndex >= 0 && spot.Width == drawn.Width && spot.Height == drawn.Height && !job.Plan.Sheets[spot.Sheet].Own
                && drawn.Format == pageFormat)
            {
                var planned = job.Plan.Sheets[spot.Sheet];
                sheet = sheets[spot.Sheet] ??= AddSheet(_store.CreateEmpty(planned.Width, planned.Height, pageFormat), planned.Width, planned.Height, own: false, job.Scale, pageFormat);
                (x, y) = (spot.X, spot.Y);
                _store.Write(sheet.Texture, x, y, drawn);
            }
            else
            {
                // Large sprites (their blocks), and any whose pixels came out another size than planned, get a texture of their own.
                sheet = AddSheet(_store.CreateFrom(drawn), drawn.Width, drawn.Height, own: true, job.Scale, drawn.Format);
            }
            var whole = new Rectangle(x + drawn.ContentX, y + drawn.ContentY, drawn.ContentWidth, drawn.ContentHeight);
            var source = keptDesignOnly ? whole : DesignPart(whole, drawn, bleed);
            long area = (long)drawn.Width * drawn.Height;
            if (replacing) Release(result.Name);
            _entries[result.Name] = new Entry(sheet, source, whole, drawn.DesignSize, area, DesignOnly: keptDesignOnly);
            sheet.Live++;
            sheet.LiveArea += area;
            if (result.FromCache) _fromCache++; else _rasterised++;
            return drawn.ByteCount;
        }
        finally
        {
            job.Done(index, result);
        }
    }

    /// <summary>
    /// A copy of the design part of a picture drawn whole, with as many of its neighbouring texels as the
    /// padding (the picture goes on there, so filtering at its edges stays true), in a buffer of the pool.
    /// Blocks are cut whole: a few more neighbours may come along, and the content says where the part lies.
    /// </summary>
    internal static RasterSprite DesignPartOnly(RasterSprite sprite, SpriteBleed bleed, PixelBufferPool pool)
    {
        var part = DesignPart(new Rectangle(sprite.ContentX, sprite.ContentY, sprite.ContentWidth, sprite.ContentHeight), sprite, bleed);
        int pad = sprite.Padding;
        int dx = (int)MathF.Round(part.X), dy = (int)MathF.Round(part.Y), dw = (int)MathF.Round(part.Width), dh = (int)MathF.Round(part.Height);
        int unit = sprite.Format.IsBlocks() ? 4 : 1;
        int storedWidth = Texels.StoredSide(sprite.Format, sprite.Width), storedHeight = Texels.StoredSide(sprite.Format, sprite.Height);
        int left = Math.Max(0, dx - pad) / unit * unit, top = Math.Max(0, dy - pad) / unit * unit;
        int right = Math.Min(storedWidth, (Math.Min(sprite.Width, dx + dw + pad) + unit - 1) / unit * unit);
        int bottom = Math.Min(storedHeight, (Math.Min(sprite.Height, dy + dh + pad) + unit - 1) / unit * unit);
        int width = right - left, height = bottom - top;
        // A row of texels, or of blocks: what one copy moves.
        int rowBytes = Texels.ByteCount(sprite.Format, width, unit), stride = Texels.ByteCount(sprite.Format, sprite.Width, unit);
        int leftBytes = Texels.ByteCount(sprite.Format, left, unit);
        var pixels = pool.Rent(Texels.ByteCount(sprite.Format, width, height));
        var from = sprite.Pixels;
        var to = pixels.Span;
        for (int row = 0; row < height / unit; row++)
            from.Slice((top / unit + row) * stride + leftBytes, rowBytes).CopyTo(to.Slice(row * rowBytes, rowBytes));
        var design = new Vector2(sprite.DesignSize.X - bleed.Left - bleed.Right, sprite.DesignSize.Y - bleed.Top - bleed.Bottom);
        int cx = dx - left, cy = dy - top;
        return new RasterSprite(width, height, pad, design, pixels, sprite.Format, (cx, cy, Math.Min(dw, width - cx), Math.Min(dh, height - cy)));
    }

    /// <summary>The design rectangle inside a picture drawn whole: its bleed cut off each side, in texels.</summary>
    internal static Rectangle DesignPart(Rectangle whole, RasterSprite sprite, SpriteBleed bleed)
    {
        if (bleed.IsNone) return whole;
        float kx = whole.Width / sprite.DesignSize.X, ky = whole.Height / sprite.DesignSize.Y;
        return new Rectangle(whole.X + bleed.Left * kx, whole.Y + bleed.Top * ky,
            whole.Width - (bleed.Left + bleed.Right) * kx, whole.Height - (bleed.Top + bleed.Bottom) * ky);
    }

    private Sheet AddSheet(Texture2D texture, int width, int height, bool own, float scale, TexelFormat format)
    {
        var sheet = new Sheet(texture, width, height, own, scale, format);
        _sheets.Add(sheet);
        return sheet;
    }

    private void Release(string name)
    {
        if (!_entries.Remove(name, out var entry)) return;
        var sheet = entry.Sheet;
        sheet.Live--;
        sheet.LiveArea -= entry.Area;
        if (sheet.Live == 0 && !SheetAwaitsSprites(sheet)) Unload(sheet);
    }

    /// <summary>A page of a batch still on its way may get more sprites.</summary>
    private bool SheetAwaitsSprites(Sheet sheet)
    {
        foreach (var batch in _jobs)
            if (Array.IndexOf(batch.Sheets, sheet) >= 0) return true;
        return false;
    }

    private void Unload(Sheet sheet)
    {
        if (!_sheets.Remove(sheet)) return;
        _store.Unload(sheet.Texture);
    }

    public void Dispose()
    {
        CancelJobs();
        _drawing?.Dispose();
        foreach (var sheet in _sheets) _store.Unload(sheet.Texture);
        _sheets.Clear();
        _entries.Clear();
        _pool.Dispose();
    }
}
