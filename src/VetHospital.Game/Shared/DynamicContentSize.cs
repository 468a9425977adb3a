/*
 * Sizes a list panel from its first child and the number of children, then gives the children that
 * same size along the list and the panel's full size across it. SetSizeAndChildern starts the
 * Layout sequence, which does the work at the end of the frame, so callers don't see the new sizes
 * at once.
 */
using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;

namespace VetHospital.Game.Shared;

/// <summary>Lays the children of a list panel out in one column (or row) with equal gaps, sizing the panel to fit.</summary>
public sealed class DynamicContentSize : Component
{
    public bool isVertical = true;
    public float itemSpacing = 10f;
    public float itemSize;

    public void SetSizeAndChildern() => StartSequence(Layout(), nameof(Layout));

    private IEnumerator Layout()
    {
        yield return Wait.EndOfFrame;
        int n = Object.ChildCount;
        // An empty list keeps its old size; going on would ask for a child 0 that isn't there.
        if (n == 0) yield break;
        var panel = Transform;
        var first = Object.GetChild(0).Transform;
        first.LocalScale = Vector3.One;
        if (isVertical)
        {
            panel.Size = new Vector2(panel.Size.X, 1);
            itemSize = first.Size.Y;
            // One gap more than there are items, for both ends: 3 items of 100 with gaps of 10
            // give 340, and centres at 110, 0 and -110.
            float height = itemSpacing * (n + 1) + itemSize * n;
            panel.Size = new Vector2(panel.Size.X, height);
            float y = height / 2 - itemSpacing - itemSize / 2;
            foreach (var child in Object.Children)
            {
                child.Transform.LocalScale = Vector3.One;
                child.Transform.Size = new Vector2(panel.Size.X, itemSize);
                child.Transform.LocalPosition = new Vector3(0, y, 0);
                y -= itemSpacing + itemSize;
            }
        }
        else
        {
            panel.Size = new Vector2(1, panel.Size.Y);
            itemSize = first.Size.X;
            float width = itemSpacing * (n + 1) + itemSize * n;
            panel.Size = new Vector2(width, panel.Size.Y);
            // Starts at the right end and steps left, so the first child is the rightmost.
            float x = width / 2 - itemSpacing - itemSize / 2;
            foreach (var child in Object.Children)
            {
                child.Transform.LocalScale = Vector3.One;
                child.Transform.Size = new Vector2(itemSize, panel.Size.Y);
                child.Transform.LocalPosition = new Vector3(x, 0, 0);
                x -= itemSpacing + itemSize;
            }
        }
    }
}
