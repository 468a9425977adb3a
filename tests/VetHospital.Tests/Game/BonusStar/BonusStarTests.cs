/*
 * Checks the bonus star's countdown against quitting, pausing, odd clocks and odd stored values.
 * The tests boot the whole game headless on an in-memory store and a hand-moved clock, wait for
 * the main scene, then set the countdown or move the clock and read the outcome. A restart is
 * played as two hosts in turn on the same store and clock, so only what the first run stored tells
 * the second how long the player was away. The countdown, the ready flag and the star count are
 * static, so a test must set the countdown after the scene is open, and these classes stay in the
 * collection that keeps whole games from running in parallel.
 */
using System.Globalization;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.State;
using VetHospital.Game.BonusStar;

namespace VetHospital.Tests.Game.BonusStar;

[Collection(GameCollection.Name)]
public class BonusStarTests
{
    /// <summary>
    /// Start of every clock in this class. It lies on a whole second, so a date text without
    /// fractions still gives exact absences such as 1800 s.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    /// <summary>One run of the game on a shared store and clock, stopped in the main scene.</summary>
    private static HeadlessHost Run(MemoryPreferenceStore prefs, ManualClock clock)
    {
        var host = GameFixture.Boot(prefs, clock: clock);
        // Returns as soon as the scene is active, which can be before its first frame; callers
        // that need the button's label or flag updated run a frame themselves.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        return host;
    }

    private static string Label(HeadlessHost host) => host.Get(TimeReward.ButtonName).FindRequired(TimeReward.LabelPath).RequireComponent<TextLabel>().Text;

    /// <summary>
    /// The culture belongs to the clock because the quit time is stored as text in that culture and
    /// must be parsed with it again.
    /// </summary>
    private static ManualClock Clock(string culture = "en-US") => new(Noon, CultureInfo.GetCultureInfo(culture));

    /// <summary>Quits a run with <paramref name="left"/> seconds on the countdown and starts again <paramref name="away"/> later.</summary>
    private static HeadlessHost QuitAndReturn(float left, TimeSpan away, MemoryPreferenceStore? prefs = null, string culture = "en-US")
    {
        prefs ??= new MemoryPreferenceStore();
        var clock = Clock(culture);
        var first = Run(prefs, clock);
        // Set only now because starting up works out the countdown itself and would replace an
        // earlier value. The frame after it lets the running game take the value up before
        // quitting.
        RacunanjeVremena.VremeBrojaca = left;
        first.Frame();
        first.Game.Quit();
        // The clock moves between the two runs, so the whole of the move counts as absence. A
        // negative value plays a clock that was set back.
        clock.Advance(away);
        var second = Run(prefs, clock);
        second.Frame();
        return second;
    }

    /// <summary>
    /// With no quit time stored the countdown starts at 7200 s. The second frame takes off a
    /// fraction of a second and the label drops fractions, so it reads 01:59:59 at once.
    /// </summary>
    [Fact]
    public void A_fresh_install_counts_down_from_two_hours()
    {
        var host = Run(new MemoryPreferenceStore(), Clock());
        host.Frame(); // the main scene's first frame
        Assert.Equal("Time left \n02:00:00", Label(host));
        host.Frame();
        Assert.Equal("Time left \n01:59:59", Label(host));
        Assert.False(TimeReward.PokupiTimeNagradu);
    }

    /// <summary>
    /// Worked cases: 3600 - 1800 leaves 1800 and no star, while 600 - 900 gives -300 and a ready
    /// star. The German case repeats the first with another date format.
    /// </summary>
    [Theory]
    [InlineData(3600f, 1800, 1800f, "en-US")]
    [InlineData(3600f, 1800, 1800f, "de-DE")]
    [InlineData(600f, 900, -300f, "en-US")]
    public void The_absence_is_taken_off_the_countdown_at_the_next_start(float left, int awaySeconds, float expected, string culture)
    {
        var host = QuitAndReturn(left, TimeSpan.FromSeconds(awaySeconds), culture: culture);
        // The range is one second wide because the frames of the second run also count down.
        Assert.InRange(RacunanjeVremena.VremeBrojaca, expected - 1, expected);
        Assert.Equal(expected < 1, TimeReward.PokupiTimeNagradu);
        _ = host;
    }

    /// <summary>
    /// Collecting restarts the countdown at 7200 s, so 7199 s away leaves at most one second, and
    /// the frames run on either side of the absence bring it below that. The star is therefore
    /// ready without a full two hours on the clock.
    /// </summary>
    [Fact]
    public void Collecting_and_coming_back_7199_s_later_finds_the_star_ready()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 4);
        var clock = Clock();
        var host = Run(prefs, clock);
        // Half a second left is already enough: two frames later the flag is set and the label has
        // changed to "Collect".
        RacunanjeVremena.VremeBrojaca = 0.5f;
        host.Frames(2);
        Assert.True(TimeReward.PokupiTimeNagradu);
        Assert.Equal("Collect", Label(host));
        Assert.True(host.Get(TimeReward.ButtonName).RequireComponent<Button>().Interactable);
        host.Tap(TimeReward.ButtonName);

        Assert.Equal(5, GlobalVariables.numberOfStars);
        Assert.Equal(5, prefs.GetInt(PrefKeys.StarsNumber));
        // The same tap also settles the unlocks: with five stars hospital 2 holds its marker,
        // while the other locked hospitals hold "0".
        Assert.Equal(Hospitals.UnlockMarker(2), prefs.GetString(PrefKeys.HospitalUnlocked(2)));
        Assert.All(Hospitals.Locked.Skip(1), n => Assert.Equal("0", prefs.GetString(PrefKeys.HospitalUnlocked(n))));
        Assert.Equal(0, prefs.GetInt(PrefKeys.BonusCheckTime));

        host.Game.Quit();
        clock.Advance(TimeSpan.FromSeconds(7199));
        Run(prefs, clock).Frame();
        Assert.True(TimeReward.PokupiTimeNagradu);
    }

    [Fact]
    public void A_press_during_the_countdown_squashes_and_sounds_but_gives_no_star()
    {
        var prefs = new MemoryPreferenceStore();
        var host = Run(prefs, Clock());
        host.Frame();
        var button = host.Get(TimeReward.ButtonName);
        // Counted beforehand because the total covers the whole run; only the difference belongs
        // to this press.
        int clicks = GameFixture.Starts(host, "buttonClick");
        // Press and release are separate steps here, since the squashed scale can be seen only
        // while the button is held.
        host.PressAt(HeadlessHost.WorldCenter(button));
        Assert.Equal(Button.PressedScale, button.Transform.VisualScale);
        host.Release();
        Assert.Equal(1f, button.Transform.VisualScale);
        Assert.Equal(clicks + 1, GameFixture.Starts(host, "buttonClick"));
        Assert.Equal(0, GlobalVariables.numberOfStars);
        // No quit or pause has happened in this run, so a quit time in the store could only have
        // come from the press.
        Assert.False(prefs.HasKey(PrefKeys.BonusQuitTime));
    }

    /// <summary>A run whose star is ready to collect, in "MainScene" or on the hospital selection.</summary>
    private static HeadlessHost ReadyToCollect(MemoryPreferenceStore prefs, string scene = "MainScene")
    {
        var host = Run(prefs, Clock());
        if (scene != "MainScene")
        {
            // The scene is changed before the countdown is set, so the two frames below make the
            // star ready on the button the test will tap.
            host.Game.Scenes.Open(scene);
            host.Frame();
        }
        RacunanjeVremena.VremeBrojaca = 0.5f;
        host.Frames(2);
        Assert.True(TimeReward.PokupiTimeNagradu);
        return host;
    }

    /// <summary>
    /// These are child objects of the button, so a tap that lands on any of them has to reach the
    /// button itself.
    /// </summary>
    [Theory]
    [InlineData("AnimationHolder/Star")]
    [InlineData("AnimationHolder/TextHolderImage")]
    [InlineData(TimeReward.LabelPath)]
    public void A_tap_anywhere_on_the_button_or_its_label_collects(string part)
    {
        var prefs = new MemoryPreferenceStore();
        var host = ReadyToCollect(prefs);
        host.Tap(host.Get(TimeReward.ButtonName).FindRequired(part));
        Assert.Equal(1, prefs.GetInt(PrefKeys.StarsNumber));
    }

    /// <summary>
    /// A plain addition would wrap 2147483647 + 1 round to -2147483648; the count must stay at its
    /// top both in memory and in the store.
    /// </summary>
    [Fact]
    public void A_bonus_star_on_the_largest_star_count_keeps_it_there()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, int.MaxValue);
        var host = ReadyToCollect(prefs);
        host.Tap(TimeReward.ButtonName);
        Assert.Equal(int.MaxValue, GlobalVariables.numberOfStars);
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.StarsNumber));
    }

    [Fact]
    public void A_collect_on_the_hospital_selection_updates_its_counter_at_once_and_flies_a_star_into_it()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 7);
        foreach (int n in Hospitals.Locked) prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), 7);
        var host = ReadyToCollect(prefs, "HospitalSelect");
        var counter = host.Get("Canvas/HospitalMenu/StarCounter");
        var number = counter.FindRequired("NumberOfStars").RequireComponent<TextLabel>();
        Assert.Equal("7", number.Text);

        host.Tap(TimeReward.ButtonName);
        // Read straight after the tap with no time run on purpose: the number must not wait for
        // the star to land.
        Assert.Equal("8", number.Text);
        Assert.Equal(1, GameFixture.Starts(host, "starCollect"));
        var star = host.Get(StarFlight.ObjectName);
        // Taken before time runs on, as the distance check below compares against where the flight
        // began.
        var start = HeadlessHost.WorldCenter(star);
        var landing = counter.RequireComponent<VetHospital.Game.Shared.StarCounter>().LandingPoint;

        host.RunSeconds(StarFlight.Seconds * 0.9);
        Assert.True(System.Numerics.Vector2.Distance(HeadlessHost.WorldCenter(star), landing) < System.Numerics.Vector2.Distance(start, landing) / 3);
        // Together with the 90% above, this passes the end of the flight only while
        // StarFlight.Seconds is at most 1: 0.9 S + 0.1 reaches S when S is 1 or less. A longer
        // flight needs a longer wait here.
        host.RunSeconds(0.1);
        Assert.True(star.IsDestroyed);
        Assert.True(counter.Transform.LocalScale.X > 1f, "the counter bumps as the star lands");
        host.RunSeconds(0.5);
        Assert.Equal(1f, counter.Transform.LocalScale.X);
    }

    /// <summary>
    /// The main scene has no star counter to fly to. At 80% of the flight the star must be higher
    /// and more than half faded, and the last 0.2 s reach its end if the flight lasts at most one
    /// second.
    /// </summary>
    [Fact]
    public void Without_a_counter_on_screen_the_collected_star_rises_and_fades()
    {
        var host = ReadyToCollect(new MemoryPreferenceStore());
        host.Tap(TimeReward.ButtonName);
        var star = host.Get(StarFlight.ObjectName);
        float y = star.Transform.Position.Y;
        host.RunSeconds(StarFlight.Seconds * 0.8);
        Assert.True(star.Transform.Position.Y > y);
        Assert.True(star.RequireComponent<Image>().Alpha < 0.5f);
        host.RunSeconds(0.2);
        Assert.True(star.IsDestroyed);
    }

    [Fact]
    public void An_absence_of_a_day_and_two_hours_counts_26_hours()
    {
        QuitAndReturn(5000f, new TimeSpan(1, 2, 0, 0));
        // This count is what proves the day is included. Taking only the two hours would give 7200
        // s, which also exceeds the 5000 s left and would make the star ready just the same.
        Assert.Equal(26 * 3600, RacunanjeVremena.UkupnoSekundi);
        Assert.True(TimeReward.PokupiTimeNagradu);
    }

    /// <summary>
    /// A 32-bit int holds about 68 years of seconds. 69 years is some 2.18 billion, just past
    /// 2147483647, so a wrapped count would turn negative and lengthen the countdown.
    /// </summary>
    [Theory]
    [InlineData(69)]
    [InlineData(200)]
    public void An_absence_of_many_decades_counts_as_more_than_two_hours(int years)
    {
        var prefs = new MemoryPreferenceStore();
        var culture = CultureInfo.GetCultureInfo("en-US");
        // Written in the full date pattern of the clock's culture, the form the game reads back;
        // another pattern would test the unreadable case instead.
        prefs.SetString(PrefKeys.BonusQuitTime, Noon.AddYears(-years).ToString(culture.DateTimeFormat.FullDateTimePattern, culture));
        prefs.SetFloat(PrefKeys.BonusCountdown, 3000f);
        var host = Run(prefs, Clock());
        host.Frame();
        Assert.True(RacunanjeVremena.UkupnoSekundi > RacunanjeVremena.waitTimeInSeconds);
        Assert.True(RacunanjeVremena.VremeBrojaca <= 0f, $"countdown {RacunanjeVremena.VremeBrojaca}");
        Assert.True(TimeReward.PokupiTimeNagradu);
        Assert.Equal("Collect", Label(host));
    }

    /// <summary>
    /// NaN needs its own case because comparing it with any limit gives false, so a bare "greater
    /// than 7200" check lets it through.
    /// </summary>
    [Theory]
    [InlineData(2.147e9f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_countdown_stored_beyond_two_hours_starts_again_from_two_hours(float stored)
    {
        var prefs = new MemoryPreferenceStore();
        var clock = Clock();
        var culture = CultureInfo.GetCultureInfo("en-US");
        prefs.SetString(PrefKeys.BonusQuitTime, clock.Now.AddSeconds(-60).ToString(culture.DateTimeFormat.FullDateTimePattern, culture));
        prefs.SetFloat(PrefKeys.BonusCountdown, stored);
        Run(prefs, clock).Frame();
        // The bad value becomes 7200 and the 60 s of absence still come off: 7140, give or take a
        // second.
        Assert.InRange(RacunanjeVremena.VremeBrojaca, 7200f - 61, 7200f - 59);
    }

    [Fact]
    public void A_long_pause_measured_on_resume_also_gives_the_star()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = Clock();
        var host = Run(prefs, clock);
        host.Frame();
        host.Game.Pause(true);
        // Seventy years is about 2.2 billion seconds, again beyond an int, but this time measured
        // on resume rather than at a start.
        clock.Advance(TimeSpan.FromDays(365.25 * 70));
        host.Game.Pause(false);
        host.Frame();
        Assert.True(RacunanjeVremena.UkupnoSekundi > RacunanjeVremena.waitTimeInSeconds);
        Assert.True(TimeReward.PokupiTimeNagradu);
    }

    /// <summary>
    /// These languages order and name the parts of a date differently, so the 1800 s come out only
    /// if writing and reading use the same culture.
    /// </summary>
    [Theory]
    [InlineData("ja-JP")]
    [InlineData("ko-KR")]
    [InlineData("fr-FR")]
    public void A_quit_time_written_in_the_devices_language_is_read_back_in_it(string culture)
    {
        QuitAndReturn(3600f, TimeSpan.FromSeconds(1800), culture: culture);
        Assert.Equal(1800, RacunanjeVremena.UkupnoSekundi);
        Assert.InRange(RacunanjeVremena.VremeBrojaca, 1799f, 1800f);
    }

    [Theory]
    [InlineData("not a date at all")]
    [InlineData("")]
    public void A_quit_time_that_cannot_be_read_counts_as_no_absence(string stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PrefKeys.BonusQuitTime, stored);
        prefs.SetFloat(PrefKeys.BonusCountdown, 3000f);
        var host = Run(prefs, Clock());
        // Nothing is taken off, so the stored 3000 s stay apart from the few moments of start-up.
        // No extra frame is run, which shows that the countdown is restored during the start.
        Assert.InRange(RacunanjeVremena.VremeBrojaca, 2990f, 3000f);
        Assert.True(host.Log.Contains("cannot be read"));
    }

    [Fact]
    public void A_clock_set_back_gives_no_free_star()
    {
        // 1.1 days back is -95040 s. It must count as 0: with the sign lost it would far exceed
        // the 3000 s left and hand out a star.
        QuitAndReturn(3000f, TimeSpan.FromDays(-1.1));
        Assert.Equal(0, RacunanjeVremena.UkupnoSekundi);
        Assert.False(TimeReward.PokupiTimeNagradu);
    }

    [Fact]
    public void A_pause_is_measured_on_resume_and_taken_off_by_the_button()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = Clock();
        var host = Run(prefs, clock);
        RacunanjeVremena.VremeBrojaca = 3600f;
        host.Frame();
        host.Game.Pause(true);
        Assert.Equal(1, prefs.GetInt(PrefKeys.BonusCheckTime));
        clock.Advance(TimeSpan.FromSeconds(1000));
        host.Game.Pause(false);
        Assert.Equal(1000, RacunanjeVremena.UkupnoSekundi);
        // No frame runs between the resume and this check, so the resume itself must take off the
        // absence: 3600 - 1000 = 2600, less the one frame before the pause.
        Assert.InRange(RacunanjeVremena.VremeBrojaca, 2599f, 2600f);
        Assert.True(host.Log.Contains("Usao u application pause"));
    }
}
