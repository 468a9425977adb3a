/*
 * Plays the mole game headless inside the fully booted game and checks when creatures show up,
 * what a tap does to score and clock, and what a pause holds still. OpenWhack goes through the
 * main scene and opens the game's scene from there; after that the tests read the static manager
 * and timer. The score is static as well, so the scoring test writes the value it needs before it
 * taps.
 */
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.MiniGames.Standalone.WhackAMole;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

[Collection(GameCollection.Name)]
public class WhackAMoleTests
{
    private static HeadlessHost OpenWhack()
    {
        var host = BootToMainScene();
        host.Game.Scenes.Open("WhackAMole");
        host.Frame();
        return host;
    }

    private static WhackAMoleManager Whack => WhackAMoleManager.whackAMoleManager!;

    [Fact]
    public void The_first_creatures_show_up_two_to_four_seconds_after_the_scene_opens()
    {
        var host = OpenWhack();
        // An entry stays null until its creature has been seen.
        var firstSeen = new double?[Whack.moles.Length];
        double opened = host.Game.Time.Time;
        // Runs a little past the 4.05 s limit, so a creature that is slightly late is recorded
        // with its real time.
        while (host.Game.Time.Time - opened < 4.2)
        {
            host.Frame();
            // Only the first sighting is stored, as seconds since the scene opened; later
            // appearances leave it alone.
            for (int i = 0; i < firstSeen.Length; i++)
                if (firstSeen[i] is null && Whack.moles[i].Appearances > 0) firstSeen[i] = host.Game.Time.Time - opened;
        }
        // A creature that never came counts as -1, which is outside the range and fails the check.
        Assert.All(firstSeen, t => Assert.InRange(t ?? -1, 2.0, 4.05));
        Assert.True(Whack.IsRunning);
    }

    /// <summary>What the tap did: points before and after, and the clock's change.</summary>
    [Theory]
    [InlineData(MoleScript.ClockType, 20, 20, WhackAMoleScene.ClockTime, "bell")] // a clock: time, and the score stays
    [InlineData(2, 0, WhackAMoleScene.MolePoints, WhackAMoleScene.MoleTime, "bacteriaKill")] // a naughty mole
    [InlineData(1, 20, 20 - WhackAMoleScene.FriendPoints, -WhackAMoleScene.FriendTime, "catPlay")] // a friendly kitten costs a little…
    [InlineData(1, 0, 0, -WhackAMoleScene.FriendTime, "catPlay")] // …but a score of 0 stays 0
    [InlineData(1, 3, 0, -WhackAMoleScene.FriendTime, "catPlay")] // …and never goes below 0
    public void A_tap_scores_by_what_showed_up(int moleType, int pointsBefore, int pointsAfter, float timeChange, string sound)
    {
        var host = OpenWhack();
        Assert.True(host.RunUntil(() => Whack.moles.Any(m => m.IsUp && m.anim!.StateTime > 0.3), 8));
        var mole = Whack.moles.First(m => m.IsUp);
        // The kind is overwritten on a creature that is already up, so each case gets its kind
        // whatever the game drew.
        mole.moleType = moleType;
        WhackAMoleManager.points = pointsBefore;
        var timer = Timer.instance!;
        // No whole second passes during the tap.
        timer.miliseconds = 50;
        float before = timer.SecondsLeft;
        // Sounds are counted relative to this number, because the same one may have played before
        // the tap.
        int sounded = Starts(host, sound);
        host.Tap(mole.Object);
        Assert.True(mole.moleWhacked);
        Assert.Equal(sounded + 1, Starts(host, sound));
        Assert.Equal(pointsAfter, WhackAMoleManager.points);
        Assert.Equal(before + timeChange, timer.SecondsLeft, 0.05f);
        // The score was written straight into the field, which does not refresh the label. A clock
        // leaves the score alone, so the label still reads 0 although the field holds 20; the
        // other kinds rewrite it, as in 3 points becoming 0.
        Assert.Equal(pointsAfter == pointsBefore && moleType == MoleScript.ClockType ? "0" : pointsAfter.ToString(),
            host.Get("Canvas/GameMenu/TopBar/ScorePanel/ScoreText").RequireComponent<TextLabel>().Text);

        // A second tap on the same appearance counts for nothing.
        host.Tap(mole.Object);
        Assert.Equal(pointsAfter, WhackAMoleManager.points);
    }

    [Fact]
    public void A_pause_holds_every_creature_and_after_the_resume_each_shows_up_again_in_time()
    {
        var host = OpenWhack();
        // By 4.5 s each creature has shown up at least once, so the pause catches them in the
        // middle of their rounds.
        host.RunSeconds(4.5);
        host.Tap("Canvas/GameMenu/TopBar/PauseButton");
        Assert.True(Whack.gamePaused && Timer.instance!.gamePaused);
        var counts = Whack.moles.Select(m => m.Appearances).ToArray();
        var poses = Whack.moles.Select(m => m.Transform.LocalPosition).ToArray();
        // Longer than the slowest round of 5 s, so a creature that was not held would show up
        // again and change its count.
        host.RunSeconds(6);
        Assert.Equal(counts, Whack.moles.Select(m => m.Appearances));
        Assert.Equal(poses, Whack.moles.Select(m => m.Transform.LocalPosition));
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.PauseName));

        host.Tap("Canvas/PopUps/PopUpPause/AnimationHolder/Body/ResumeButton");
        host.RunSeconds(StandaloneScene.ResumeDelay + 0.05);
        Assert.True(Whack.IsRunning);
        // Counted afresh after the resume, so only appearances from here on satisfy the last
        // check.
        var resumed = Whack.moles.Select(m => m.Appearances).ToArray();
        // At the slowest an appearance lasts 2 s and the rest after it 3 s.
        host.RunSeconds(2 + 3 + 0.1);
        Assert.All(Whack.moles.Select((m, i) => m.Appearances - resumed[i]), n => Assert.True(n >= 1));
    }

    [Fact]
    public void A_hidden_creature_takes_no_tap()
    {
        var host = OpenWhack();
        // Creatures may start to appear from 2 s on, so just after that some are still expected to
        // be hidden.
        host.RunSeconds(2.1);
        var mole = Whack.moles.First(m => !m.IsUp);
        host.Tap(mole.Object);
        Assert.False(mole.moleWhacked);
    }
}
