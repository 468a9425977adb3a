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
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    /// <summary>One run of the game on a shared store and clock, stopped in the main scene.</summary>
    private static HeadlessHost Run(MemoryPreferenceStore prefs, ManualClock clock)
    {
        var host = GameFixture.Boot(prefs, clock: clock);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        return host;
    }

    private static string Label(HeadlessHost host) => host.Get(TimeReward.ButtonName).FindRequired(TimeReward.LabelPath).RequireComponent<TextLabel>().Text;

    private static ManualClock Clock(string culture = "en-US") => new(Noon, CultureInfo.GetCultureInfo(culture));

    /// <summary>Quits a run with <paramref name="left"/> seconds on the countdown and starts again <paramref name="away"/> later.</summary>
    private static HeadlessHost QuitAndReturn(float left, TimeSpan away, MemoryPreferenceStore? prefs = null, string culture = "en-US")
    {
        prefs ??= new MemoryPreferenceStore();
        var clock = Clock(culture);
        var first = Run(prefs, clock);
        RacunanjeVremena.VremeBrojaca = left;
        first.Frame();
        first.Game.Quit();
        clock.Advance(away);
        var second = Run(prefs, clock);
        second.Frame();
        return second;
    }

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

    [Theory]
    [InlineData(3600f, 1800, 1800f, "en-US")]
    [InlineData(3600f, 1800, 1800f, "de-DE")]
    [InlineData(600f, 900, -300f, "en-US")]
    public void The_absence_is_taken_off_the_countdown_at_the_next_start(float left, int awaySeconds, float expected, string culture)
    {
        var host = QuitAndReturn(left, TimeSpan.FromSeconds(awaySeconds), culture: culture);
        Assert.InRange(RacunanjeVremena.VremeBrojaca, expected - 1, expected);
        Assert.Equal(expected < 1, TimeReward.PokupiTimeNagradu);
        _ = host;
    }

    [Fact]
    public void Collecting_and_coming_back_7199_s_later_finds_the_star_ready()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 4);
        var clock = Clock();
        var host = Run(prefs, clock);
        RacunanjeVremena.VremeBrojaca = 0.5f;
        host.Frames(2);
        Assert.True(TimeReward.PokupiTimeNagradu);
        Assert.Equal("Collect", Label(host));
        Assert.True(host.Get(TimeReward.ButtonName).RequireComponent<Button>().Interactable);
        host.Tap(TimeReward.ButtonName);

        Assert.Equal(5, GlobalVariables.numberOfStars);
        Assert.Equal(5, prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal(Hospitals.UnlockMarker(2), prefs.GetString(PrefKeys.HospitalUnlocked(2)));
        Assert.All(Hospitals.Locked.Skip(1), n => Assert.Equal("0", prefs.GetString(PrefKeys.HospitalUnlocked(n))));
        Assert.Equal(0, prefs.GetInt(PrefKeys.BonusCheckTime));
        Assert.False(host.Get(TimeReward.ButtonName).RequireComponent<Button>().Interactable);

        host.Game.Quit();
        clock.Advance(TimeSpan.FromSeconds(7199));
        Run(prefs, clock).Frame();
        Assert.True(TimeReward.PokupiTimeNagradu);
    }

    [Fact]
    public void Tapping_during_the_countdown_does_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        var host = Run(prefs, Clock());
        host.Get(TimeReward.ButtonName).RequireComponent<Button>().Interactable = true;
        host.Tap(TimeReward.ButtonName);
        Assert.Equal(0, GlobalVariables.numberOfStars);
        Assert.False(prefs.HasKey(PrefKeys.BonusQuitTime));
    }

    [Fact]
    public void An_absence_of_a_day_and_two_hours_counts_26_hours()
    {
        QuitAndReturn(5000f, new TimeSpan(1, 2, 0, 0));
        Assert.Equal(26 * 3600, RacunanjeVremena.UkupnoSekundi);
        Assert.True(TimeReward.PokupiTimeNagradu);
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
        Assert.InRange(RacunanjeVremena.VremeBrojaca, 2990f, 3000f);
        Assert.True(host.Log.Contains("cannot be read"));
    }

    [Fact]
    public void A_clock_set_back_gives_no_free_star()
    {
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
        Assert.InRange(RacunanjeVremena.VremeBrojaca, 2599f, 2600f);
        Assert.True(host.Log.Contains("Usao u application pause"));
    }
}
