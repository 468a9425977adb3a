/*
 * Plays match-it in its real scene through the headless pointer and checks the belts, the scoring
 * and the pause. Each test calls Started first, which boots, opens the scene and waits for the
 * manager to run; only then are the manager, its static counters and Timer.instance ready to read.
 * Toys circulate on two belts, so a test that needs a certain picture asks ToyShowing to run
 * frames until that toy is within reach, then drops it with DropOn. Outcomes are read from the
 * shelf objects, the score, and the manager's record of the last toy on each belt.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.MatchIt;
using VetHospital.Game.MiniGames.Standalone.Shared;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>Match-it in the real scene: the belts that go round, the drops on the shelf, the sets of six and the pause.</summary>
[Collection(GameCollection.Name)]
public class MatchItTests
{
    /// <summary>The real "MatchIt" scene, opened from the main menu's run and played until the game has started.</summary>
    private static (HeadlessHost Host, MatchItManager Game) Started()
    {
        var host = BootToMainScene();
        host.Game.Scenes.Open("MatchIt");
        // The pattern is false while the static manager is still null, so one wait covers both the
        // scene coming up and the game starting.
        Assert.True(host.RunUntil(() => MatchItManager.matchItManager is { IsRunning: true }, 5), "match-it never started");
        return (host, MatchItManager.matchItManager!);
    }

    private static IEnumerable<MatchItItem> Toys(MatchItManager game) => game.offeredItems.Select(o => o!.RequireComponent<MatchItItem>());

    /// <summary>
    /// Toys and shelf objects are compared by sprite name; two objects are twins when these names
    /// are equal.
    /// </summary>
    private static string? SpriteOf(SceneObject obj) => obj.RequireComponent<SpriteRenderer>().Sprite;

    /// <summary>A toy out in the open part of a belt (where a child can pick it up) showing <paramref name="sprite"/>, waiting for it if need be.</summary>
    private static MatchItItem ToyShowing(HeadlessHost host, MatchItManager game, string sprite)
    {
        // The condition stores its find as it runs, so the toy returned is the one seen in the
        // frame that ended the wait. The limit of 6.5 lies well inside the screen edge near 9.6: a
        // toy at x 8 is passed over until it has moved further in.
        MatchItItem? found = null;
        Assert.True(host.RunUntil(() => (found = Toys(game).FirstOrDefault(t =>
            SpriteOf(t.Object) == sprite && MathF.Abs(t.Transform.Position.X) < 6.5f)) is not null, 30), $"no '{sprite}' came along");
        return found!;
    }

    private static void DropOn(HeadlessHost host, MatchItItem toy, SceneObject target) => host.DragOnto(toy.Object, target, steps: 12);

    [Fact]
    public void The_belts_hold_the_six_wanted_toys_among_fourteen_others_that_never_match_the_shelf()
    {
        var (_, game) = Started();
        var shelf = game.missionObjects.Select(SpriteOf).ToList();
        var belts = Toys(game).Select(t => SpriteOf(t.Object)).ToList();
        Assert.Equal(6, shelf.Distinct().Count());
        Assert.Equal(20, belts.Count);
        // Exactly one belt toy matches each of the six shelf pictures, which leaves 20 - 6 = 14
        // toys that match nothing.
        foreach (var wanted in shelf) Assert.Equal(1, belts.Count(s => s == wanted));
        // Ten of the twenty go left, so the belts are of equal length.
        Assert.Equal(10, Toys(game).Count(t => t.goLeft));
        // An unmatched shelf toy is drawn at WaitingAlpha, and a match raises it to 1.
        Assert.All(game.missionObjects, m => Assert.Equal(MatchItManager.WaitingAlpha, m.RequireComponent<SpriteRenderer>().Alpha));
    }

    [Fact]
    public void The_upper_belt_moves_right_and_the_lower_one_left()
    {
        var (host, game) = Started();
        var upper = Toys(game).First(t => !t.goLeft);
        var lower = Toys(game).First(t => t.goLeft);
        float upperX = upper.Transform.Position.X, lowerX = lower.Transform.Position.X;
        host.RunSeconds(1);
        // The speed is in world units per second, so one second of play moves a toy by just that
        // amount, added on the upper belt and subtracted on the lower.
        Assert.Equal(upperX + game.itemsMovingSpeed, upper.Transform.Position.X, 0.05f);
        Assert.Equal(lowerX - game.itemsMovingSpeed, lower.Transform.Position.X, 0.05f);
    }

    [Theory]
    [InlineData(false)] // the upper belt: out at the right, back in at the left
    [InlineData(true)]  // the lower belt, mirrored
    public void A_toy_leaving_one_end_of_its_belt_comes_back_at_the_other_behind_the_last_one(bool lowerBelt)
    {
        var (host, game) = Started();
        float d = game.distanceBetweenItemsInTracks;
        // The front of the belt is the toy furthest along its way.
        var front = Toys(game).Where(t => t.goLeft == lowerBelt).OrderBy(t => lowerBelt ? t.Transform.Position.X : -t.Transform.Position.X).First();
        // Holds the x of the toy that was last before the front one took its place. It has to be
        // recorded every frame, because once the front toy is last the manager no longer points at
        // the earlier one.
        float lastBefore = 0;
        Assert.True(host.RunUntil(() =>
        {
            var last = lowerBelt ? game.lastLowerElement! : game.lastUpperElement!;
            if (last != front.Object) lastBefore = last.Transform.Position.X;
            return last == front.Object;
        }, 10), "the front toy never went round");
        float x = front.Transform.Position.X;
        Assert.True(lowerBelt ? x > 9.6f : x < -9.6f, $"it came back at x {x}, inside the screen");
        // The returning toy lines up one gap behind the former last toy, against the direction of
        // travel. With that toy at x -10 and a gap of 2, an upper toy comes back at -12; on the
        // lower belt 10 becomes 12. The tolerance takes up the movement between the recorded frame
        // and this one.
        Assert.Equal(lastBefore + (lowerBelt ? d : -d), x, 0.05f);
        Assert.Equal(lowerBelt, front.goLeft);
    }

    [Fact]
    public void A_toy_dropped_on_its_twin_lights_it_up_scores_and_still_goes_back_to_the_back_of_its_belt()
    {
        var (host, game) = Started();
        var mission = game.missionObjects[2];
        var toy = ToyShowing(host, game, SpriteOf(mission)!);
        DropOn(host, toy, mission);

        Assert.True(mission.RequireComponent<MatchItMissionItem>().matched);
        Assert.Equal(1f, mission.RequireComponent<SpriteRenderer>().Alpha);
        Assert.Equal(1, MatchItManager.points);
        Assert.Equal("1", game.scoreText!.Text);
        // After any drop the toy becomes the last element of its own belt, and goLeft tells which
        // of the two records to look at.
        Assert.Same(toy.Object, toy.goLeft ? game.lastLowerElement : game.lastUpperElement);
        Assert.True(MathF.Abs(toy.Transform.Position.X) > 9.6f, "the toy went back to the back of its belt, out of sight");
        Assert.False(toy.dragging);
    }

    [Fact]
    public void A_drop_elsewhere_or_on_a_lit_toy_only_sends_the_toy_back()
    {
        var (host, game) = Started();
        var mission = game.missionObjects[0];
        var other = game.missionObjects[1];
        var wrong = ToyShowing(host, game, SpriteOf(other)!);
        DropOn(host, wrong, mission);
        Assert.False(mission.RequireComponent<MatchItMissionItem>().matched);
        Assert.Equal(0, MatchItManager.points);

        var twin = ToyShowing(host, game, SpriteOf(mission)!);
        DropOn(host, twin, mission);
        // The matched toy goes round again, so the same picture can be waited for a second time.
        // Its shelf twin is now lit, and this drop must leave the points at 1.
        twin = ToyShowing(host, game, SpriteOf(mission)!);
        DropOn(host, twin, mission);
        Assert.Equal(1, MatchItManager.points);
        Assert.Same(twin.Object, twin.goLeft ? game.lastLowerElement : game.lastUpperElement);
    }

    [Fact]
    public void The_sixth_match_draws_a_new_set_at_once_with_bonus_time_and_the_set_bonus()
    {
        var (host, game) = Started();
        // The names are copied before play, because the sixth match replaces the sprites on the
        // shelf.
        var first = game.missionObjects.Select(SpriteOf).ToList();
        for (int i = 0; i < 5; i++) DropOn(host, ToyShowing(host, game, first[i]!), game.missionObjects[i]);
        Assert.Equal(0, MatchItManager.levelsPassed);

        var timer = Timer.instance!;
        // The wait for the toy comes before the clock is read; otherwise the seconds spent waiting
        // would be taken off the measured bonus.
        var sixth = ToyShowing(host, game, first[5]!);
        float before = timer.seconds;
        DropOn(host, sixth, game.missionObjects[5]);

        Assert.Equal(6, MatchItManager.points);
        Assert.Equal(1, MatchItManager.levelsPassed);
        // The clock runs on during the drag, so the gain may fall short of the full bonus by up to
        // a second.
        Assert.InRange(timer.seconds - before, game.timeForLevelCompleted - 1, game.timeForLevelCompleted);
        // The set bonus appears in the shown score only, while points goes on counting single
        // matches: 6 here.
        Assert.Equal((6 + game.pointsForLevelCompleted).ToString(), game.scoreText!.Text);
        var next = game.missionObjects.Select(SpriteOf).ToList();
        Assert.Equal(6, next.Distinct().Count());
        Assert.All(game.missionObjects, m =>
        {
            Assert.False(m.RequireComponent<MatchItMissionItem>().matched);
            Assert.Equal(MatchItManager.WaitingAlpha, m.RequireComponent<SpriteRenderer>().Alpha);
        });
        // The new set's toys are on the belts again, and the old set's are back in the pool for later sets.
        var belts = Toys(game).Select(t => SpriteOf(t.Object)).ToList();
        Assert.All(next, s => Assert.Contains(s, belts));
        // A picture from the old set may be drawn again at once, and such a picture is in use
        // rather than in the pool, so it is left out of the check.
        Assert.All(first.Except(next), s => Assert.Contains(s, game.allItemSprites));
    }

    [Fact]
    public void During_a_pause_the_belts_stand_still_and_no_toy_can_be_picked_up()
    {
        var (host, game) = Started();
        game.PauseGame();
        // A frame passes before the position is noted, so the comparison starts from belts that
        // already stand still.
        host.Frame();
        var toy = Toys(game).First(t => MathF.Abs(t.Transform.Position.X) < 6f);
        var at = toy.Transform.Position;
        host.RunSeconds(2);
        Assert.Equal(at, toy.Transform.Position);

        // The popup's veil is over the belts; straight at the toy's handler, the press is still refused.
        toy.OnPointerDown(new VetHospital.Engine.Input.PointerEvent { WorldPosition = new Vector2(0, 0) });
        Assert.False(toy.dragging);
        Assert.Equal(at, toy.Transform.Position);

        // The run that follows must last longer than ResumeDelay, or the belts would not have
        // started again.
        game.ResumeFromPopup(StandaloneScene.ResumeDelay);
        host.RunSeconds(1);
        Assert.True(toy.Transform.Position.X != at.X, "the belts move again after the pause");
    }

    [Fact]
    public void A_toy_let_go_while_time_stands_still_stays_where_it_is_until_picked_up_again()
    {
        var (host, game) = Started();
        var toy = Toys(game).First(t => MathF.Abs(t.Transform.Position.X) < 6f);
        var spot = new Vector2(0.5f, 0.2f);
        // The finger stays down, so that time can be stopped in the middle of the drag.
        host.DragBetween(HeadlessHost.WorldCenter(toy.Object), spot, release: false);
        // Only the timer's flag is set. PauseGame would also bring up the popup, whose veil lies
        // over the belts.
        Timer.instance!.gamePaused = true;
        host.Release();
        host.RunSeconds(1);
        // The release was not acted on while time stood still: the toy still counts as dragged and
        // is not sent back to its belt.
        Assert.True(toy.dragging);
        Assert.True(Vector2.Distance(spot, HeadlessHost.WorldCenter(toy.Object)) < 0.01f, "the toy stays under where the finger let go");

        Timer.instance.gamePaused = false;
        // A new press at the spot where the toy was left takes it up again, and this time the
        // release is handled and ends the drag.
        host.DragBetween(spot, new Vector2(0.5f, -2f));
        Assert.False(toy.dragging);
        Assert.True(MathF.Abs(toy.Transform.Position.X) > 9.6f, "let go after the pause, it goes back to its belt");
    }
}
