/*
 * Runs alpha and position tweens side by side on one banner, stops the image's halfway, and checks
 * that the others still reach their exact end values.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class UiTweenTests
{
    [Fact]
    public void Interface_tweens_reach_their_ends_and_are_killed_by_their_component()
    {
        using var f = new UiFixture();
        var banner = UiFixture.Box(f.Root, "banner", new Vector2(-1200, 100), new Vector2(800, 200));
        var image = UiFixture.ImageOn(banner);
        var group = banner.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.3f).SetEase(Ease.Linear);
        banner.TweenAnchoredPositionX(0f, 0.3f).SetEase(Ease.OutSine);
        image.TweenAlpha(0.5f, 0.3f);
        f.H.StepSeconds(0.15f);
        // Halfway through 0.3 seconds a linear fade is near 0.5; the range allows for frame steps.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.Equal(100f, banner.AnchoredPosition.Y);
        image.KillTweens();
        var frozen = image.Alpha;
        f.H.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new Vector2(0, 100), banner.AnchoredPosition);
        // Killed tweens leave the value where it stood, and the group's alpha of 1 then leaves the
        // drawn alpha equal to it.
        Assert.Equal(frozen, image.Alpha);
        Assert.Equal(1f, image.DrawColor.A / frozen, 4);
    }
}
