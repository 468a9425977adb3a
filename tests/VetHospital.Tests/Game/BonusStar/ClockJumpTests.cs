using System.Globalization;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.BonusStar;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.BonusStar;

/// <summary>
/// The system clock moved back a day or on a year, between runs and while the game is paused: the bonus star
/// comes at most once for each jump, and the countdown never shows less than nothing nor stands still.
/// </summary>
[Collection(GameCollection.Name)]
public class ClockJumpTests
{
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    /// <summary>What happens between two looks at the star: a quit and a new start, or a pause and a resume, with the clock moved meanwhile.</summary>
    public enum Gap { Restart, Pause }

    /// <summary>The wall clock of a device whose clock runs on while the game is played: the set reading plus the run's game time.</summary>
    private sealed class RunningClock(ManualClock set) : IWallClock
    {
        public HeadlessHost? Host;
        public DateTime Now => set.Now.AddSeconds(Host?.Game.Time.Time ?? 0);
        public CultureInfo Culture => set.Culture;
    }

    /// <param name="clock">Moved only by <see cref="Away"/>, or (with <paramref name="running"/>) also running on with the play.</param>
    private sealed class Player
    {
        private readonly MemoryPreferenceStore _prefs;
        private readonly ManualClock _clock;
        private readonly RunningClock? _running;
        private readonly float? _frameTime;
        public HeadlessHost Host = null!;
        public int Collected;
        /// <summary>Seconds of game time over every run (starts included), and those at each star collected.</summary>
        public double Played => _endedRuns + Host.Game.Time.Time;
        public List<double> CollectedAt = new();
        private double _endedRuns;

        public Player(MemoryPreferenceStore prefs, ManualClock clock, bool running = false, float? frameTime = null)
        {
            _prefs = prefs;
            _clock = clock;
            _running = running ? new RunningClock(clock) : null;
            _frameTime = frameTime;
            Start();
        }

        private void Start()
        {
            if (_running is not null) _running.Host = null;
            Host = GameFixture.Boot(_prefs, clock: (IWallClock?)_running ?? _clock, frameTime: _frameTime);
            if (_running is not null) _running.Host = Host;
            Assert.True(Host.RunUntil(() => Host.Game.Scenes.ActiveName == "MainScene", 30));
            Host.Frames(2);
        }

        public void Away(Gap gap, TimeSpan clockMove)
        {
            if (gap == Gap.Restart)
            {
                Host.Game.Quit();
                _endedRuns += Host.Game.Time.Time;
                // The time played in the run that ends stays on the running clock.
                if (_running is not null) _clock.Advance(TimeSpan.FromSeconds(Host.Game.Time.Time));
            }
            else Host.Game.Pause(true);
            _clock.Advance(clockMove);
            if (gap == Gap.Restart) Start();
            else
            {
                Host.Game.Pause(false);
                Host.Frames(2);
            }
        }

        /// <summary>Plays a few seconds, checking the countdown runs and never goes below nothing; collects a ready star.</summary>
        public void PlayAndCollect()
        {
            string before = Label();
            Host.RunSeconds(3);
            string after = Label();
            Assert.DoesNotContain("-", after);
            if (!TimeReward.PokupiTimeNagradu) Assert.NotEqual(before, after);
            if (TimeReward.PokupiTimeNagradu) Collect();
        }

        /// <summary>Plays <paramref name="seconds"/>, collecting every star the moment it is ready.</summary>
        public void Play(double seconds)
        {
            const double Step = 10;
            for (double left = seconds; left > 0; left -= Step)
            {
                Host.RunSeconds(Step);
                if (TimeReward.PokupiTimeNagradu) Collect();
            }
        }

        private void Collect()
        {
            int stars = _prefs.GetInt(PrefKeys.StarsNumber);
            Host.Tap(TimeReward.ButtonName);
            Host.Frames(2);
            Assert.Equal(stars + 1, _prefs.GetInt(PrefKeys.StarsNumber));
            Collected++;
            CollectedAt.Add(Played);
        }

        private string Label() => Host.Get(TimeReward.ButtonName).FindRequired(TimeReward.LabelPath).RequireComponent<TextLabel>().Text;
    }

    private static readonly TimeSpan Day = TimeSpan.FromDays(1), Year = TimeSpan.FromDays(365), Minute = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan TwoHours = TimeSpan.FromHours(2);

    private static Player NewPlayer(bool running = false, float? frameTime = null) =>
        new(new MemoryPreferenceStore(), new ManualClock(Noon, CultureInfo.GetCultureInfo("en-US")), running, frameTime);

    [Theory]
    [InlineData(Gap.Restart)]
    [InlineData(Gap.Pause)]
    public void Back_a_day_then_right_again_gives_nothing_while_on_a_year_or_two_hours_away_gives_one_star_each(Gap gap)
    {
        var player = NewPlayer();
        player.PlayAndCollect();
        Assert.Equal(0, player.Collected);

        // Back a day: no absence, the countdown goes on from where it was.
        player.Away(gap, -Day + Minute);
        player.PlayAndCollect();
        for (int i = 0; i < 3; i++)
        {
            player.Away(gap, Minute);
            player.PlayAndCollect();
        }
        // The clock put right again is only the few minutes that really passed.
        player.Away(gap, Day);
        player.PlayAndCollect();
        Assert.Equal(0, player.Collected);

        // On a year: one star, and coming back minutes later finds none.
        player.Away(gap, Year);
        player.PlayAndCollect();
        Assert.Equal(1, player.Collected);
        for (int i = 0; i < 4; i++)
        {
            player.Away(gap, Minute);
            player.PlayAndCollect();
        }
        Assert.Equal(1, player.Collected);

        // Back a year and a day, and right again: nothing; then two hours really away: a star, as ever.
        player.Away(gap, -Year - Day);
        player.PlayAndCollect();
        player.Away(gap, Year + Day);
        player.PlayAndCollect();
        Assert.Equal(1, player.Collected);
        player.Away(gap, TwoHours);
        player.PlayAndCollect();
        Assert.Equal(2, player.Collected);
    }

    [Theory]
    [InlineData(Gap.Restart)]
    [InlineData(Gap.Pause)]
    public void Setting_the_clock_back_a_day_and_right_again_at_every_start_farms_no_star(Gap gap)
    {
        var player = NewPlayer();
        for (int i = 0; i < 7; i++)
        {
            player.Away(gap, -Day);
            player.PlayAndCollect();
            player.Away(gap, Day + TimeSpan.FromSeconds(1));
            player.PlayAndCollect();
        }
        Assert.Equal(0, player.Collected);
    }

    [Theory]
    [InlineData(Gap.Restart)]
    [InlineData(Gap.Pause)]
    public void Toggling_the_clock_a_day_back_and_right_every_five_minutes_of_four_hours_gives_a_star_per_two_hours_of_play(Gap gap)
    {
        var player = NewPlayer(running: true, frameTime: 0.25f);
        for (int i = 0; i < 24; i++)
        {
            player.Away(gap, -Day);
            player.Play(300);
            player.Away(gap, Day);
            player.Play(300);
        }
        Assert.InRange(player.Played, 14400, 14400 + 48 * 10);
        Assert.InRange(player.Collected, 1, 2);
        for (int i = 1; i < player.CollectedAt.Count; i++)
            Assert.True(player.CollectedAt[i] - player.CollectedAt[i - 1] >= 7190, $"stars at {string.Join(", ", player.CollectedAt)} s of play");

        // A real absence of two hours afterwards still gives its star.
        int before = player.Collected;
        player.Away(gap, TwoHours);
        player.PlayAndCollect();
        Assert.Equal(before + 1, player.Collected);
    }

    [Theory]
    [InlineData(Gap.Restart)]
    [InlineData(Gap.Pause)]
    public void An_hour_away_comes_off_the_countdown_once_however_often_the_game_pauses_after(Gap gap)
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualClock(Noon, CultureInfo.GetCultureInfo("en-US"));
        var player = new Player(prefs, clock);
        player.Away(gap, TimeSpan.FromHours(1));
        float afterAbsence = RacunanjeVremena.VremeBrojaca;
        Assert.InRange(afterAbsence, 3590f, 3601f);
        for (int i = 0; i < 5; i++)
        {
            player.Away(Gap.Pause, TimeSpan.Zero);
            player.Host.Frames(2);
        }
        Assert.InRange(RacunanjeVremena.VremeBrojaca, afterAbsence - 2f, afterAbsence);
        Assert.False(TimeReward.PokupiTimeNagradu);
    }
    public static TheoryData<string, string?, float, bool> StoredLatestTimes => new()
    {
        // Quit half an hour ago with 3000 s left.
        { "none stored: from the quit", null, 1200f, false },
        { "cannot be read: from the quit", "half past noon", 1200f, false },
        { "the quit's own time", "2026-12-23T11:30:00", 1200f, false },
        { "ten minutes after the quit: from it", "2026-12-23T11:50:00", 2400f, false },
        { "before the quit: from the quit", "2026-12-22T11:50:00", 1200f, false },
        { "a day ahead of the clock: no absence", "2026-12-24T12:00:00", 3000f, true },
        // The quit and resume readings keep whole seconds: a start within the second of the latest time seen is no clock set back.
        { "within the clock's own second: no absence, no clock set back", "2026-12-23T12:00:00.4000000", 3000f, false },
    };

    [Theory]
    [MemberData(nameof(StoredLatestTimes))]
    public void An_absence_is_counted_from_the_latest_time_stored_with_the_quit_when_it_is_later(string because, string? latest, float left, bool wentBack)
    {
        var prefs = new MemoryPreferenceStore();
        var culture = CultureInfo.GetCultureInfo("en-US");
        prefs.SetString(PrefKeys.BonusQuitTime, Noon.AddMinutes(-30).ToString(culture.DateTimeFormat.FullDateTimePattern, culture));
        prefs.SetFloat(PrefKeys.BonusCountdown, 3000f);
        if (latest is not null) prefs.SetString(PrefKeys.BonusLatestTime, latest);
        var host = GameFixture.Boot(prefs, clock: new ManualClock(Noon, culture));
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        Assert.InRange(RacunanjeVremena.VremeBrojaca, left - 1f, left);
        Assert.True(latest != "half past noon" || host.Log.Contains("cannot be read"), because);
        Assert.Equal(wentBack, host.Log.Contains("the clock went back"));
    }
}
