/*
 * Checks the easing curves through running tweens instead of calling the ease functions directly.
 * Each test steps a TweenFixture to chosen times and compares the tweened value with the curve's
 * result there. The end of a tween is held to the exact target, whatever the curve returns for it.
 */
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public sealed class EaseTests
{
    // Expected values from the textbook formulas (Back overshoot 1.70158, in-out 1.70158 × 1.525).
    [Theory]
    [InlineData(Ease.Linear, 0.250000f, 0.500000f, 0.750000f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f, 0.617317f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f, 0.182590f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f, 1.064137f)]
    [InlineData(Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f)]
    public void A_tween_follows_its_ease_and_lands_exactly_on_both_ends(Ease ease, float atQuarter, float atHalf, float atThreeQuarters)
    {
        using var f = new TweenFixture();
        var value = 10f;
        var tween = f.Tweens.To(null, () => value, v => value = v, 20f, 1f).SetEase(ease);

        f.RunUntil(0.25f);
        // The range 10 to 20 turns a factor into a value. InBack at a quarter is 0.25² × (2.70158
        // × 0.25 - 1.70158) ≈ -0.0641, so the value dips to about 9.3586; clamping the factor to
        // 0..1 would break the Back rows.
        Assert.Equal(10f + 10f * atQuarter, value, 4);
        f.RunUntil(0.5f);
        Assert.Equal(10f + 10f * atHalf, value, 4);
        f.RunUntil(0.75f);
        Assert.Equal(10f + 10f * atThreeQuarters, value, 4);
        f.RunUntil(1f);
        // Compared without a tolerance: the last step must give the end value itself, not one
        // rounded by the curve.
        Assert.Equal(20f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void The_default_ease_is_OutQuad()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var tween = t.TweenLocalPositionX(4f, 1f);

        f.RunUntil(0.5f);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // OutQuad at half time is 1 - 0.5² = 0.75, and 0.75 × 4 = 3.
        Assert.Equal(3f, t.LocalPosition.X, 5);
    }

    [Fact]
    public void A_custom_curve_replaces_the_ease_but_the_ends_stay_pinned()
    {
        using var f = new TweenFixture();
        var value = 0f;
        f.Tweens.To(null, () => value, v => value = v, 1f, 1f).SetEase(p => p * 0.5f + 7f);

        // The curve gives 0.5 × 0.5 + 7 = 7.25 here. At the end it would give 7.5, yet the value
        // must be 1.
        f.RunUntil(0.5f);
        Assert.Equal(7.25f, value, 5);
        f.RunUntil(1f);
        Assert.Equal(1f, value);
    }
}
