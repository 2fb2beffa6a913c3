using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Runs content size fitters and layout groups over a branch: sizes flow from the leaves up (preferred
/// sizes), placements from the top down. Canvases run it every layout update; call
/// <see cref="ForceRebuildLayoutImmediate"/> when code needs the result at once (a container that must
/// fit a text it was just given before anything moves).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="rect"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncChain();
        Rebuild(rect);
    }

    internal static void Rebuild(RectTransform rect)
    {
        var go = rect.GameObject;
        if (!go.ActiveInHierarchy) return;
        var fitter = go.GetComponent<ContentSizeFitter>();
        if (fitter is { IsActiveAndEnabled: true })
        {
            var size = rect.Size;
            if (fitter.HorizontalFit == FitMode.PreferredSize) size.X = PreferredSize(rect, 0);
            if (fitter.VerticalFit == FitMode.PreferredSize) size.Y = PreferredSize(rect, 1);
            if (size != rect.Size) rect.Size = size;
        }
        var group = go.GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true }) group.SetLayout();
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is null) continue;
            child.Sync();
            Rebuild(child);
        }
    }

    /// <summary>The preferred size of a rectangle on an axis (0 width, 1 height): a layout element's override,
    /// else its layout group's, else the largest of its texts' and images', else its present size.</summary>
    public static float PreferredSize(RectTransform rect, int axis)
    {
        var go = rect.GameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le is { IsActiveAndEnabled: true })
        {
            var v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0) return v;
        }
        var group = go.GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true }) return axis == 0 ? group.PreferredWidth : group.PreferredHeight;
        var found = false;
        var best = 0f;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutElement e and Component { IsActiveAndEnabled: true })
            {
                best = MathF.Max(best, axis == 0 ? e.PreferredWidth : e.PreferredHeight);
                found = true;
            }
        }
        if (found) return best;
        var s = rect.Size;
        return axis == 0 ? s.X : s.Y;
    }

    internal static bool TakesPart(Transform child, out RectTransform rect)
    {
        rect = null!;
        var go = child.GameObject;
        if (!go.ActiveInHierarchy) return false;
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return false;
        if (go.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true }) return false;
        rect = rt;
        return true;
    }

    internal static Vector2 PreferredSize(RectTransform rect) => new(PreferredSize(rect, 0), PreferredSize(rect, 1));
}
