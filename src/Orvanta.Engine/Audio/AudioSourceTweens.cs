using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Audio;

public static class AudioSourceTweens
{
    /// <summary>Tweens the source's volume to <paramref name="end"/>; the source is the tween's target.</summary>
    public static Tweener<float> TweenVolume(this AudioSource source, float end, float duration) =>
        source.Host.Tweens.To(source, () => source.Volume, v => source.Volume = v, end, duration);
}
