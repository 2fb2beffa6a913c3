using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.UI;

/// <summary>
/// Tweens of interface values. The component is the target, so killing the tweens of an image, a group
/// or a slider leaves its transform's tweens alone (and the reverse), and they stop when it is destroyed.
/// </summary>
public static class UiTweens
{
    private static TweenRunner Runner(Component c) => c.GameObject.Host.Tweens;

    /// <summary>The graphic's colour alpha.</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float end, float duration) =>
        Runner(g).To(g, () => g.Alpha, v => g.Alpha = v, end, duration);

    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Runner(g).To(g, () => g.Color, v => g.Color = v, end, duration);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Runner(image).To(image, () => image.FillAmount, v => image.FillAmount = v, end, duration);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Runner(group).To(group, () => group.Alpha, v => group.Alpha = v, end, duration);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Runner(rect).To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    /// <summary>Anchored x only; y is left to whatever else moves it.</summary>
    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Runner(rect).To(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, end, duration);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Runner(rect).To(rect, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, end, duration);

    public static Tweener<Vector2> TweenSize(this RectTransform rect, Vector2 end, float duration) =>
        Runner(rect).To(rect, () => rect.Size, v => rect.Size = v, end, duration);

    /// <summary>The slider's value (clamped by the slider as it moves).</summary>
    public static Tweener<float> TweenValue(this Slider slider, float end, float duration) =>
        Runner(slider).To(slider, () => slider.Value, v => slider.Value = v, end, duration);

    /// <summary>Kills the tweens whose target is this component, leaving its values where they stand.</summary>
    public static int KillTweens(this Component component) => Runner(component).KillTweensOf(component);
}
