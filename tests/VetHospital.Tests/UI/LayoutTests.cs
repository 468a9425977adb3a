/*
 * Checks where row, column and grid layouts put their children and how they size themselves and
 * the children. A table of cases is run twice, once with an explicit rebuild while the scene is
 * built and once relying on the first frame, and both must give the same numbers. Two further
 * tests change a live scene and step it frame by frame, to see that a layout follows relevant
 * changes and that nested layouts settle together. Panel builds the scene objects for the table
 * and Run hosts the scene without a window.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Tests.Engine;

namespace VetHospital.Tests.UI;

public class LayoutTests
{
    /// <summary>A panel of a given size with children of given sizes; child <c>Inactive</c> is switched off.</summary>
    public sealed record LayoutCase(string Name, Vector2 PanelSize, Vector2[] Children, int Inactive, Func<SceneObject, LayoutGroup> AddLayout,
                                    Vector2 ExpectedPanelSize, Vector2[] ExpectedPositions, Vector2[]? ExpectedSizes = null)
    {
        /// <summary>
        /// The test runner shows this text, so a failing case is reported by its name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector2 Untouched = new(7, 7); // where an inactive child was put by hand

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Positions are those of a child's centre measured from the panel's centre, with y pointing
    /// up. In the first case the row starts at -500 + 20 = -480, so the 100 wide child is centred
    /// at -430; the next starts at -480 + 100 + 10 = -370 and is centred at -270. The top edge is
    /// at 100, so a child 50 high sits at 75.
    /// </summary>
    public static TheoryData<LayoutCase> Cases => new()
    {
        new("row, upper left, left padding", V(1000, 200), [V(100, 50), V(200, 50), V(100, 50)], -1,
            o => o.AddComponent<HorizontalLayout>(l => { l.Spacing = 10; l.Padding = new LayoutPadding(20, 0, 0, 0); }),
            V(1000, 200), [V(-430, 75), V(-270, 75), V(-110, 75)]),
        new("row, middle centre, inactive child skipped", V(1000, 200), [V(100, 50), V(999, 999), V(200, 80), V(100, 50)], 1,
            o => o.AddComponent<HorizontalLayout>(l => { l.Spacing = 10; l.ChildAlignment = LayoutAlignment.MiddleCenter; }),
            V(1000, 200), [V(-160, 0), Untouched, V(0, 0), V(160, 0)]),
        new("row fitted to its children, lower right", V(1, 1), [V(100, 50), V(200, 80)], -1,
            o => o.AddComponent<HorizontalLayout>(l =>
            {
                // The padding order is left, right, top, bottom. Width is 10 + 100 + 10 + 200 + 20
                // = 340 and height 5 + 80 + 15 = 100, the tallest child plus padding. Children
                // rest on the bottom padding at -50 + 15 = -35, which puts their centres at -10
                // and 5.
                l.Spacing = 10; l.Padding = new LayoutPadding(10, 20, 5, 15);
                l.ChildAlignment = LayoutAlignment.LowerRight; l.FitContentSize = LayoutAxes.Both;
            }),
            V(340, 100), [V(-110, -10), V(50, 5)]),
        new("row, sizes controlled and expanded", V(1000, 200), [V(100, 50), V(200, 50)], -1,
            o => o.AddComponent<HorizontalLayout>(l =>
            {
                // Padding and spacing leave 1000 - 20 - 10 = 970 for children that ask for 300,
                // and the spare 670 is split evenly: 100 + 335 = 435 and 200 + 335 = 535. The case
                // after this one has the same slots but keeps the children's sizes, so the second
                // child starts at -490 + 435 + 10 = -45 and is centred at 55.
                l.Spacing = 10; l.Padding = LayoutPadding.All(10);
                l.ControlChildSize = LayoutAxes.Both; l.ChildForceExpand = true;
            }),
            V(1000, 200), [V(-272.5f, 0), V(222.5f, 0)], [V(435, 180), V(535, 180)]),
        new("row expanded without size control spaces the children out", V(1000, 200), [V(100, 50), V(200, 50)], -1,
            o => o.AddComponent<HorizontalLayout>(l => { l.Spacing = 10; l.Padding = LayoutPadding.All(10); l.ChildForceExpand = true; }),
            V(1000, 200), [V(-440, 65), V(55, 65)], [V(100, 50), V(200, 50)]),
        new("list panel: column fitted in height, children as wide as the panel", V(500, 1), [V(300, 100), V(300, 100), V(300, 100)], -1,
            o => o.AddComponent<VerticalLayout>(l =>
            {
                // The height becomes 10 + 3 * 100 + 2 * 10 + 10 = 340, while the width stays 500
                // because only the vertical axis is fitted. Controlling the horizontal size widens
                // the children from 300 to 500.
                l.Spacing = 10; l.Padding = new LayoutPadding(0, 0, 10, 10); l.ChildAlignment = LayoutAlignment.UpperCenter;
                l.ControlChildSize = LayoutAxes.Horizontal; l.FitContentSize = LayoutAxes.Vertical;
            }),
            V(500, 340), [V(0, 110), V(0, 0), V(0, -110)], [V(500, 100), V(500, 100), V(500, 100)]),
        new("column, middle right", V(400, 600), [V(100, 100), V(200, 50)], -1,
            o => o.AddComponent<VerticalLayout>(l => { l.Spacing = 20; l.ChildAlignment = LayoutAlignment.MiddleRight; }),
            V(400, 600), [V(150, 35), V(100, -60)]),
        new("grid of two columns from the upper left, children sized to the cell", V(400, 400), [V(50, 50), V(50, 50), V(50, 50), V(50, 50), V(50, 50)], -1,
            o => o.AddComponent<GridLayout>(g => { g.CellSize = V(100, 100); g.Spacing = V(10, 10); g.Constraint = GridConstraint.FixedColumnCount; }),
            V(400, 400), [V(-150, 150), V(-40, 150), V(-150, 40), V(-40, 40), V(-150, -70)],
            [V(100, 100), V(100, 100), V(100, 100), V(100, 100), V(100, 100)]),
        new("grid fitted to its cells", V(400, 400), [V(50, 50), V(50, 50), V(50, 50), V(50, 50), V(50, 50)], -1,
            o => o.AddComponent<GridLayout>(g =>
            {
                // Five cells in two columns need three rows, so the size is 2 * 100 + 10 = 210 by
                // 3 * 100 + 2 * 10 = 320. ConstraintCount is not set, so these numbers rely on its
                // default being 2.
                g.CellSize = V(100, 100); g.Spacing = V(10, 10); g.Constraint = GridConstraint.FixedColumnCount;
                g.FitContentSize = LayoutAxes.Both;
            }),
            V(210, 320), [V(-55, 110), V(55, 110), V(-55, 0), V(55, 0), V(-55, -110)]),
        new("one-row strip of pages, inactive page skipped", V(1, 1), [V(1, 1), V(1, 1), V(1, 1), V(1, 1)], 1,
            o => o.AddComponent<GridLayout>(g =>
            {
                // The inactive page takes up no cell: three pages and two gaps give 3 * 600 + 2 *
                // 100 = 2000, with centres 700 apart.
                g.CellSize = V(600, 400); g.Spacing = V(100, 0); g.Constraint = GridConstraint.FixedRowCount; g.ConstraintCount = 1;
                g.FitContentSize = LayoutAxes.Both;
            }),
            V(2000, 400), [V(-700, 0), Untouched, V(0, 0), V(700, 0)]),
        new("one-column strip, first child on top", V(1, 1), [V(1, 1), V(1, 1), V(1, 1)], -1,
            o => o.AddComponent<GridLayout>(g =>
            {
                // Three pages and two gaps give 3 * 400 + 2 * 100 = 1400 in height. In the
                // flexible case that follows, three columns need 320 of the 350 available and four
                // would need 430, so the fourth child wraps. The 320 by 210 block is centred as a
                // whole, which leaves that child under the first column and not in the middle.
                g.CellSize = V(600, 400); g.Spacing = V(0, 100); g.Constraint = GridConstraint.FixedColumnCount; g.ConstraintCount = 1;
                g.FitContentSize = LayoutAxes.Both;
            }),
            V(600, 1400), [V(0, 500), V(0, 0), V(0, -500)]),
        new("flexible grid takes the columns that fit, block centred", V(350, 300), [V(1, 1), V(1, 1), V(1, 1), V(1, 1)], -1,
            o => o.AddComponent<GridLayout>(g => { g.CellSize = V(100, 100); g.Spacing = V(10, 10); g.ChildAlignment = LayoutAlignment.MiddleCenter; }),
            V(350, 300), [V(-110, 55), V(0, 55), V(110, 55), V(-110, -55)]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layouts_place_their_active_children_and_fit_their_size(LayoutCase c)
    {
        SceneObject panel = null!;
        // Rebuild in the scene builder: the values hold before the first frame.
        Run(scene => panel = Panel(scene, c.PanelSize, c.Children, c.Inactive, rebuild: true, c.AddLayout));

        AssertLayout(c, panel);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Without_a_rebuild_the_layout_is_in_place_after_the_first_frame(LayoutCase c)
    {
        SceneObject panel = null!;
        // Run executes the builder before it returns, so panel is set by the time the frame is
        // stepped.
        var host = Run(scene => panel = Panel(scene, c.PanelSize, c.Children, c.Inactive, rebuild: false, c.AddLayout));
        host.Frame();

        AssertLayout(c, panel);
    }

    /// <summary>
    /// Expected arrays are indexed by child, inactive ones included, so a skipped child still needs
    /// an entry. Positions may differ by 0.001 for rounding, sizes must match exactly, and child
    /// sizes are checked only where the case lists them.
    /// </summary>
    private static void AssertLayout(LayoutCase c, SceneObject panel)
    {
        Assert.Equal(c.ExpectedPanelSize, panel.Transform.Size);
        for (int i = 0; i < c.ExpectedPositions.Length; i++)
        {
            Assert.Equal(c.ExpectedPositions[i].X, panel.GetChild(i).Transform.AnchoredPosition.X, 1e-3f);
            Assert.Equal(c.ExpectedPositions[i].Y, panel.GetChild(i).Transform.AnchoredPosition.Y, 1e-3f);
            if (c.ExpectedSizes is { } sizes) Assert.Equal(sizes[i], panel.GetChild(i).Transform.Size);
        }
    }

    [Fact]
    public void A_layout_follows_children_that_change_come_or_go_but_not_their_scale()
    {
        SceneObject panel = null!;
        HorizontalLayout layout = null!;
        var host = Run(scene => panel = Panel(scene, V(1000, 100), [V(100, 100), V(100, 100)], -1, rebuild: true,
                                              o => layout = o.AddComponent<HorizontalLayout>()));
        host.Frame();
        Vector2 X(int i) => panel.GetChild(i).Transform.AnchoredPosition;
        // With no spacing the second child starts at -500 + 100 = -400, and half its width puts it
        // at -350.
        Assert.Equal(V(-350, 0), X(1));

        panel.GetChild(0).Transform.Size = V(300, 100);
        Assert.Equal(V(-350, 0), X(1)); // not until the frame's after-updates
        host.Frame();
        // The first child grew by 200, which moves the second from -350 to -150.
        Assert.Equal(V(-150, 0), X(1));

        var added = new SceneObject(host.Game, "C2", panel);
        added.Transform.Size = V(50, 100);
        host.Frame();
        // The new child comes last: -500 + 300 + 100 + 25 = -75.
        Assert.Equal(V(-75, 0), X(2));

        panel.GetChild(0).SetActive(false);
        host.Frame();
        // The hidden child gives up its room but keeps its index, so child 1 now starts at the
        // left edge.
        Assert.Equal(V(-450, 0), X(1));

        layout.Spacing = 25;
        host.Frame();
        // Only children 1 and 2 count: -500 + 100 + 25 + 25 = -350.
        Assert.Equal(V(-350, 0), X(2));

        panel.GetChild(1).Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // a carousel shrinking a page
        // The position is moved by hand as a marker: a layout pass would put it back to -450, so
        // finding it unchanged proves that none took place.
        panel.GetChild(1).Transform.AnchoredPosition = V(1, 2);
        host.Frame();
        Assert.Equal(V(1, 2), X(1)); // nothing changed that the layout looks at: it leaves things alone
    }

    [Fact]
    public void Nested_fitted_layouts_settle_in_one_frame()
    {
        SceneObject column = null!;
        var host = Run(scene =>
        {
            // Created without a rebuild because the rows are only added below.
            column = Panel(scene, V(1, 1), [], -1, rebuild: false,
                           o => o.AddComponent<VerticalLayout>(l => { l.Spacing = 10; l.FitContentSize = LayoutAxes.Both; }));
            for (int r = 0; r < 2; r++)
            {
                var row = new SceneObject(scene.Game, "Row" + r, column);
                row.AddComponent<HorizontalLayout>(l => l.FitContentSize = LayoutAxes.Both);
                for (int i = 0; i < 2; i++) new SceneObject(scene.Game, "Cell", row).Transform.Size = V(100, 50 * (r + 1));
            }
            // Only the outer layout is asked to rebuild, yet its result depends on the rows'
            // fitted sizes, so the call has to bring those up to date as well.
            column.GetComponent<LayoutGroup>()!.Rebuild();
        });
        // Rows of 200 by 50 and 200 by 100 with a gap of 10 give 200 by 160, before any frame has
        // run.
        Assert.Equal(V(200, 160), column.Transform.Size);

        // Widening a cell makes its row 400 wide, and the column must then grow too. Were the
        // column laid out before the row in that frame, it would still be 200 wide.
        column.GetChild(0).GetChild(1).Transform.Size = V(300, 50);
        host.Frame();

        Assert.Equal(V(400, 50), column.GetChild(0).Transform.Size);
        Assert.Equal(V(400, 160), column.Transform.Size);
        Assert.Equal(V(0, 55), column.GetChild(0).Transform.AnchoredPosition);
        // The second row keeps its width of 200 and lies at the left of the wider column, at -200
        // + 100 = -100; its y is 80 - 50 - 10 - 50 = -30.
        Assert.Equal(V(-100, -30), column.GetChild(1).Transform.AnchoredPosition);
    }

    private static HeadlessHost Run(Action<VetHospital.Engine.Scenes.Scene> build) => EngineFixture.Run(build);

    private static SceneObject Panel(VetHospital.Engine.Scenes.Scene scene, Vector2 size, Vector2[] children, int inactive, bool rebuild,
                                     Func<SceneObject, LayoutGroup> addLayout)
    {
        var canvas = scene.CreateRoot("Canvas");
        // The expected numbers ignore this scale, so layouts have to work in the panel's own units
        // and not in world units.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var panel = new SceneObject(scene.Game, "Panel", canvas);
        panel.Transform.Size = size;
        for (int i = 0; i < children.Length; i++)
        {
            var child = new SceneObject(scene.Game, "C" + i, panel);
            child.Transform.Size = children[i];
            if (i == inactive)
            {
                // Set so that a layout which wrongly placed the inactive child would be noticed.
                child.Transform.AnchoredPosition = Untouched;
                child.SetActive(false);
            }
        }
        // Added once all children exist, so that an immediate rebuild sees the complete list.
        var layout = addLayout(panel);
        if (rebuild) layout.Rebuild();
        return panel;
    }
}
