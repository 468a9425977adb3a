/*
 * Plays the memory game in its real scene by tapping cards, and checks the look at two cards, the
 * dealing of boards and the back key. OpenMemory boots and opens the scene, stopping either just
 * after the game's own two-second start or within it. Dealt, APair and FindPair then work on the
 * live cards, so they must be asked again after each deal. Board state is read from the current
 * manager, while clicked cards, pairs and passed levels are static. Waits are built from the
 * game's own constants plus a small margin, since taps during the look at two cards are ignored.
 */
using System.Numerics;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.Memory;
using VetHospital.Game.MiniGames.Standalone.Shared;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

[Collection(GameCollection.Name)]
public class MemoryGameTests
{
    private static HeadlessHost OpenMemory(bool started = true)
    {
        var host = BootToMainScene();
        host.Game.Scenes.Open("MemoryGame");
        host.Frame();
        // The game starts by itself after 2 s. 2.1 s is just past that, and 0.5 s leaves the scene
        // still waiting to start.
        host.RunSeconds(started ? 2.1 : 0.5);
        return host;
    }

    private static MemoryGameManager Memory => MemoryGameManager.memoryGameManager!;

    /// <summary>
    /// The manager's list can hold more cards than the board uses; the ones not dealt are inactive.
    /// </summary>
    private static List<CardScript> Dealt() => Memory.cards.Where(c => c.Object.ActiveSelf).ToList();

    /// <summary>
    /// Two cards are a pair when they share an index. Cards already found or face up are left out,
    /// so repeated calls move on to new pairs, and First throws when no pair is left.
    /// </summary>
    private static (CardScript, CardScript) APair(int? index = null)
    {
        var open = Dealt().Where(c => !c.done && !c.turned).ToList();
        var first = open.First(c => index is null || c.index == index);
        return (first, open.First(c => c != first && c.index == first.index));
    }

    private static void FindPair(HeadlessHost host)
    {
        var (a, b) = APair();
        host.Tap(a.Object);
        host.Tap(b.Object);
        // Taps are refused until the look is over, so the wait must outlast it before the next
        // pair can be tapped.
        host.RunSeconds(MemoryGameManager.LookSeconds + 0.05);
    }

    [Fact]
    public void Two_different_cards_stay_up_for_half_a_second_and_a_third_tap_meanwhile_is_ignored()
    {
        var host = OpenMemory();
        var cards = Dealt();
        var first = cards[0];
        var second = cards.First(c => c.index != first.index);
        var third = cards.First(c => c != first && c != second);
        host.Tap(first.Object);
        host.Tap(second.Object);
        host.Tap(third.Object);
        Assert.False(third.turned);
        // The ignored tap must not join the clicked cards either, or it would be carried into the
        // comparison.
        Assert.Equal(2, MemoryGameManager.clickedCards.Count);

        // At 0.4 s the half second is not yet over; the 0.5 s run further down brings the total to
        // 0.9 s, well past it.
        host.RunSeconds(0.4);
        Assert.True(first.turned && second.turned);
        Assert.Equal(first.image, first.picture!.Sprite);
        Assert.True(first.picture.Enabled);

        host.RunSeconds(0.5);
        Assert.False(first.turned || second.turned);
        Assert.Empty(MemoryGameManager.clickedCards);
        Assert.Equal(Memory.backImage, first.card!.Sprite);
        Assert.False(first.picture.Enabled);
        Assert.Equal(0, MemoryGameManager.pairs);
    }

    [Fact]
    public void The_third_pair_deals_a_six_card_board_a_moment_later_with_bonus_time_and_score()
    {
        var host = OpenMemory();
        var score = host.Get("Canvas/GameMenu/TopBar/ScorePanel/ScoreText").RequireComponent<TextLabel>();
        FindPair(host);
        FindPair(host);
        // Two pairs at 10 points each.
        Assert.Equal("20", score.Text);
        var (a, b) = APair();
        host.Tap(a.Object);
        host.Tap(b.Object);
        // The look, then the deal's short wait: the found board is still on the table…
        host.RunSeconds(MemoryGameManager.LookSeconds + 0.2);
        // The third pair is found but 0.2 s is short of the deal's wait, so the board number has
        // not moved. Another 0.15 s makes 0.35 s and passes it.
        Assert.Equal(1, Memory.BoardNumber);
        Assert.True(a.done && b.done);
        float before = Timer.instance!.seconds;
        // …and 0.3 s after the pair the second board lies there, with its bonus.
        host.RunSeconds(0.15);
        Assert.Equal(2, Memory.BoardNumber);
        Assert.Equal(6, Dealt().Count);
        Assert.All(Dealt(), c => Assert.False(c.done || c.turned));
        // The clock keeps running while the bonus is added, so the gain may be up to a second less
        // than the full bonus.
        Assert.InRange(Timer.instance.seconds - before, MemoryScene.TimeForBoard - 1, MemoryScene.TimeForBoard);
        Assert.Equal(1, MemoryGameManager.levelsPassed);
        Assert.Equal((3 * MemoryScene.PointsForPair + MemoryScene.PointsForBoard).ToString(), score.Text);
    }

    [Fact]
    public void Every_board_from_the_fifth_on_is_dealt_once_all_its_pairs_are_found_and_fits_the_screen()
    {
        var host = OpenMemory();
        var sizes = new List<int>();
        // The checks cover all the boards from the first to the eleventh, whatever the test's name
        // says.
        for (int board = 1; board <= 11; board++)
        {
            // The clock is refilled for each board, so that finding up to 18 pairs on one board
            // cannot end the game.
            Timer.instance!.seconds = 500;
            Assert.Equal(board, Memory.BoardNumber);
            var cards = Dealt();
            sizes.Add(cards.Count);
            AssertFitsTheScreen(host, cards);
            for (int pair = 0; pair < cards.Count / 2; pair++) FindPair(host);
            // The next board must be dealt before the loop reads its number and cards. After the
            // eleventh this wait also deals a twelfth, which is what makes the count of passed
            // levels reach 11.
            host.RunSeconds(MemoryGameManager.DealWait + 0.05);
        }
        // After the tenth board, the largest is dealt again.
        Assert.Equal([6, 6, 12, 12, 12, 16, 16, 20, 20, 36, 36], sizes);
        // Each found board counts when the next is dealt.
        Assert.Equal(11, MemoryGameManager.levelsPassed);
    }

    /// <summary>Every card at least 120 px, inside the screen's margins, below the top bar, and none on another.</summary>
    private static void AssertFitsTheScreen(HeadlessHost host, List<CardScript> cards)
    {
        var bar = host.Get("Canvas/GameMenu/TopBar/TimerPanel");
        float barBottom = bar.Transform.Position.Y - bar.Transform.Size.Y * 0.01f / 2;
        // Sizes are in pixels and 100 of them make one world unit, so multiplying by 0.01 and
        // halving gives half the size in world units.
        var rects = cards.Select(c => (Centre: HeadlessHost.WorldCenter(c.Object), Half: c.Transform.Size * 0.01f / 2)).ToList();
        foreach (var (centre, half) in rects)
        {
            // Half a size times 200 is the full size in pixels again: 0.6 * 200 = 120, the
            // smallest allowed.
            Assert.True(half.X * 200 >= 120 && half.Y * 200 >= 120, $"a card of {half * 200} px");
            Assert.InRange(centre.X - half.X, -9.0f, 9.0f);
            Assert.InRange(centre.X + half.X, -9.0f, 9.0f);
            Assert.InRange(centre.Y - half.Y, -4.8f, barBottom);
            Assert.InRange(centre.Y + half.Y, -4.8f, barBottom);
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Cards of one size are clear of each other when their centres are at least a full
                // width apart across or a full height apart up and down; one of the two is enough.
                var d = Vector2.Abs(rects[i].Centre - rects[j].Centre);
                Assert.True(d.X >= rects[i].Half.X * 2 || d.Y >= rects[i].Half.Y * 2, $"cards {i} and {j} overlap");
            }
    }

    [Fact]
    public void The_back_key_pauses_with_the_popup_and_again_resumes_on_the_next_frame()
    {
        var host = OpenMemory();
        var timer = Timer.instance!;
        host.PressBack();
        Assert.True(Memory.gamePaused && timer.gamePaused);
        // The popup needs time to come in, while the pause itself holds from the key press.
        host.RunSeconds(1.5);
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.PauseName));
        float left = timer.seconds;
        host.RunSeconds(2);
        Assert.Equal(left, timer.seconds);
        host.Tap(Dealt()[0].Object);
        Assert.False(Dealt()[0].turned);

        host.PressBack();
        host.Frame();
        Assert.False(Memory.gamePaused || timer.gamePaused);
        // Going on also puts the popup away, so the board is never left behind it.
        host.RunSeconds(1.3);
        Assert.False(IsOpen(host, "PopUps/" + StandalonePopups.PauseName));
        host.Tap(Dealt()[0].Object);
        Assert.True(Dealt()[0].turned);
    }

    [Fact]
    public void In_the_first_two_seconds_the_back_key_starts_the_game_at_once_without_a_popup()
    {
        // The scene is left 0.5 s into its two-second wait, where taps on cards are still refused.
        var host = OpenMemory(started: false);
        host.Tap(Dealt()[0].Object);
        Assert.False(Dealt()[0].turned);
        host.PressBack();
        host.Frame();
        Assert.False(Memory.gamePaused || Timer.instance!.gamePaused);
        Assert.False(IsOpen(host, "PopUps/" + StandalonePopups.PauseName));

        // A pause before the 2 s are up is not undone by the start that was due then.
        host.PressBack();
        // With 0.5 s gone before the key presses, two more seconds run past the moment at which
        // the game would have started by itself.
        host.RunSeconds(2);
        Assert.True(Memory.gamePaused && Timer.instance.gamePaused);
    }
}
