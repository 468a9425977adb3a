/*
 * Runs the hospital-picking carousel headless, in a bare scene that `Strip` builds with eight
 * pages, two step buttons and a `ScrollRectSnapController` on the scrolled content. Each test
 * takes a fresh strip, disturbs it by moving the content, pressing a step button or dragging, then
 * lets game time run and reads where the content came to rest. Positions are the content's local
 * X, which falls as the page index rises. The opening page comes from the static
 * `GlobalVariables.selectedHospital`, so it must be set before the host starts.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.State;
using VetHospital.Game.HospitalSelect;

namespace VetHospital.Tests.Game.HospitalSelect;

/// <summary>The carousel on its own: eight 600-wide pages 100 apart (pitch 700, snap positions ±2450…±350).</summary>
[Collection(GameCollection.Name)]
public class CarouselTests
{
    /// <summary>
    /// Indexed by page: the content's X with page i in the middle is 2450 - 700 * i, so page 0
    /// rests at 2450 and page 7 at -2450.
    /// </summary>
    private static readonly float[] Snaps = [2450, 1750, 1050, 350, -350, -1050, -1750, -2450];

    /// <summary>
    /// The scene callback fills `snap` and `scroll` while the host starts, so both are null until
    /// then. `firstHospital` counts from 1 while pages count from 0: hospital 7 opens on page 6.
    /// </summary>
    private static (HeadlessHost host, ScrollRectSnapController snap, ScrollView scroll) Strip(int firstHospital = 1, float spacing = 100)
    {
        ScrollRectSnapController snap = null!;
        ScrollView scroll = null!;
        var catalog = new SceneCatalog().Add("Strip", 0, scene =>
        {
            var camera = scene.CreateRoot("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<VetHospital.Engine.Input.Camera>();
            var canvas = scene.CreateRoot("Canvas");
            // One canvas unit is 0.01 world units, which makes a 600-wide page 6 world units wide.
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            var viewport = new SceneObject(scene.Game, "Viewport", canvas);
            scroll = viewport.AddComponent<ScrollView>();
            var content = new SceneObject(scene.Game, "Content", viewport);
            scroll.Content = content;
            content.AddComponent<GridLayout>(g => g.CellSize = Vector2.Zero); // the controller's page size then sets it
            for (int i = 0; i < 8; i++)
            {
                var page = new SceneObject(scene.Game, "Page" + i, content);
                page.AddComponent<Image>();
            }
            var back = new SceneObject(scene.Game, "BackwardButton", canvas);
            back.AddComponent<OpacityGroup>();
            var forward = new SceneObject(scene.Game, "ForwardButton", canvas);
            forward.AddComponent<OpacityGroup>();
            snap = content.AddComponent<ScrollRectSnapController>(c =>
            {
                c.cellSizeX = 600;
                c.cellSizeY = 400;
                c.spacing = spacing;
                c.lerpingSpeed = 0.2f;
                c.focusedElementScale = 1f;
                c.unfocusedElementsScale = 0.6f;
                c.backwardButton = back;
                c.forwardButton = forward;
            });
        });
        GlobalVariables.selectedHospital = firstHospital;
        var host = new HeadlessHost(catalog).Start("Strip");
        // The first frame has to run before a test reads positions, sizes or scales, or moves the
        // content itself.
        host.Frame();
        return (host, snap, scroll);
    }

    private static float X(ScrollRectSnapController snap) => snap.Transform.LocalPosition.X;

    [Fact]
    public void Eight_pages_of_600_with_100_between_give_the_expected_snap_positions_and_page_sizes()
    {
        var (_, snap, _) = Strip();
        Assert.Equal(Snaps, snap.snapPositions);
        // Half the pitch: (600 + 100) / 2.
        Assert.Equal(350f, snap.currentCharCheckTemp);
        // Eight pages and the seven gaps between them: 8 * 600 + 7 * 100 = 5500. The viewport,
        // checked next, is one page in size.
        Assert.Equal(new Vector2(5500, 400), snap.Transform.Size);
        Assert.Equal(new Vector2(600, 400), snap.Object.Parent!.Transform.Size);
        Assert.Equal(2450f, X(snap));
        Assert.Equal(1f, snap.listOfCharacters[0].Transform.LocalScale.X);
        Assert.Equal(0.6f, snap.listOfCharacters[1].Transform.LocalScale.X);
    }

    /// <summary>
    /// The nearest page wins: 2000 is 450 from page 0 but 250 from page 1. 1400 lies exactly 350
    /// from both 1750 and 1050, so it pins the tie.
    /// </summary>
    [Theory]
    [InlineData(2000f, 1750f, 1)]
    [InlineData(1400f, 1750f, 1)] // on the boundary the lower entry wins
    [InlineData(-2000f, -1750f, 6)]
    public void Released_without_momentum_it_glides_to_the_nearest_page(float releasedAt, float settlesAt, int page)
    {
        var (host, snap, scroll) = Strip();
        snap.Transform.LocalPosition = new Vector3(releasedAt, 0, 0);
        scroll.Velocity = Vector2.Zero;
        host.RunSeconds(1.5);
        // Exact equality on purpose: the glide has to end on the snap position itself, not merely
        // close to it. The scales are compared to three decimals only.
        Assert.Equal(settlesAt, X(snap));
        Assert.Equal(page, snap.currentCharacter);
        Assert.False(snap.lerping);
        Assert.Equal(1f, snap.listOfCharacters[page].Transform.LocalScale.X, 3);
        Assert.All(snap.listOfCharacters.Where((_, j) => j != page), p => Assert.Equal(0.6f, p.Transform.LocalScale.X, 3));
    }

    /// <summary>Reduced motion: a step to the next page glides nowhere; the pages are there at once and fade in.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_glides_to_the_next_page_or_with_reduced_motion_is_there_at_once_and_fades_in(bool reduced)
    {
        var (host, snap, _) = Strip();
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.LessMotion, reduced ? 1 : 0);
        try
        {
            snap.ForwardButtonPressed(1);
            host.Frame();
            var group = snap.Object.GetComponent<OpacityGroup>();
            // After a single frame the two modes already differ: the jump stands exactly on 1750
            // with a faint opacity group on the content, while the glide is still strictly between
            // 2450 and 1750 and has added no group.
            if (reduced)
            {
                Assert.Equal(Snaps[1], X(snap));
                Assert.True(group!.Alpha < 0.5f, $"the pages are at {group.Alpha} right after the jump");
                host.RunSeconds(ScrollRectSnapController.FadeSeconds + 0.05);
                Assert.Equal(1f, group.Alpha);
            }
            else
            {
                Assert.InRange(X(snap), Snaps[1] + 1, Snaps[0] - 1);
                Assert.Null(group);
                host.RunSeconds(1.5);
            }
            Assert.Equal(Snaps[1], X(snap));
            Assert.Equal(1, snap.currentCharacter);
        }
        finally
        {
            // Runs even when an assertion above fails, so the setting is off again whatever
            // happens.
            GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.LessMotion, 0);
        }
    }

    [Fact]
    public void Pulled_beyond_the_first_page_it_waits_for_the_elastic_end_to_bring_it_back()
    {
        var (host, snap, _) = Strip();
        // 400 past the first page's 2450, which is more than half a pitch.
        snap.Transform.LocalPosition = new Vector3(2850, 0, 0);
        host.Frame();
        Assert.False(snap.lerping);
        Assert.True(host.RunUntil(() => snap.lerping, 2));
        // Snapping may begin only once the content is back within half a pitch of the first page:
        // 2450 + 350 = 2800.
        Assert.True(X(snap) <= 2800f);
        host.RunSeconds(1.5);
        Assert.Equal(2450f, X(snap));
    }

    [Fact]
    public void Step_buttons_move_by_their_count_clamped_and_a_second_press_within_0_4_s_is_ignored()
    {
        var (host, snap, _) = Strip();
        snap.ForwardButtonPressed(1);
        // No frame runs between the two presses, so this one falls inside the 0.4 s. Had it
        // counted, the strip would end on page 2.
        snap.ForwardButtonPressed(1);
        host.RunSeconds(1.2);
        Assert.Equal(1, snap.currentCharacter);
        Assert.Equal(1750f, X(snap));

        var (host2, snap2, _) = Strip(firstHospital: 7);
        // From page 6 three steps would reach 9, which is clamped to the last page, 7. The
        // backward case below goes from page 1 to -2 and is clamped to 0.
        snap2.ForwardButtonPressed(3);
        host2.RunSeconds(1.2);
        Assert.Equal(7, snap2.currentCharacter);
        var (host3, snap3, _) = Strip(firstHospital: 2);
        snap3.BackwardButtonPressed(3);
        host3.RunSeconds(1.2);
        Assert.Equal(0, snap3.currentCharacter);
    }

    /// <summary>
    /// With -143 the pitch is 600 - 143 = 457, less than a page's width, so the check for the first
    /// page has to work from the pitch and not from the cell size.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    // Pages drawn smaller than their cells stand closer than a cell, as on the hospital screen.
    [InlineData(-143f)]
    public void At_rest_on_the_first_page_only_the_forward_button_takes_input(float spacing)
    {
        var (host, snap, _) = Strip(spacing: spacing);
        host.Frame();
        var back = snap.backwardButton!.RequireComponent<OpacityGroup>();
        var forward = snap.forwardButton!.RequireComponent<OpacityGroup>();
        Assert.Equal((0.3f, false), (back.Alpha, back.Interactable));
        Assert.Equal((1f, true), (forward.Alpha, forward.Interactable));
    }

    [Fact]
    public void A_swipe_moves_the_strip_and_it_settles_on_a_page()
    {
        var (host, snap, _) = Strip();
        // Dragging left lowers the content's X and so leads to later pages. How far the momentum
        // carries it is left open: the test asks only for an exact snap position and a page other
        // than the first.
        host.DragBetween(new Vector2(1, 0), new Vector2(-3, 0), steps: 20);
        host.RunSeconds(3);
        Assert.Contains(X(snap), Snaps);
        Assert.NotEqual(0, snap.currentCharacter);
    }
}
