/*
 * Maps a tween's linear progress to eased progress with stateless formulas. Tween.EaseOf calls
 * Evaluate with the loop fraction when no custom curve is set; on a yo-yo's way back that fraction
 * is already mirrored, so the curve is retraced.
 */
namespace Orvanta.Engine.Tweening;

/// <summary>The ease curves, as pure functions of progress in [0, 1].</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>Eased value of progress <paramref name="t"/>; exactly 0 at t ≤ 0 and exactly 1 at t ≥ 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Fixed ends keep float rounding in the formulas below from leaving a tween just off its
        // end value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first: t = 0.75 gives 1 - 0.5² / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            // Dips to about -0.1 near t = 0.42, so interpolation must accept progress outside [0,
            // 1].
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            case Ease.InOutBack:
                {
                    const float c = BackInOutOvershoot;
                    // Both branches give 0.5 at the midpoint, so the halves join without a jump.
                    return t < 0.5f
                        ? Square(2f * t) * ((c + 1f) * 2f * t - c) / 2f
                        : (Square(2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
                }
            // An undefined ease gets past t ≤ 0 and t ≥ 1 without throwing.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float Square(float v) => v * v;
    private static float Cube(float v) => v * v * v;
}
