using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Shared;

namespace VetHospital.Game.HospitalSelect;

/// <summary>
/// The carousel the hospital pages turn in, and the album's pages too: a viewport that scrolls sideways over
/// one row of pages, the snap that brings a page to the middle, and the two step buttons beside it.
/// </summary>
public static class Carousel
{
    /// <summary>The viewport and its row of pages (add the pages to the content).</summary>
    public static (SceneObject Viewport, SceneObject Content) Strip(SceneObject parent, string name, string contentName,
        Vector2 at, Vector2 pageSize, float spacing)
    {
        var viewport = Ui.Node(parent, name, at, pageSize);
        var scroll = viewport.AddComponent<ScrollView>(s => s.Vertical = false);
        var content = Ui.Node(viewport, contentName, Vector2.Zero, pageSize);
        scroll.Content = content;
        content.AddComponent<GridLayout>(g =>
        {
            g.CellSize = pageSize;
            g.Spacing = new Vector2(spacing, 0);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
            g.ChildAlignment = LayoutAlignment.MiddleCenter;
        });
        return (viewport, content);
    }

    /// <summary>The snap on the row of pages, turned a page at a time by the step buttons as well as by a swipe.</summary>
    public static ScrollRectSnapController Snap(SceneObject content, Vector2 pageSize, float spacing, float focusedScale,
        float neighbourScale, SceneObject backward, SceneObject forward)
    {
        var snap = content.AddComponent<ScrollRectSnapController>(c =>
        {
            c.cellSizeX = pageSize.X;
            c.cellSizeY = pageSize.Y;
            c.spacing = spacing;
            c.lerpingSpeed = 0.18f;
            c.focusedElementScale = focusedScale;
            c.unfocusedElementsScale = neighbourScale;
            c.horizontalList = true;
            c.backwardButton = backward;
            c.forwardButton = forward;
        });
        backward.RequireComponent<Button>().AddClick(() => snap.BackwardButtonPressed(1));
        forward.RequireComponent<Button>().AddClick(() => snap.ForwardButtonPressed(1));
        return snap;
    }

    /// <summary>A step button; its fade (the end of the row) is an opacity group, so a faded button takes no press.</summary>
    public static SceneObject StepButton(SceneObject parent, string name, string sprite, Vector2 at, Vector2? size = null)
    {
        var button = size is { } s ? Ui.Button(parent, name, sprite, at, size: s) : Ui.Button(parent, name, sprite, at);
        button.AddComponent<OpacityGroup>();
        return button;
    }
}
