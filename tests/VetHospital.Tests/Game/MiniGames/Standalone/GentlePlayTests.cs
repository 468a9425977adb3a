/*
 * Plays the four stand-alone games with gentle play on, as a slow child with an imprecise finger
 * would, and checks that the clock stands still until "done" ends the game with its score. The
 * main test repeats one move and a pause for 100 seconds of game time, then goes through the pause
 * popup to the game over. A second test starts without the setting and switches it on in mid-game,
 * comparing the popup before and after. The moves read the static game managers to find a target,
 * but act only through the pointer.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.MatchIt;
using VetHospital.Game.MiniGames.Standalone.Memory;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.MiniGames.Standalone.SplitIt;
using VetHospital.Game.MiniGames.Standalone.WhackAMole;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>
/// Gentle play in the stand-alone games: no countdown, a smiling clock in its place, and a child who taps
/// slowly and a little beside the mark plays as long as it likes and ends the game with "done".
/// </summary>
[Collection(GameCollection.Name)]
public class GentlePlayTests
{
    /// <summary>Where a small child's finger lands: a good way off the middle of what it aims at (about 35 design px).</summary>
    private static readonly Vector2 Beside = new(0.35f, -0.3f);

    /// <summary>How long the slow child waits between two moves.</summary>
    private const double Dawdle = 1.2;

    /// <summary>
    /// The "done" button is looked up from the resume button below this path, so both must stay
    /// under the same parent.
    /// </summary>
    private const string PopupBody = "Canvas/PopUps/" + StandalonePopups.PauseName + "/AnimationHolder/Body/";
    private const string GameOverPath = "Canvas/PopUps/" + StandalonePopups.GameOverName + "/AnimationHolder/Body/FinalScore";

    private static string? SpriteOf(SceneObject obj) => obj.RequireComponent<SpriteRenderer>().Sprite;

    /// <summary>
    /// Shifts the aim by the same offset for cards, moles, drags and popup buttons, so a target too
    /// small for it makes the test fail.
    /// </summary>
    private static Vector2 Near(SceneObject obj) => HeadlessHost.WorldCenter(obj) + Beside;

    private static string ScoreShown(HeadlessHost host) => host.Get("Canvas/GameMenu/TopBar/ScorePanel/ScoreText").RequireComponent<TextLabel>().Text;

    public static TheoryData<string> Games => new() { "MemoryGame", "WhackAMole", "MatchIt", "SplitIt" };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_slow_imprecise_child_plays_past_the_countdown_and_ends_with_done_and_its_score(string scene)
    {
        var host = BootToMainScene();
        // Set before the scene opens, so the game starts in gentle play; the switch during a game
        // has its own test below.
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.Gentle, 1);
        host.Game.Scenes.Open(scene);
        host.Frame();
        Assert.True(host.RunUntil(() => Timer.instance is { gamePaused: false }, 5), scene + " never started");
        var timer = Timer.instance!;
        // The reference for the whole run: after 100 seconds the clock must show exactly this
        // value, not merely something above zero.
        float start = timer.SecondsLeft;

        // Well past the minute the countdown would have given.
        double end = host.Game.Time.Time + 100;
        // Bounded by game time, not by a number of moves, because a move may take several seconds
        // or find nothing to do. The pause after it moves time on in either case.
        while (host.Game.Time.Time < end)
        {
            SlowMove(host, scene);
            host.RunSeconds(Dawdle);
        }
        Assert.False(timer.TimeIsUp);
        Assert.Equal(start, timer.SecondsLeft);
        // The smile takes the place of the digits: its object is active while the label of the
        // clock is disabled.
        Assert.True(timer.smile!.ActiveInHierarchy);
        Assert.False(timer.timer!.Enabled);
        // Kept before the pause, to prove that neither the popup nor "done" changes the points.
        string score = ScoreShown(host);
        Assert.True(int.Parse(score) > 0, $"the slow child scored nothing in {scene}");

        host.TapAt(Near(host.Get("Canvas/GameMenu/TopBar/PauseButton")));
        // Gives the popup a second to open before it is checked and tapped.
        host.RunSeconds(1);
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.PauseName));
        host.TapAt(Near(Done(host)));
        host.RunSeconds(2);
        // "Done" ends the game through the same state as a countdown that has run out, although
        // the clock never moved.
        Assert.True(timer.TimeIsUp);
        Assert.False(IsOpen(host, "PopUps/" + StandalonePopups.PauseName));
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.GameOverName));
        Assert.Equal(score, host.Get(GameOverPath).RequireComponent<TextLabel>().Text);
        Assert.Equal(score, ScoreShown(host));
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>One unhurried move of the child's, aimed a little beside the mark.</summary>
    private static void SlowMove(HeadlessHost host, string scene)
    {
        switch (scene)
        {
            case "MemoryGame":
            {
                var memory = MemoryGameManager.memoryGameManager!;
                var open = memory.cards.Where(c => c.Object.ActiveSelf && !c.done && !c.turned).ToList();
                // Picks the first card whose partner is also face down. Without such a pair the
                // move is skipped, and the caller tries again after its pause.
                var first = open.FirstOrDefault(c => open.Any(o => o != c && o.index == c.index));
                if (first is null) return;
                host.TapAt(Near(first.Object));
                host.RunSeconds(Dawdle);
                host.TapAt(Near(open.First(c => c != first && c.index == first.index).Object));
                break;
            }
            case "WhackAMole":
            {
                // It sees a creature, thinks, and taps it if it is not the kitten.
                var whack = WhackAMoleManager.whackAMoleManager!;
                // The wait may end after 6 seconds with nothing found and its result is not used;
                // the next line looks again and taps only if a creature other than the kitten is
                // up.
                host.RunUntil(() => whack.moles.Any(m => m.IsUp && m.moleType != 1 && m.anim!.StateTime > 0.4), 6);
                if (whack.moles.FirstOrDefault(m => m.IsUp && m.moleType != 1) is { } mole) host.TapAt(Near(mole.Object));
                break;
            }
            case "MatchIt":
            {
                var match = MatchItManager.matchItManager!;
                foreach (var twin in match.missionObjects.Where(m => !m.RequireComponent<MatchItMissionItem>().matched))
                {
                    // Takes the first unmatched twin that has a toy within 5.5 units of the
                    // middle; twins without one are passed over in this move.
                    var toy = match.offeredItems.FirstOrDefault(o => SpriteOf(o!) == SpriteOf(twin) && MathF.Abs(o!.Transform.Position.X) < 5.5f);
                    if (toy is null) continue;
                    // Forty steps make it an unhurried drag. Both ends are off centre, so picking
                    // up and dropping must each forgive the miss.
                    host.DragBetween(Near(toy), Near(twin), steps: 40);
                    return;
                }
                break;
            }
            default:
            {
                var split = SplitItGameManager.splitItGameManager!;
                foreach (var bowl in split.missionObjects)
                {
                    // Only active treats count, so one that is no longer on offer cannot be
                    // chosen.
                    var treat = split.offeredObjects.FirstOrDefault(o => o.ActiveInHierarchy && SpriteOf(o) == SpriteOf(bowl));
                    if (treat is null) continue;
                    host.DragBetween(Near(treat), Near(bowl), steps: 40);
                    return;
                }
                break;
            }
        }
    }

    [Fact]
    public void Without_gentle_play_the_pause_popup_is_as_it_always_was_and_switching_it_on_takes_effect_at_once()
    {
        var host = BootToMainScene();
        host.Game.Scenes.Open("MemoryGame");
        host.Frame();
        Assert.True(host.RunUntil(() => Timer.instance is { gamePaused: false }, 5));
        var timer = Timer.instance!;
        host.RunSeconds(1.5);
        // From a full minute, 1.5 seconds of play leave about 58.5, which proves that the
        // countdown runs without the setting.
        Assert.True(timer.SecondsLeft < 59f);
        Assert.False(timer.smile!.ActiveInHierarchy);
        host.Tap("Canvas/GameMenu/TopBar/PauseButton");
        host.RunSeconds(1);
        // The button is there without gentle play too, only inactive, so the lookup succeeds and
        // its visibility is what is tested.
        Assert.False(Done(host).ActiveInHierarchy);
        Assert.Equal(StandalonePopups.Usual.Resume, Flat(host.Get(PopupBody + "ResumeButton")));
        host.Tap(PopupBody + "ResumeButton");
        // Lets the popup close and play go on, so that the setting changes during a running game.
        host.RunSeconds(1);

        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.Gentle, 1);
        // One frame passes before the clock is read, so the value compared after three seconds is
        // one taken with gentle play already in force.
        host.Frame();
        float left = timer.SecondsLeft;
        host.RunSeconds(3);
        Assert.Equal(left, timer.SecondsLeft);
        Assert.True(timer.smile!.ActiveInHierarchy);
        host.Tap("Canvas/GameMenu/TopBar/PauseButton");
        host.RunSeconds(1);
        Assert.True(Done(host).ActiveInHierarchy);
        // The resume button moves to another place when "done" appears beside it, so both layouts
        // are checked by position.
        Assert.Equal(StandalonePopups.Gentle.Resume, Flat(host.Get(PopupBody + "ResumeButton")));
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>
    /// Searches below the resume button's parent by name, which also finds the button while it is
    /// inactive.
    /// </summary>
    private static SceneObject Done(HeadlessHost host) => host.Get(PopupBody + "ResumeButton").Parent!.FindDescendant(StandalonePopups.DoneName)!;

    /// <summary>
    /// Drops the depth, so a place in the popup can be compared with the two-dimensional layout
    /// values.
    /// </summary>
    private static Vector2 Flat(SceneObject obj) => new(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y);
}
