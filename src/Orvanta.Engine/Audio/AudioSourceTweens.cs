using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Audio;

public static class AudioSourceTweens
{
    private static readonly TweenAccess<AudioSource, float> s_volume = new(static x => x.Volume, static (x, v) => x.Volume = v);

    /// <summary>Tweens the source's volume to <paramref name="end"/>; the source is the tween's target.</summary>
    public static Tweener<float> TweenVolume(this AudioSource source, float end, float duration) =>
        source.Host.Tweens.To(source, s_volume, end, duration, TweenLerp.Float);
}
