/*
 * Plays split-it in its real scene by dragging treats onto bowls, and checks the make-up of the
 * boards, the scoring, the glide home and refused presses. Started boots, opens the scene and
 * waits until the manager runs. The helpers then work out which bowls are in use, which treat
 * belongs to which bowl and which are distractors, by comparing sprite names on the current board.
 * Because a cleared board is replaced at once, these lookups hold only until the last bowl is
 * served. Points and passed levels are static, while the count of matched treats belongs to the
 * manager.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.SplitIt;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>Split-it in the real scene: the boards of bowls and distractors, right and wrong drops, the glide home.</summary>
[Collection(GameCollection.Name)]
public class SplitItTests
{
    private static (HeadlessHost Host, SplitItGameManager Game) Started()
    {
        var host = BootToMainScene();
        host.Game.Scenes.Open("SplitIt");
        Assert.True(host.RunUntil(() => SplitItGameManager.splitItGameManager is { IsRunning: true }, 5), "split-it never started");
        return (host, SplitItGameManager.splitItGameManager!);
    }

    private static string? SpriteOf(SceneObject obj) => obj.RequireComponent<SpriteRenderer>().Sprite;

    /// <summary>
    /// A board uses the first bowls of the list; those after them stay blank until a larger board
    /// needs them.
    /// </summary>
    private static List<SceneObject> Bowls(SplitItGameManager game, int count) => game.missionObjects.Take(count).ToList();

    /// <summary>
    /// The table row has one x place for each bowl, so its length is the number of bowls. On the
    /// fifth board four have been passed, the level is 4 - 1 = 3, and row 3 has three bowls.
    /// </summary>
    private static int BowlsOnBoard(SplitItGameManager game) => SplitItGameManager.BoardFor(BoardLevel(game)).MissionX.Length;

    /// <summary>The boards-passed value the board on the table was drawn with (the first two both with 0).</summary>
    private static int BoardLevel(SplitItGameManager game) => Math.Max(SplitItGameManager.levelsPassed - 1, 0);

    /// <summary>
    /// Single also checks the board: it throws if two treats share the bowl's picture, or if the
    /// treat has been eaten and so has no picture.
    /// </summary>
    private static SceneObject TreatFor(SplitItGameManager game, SceneObject bowl) =>
        game.offeredObjects.Single(o => SpriteOf(o) == SpriteOf(bowl));

    /// <summary>A treat on the table that no bowl of this board waits for.</summary>
    private static SceneObject Distractor(SplitItGameManager game)
    {
        // An eaten treat has a null sprite, which the pattern in the next line skips, so it is
        // never taken for a distractor.
        var wanted = Bowls(game, BowlsOnBoard(game)).Select(SpriteOf).ToHashSet();
        return game.offeredObjects.First(o => SpriteOf(o) is { } s && !wanted.Contains(s));
    }

    private static void Drop(HeadlessHost host, SceneObject treat, SceneObject onto)
    {
        host.DragOnto(treat, onto, steps: 12);
        // One more frame after the release lets its effects take hold before the caller looks at
        // the board.
        host.Frame();
    }

    /// <summary>Plays the board on the table right to its end.</summary>
    private static void Clear(HeadlessHost host, SplitItGameManager game)
    {
        // The bowls are listed once, before the first drop. The last drop raises levelsPassed and
        // changes the board, but the loop keeps to the bowls it began with.
        foreach (var bowl in Bowls(game, BowlsOnBoard(game))) Drop(host, TreatFor(game, bowl), bowl);
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 1)]
    [InlineData(5, 3, 1)]
    [InlineData(6, 4, 0)] // the board after six passed has no distractors, and so on for ever
    [InlineData(11, 4, 0)]
    public void A_board_has_its_bowls_and_distractors_by_the_boards_passed(int passed, int bowls, int distractors)
    {
        var row = SplitItGameManager.BoardFor(passed);
        Assert.Equal(bowls, row.MissionX.Length);
        Assert.Equal(distractors, row.Distractors);
        // Bowls and distractors add up to the four treats on the table, so a further bowl always
        // takes the place of a distractor.
        Assert.Equal(4, bowls + distractors);
    }

    [Fact]
    public void The_first_board_has_two_bowls_and_two_distractors_and_clearing_it_draws_another_two_with_bonus_time()
    {
        var (host, game) = Started();
        var bowls = Bowls(game, 2);
        var offered = game.offeredObjects.Select(SpriteOf).ToList();
        Assert.Equal(4, offered.Distinct().Count());
        Assert.All(bowls, b => Assert.Contains(SpriteOf(b), offered));
        // The bowls not on the board yet draw nothing at all, not even a blank patch.
        Assert.All(game.missionObjects.Skip(2), b =>
        {
            Assert.Null(SpriteOf(b));
            Assert.False(b.RequireComponent<SpriteRenderer>().Enabled);
        });

        var timer = Timer.instance!;
        var eaten = TreatFor(game, bowls[0]);
        Drop(host, eaten, bowls[0]);
        // A matched treat loses its sprite and its renderer is switched off, just as with the
        // unused bowls.
        Assert.Null(SpriteOf(eaten));
        Assert.False(eaten.RequireComponent<SpriteRenderer>().Enabled);
        Assert.Equal(1, game.objectsMatched);
        // Read just before the last drop, so that the measured gain is the bonus less only the
        // time the drag takes.
        float before = timer.seconds;
        Drop(host, TreatFor(game, bowls[1]), bowls[1]);

        Assert.Equal(1, SplitItGameManager.levelsPassed);
        Assert.InRange(timer.seconds - before, game.timeForLevelCompleted - 1, game.timeForLevelCompleted);
        // The new board is already there: the match count starts again from 0 and the eaten treats
        // have pictures once more.
        Assert.Equal(0, game.objectsMatched);
        Assert.All(game.offeredObjects, o => Assert.NotNull(SpriteOf(o)));
        Assert.Equal(2 * game.pointsForMatchedObjects + game.pointsForLevelCompleted, game.Score);
        Assert.Equal(game.Score.ToString(), game.scoreText!.Text);
        // The second board is drawn with level 0 like the first, so the third bowl is still blank.
        Assert.Null(SpriteOf(game.missionObjects[2]));
    }

    [Fact]
    public void A_distractor_on_a_bowl_costs_points_but_never_below_0_and_glides_home()
    {
        var (host, game) = Started();
        var bowl = game.missionObjects[0];
        var distractor = Distractor(game);
        // The home place is noted before the drag, in local coordinates, and is compared with the
        // local position later.
        var home = distractor.RequireComponent<SplitItGameItem>().returningPoint;

        Drop(host, distractor, bowl);
        // With no points yet the loss has nothing to take from, and the score stays at 0.
        Assert.Equal(0, SplitItGameManager.points);
        Assert.Equal("0", game.scoreText!.Text);

        // Serving one of the two bowls earns points to lose and leaves this board, with its
        // distractor, on the table.
        var right = TreatFor(game, game.missionObjects[1]);
        Drop(host, right, game.missionObjects[1]);
        Assert.Equal(game.pointsForMatchedObjects, SplitItGameManager.points);
        Drop(host, distractor, bowl);
        // Now there is enough to lose, so the full penalty comes off.
        Assert.Equal(game.pointsForMatchedObjects - game.pointsLostForBadMatchedObjects, SplitItGameManager.points);

        host.RunSeconds(1);
        Assert.True(Vector3.Distance(home, distractor.Transform.LocalPosition) < 0.01f, "the distractor glides back to its mat");
        Assert.NotNull(SpriteOf(distractor));
    }

    [Fact]
    public void A_treat_let_go_over_nothing_changes_nothing_and_glides_home()
    {
        var (host, game) = Started();
        var treat = game.offeredObjects[1];
        var home = treat.RequireComponent<SplitItGameItem>().returningPoint;
        host.DragBetween(HeadlessHost.WorldCenter(treat), new Vector2(0, -1f));
        host.Frame();
        Assert.Equal(0, SplitItGameManager.points);
        Assert.Equal(0, game.objectsMatched);
        // One frame after the release the treat is still over half a unit from home, which shows
        // that it glides instead of jumping. A second later it has arrived.
        Assert.True(Vector3.Distance(home, treat.Transform.LocalPosition) > 0.5f, "the glide home takes a moment");
        host.RunSeconds(1);
        Assert.True(Vector3.Distance(home, treat.Transform.LocalPosition) < 0.01f);
    }

    [Fact]
    public void The_bowls_grow_from_two_to_three_to_four_and_then_no_distractors_come()
    {
        var (host, game) = Started();
        var seen = new List<(int Bowls, int Distractors)>();
        for (int board = 1; board <= 9; board++)
        {
            int bowls = BowlsOnBoard(game);
            var wanted = Bowls(game, bowls).Select(SpriteOf).ToHashSet();
            // Offered treats that no bowl wants are the distractors. Both counts are taken before
            // Clear, which brings in the next board.
            seen.Add((bowls, game.offeredObjects.Count(o => !wanted.Contains(SpriteOf(o)))));
            // The bowls of the board stand at their places of the table.
            var xs = Bowls(game, bowls).Select(b => b.Transform.LocalPosition.X).ToArray();
            Assert.Equal(SplitItGameManager.BoardFor(BoardLevel(game)).MissionX, xs);
            Clear(host, game);
        }
        // Boards 1 to 4 are drawn with levels 0, 0, 1 and 2, boards 5 to 7 with 3 to 5, and boards
        // 8 and 9 with 6 and 7. The steps to three and four bowls therefore come at levels 3 and
        // 6.
        Assert.Equal([(2, 2), (2, 2), (2, 2), (2, 2), (3, 1), (3, 1), (3, 1), (4, 0), (4, 0)], seen);
    }

    [Fact]
    public void A_bowl_takes_no_finger_and_a_press_is_refused_while_time_stands_still()
    {
        var (host, game) = Started();
        var bowl = game.missionObjects[0];
        var at = bowl.Transform.Position;
        // Bowls carry the same item component as treats, so the handler is called directly to show
        // that it refuses a bowl even in a running game.
        bowl.RequireComponent<SplitItGameItem>().OnPointerDown(new VetHospital.Engine.Input.PointerEvent { WorldPosition = Vector2.Zero });
        Assert.Equal(at, bowl.Transform.Position);

        game.PauseGame();
        var treat = game.offeredObjects[0].RequireComponent<SplitItGameItem>();
        // Calling the handler directly gets past anything the pause puts over the table, so the
        // refusal must come from the treat itself.
        treat.OnPointerDown(new VetHospital.Engine.Input.PointerEvent { WorldPosition = Vector2.Zero });
        Assert.False(treat.dragging);
    }
}
