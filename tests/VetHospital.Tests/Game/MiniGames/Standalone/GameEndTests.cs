/*
 * Plays the stand-alone games up to the moment their clock runs out and checks that score, clock
 * text and game-over popup agree from then on. A test opens a scene, waits for its timer to run,
 * sets the clock to a fraction of a second and lets a move straddle the end. The timer and the
 * game managers are static instances, which exist only once their scene has started, so the
 * start-up helper has to come first.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.MatchIt;
using VetHospital.Game.MiniGames.Standalone.Memory;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.MiniGames.Standalone.SplitIt;
using VetHospital.Game.MiniGames.Standalone.WhackAMole;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>The last moments of the stand-alone games: what a child does as the time runs out.</summary>
[Collection(GameCollection.Name)]
public class GameEndTests
{
    /// <summary>
    /// Opens the scene directly, without the menu. The pattern fails on a null timer as well as on
    /// a paused one, so the wait covers both the scene's start-up and any pause before play.
    /// </summary>
    private static HeadlessHost Started(string scene)
    {
        var host = BootToMainScene();
        host.Game.Scenes.Open(scene);
        host.Frame();
        Assert.True(host.RunUntil(() => Timer.instance is { gamePaused: false }, 5), scene + " never started");
        return host;
    }

    private static string ScoreShown(HeadlessHost host) => host.Get("Canvas/GameMenu/TopBar/ScorePanel/ScoreText").RequireComponent<TextLabel>().Text;

    private static string PopupScore(HeadlessHost host) =>
        host.Get("Canvas/PopUps/" + StandalonePopups.GameOverName + "/AnimationHolder/Body/FinalScore").RequireComponent<TextLabel>().Text;

    /// <summary>
    /// Sets the clock to less than one second. The field miliseconds counts hundredths: 0.3 becomes
    /// 30, just as 1 and 50 make 1.5 seconds in the mole test.
    /// </summary>
    private static void LeaveSeconds(float left)
    {
        Timer.instance!.seconds = 0;
        Timer.instance.miliseconds = left * 100f;
    }

    private static string? SpriteOf(SceneObject obj) => obj.RequireComponent<SpriteRenderer>().Sprite;

    /// <summary>
    /// What the child does as the clock runs out: it starts before the time is up and ends after it (the look
    /// at a pair, a carried thing let go). Each case also checks what must hold of its own game afterwards.
    /// </summary>
    public static TheoryData<string> LastActions => new()
    {
        "memory: the board's last pair turned 0.3 s before the end",
        "split-it: a treat carried onto its bowl and let go after the end",
        "match-it: a toy carried onto its twin and let go after the end",
    };

    [Theory]
    [MemberData(nameof(LastActions))]
    public void Nothing_scores_after_the_time_is_up_and_the_popup_shows_the_final_score(string action)
    {
        // The word before the colon selects the scene, and anything unknown falls through to
        // match-it, so a reworded case must keep its prefix.
        string scene = action.Split(':')[0] switch { "memory" => "MemoryGame", "split-it" => "SplitIt", _ => "MatchIt" };
        var host = Started(scene);
        // Holds the game's own check, which can run only after the shared checks at the end have
        // let the popup open.
        Action? after = null;
        switch (scene)
        {
            case "MemoryGame":
            {
                var memory = MemoryGameManager.memoryGameManager!;
                // Two of the first board's three pairs are found; the third is turned as the time runs out.
                for (int i = 0; i < 2; i++)
                {
                    var (a, b) = OpenPair(memory);
                    host.Tap(a.Object);
                    host.Tap(b.Object);
                    // Waits out the look at the pair, so that the next cards are picked and tapped
                    // after it is over. Each pair brings 10 points, hence "20" after two.
                    host.RunSeconds(MemoryGameManager.LookSeconds + 0.05);
                }
                Assert.Equal("20", ScoreShown(host));
                LeaveSeconds(0.3f);
                var (c, d) = OpenPair(memory);
                host.Tap(c.Object);
                host.Tap(d.Object);
                // Had the late pair counted, the finished board would have given way to board 2 or
                // time would have been added to the clock.
                after = () =>
                {
                    Assert.Equal(1, memory.BoardNumber);
                    Assert.Equal(0f, Timer.instance!.SecondsLeft);
                };
                break;
            }
            case "SplitIt":
            {
                var split = SplitItGameManager.splitItGameManager!;
                var bowl = split.missionObjects[0];
                // Single demands exactly one offered treat with the bowl's picture, so the later
                // look at its sprite concerns the treat that was carried.
                var treat = split.offeredObjects.Single(o => SpriteOf(o) == SpriteOf(bowl));
                // The pointer stays down after the drag. With 0.2 seconds left and 0.4 played, the
                // time runs out while the treat is still held, and only then is it let go.
                host.DragBetween(HeadlessHost.WorldCenter(treat), HeadlessHost.WorldCenter(bowl), steps: 12, release: false);
                LeaveSeconds(0.2f);
                host.RunSeconds(0.4);
                Assert.True(Timer.instance!.TimeIsUp);
                host.Release();
                after = () => Assert.Equal(SpriteOf(bowl), SpriteOf(treat)); // not eaten: it went home
                break;
            }
            default:
            {
                var match = MatchItManager.matchItManager!;
                var twin = match.missionObjects[0];
                // Plenty of time, because a fitting toy may take up to 30 seconds to come along;
                // the clock is cut to 0.2 seconds once the toy is in hand.
                Timer.instance!.seconds = 500;
                MatchItItem? toy = null;
                // The search runs again as the frames pass and stores its find in toy, so the
                // position is current when the drag starts. Toys 6.5 units or more from the middle
                // are passed over.
                Assert.True(host.RunUntil(() => (toy = match.offeredItems.Select(o => o!.RequireComponent<MatchItItem>())
                    .FirstOrDefault(t => SpriteOf(t.Object) == SpriteOf(twin) && MathF.Abs(t.Transform.Position.X) < 6.5f)) is not null, 30));
                host.DragBetween(HeadlessHost.WorldCenter(toy!.Object), HeadlessHost.WorldCenter(twin), steps: 12, release: false);
                LeaveSeconds(0.2f);
                host.RunSeconds(0.4);
                Assert.True(Timer.instance.TimeIsUp);
                host.Release();
                after = () => Assert.False(twin.RequireComponent<MatchItMissionItem>().matched);
                break;
            }
        }

        // Only the memory case still has time left here; in the two drag cases the clock has
        // already run out.
        Assert.True(host.RunUntil(() => Timer.instance!.TimeIsUp, 1), "the time never ran out");
        // Taken as the time ends and compared two seconds later, so points arriving late would
        // make the two differ.
        string atTheEnd = ScoreShown(host);
        host.RunSeconds(2);
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.GameOverName));
        Assert.Equal(atTheEnd, ScoreShown(host));
        Assert.Equal(atTheEnd, PopupScore(host));
        Assert.Equal("0:00", Timer.instance!.timer!.Text);
        after();
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>
    /// Finds two face-down cards of the same index on the current board. It throws if there is no
    /// such pair, and it must be called anew for each pair because found cards drop out of the
    /// list.
    /// </summary>
    private static (CardScript, CardScript) OpenPair(MemoryGameManager memory)
    {
        var open = memory.cards.Where(c => c.Object.ActiveSelf && !c.done && !c.turned).ToList();
        var first = open[0];
        return (first, open.First(c => c != first && c.index == first.index));
    }

    [Fact]
    public void With_a_fraction_of_a_second_from_a_mole_0_00_shows_only_once_the_time_is_up_and_it_is_up_on_time()
    {
        var host = Started("WhackAMole");
        var whack = WhackAMoleManager.whackAMoleManager!;
        Assert.True(host.RunUntil(() => whack.moles.Any(m => m.IsUp && m.anim!.StateTime > 0.3), 8));
        var mole = whack.moles.First(m => m.IsUp);
        mole.moleType = 2; // a naughty mole: a quarter of a second more
        var timer = Timer.instance!;
        timer.seconds = 1;
        timer.miliseconds = 50;
        host.Tap(mole.Object);
        float left = timer.SecondsLeft;
        // 1 second and 50 hundredths plus the quarter second for the mole give about 1.75; the
        // tolerance covers the time the tap itself takes.
        Assert.Equal(1.5f + WhackAMoleScene.MoleTime, left, 0.05f);

        double tapped = host.Game.Time.Time;
        while (!timer.TimeIsUp && host.Game.Time.Time - tapped < 4)
        {
            host.Frame();
            // Checks both directions on each frame: the text may not round down to "0:00" with,
            // say, 0.3 seconds left, nor lag behind once the time is up.
            Assert.Equal(timer.TimeIsUp, timer.timer!.Text == "0:00");
            if (!timer.TimeIsUp) Assert.True(whack.IsRunning, "the clock shows time left, so taps still count");
        }
        Assert.True(timer.TimeIsUp);
        // The time that really passed must equal what the clock promised after the tap, so the
        // last fraction is neither cut off nor stretched.
        Assert.Equal(left, host.Game.Time.Time - tapped, 0.05);
        Assert.False(whack.IsRunning);
    }
}
