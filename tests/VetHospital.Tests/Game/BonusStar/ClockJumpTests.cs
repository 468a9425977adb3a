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

    private sealed class Player(MemoryPreferenceStore prefs, ManualClock clock)
    {
        public HeadlessHost Host = Start(prefs, clock);
        public int Collected;

        private static HeadlessHost Start(MemoryPreferenceStore prefs, ManualClock clock)
        {
            var host = GameFixture.Boot(prefs, clock: clock);
            Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
            host.Frames(2);
            return host;
        }

        public void Away(Gap gap, TimeSpan clockMove)
        {
            if (gap == Gap.Restart) Host.Game.Quit();
            else Host.Game.Pause(true);
            clock.Advance(clockMove);
            if (gap == Gap.Restart) Host = Start(prefs, clock);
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
            if (!TimeReward.PokupiTimeNagradu) return;
            int stars = prefs.GetInt(PrefKeys.StarsNumber);
            Host.Tap(TimeReward.ButtonName);
            Host.Frames(2);
            Assert.Equal(stars + 1, prefs.GetInt(PrefKeys.StarsNumber));
            Collected++;
        }

        private string Label() => Host.Get(TimeReward.ButtonName).FindRequired(TimeReward.LabelPath).RequireComponent<TextLabel>().Text;
    }

    private static readonly TimeSpan Day = TimeSpan.FromDays(1), Year = TimeSpan.FromDays(365), Minute = TimeSpan.FromMinutes(1);

    [Theory]
    [InlineData(Gap.Restart)]
    [InlineData(Gap.Pause)]
    public void Back_a_day_then_on_again_and_on_a_year_gives_one_star_for_each_long_absence_and_none_besides(Gap gap)
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualClock(Noon, CultureInfo.GetCultureInfo("en-US"));
        var player = new Player(prefs, clock);
        player.PlayAndCollect();
        Assert.Equal(0, player.Collected);

        // Back a day: no absence, the countdown goes on from where it was.
        player.Away(gap, -Day + Minute);
        player.PlayAndCollect();
        Assert.Equal(0, player.Collected);
        for (int i = 0; i < 3; i++)
        {
            player.Away(gap, Minute);
            player.PlayAndCollect();
        }
        Assert.Equal(0, player.Collected);

        // The clock put right again reads as a day away: one star.
        player.Away(gap, Day);
        player.PlayAndCollect();
        Assert.Equal(1, player.Collected);

        // On a year: one more, and coming back minutes later finds none.
        player.Away(gap, Year);
        player.PlayAndCollect();
        Assert.Equal(2, player.Collected);
        for (int i = 0; i < 4; i++)
        {
            player.Away(gap, Minute);
            player.PlayAndCollect();
        }
        Assert.Equal(2, player.Collected);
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
}
