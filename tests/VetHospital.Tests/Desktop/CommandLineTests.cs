/*
 * Checks how a command line becomes either a set of options, an error message or a request for
 * help, and how two of the options are put to use. Most tests go through Parse, which splits a
 * line at its spaces and hands the words to CommandLine.Parse. Good lines are compared with a
 * whole HostOptions, bad ones with a fragment of their message. The last test carries parsed clock
 * shifts on into a ShiftedClock to see the time they produce.
 */
using VetHospital.Desktop.Host;

namespace VetHospital.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// Dropping empty entries turns the empty line into no arguments at all. Since the split is at
    /// spaces, a value in these tests cannot contain one.
    /// </summary>
    private static ParseResult Parse(string line) =>
        CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Each row names the options it expects to differ from the defaults. Together they cover both
    /// spellings, "--seed -7" and "--seed=0", a negative number taken as a value, an upper-case
    /// .PNG, and a kind in lower case stored as "Piglet".
    /// </summary>
    public static TheoryData<string, HostOptions> GoodLines => new()
    {
        { "", new HostOptions() },
        { "--data-dir /tmp/vet --seed -7", new HostOptions { DataDir = "/tmp/vet", Seed = -7 } },
        { "--width 1920 --height 1080 --fullscreen", new HostOptions { Width = 1920, Height = 1080, Fullscreen = true } },
        { "--seconds 4 --speed 2.5 --screenshot out/smoke.png", new HostOptions { Seconds = 4, Speed = 2.5, Screenshot = "out/smoke.png" } },
        { "--headless --seconds=600 --autoplay --stats", new HostOptions { Headless = true, Seconds = 600, Autoplay = true, Stats = true } },
        { "--scene=MainScene --seed=0", new HostOptions { Scene = "MainScene", Seed = 0 } },
        { "--bench-quads 2000 --seconds 0.5", new HostOptions { BenchQuads = 2000, Seconds = 0.5 } },
        { "--check-png shot.PNG", new HostOptions { CheckPng = "shot.PNG" } },
        { "--gate-demo --seconds 3 --screenshot gate.png", new HostOptions { GateDemo = true, Seconds = 3, Screenshot = "gate.png" } },
        { "--tap Canvas/MainMenu/SettingsButton --swipe -300", new HostOptions { Tap = "Canvas/MainMenu/SettingsButton", Swipe = -300 } },
        { "--headless --monkey --seed 4 --seconds 60", new HostOptions { Headless = true, Monkey = true, Seed = 4, Seconds = 60 } },
        { "--check-prefs /tmp/vet", new HostOptions { CheckPrefs = "/tmp/vet" } },
        { "--share-demo --autoplay --save-photos", new HostOptions { ShareDemo = true, Autoplay = true, SavePhotos = true } },
        { "--headless --offline --monkey", new HostOptions { Headless = true, Offline = true, Monkey = true } },
        { "--scene Hospital --kind Bunny --ailment 3", new HostOptions { Scene = "Hospital", Kind = "Bunny", Ailment = 3 } },
        { "--kind=piglet", new HostOptions { Kind = "Piglet" } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_good_lines(string line, HostOptions expected)
    {
        var result = Parse(line);
        Assert.Null(result.Error);
        Assert.False(result.ShowHelp);
        // Compares the whole object by value, so an option that changes without being asked for
        // fails as well as one that is misread.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so "--seed --headless" lacks one,
    /// although "-3" after --seconds is read and then refused for its range. Numbers use a point
    /// whatever the machine's language, hence the refusal of "1,5". 99999999999 is too large for a
    /// 32-bit integer and gets the same message as text.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --headless", "--seed needs a value")]
    [InlineData("--seed=", "--seed needs a value after '='")]
    [InlineData("--seed seven", "--seed 'seven' is not a whole number")]
    [InlineData("--seed 99999999999", "--seed '99999999999' is not a whole number")]
    [InlineData("--width 1280", "--width and --height go together")]
    [InlineData("--width 0 --height 720", "--width 0 is out of range")]
    [InlineData("--width 12.5 --height 720", "--width '12.5' is not a whole number")]
    [InlineData("--seconds 0", "--seconds 0 must be above 0")]
    [InlineData("--seconds -3", "--seconds -3 must be above 0")]
    [InlineData("--seconds NaN", "--seconds 'NaN' is not a number")]
    [InlineData("--seconds 1,5", "--seconds '1,5' is not a number")]
    [InlineData("--speed 0", "--speed 0 must be above 0")]
    [InlineData("--screenshot shot.jpg", "must name a .png file")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    [InlineData("--headless --gate-demo", "--gate-demo needs a window")]
    [InlineData("--gate-demo=1", "--gate-demo takes no value")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--offline=no", "--offline takes no value")]
    [InlineData("--offline --offline", "--offline is given more than once")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--bench-quads 0", "--bench-quads 0 is out of range")]
    [InlineData("--swipe left", "--swipe 'left' is not a number")]
    [InlineData("--autoplay --tap Canvas", "cannot be combined with --autoplay")]
    [InlineData("--monkey --autoplay", "--monkey drives the pointer itself")]
    [InlineData("--monkey --swipe 40", "--monkey drives the pointer itself")]
    [InlineData("--clock-shift 24", "--clock-shift '24' is not a list of HOURS@SECONDS")]
    [InlineData("--clock-shift 24@10,x@20", "is not a list of HOURS@SECONDS")]
    [InlineData("--clock-shift 24@-1", "is not a list of HOURS@SECONDS")]
    [InlineData("--clock-shift Infinity@0", "is not a list of HOURS@SECONDS")]
    [InlineData("--clock-shift 99999999@0", "is not a list of HOURS@SECONDS")]
    [InlineData("--headless --share-demo", "--share-demo needs a window")]
    [InlineData("--save-photos", "--save-photos tells the demo player what to do; it needs --autoplay")]
    [InlineData("--kind Dragon", "--kind 'Dragon' is not a kind (kinds: Puppy, Kitten, Bunny, Piglet")]
    [InlineData("--kind", "--kind needs a value")]
    public void Refuses_bad_lines_with_a_clear_message(string line, string message)
    {
        var result = Parse(line);
        // A refused line gives no options at all, so a caller cannot carry on with half of them.
        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        // Only part of the message is matched, so the wording around it can change without
        // breaking a row.
        Assert.Contains(message, result.Error);
    }

    /// <summary>
    /// The usable range is 0.01 to 100 with both ends included: 1e-300 becomes 0.01 and 5000
    /// becomes 100, each with one log line. Values already inside, the limits themselves among
    /// them, pass unchanged and unlogged. This differs from Parse, which refuses a speed of 0
    /// outright.
    /// </summary>
    [Theory]
    [InlineData(1e-300, 0.01, true)]
    [InlineData(5000, 100, true)]
    [InlineData(0.01, 0.01, false)]
    [InlineData(2.5, 2.5, false)]
    [InlineData(100, 100, false)]
    public void A_speed_that_would_freeze_or_swamp_game_time_is_brought_into_range_with_a_log_line(double asked, double used, bool logged)
    {
        var log = new VetHospital.Engine.Services.MemoryLog();
        Assert.Equal(used, CommandLine.UsableSpeed(asked, log));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
    }

    /// <summary>
    /// Help wins wherever it stands in the line and also hides an error found before it: "--bogus"
    /// alone is refused, but with "--help" after it no error is reported.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--seed 3 -h")]
    [InlineData("--bogus --help")]
    public void Help_wins_over_everything_else(string line)
    {
        var result = Parse(line);
        Assert.True(result.ShowHelp);
        Assert.Null(result.Error);
    }

    [Fact]
    public void Usage_names_every_option_the_parser_takes()
    {
        // The names are written out by hand, so a new option is checked against the usage text
        // once it is added here.
        foreach (var flag in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--seed", "--seconds", "--speed", "--headless",
                                     "--screenshot", "--scene", "--autoplay", "--stats", "--bench-quads", "--check-png", "--gate-demo", "--help",
                                     "--monkey", "--clock-shift", "--check-prefs", "--offline" })
            Assert.Contains(flag, CommandLine.Usage);
    }

    [Fact]
    public void A_clock_shift_list_is_read_in_order_of_time_and_moves_the_clock_from_each_moment_on()
    {
        var result = Parse("--clock-shift 8760@600,-24@0");
        Assert.Null(result.Error);
        // The shifts were given with the later one first and must come back sorted by their
        // second, since the clock applies them as time goes on.
        Assert.Equal([new ClockShift(-24, 0), new ClockShift(8760, 600)], result.Options!.ClockShifts);

        var real = new VetHospital.Engine.Services.ManualClock(new DateTime(2026, 12, 23, 12, 0, 0));
        double now = 0;
        // The clock asks the lambda for the elapsed seconds on each reading, so assigning to now
        // below moves it along without waiting.
        var clock = new ShiftedClock(real, result.Options.ClockShifts, () => now);
        Assert.Equal(real.Now.AddHours(-24), clock.Now);
        now = 600;
        // A later shift replaces the earlier one and is not added to it: from second 600 the clock
        // is 8760 hours ahead of the real one, not 8736. The moment 600 itself already counts.
        Assert.Equal(real.Now.AddHours(8760), clock.Now);
        // Past the calendar's end the clock stops at its last moment rather than throwing.
        real.Now = DateTime.MaxValue.AddDays(-1);
        // One day before the calendar's end plus 8760 hours goes past DateTime.MaxValue, where a
        // plain AddHours throws.
        Assert.Equal(DateTime.MaxValue, clock.Now);
    }
}
