/*
 * Positions child rectangles one after another along a main axis, with the subclass's Vertical
 * choosing row or column. LayoutRebuilder reads the preferred sizes, which can recurse into nested
 * groups, and calls SetLayout on a parent before descending to its children, so a nested group
 * lays out inside the size it was just given. Measuring and placing use the same TakesPart filter
 * and ChildSize, and must keep agreeing on both. An axis is 0 for x and 1 for y throughout.
 */
using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Lays its active children out in a row or a column with padding and spacing. Children keep their own
/// size on an axis unless the group controls it (then they get their preferred size, or share the free
/// room when force-expanded). Children are anchored at the group's top-left; their pivots are kept.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public RectOffset Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private protected abstract bool Vertical { get; }

    public float PreferredWidth => Preferred(0);
    public float PreferredHeight => Preferred(1);

    /// <summary>
    /// Sums child sizes along the main axis and takes the largest on the other, then adds padding.
    /// Three children with spacing 10 add 20; with no participating children only the padding
    /// remains.
    /// </summary>
    private float Preferred(int axis)
    {
        var main = Vertical ? 1 : 0;
        var total = 0f;
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutRebuilder.TakesPart(children[i], out var rt)) continue;
            var s = ChildSize(rt, axis);
            if (axis == main) total += s;
            else total = MathF.Max(total, s);
            count++;
        }
        if (axis == main && count > 1) total += Spacing * (count - 1);
        return total + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    private float ChildSize(RectTransform child, int axis)
    {
        var controls = axis == 0 ? ChildControlWidth : ChildControlHeight;
        return controls ? LayoutRebuilder.PreferredSize(child, axis) : (axis == 0 ? child.Size.X : child.Size.Y);
    }

    /// <summary>Places the children inside this rectangle.</summary>
    internal void SetLayout()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        var size = rect.Size;
        var main = Vertical ? 1 : 0;
        var cross = 1 - main;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var children = Transform.Children;

        var count = 0;
        var used = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutRebuilder.TakesPart(children[i], out var rt)) continue;
            used += ChildSize(rt, main);
            count++;
        }
        if (count == 0) return;
        used += Spacing * (count - 1);
        var free = Get(inner, main) - used;
        // Expansion also requires control of the axis: an uncontrolled child's size is read back
        // from its rectangle, so a stretched size would replace its own on the next pass.
        var expandMain = main == 0 ? ChildForceExpandWidth && ChildControlWidth : ChildForceExpandHeight && ChildControlHeight;
        var extraEach = expandMain && free > 0 ? free / count : 0f;
        var alignMain = main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        var alignCross = cross == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        // Expanded children absorb the free room and overfull content has none, so both start at 0
        // and any overflow runs past the far end. With inner width 280, 130 used and a factor of
        // 0.5, the row starts at 75.
        var pos = (expandMain || free <= 0 ? 0f : free * alignMain);

        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutRebuilder.TakesPart(children[i], out var rt)) continue;
            var sMain = ChildSize(rt, main) + extraEach;
            var controlsCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
            var expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
            // A controlled child fills the cross axis or is capped to it; an uncontrolled one may
            // be larger, making the offset below negative.
            var sCross = controlsCross
                ? (expandCross ? Get(inner, cross) : MathF.Min(LayoutRebuilder.PreferredSize(rt, cross), MathF.Max(0, Get(inner, cross))))
                : Get(rt.Size, cross);
            var crossOffset = (Get(inner, cross) - sCross) * alignCross;

            var childSize = main == 0 ? new Vector2(sMain, sCross) : new Vector2(sCross, sMain);
            // Offsets from the top-left corner, x right and y down.
            var offset = main == 0 ? new Vector2(pos, crossOffset) : new Vector2(crossOffset, pos);
            Place(rt, offset + new Vector2(Padding.Left, Padding.Top), childSize);
            pos += sMain + Spacing;
        }
    }

    private static void Place(RectTransform child, Vector2 fromTopLeft, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        if (child.AnchorMin != corner) child.AnchorMin = corner;
        if (child.AnchorMax != corner) child.AnchorMax = corner;
        // With both anchors on one point, SizeDelta is the full size.
        if (child.SizeDelta != size) child.SizeDelta = size;
        var p = child.Pivot;
        // The anchored position locates the pivot with y up, hence the negation and 1 - p.Y.
        // Offset (10, 20), size (100, 40) and a centred pivot give (60, -40).
        var anchored = new Vector2(fromTopLeft.X + size.X * p.X, -(fromTopLeft.Y + size.Y * (1f - p.Y)));
        if (child.AnchoredPosition != anchored) child.AnchoredPosition = anchored;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => false;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => true;
}
