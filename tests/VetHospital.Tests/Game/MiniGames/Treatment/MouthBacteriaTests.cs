/*
 * Plays the mouth bacteria game inside a real level, checking its start, its scoring and its end.
 * Open brings the level to the game and can shorten it; the tests then find the created bacteria
 * under the manager's root object, tap them through the pointer and read points and progress bar
 * from the static manager. Each created object is a small tree whose first child carries the
 * animator and whose grandchild carries the Bacteria component and takes the tap, so the helpers
 * depend on that nesting.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Treatment.Mouth;
using VetHospital.Game.MiniGames.Treatment.Shared;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The mouth bacteria in the level: they pop up in the mouth and a tap squashes each one.</summary>
[Collection(GameCollection.Name)]
public class MouthBacteriaTests
{
    /// <summary>
    /// One frame at 60 per second, the tolerance unit for the timings below.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private static MouthBacteriaItemGameManager Manager => MouthBacteriaItemGameManager.gameManager!;

    /// <summary>Ailment 3 (mouth bacteria, mouth spray): the game is its first item.</summary>
    private static MiniGameFixture Open(int? points = null)
    {
        var f = MiniGameFixture.Open(3, l => l.mouthBacteriaGame);
        // Without a number the game keeps its own goal. The new goal is set before the restart, so
        // the whole game is played with it.
        if (points is { } p)
        {
            // A shorter game, started again as the level starts it.
            f.Panel.RequireComponent<MouthBacteriaItemGameManager>().maxPoints = p;
            f.Reopen();
        }
        return f;
    }

    /// <summary>The bacteria on screen: the created objects switched on.</summary>
    private static List<SceneObject> OnScreen() => Manager.rootObjectsForBacterias!.Children.Where(c => c.ActiveSelf).ToList();

    private static Bacteria Bacterium(SceneObject created) => created.GetChild(0).GetChild(0).RequireComponent<Bacteria>();

    private static Animator Holder(SceneObject created) => created.GetChild(0).RequireComponent<Animator>();

    private static void Tap(MiniGameFixture f, SceneObject created) => f.Host.TapAt(MiniGameFixture.World(created.GetChild(0).GetChild(0)));

    private static float Fill => Manager.progressBar!.FillAmount;

    [Fact]
    public void A_new_game_clears_the_last_ones_bacteria_and_the_first_comes_1_1_s_after_the_start()
    {
        var f = Open();
        // Two are awaited because one gets tapped: at least one untouched bacterium is left for
        // the restart to clear.
        Assert.True(f.Host.RunUntil(() => OnScreen().Count >= 2, 6), "no bacteria came");
        Tap(f, OnScreen()[0]);
        Assert.True(Manager.points == 1 && Fill > 0f);

        f.Reopen();
        double started = f.Now;
        // Long enough for the restart to clear up, and well before the first new bacterium at 1.1
        // s.
        f.Host.RunSeconds(0.15);
        Assert.Empty(OnScreen());
        Assert.Equal(0, Manager.points);
        Assert.Equal(0f, Fill);
        double first = f.TimeWhen(() => OnScreen().Count > 0, 3);
        Assert.InRange(first - started, 1.1, 1.1 + 3 * Frame);
        Assert.True(Holder(OnScreen()[0]).IsInState(MouthClips.Jump));
        Assert.False(Bacterium(OnScreen()[0]).alreadySquashed);
    }

    [Fact]
    public void Tapping_the_same_bacterium_twice_gives_one_point()
    {
        var f = Open();
        Assert.True(f.Host.RunUntil(() => OnScreen().Count > 0, 3), "no bacterium came");
        var bacterium = OnScreen()[0];
        Tap(f, bacterium);
        // Comes straight after the first tap, while the bacterium is still there but already
        // marked as squashed.
        Tap(f, bacterium);
        Assert.Equal(1, Manager.points);
        Assert.True(Bacterium(bacterium).alreadySquashed);
        Assert.True(Holder(bacterium).IsInState(MouthClips.Squashed));
        f.Host.RunSeconds(1);
        // One point fills one share of the bar. The second of waiting lets the bar settle, and the
        // small range allows for what remains.
        Assert.InRange(Fill, 1f / MouthBacteriaBuilder.PointsForLevelComplete - 0.01f, 1f / MouthBacteriaBuilder.PointsForLevelComplete + 0.02f);
    }

    [Fact]
    public void The_last_point_squashes_every_bacterium_left_at_once_no_new_one_comes_and_the_level_goes_on_once()
    {
        var f = Open(points: 2);
        // Four bacteria for a goal of two points leave two that nobody taps before the win, and
        // these show the squashing of the rest.
        Assert.True(f.Host.RunUntil(() => OnScreen().Count >= 4, 8), "too few bacteria came");
        var all = OnScreen();
        Tap(f, all[0]);
        // Bacteria may overlap: the first tap squashes whichever lies on top there.
        var first = all.Single(b => Bacterium(b).alreadySquashed);
        var tapped = MiniGameFixture.World(all[0].GetChild(0).GetChild(0));
        // The one farthest from the first tap is chosen, so the second tap is least likely to land
        // on the bacterium that is already squashed.
        var last = all.Where(b => !Bacterium(b).alreadySquashed)
            .MaxBy(b => System.Numerics.Vector2.Distance(MiniGameFixture.World(b.GetChild(0).GetChild(0)), tapped))!;
        Tap(f, last);
        double won = f.Now - Frame; // the press won it, a frame before the release

        Assert.All(all, b => Assert.True(Bacterium(b).alreadySquashed));
        // Squashed in the frame of the winning tap, with the bacterium tapped last.
        Assert.All(all.Where(b => b != first), b => Assert.True(Holder(b).IsInState(MouthClips.Squashed) && Holder(b).StateTime == Holder(last).StateTime));
        // A tap after the win must not add a point; the count stays at the goal of 2.
        Tap(f, all[2]);
        Assert.Equal(2, Manager.points);

        double handedBack = f.TimeWhen(() => f.Level.CurrentMissionItem?.Name == MissionItems.MouthSpray, 4);
        // The level takes over only after the success and the cover have run their time; the upper
        // bound leaves room for a few frames.
        Assert.InRange(handedBack - won, TreatmentGame.SuccessSeconds + TreatmentGame.CoverSeconds, 2.2);
        Assert.InRange(Fill, 0.99f, 1f);
        f.Host.RunSeconds(4);
        // The game was item 0, so 1 means the level moved on by a single step even after 4 more
        // seconds.
        Assert.Equal(1, f.Level.currentMissionItemIndex);
        // Squashed bacteria stay switched on, so an unchanged count means that no new one was
        // created after the win.
        Assert.Equal(all.Count, Manager.rootObjectsForBacterias!.Children.Count(c => c.ActiveSelf));
        Assert.Equal(1, f.Logged(TreatmentGame.FinishedMessage));
    }
}
