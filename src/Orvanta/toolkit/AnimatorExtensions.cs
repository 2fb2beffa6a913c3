using Orvanta.Engine.Animation;
using Orvanta.Engine.Tweening;

namespace Orvanta;

public static class AnimatorExtensions
{
    public static void StartAnimationFromRandomFrame(this Animator animator, string clipName, int layerIndex) =>
        Utils.StartAnimationFromRandomFrame(animator, clipName, layerIndex);

    /// <summary>Tweens the playback speed to <paramref name="targetSpeed"/> (default easing, scaled time); earlier speed tweens run on.</summary>
    public static void ChangeSpeed(this Animator animator, float targetSpeed, float duration) =>
        animator.Host.Tweens.To(animator, () => animator.Speed, v => animator.Speed = v, targetSpeed, duration);
}
