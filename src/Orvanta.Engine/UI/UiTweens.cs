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

    // Shared accessors: a tween keeps its component, not a closure over it.
    private static readonly TweenAccess<Graphic, float> s_graphicAlpha = new(static x => x.Alpha, static (x, v) => x.Alpha = v);
    private static readonly TweenAccess<Graphic, Color> s_color = new(static x => x.Color, static (x, v) => x.Color = v);
    private static readonly TweenAccess<Image, float> s_fillAmount = new(static x => x.FillAmount, static (x, v) => x.FillAmount = v);
    private static readonly TweenAccess<CanvasGroup, float> s_groupAlpha = new(static x => x.Alpha, static (x, v) => x.Alpha = v);
    private static readonly TweenAccess<RectTransform, Vector2> s_anchoredPosition = new(static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v);
    private static readonly TweenAccess<RectTransform, float> s_anchoredX = new(static x => x.AnchoredPosition.X, static (x, v) => x.AnchoredPosition = x.AnchoredPosition with { X = v });
    private static readonly TweenAccess<RectTransform, float> s_anchoredY = new(static x => x.AnchoredPosition.Y, static (x, v) => x.AnchoredPosition = x.AnchoredPosition with { Y = v });
    private static readonly TweenAccess<RectTransform, Vector2> s_size = new(static x => x.Size, static (x, v) => x.Size = v);
    private static readonly TweenAccess<Slider, float> s_sliderValue = new(static x => x.Value, static (x, v) => x.Value = v);

    /// <summary>The graphic's colour alpha.</summary>
    public static Tweener<float> TweenAlpha(this Graphic g, float end, float duration) =>
        Runner(g).To(g, s_graphicAlpha, end, duration, TweenLerp.Float);

    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Runner(g).To(g, s_color, end, duration, TweenLerp.Color);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Runner(image).To(image, s_fillAmount, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Runner(group).To(group, s_groupAlpha, end, duration, TweenLerp.Float);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Runner(rect).To(rect, s_anchoredPosition, end, duration, TweenLerp.Vector2);

    /// <summary>Anchored x only; y is left to whatever else moves it.</summary>
    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Runner(rect).To(rect, s_anchoredX, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Runner(rect).To(rect, s_anchoredY, end, duration, TweenLerp.Float);

    public static Tweener<Vector2> TweenSize(this RectTransform rect, Vector2 end, float duration) =>
        Runner(rect).To(rect, s_size, end, duration, TweenLerp.Vector2);

    /// <summary>The slider's value (clamped by the slider as it moves).</summary>
    public static Tweener<float> TweenValue(this Slider slider, float end, float duration) =>
        Runner(slider).To(slider, s_sliderValue, end, duration, TweenLerp.Float);

    /// <summary>Kills the tweens whose target is this component, leaving its values where they stand.</summary>
    public static int KillTweens(this Component component) => Runner(component).KillTweensOf(component);
}
