using System.Globalization;
using VetHospital.Engine.Services;

namespace VetHospital.Desktop.Host;

/// <summary>What the command line asked for. Paths are kept as given; the host makes them absolute.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// Quit after this many seconds of game time (time at the parental gate, where the game stands still, counts
    /// too, so a timed run always ends); null runs until the player quits.
    /// </summary>
    public double? Seconds { get; init; }
    /// <summary>Game time runs this many times faster than real time (window mode), within <see cref="MinSpeed"/> to <see cref="MaxSpeed"/>.</summary>
    public double Speed { get; init; } = 1.0;

    /// <summary>Slower than this, game time all but stands still.</summary>
    public const double MinSpeed = 0.01;

    /// <summary>Faster than this, a frame's game time is cut into more ticks than a frame has room for.</summary>
    public const double MaxSpeed = 100;
    public bool Headless { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    /// <summary>The hospital (1-8) whose level a run opens, for looking at one room.</summary>
    public int? Hospital { get; init; }
    /// <summary>The ailment (0-9) every patient of the level has, for looking at one treatment.</summary>
    public int? Ailment { get; init; }
    /// <summary>The kind (a name of the kind table) every patient of the level is, for looking at one animal.</summary>
    public string? Kind { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Prints frame time, managed bytes per frame and peak memory.</summary>
    public bool Stats { get; init; }
    /// <summary>Draws this many textured quads instead of the game (the drawing benchmark).</summary>
    public int? BenchQuads { get; init; }
    /// <summary>Loads a PNG, prints its size and number of distinct colours, and exits (the smoke test's check).</summary>
    public string? CheckPng { get; init; }
    /// <summary>Developer check: the parental gate opens after the first second, as if the game opened a web page.</summary>
    public bool GateDemo { get; init; }
    /// <summary>Developer check: the scene's "share a picture" runs after the first second, so the share sheet shows.</summary>
    public bool ShareDemo { get; init; }

    /// <summary>Developer: open the grown-ups' settings page after the first second (window only).</summary>
    public bool CornerDemo { get; init; }
    /// <summary>The demo player photographs every cured patient and saves the photo (into the pictures folder).</summary>
    public bool SavePhotos { get; init; }
    /// <summary>Developer: taps the object at this path once the scene has settled (screenshots of popups).</summary>
    public string? Tap { get; init; }
    /// <summary>Developer: presses the middle of the screen and holds it dragged sideways by this many design px.</summary>
    public float? Swipe { get; init; }

    /// <summary>A random player presses, drags and pokes at the window, following --seed.</summary>
    public bool Monkey { get; init; }
    /// <summary>Reliability checks: the wall clock moves by these hours from these seconds of game time on.</summary>
    public IReadOnlyList<ClockShift> ClockShifts { get; init; } = [];
    /// <summary>Reads the preferences in this data folder as a start would, prints what it finds, and exits.</summary>
    public string? CheckPrefs { get; init; }
    /// <summary>No request, no name lookup and no browser: the game plays as on a device without a network.</summary>
    public bool Offline { get; init; }

    /// <summary>Whether the pointer follows a script (autoplay, the monkey, --tap, --swipe) rather than the mouse.</summary>
    public bool ScriptedPointer => Autoplay || Monkey || Tap is not null || Swipe is not null;
}

public sealed record ParseResult(HostOptions? Options, string? Error, bool ShowHelp)
{
    public const int BadUsageExitCode = 2;
}

/// <summary>Reads the command line by hand: every flag is listed here, and anything else is refused.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: VetHospital.Desktop [options]

          --data-dir DIR      keep preferences, player.log and screenshots in DIR
          --width W           window width in pixels (with --height; default 1280)
          --height H          window height in pixels (with --width; default 720)
          --fullscreen        start in fullscreen (F11 toggles it)
          --seed N            seed the game's random numbers with the integer N
          --seconds N         quit after N seconds of game time
          --speed X           run game time X times faster than real time (0.01 to 100)
          --headless          no window: run the game as fast as possible
          --screenshot FILE   save the last drawn frame as a PNG before quitting (window only)
          --scene NAME        open the scene NAME after the start-up scene
          --hospital N        the hospital (1-8) the level opens with (with --scene Hospital)
          --ailment N         every patient of the level has ailment N (0-9), to look at one treatment
          --kind NAME         every patient of the level is of kind NAME (Puppy, Kitten, ...), to look at one animal
          --autoplay          a demo player drives the game with the pointer
          --monkey            a random player presses, drags and pokes at the window (follows --seed)
          --stats             print frame time, managed bytes per frame and peak memory
          --bench-quads N     draw N textured quads instead of the game (drawing benchmark)
          --check-png FILE    print the size and number of distinct colours of a PNG, then exit
          --gate-demo         developer: show the parental gate after the first second (window only)
          --share-demo        developer: share a picture after the first second, so the share sheet shows (window only)
          --corner-demo       developer: open the grown-ups' settings page after the first second (window only)
          --save-photos       with --autoplay: photograph every cured patient and save the photo in the pictures folder
          --tap PATH          developer: tap the object at PATH once the scene has settled
          --swipe DX          developer: then press the screen's middle and hold it dragged DX design px
          --clock-shift LIST  checks: move the wall clock, e.g. -24@0,8760@600 (hours @ game seconds)
          --check-prefs DIR   checks: read DIR's preferences as a start would, print them, and exit
          --offline           no network at all: no request, no name lookup, no browser (tests and checks)
          --help              print this text

        Values may also follow an equals sign: --seed=7.
        """;

    private const int MinWindowSide = 160;
    private const int MaxWindowSide = 16384;
    private const int MaxBenchQuads = 1_000_000;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool widthGiven = false, heightGiven = false;
        foreach (var a in args)
            if (a is "--help" or "-h" or "-?") return new ParseResult(null, null, ShowHelp: true);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (!flag.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{arg}' (options start with --)");
            if (!seen.Add(flag) && IsKnown(flag))
                return Fail($"{flag} is given more than once");

            // Reads the flag's value: after '=' or as the next argument (which must not be another flag).
            string? error = null;
            string Value()
            {
                if (inlineValue is not null)
                {
                    if (inlineValue.Length == 0) error = $"{flag} needs a value after '='";
                    return inlineValue;
                }
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    error = $"{flag} needs a value";
                    return "";
                }
                return args[++i];
            }

            bool Switch()
            {
                if (inlineValue is not null) error = $"{flag} takes no value";
                return true;
            }

            switch (flag)
            {
                case "--data-dir":
                {
                    string v = Value();
                    if (error is null && string.IsNullOrWhiteSpace(v)) error = "--data-dir needs a folder name";
                    o = o with { DataDir = v };
                    break;
                }
                case "--width":
                    o = o with { Width = Int(Value(), flag, MinWindowSide, MaxWindowSide, ref error) };
                    widthGiven = true;
                    break;
                case "--height":
                    o = o with { Height = Int(Value(), flag, MinWindowSide, MaxWindowSide, ref error) };
                    heightGiven = true;
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = Switch() };
                    break;
                case "--seed":
                    o = o with { Seed = Int(Value(), flag, int.MinValue, int.MaxValue, ref error) };
                    break;
                case "--seconds":
                    o = o with { Seconds = Positive(Value(), flag, ref error) };
                    break;
                case "--speed":
                    o = o with { Speed = Positive(Value(), flag, ref error) };
                    break;
                case "--headless":
                    o = o with { Headless = Switch() };
                    break;
                case "--screenshot":
                {
                    string v = Value();
                    if (error is null && !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        error = $"--screenshot '{v}' must name a .png file";
                    o = o with { Screenshot = v };
                    break;
                }
                case "--scene":
                {
                    string v = Value();
                    if (error is null && string.IsNullOrWhiteSpace(v)) error = "--scene needs a scene name";
                    o = o with { Scene = v };
                    break;
                }
                case "--hospital":
                    o = o with { Hospital = Int(Value(), flag, 1, GameEntry.HospitalCount, ref error) };
                    break;
                case "--ailment":
                    o = o with { Ailment = Int(Value(), flag, 0, GameEntry.AilmentCount - 1, ref error) };
                    break;
                case "--kind":
                {
                    string v = Value();
                    if (error is not null) break;
                    if (GameEntry.KindNamed(v) is { } kind) o = o with { Kind = kind };
                    else error = $"--kind '{v}' is not a kind (kinds: {string.Join(", ", GameEntry.KindNames)})";
                    break;
                }
                case "--autoplay":
                    o = o with { Autoplay = Switch() };
                    break;
                case "--monkey":
                    o = o with { Monkey = Switch() };
                    break;
                case "--clock-shift":
                {
                    string v = Value();
                    if (error is not null) break;
                    if (ClockShift.TryParseList(v, out var shifts)) o = o with { ClockShifts = shifts };
                    else error = $"--clock-shift '{v}' is not a list of HOURS@SECONDS";
                    break;
                }
                case "--check-prefs":
                    o = o with { CheckPrefs = Value() };
                    break;
                case "--offline":
                    o = o with { Offline = Switch() };
                    break;
                case "--stats":
                    o = o with { Stats = Switch() };
                    break;
                case "--bench-quads":
                    o = o with { BenchQuads = Int(Value(), flag, 1, MaxBenchQuads, ref error) };
                    break;
                case "--check-png":
                    o = o with { CheckPng = Value() };
                    break;
                case "--gate-demo":
                    o = o with { GateDemo = Switch() };
                    break;
                case "--share-demo":
                    o = o with { ShareDemo = Switch() };
                    break;
                case "--corner-demo":
                    o = o with { CornerDemo = Switch() };
                    break;
                case "--save-photos":
                    o = o with { SavePhotos = Switch() };
                    break;
                case "--tap":
                {
                    string v = Value();
                    if (error is null && string.IsNullOrWhiteSpace(v)) error = "--tap needs an object's path";
                    o = o with { Tap = v };
                    break;
                }
                case "--swipe":
                {
                    string v = Value();
                    bool number = float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dx) && float.IsFinite(dx);
                    if (error is null && !number) error = $"--swipe '{v}' is not a number";
                    o = o with { Swipe = dx };
                    break;
                }
                default:
                    return Fail($"unknown option '{flag}'");
            }
            if (error is not null) return Fail(error);
        }

        if (widthGiven != heightGiven)
            return Fail("--width and --height go together");
        if (o.Headless && o.Screenshot is not null)
            return Fail("--screenshot needs a window; it cannot be combined with --headless");
        if (o.Headless && o.Fullscreen)
            return Fail("--fullscreen needs a window; it cannot be combined with --headless");
        if (o.Autoplay && (o.Tap is not null || o.Swipe is not null))
            return Fail("--tap and --swipe drive the pointer themselves; they cannot be combined with --autoplay");
        if (o.Monkey && (o.Autoplay || o.Tap is not null || o.Swipe is not null))
            return Fail("--monkey drives the pointer itself; it cannot be combined with --autoplay, --tap or --swipe");
        if (o.Headless && o.CornerDemo)
            return Fail("--corner-demo needs a window; it cannot be combined with --headless");
        if (o.Headless && o.ShareDemo)
            return Fail("--share-demo needs a window; it cannot be combined with --headless");
        if (o.SavePhotos && !o.Autoplay)
            return Fail("--save-photos tells the demo player what to do; it needs --autoplay");
        if (o.Headless && o.GateDemo)
            return Fail("--gate-demo needs a window; it cannot be combined with --headless");
        return new ParseResult(o, null, ShowHelp: false);
    }

    /// <summary>The speed a run uses: the one asked for, brought within range with a log line when it is not.</summary>
    public static double UsableSpeed(double requested, ILog log)
    {
        double speed = Math.Clamp(requested, HostOptions.MinSpeed, HostOptions.MaxSpeed);
        if (speed != requested)
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"--speed {requested} is outside {HostOptions.MinSpeed} to {HostOptions.MaxSpeed}; the game runs at {speed}."));
        return speed;
    }

    private static bool IsKnown(string flag) => flag is "--data-dir" or "--width" or "--height" or "--fullscreen" or "--seed"
        or "--seconds" or "--speed" or "--headless" or "--screenshot" or "--scene" or "--hospital" or "--ailment" or "--kind" or "--autoplay" or "--stats"
        or "--bench-quads" or "--check-png" or "--gate-demo" or "--tap" or "--swipe"
        or "--share-demo" or "--save-photos" or "--monkey" or "--clock-shift" or "--check-prefs" or "--offline";

    private static ParseResult Fail(string message) => new(null, message, ShowHelp: false);

    private static int Int(string text, string flag, int min, int max, ref string? error)
    {
        if (error is not null) return 0;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            error = $"{flag} '{text}' is not a whole number";
            return 0;
        }
        if (v < min || v > max) error = $"{flag} {v} is out of range ({min} to {max})";
        return v;
    }

    private static double Positive(string text, string flag, ref string? error)
    {
        if (error is not null) return 0;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            error = $"{flag} '{text}' is not a number";
            return 0;
        }
        if (v <= 0) error = $"{flag} {text} must be above 0";
        return v;
    }
}
