/*
 * Drives a Slider through its value, its range, a tween and pointer input, and checks both the
 * clamped value and the width of the fill. MakeSlider builds the shared hierarchy, and each test
 * then steps the host so that layout can turn the value into a fill size. The bar is 600 units
 * wide and centred on the root, so expected widths and drag positions are shares of 600 measured
 * from x = -300.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// The fill area stretches over the whole bar with no inset, so a full slider is exactly 600
    /// wide. The fixture is returned undisposed and the caller must dispose it.
    /// </summary>
    private static (UiFixture F, Slider Slider, RectTransform Fill) MakeSlider()
    {
        var f = new UiFixture();
        var bar = UiFixture.Box(f.Root, "bar", Vector2.Zero, new Vector2(600, 40));
        UiFixture.ImageOn(bar, Color.Gray);
        var area = UiFixture.Rect(bar, "area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UiFixture.Rect(area, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiFixture.ImageOn(fill, Color.Green);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return (f, slider, fill);
    }

    [Theory]
    [InlineData(0f, 10f, 4f, 4f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(5f, 15f, 0f, 5f)]
    [InlineData(5f, 15f, 7.5f, 7.5f)]
    public void Slider_value_clamps_and_fill_follows(float min, float max, float set, float expected)
    {
        var (f, slider, fill) = MakeSlider();
        using var _ = f;
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
        f.H.Step();
        // For the range 5 to 15, a value of 7.5 gives a share of 0.25 and a fill of 150.
        var share = (expected - min) / (max - min);
        Assert.Equal(600f * share, fill.Size.X, 2);
        Assert.Equal(fill.ParentRect!.ScreenRect.X, fill.ScreenRect.X, 2);
    }

    [Fact]
    public void Narrowing_the_range_reclamps_and_a_tween_past_the_end_stops_at_the_maximum()
    {
        var (f, slider, fill) = MakeSlider();
        using var _ = f;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        slider.MaxValue = 20f;
        slider.Value = 15f;
        slider.MaxValue = 10f;
        Assert.Equal(10f, slider.Value);
        // Lowering the maximum below the value raises a change event for the clamped 10, while
        // raising the maximum to 20 earlier raised none.
        Assert.Equal([15f, 10f], changes);

        slider.MinValue = 0f;
        slider.Value = 2f;
        slider.TweenValue(14f, 0.2f).SetEase(Ease.Linear);
        // Runs past the 0.2 s tween, whose later values up to 14 exceed the range and are held at
        // 10.
        f.H.StepSeconds(0.3f);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(600f, fill.Size.X, 2);
    }

    [Fact]
    public void Interactable_slider_follows_a_drag()
    {
        var (f, slider, _) = MakeSlider();
        using var __ = f;
        slider.MaxValue = 100f;
        f.H.Step();
        // 60 units from the left edge is 60 / 600 of the range, or 10; the drag below ends at 450
        // / 600, or 75.
        f.H.Press(f.Screen(new Vector2(-300 + 60, 0)));
        Assert.Equal(10f, slider.Value, 1);
        f.H.DragTo(f.Screen(new Vector2(-300 + 450, 0)), 4);
        f.H.Release();
        Assert.Equal(75f, slider.Value, 1);
    }
}
