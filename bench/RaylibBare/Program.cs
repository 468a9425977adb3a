/*
 * Parses the options, opens the window, then redraws the same grid of quads until the window
 * closes or the clamped clock reaches the requested seconds. The loop gathers per-frame timings
 * and allocation counts into locals, and the summary after it reads them once the window is gone.
 * Figures start only after one second of measured running, so a shorter run reports zero steady
 * frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The least a Raylib-cs program does to show what the game's drawing benchmark shows: a window (1280 × 720
// unless --width/--height say otherwise),
// the 16:9 design area letterboxed, and N spinning textured quads on the same grid as --bench-quads N.
// Prints the same "first frame after" and "stats summary" lines as the game, for bench/run-desktop-bench.sh.

int quads = 0;
double seconds = 1;
int width = 1280, height = 720;
bool stats = false;
for (int i = 0; i < args.Length; i++)
{
    // Each valued option takes the next argument through ++i, so the loop does not see that value
    // as an option.
    switch (args[i])
    {
        case "--quads": quads = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--stats": stats = true; break;
        default: Console.Error.WriteLine($"RaylibBare: unknown option '{args[i]}' (--quads N, --seconds S, --width W, --height H, --stats)"); return 2;
    }
}

const float DesignWidth = 1920f, DesignHeight = 1080f, QuadSize = 48f, Spin = 45f;

var flags = ConfigFlags.ResizableWindow;
// Vsync is requested only for an empty scene; with quads the frame rate is not held to the display
// by this flag.
if (quads == 0) flags |= ConfigFlags.VSyncHint;
// Flags must be set before InitWindow, which reads them when it creates the window.
Raylib.SetConfigFlags(flags);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Raylib bare");
Raylib.SetExitKey(KeyboardKey.Null);

var img = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 204, 153, 255), new Color(179, 157, 219, 255));
var texture = Raylib.LoadTextureFromImage(img);
Raylib.UnloadImage(img);
var source = new Rectangle(0, 0, texture.Width, texture.Height);

// Columns follow the 16:9 shape: 100 quads give ceil(13.3) = 14 columns and 113 / 14 = 8 rows. Max
// keeps both at 1 for zero quads.
int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(quads * 16f / 9f)));
int rows = Math.Max(1, (quads + columns - 1) / columns);
var cells = new Vector2[quads];
for (int i = 0; i < quads; i++)
    cells[i] = new Vector2((i % columns + 0.5f) * DesignWidth / columns, (i / columns + 0.5f) * DesignHeight / rows);

var frameMs = new List<float>(1 << 17);
var workMs = new List<float>(1 << 17);
long steadyFrames = 0, steadyBytes = 0, allocatingFrames = 0;
double time = 0, elapsed = 0;
bool first = true;
long previous = Stopwatch.GetTimestamp();
while (!Raylib.WindowShouldClose() && time < seconds)
{
    long start = Stopwatch.GetTimestamp();
    long alloc = GC.GetAllocatedBytesForCurrentThread();
    // Clamped so one long stall moves the spin and the run's clock by at most 0.1 s.
    float dt = Math.Min(Raylib.GetFrameTime(), 0.1f);
    time += dt;

    int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
    // The smaller ratio fits the whole design area: a 1280 × 1024 window gives 0.667, a
    // 720-pixel-high area and an origin 152 pixels down.
    float scale = MathF.Min(w / DesignWidth, h / DesignHeight);
    var origin = new Vector2((w - DesignWidth * scale) / 2f, (h - DesignHeight * scale) / 2f);

    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(18, 14, 12, 255));
    Raylib.DrawRectangle((int)origin.X, (int)origin.Y, (int)(DesignWidth * scale), (int)(DesignHeight * scale), new Color(26, 26, 31, 255));
    float size = QuadSize * scale;
    // The pivot is the quad's middle, so p is its centre and it turns in place.
    var pivot = new Vector2(size / 2f, size / 2f);
    for (int i = 0; i < quads; i++)
    {
        var p = origin + cells[i] * scale;
        Raylib.DrawTexturePro(texture, source, new Rectangle(p.X, p.Y, size, size), pivot, (float)time * Spin + i, Color.White);
    }
    // Taken before EndDrawing, so work time leaves out the buffer swap and any wait for vsync.
    long workEnd = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();

    if (first)
    {
        first = false;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame after {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms"));
    }
    else
    {
        // Start to start, so this is the whole previous iteration, EndDrawing included.
        double frame = Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
        elapsed += frame;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - alloc;
        if (elapsed > 1.0)
        {
            steadyFrames++;
            steadyBytes += bytes;
            if (bytes > 0) allocatingFrames++;
            // Stops at the reserved capacity so the lists never regrow mid-run; later frames still
            // count in the steady totals.
            if (frameMs.Count < frameMs.Capacity)
            {
                frameMs.Add((float)(frame * 1000));
                workMs.Add((float)(Stopwatch.GetElapsedTime(start, workEnd).TotalMilliseconds));
            }
        }
    }
    previous = start;
}

// The texture must go while the window's graphics context still exists.
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();

if (stats)
{
    // Sorts the list in place and takes the upper middle for an even count: 1, 2, 3, 4 gives 3.
    static float Median(List<float> v) { if (v.Count == 0) return 0; v.Sort(); return v[v.Count / 2]; }
    double peak = 0;
    // VmHWM is Linux's peak resident size in kB, hence the division by 1024.
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            peak = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"stats summary: steady frames {steadyFrames}, frame median {Median(frameMs):F3} ms, work median {Median(workMs):F3} ms, managed {(steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames):F1} bytes/frame, frames that allocated {allocatingFrames}, peak memory {peak:F1} MB, GC since start gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}"));
}
return 0;
