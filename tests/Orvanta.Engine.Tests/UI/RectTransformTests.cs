using System.Numerics;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private static void Near(Vector2 expected, Vector2 actual, float eps = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    // A square window: halfway (in log space) between width ratio 1 and height ratio 0.5625.
    [InlineData(1080, 1080, 0.75f)]
    public void Canvas_scale_blends_width_and_height_ratios(int w, int h, float expected)
    {
        using var f = new UiFixture(w, h);
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Near(new Vector2(w, h) / expected, f.Root.Size);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Anchors_and_pivot_place_rects_alike_at_two_window_sizes(int w, int h)
    {
        using var f = new UiFixture(w, h);
        var s = w / 1080f;
        // A badge pinned to the top-right corner by its own top-right corner, 20 in and 30 down.
        var badge = UiFixture.Rect(f.Root, "badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        // A bar stretched along the bottom edge, 20 in from each side, 50 up, 80 tall.
        var bar = UiFixture.Rect(f.Root, "bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(-40, 80));
        // A child centred in the badge, offset by its pivot at the left edge.
        var dot = UiFixture.Rect(badge, "dot", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        f.H.Step();

        Span<Vector3> c = stackalloc Vector3[4];
        badge.GetWorldCorners(c);
        Near(new Vector2(w - (20 + 200) * s, h - (30 + 100) * s), new Vector2(c[0].X, c[0].Y));
        Near(new Vector2(w - 20 * s, h - 30 * s), new Vector2(c[2].X, c[2].Y));

        bar.GetWorldCorners(c);
        Near(new Vector2(20 * s, 50 * s), new Vector2(c[0].X, c[0].Y));
        Near(new Vector2(w - 20 * s, 130 * s), new Vector2(c[2].X, c[2].Y));
        Assert.Equal(1040f, bar.Size.X, 3);

        var badgeCentre = new Vector2(w - 120 * s, h - 80 * s);
        dot.GetWorldCorners(c);
        Near(badgeCentre + new Vector2(10, -20) * s, new Vector2(c[0].X, c[0].Y));
        Near(badgeCentre + new Vector2(50, 20) * s, new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void Layout_follows_a_window_resize()
    {
        using var f = new UiFixture(1080, 1920);
        var badge = UiFixture.Rect(f.Root, "badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        f.H.Step();
        f.H.Backend.Window.Width = 540;
        f.H.Backend.Window.Height = 960;
        f.H.Step();
        Near(new Vector2(530, 945), badge.ScreenRect.Max);
        Assert.Equal(new Vector2(-20, -30), badge.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_scale_rotation_shape_the_corners()
    {
        using var f = new UiFixture(1080, 1920);
        var box = UiFixture.Box(f.Root, "box", new Vector2(100, 0), new Vector2(200, 100));
        f.H.Step();
        // A local-position tween (as coin flights use) is seen by the layout, not undone by it.
        box.Transform.TweenLocalPosition(new Vector3(300, 400, 0), 0.1f);
        f.H.StepSeconds(0.2f);
        Assert.Equal(new Vector2(300, 400), box.AnchoredPosition);
        Near(new Vector2(540 + 300, 960 + 400), new Vector2(box.Transform.Position.X, box.Transform.Position.Y));

        box.LocalScale = new Vector3(2f);
        box.LocalRotation = 90f;
        f.H.Step();
        var centre = new Vector2(840, 1360);
        // Rotated a quarter turn: the 200-wide box now spans 400 up and down, 200 across (scale 2).
        Assert.True(box.ContainsScreenPoint(centre + new Vector2(0, 190)));
        Assert.False(box.ContainsScreenPoint(centre + new Vector2(190, 0)));
        Near(new Vector2(200, 400), box.ScreenRect.Size);
    }
}
