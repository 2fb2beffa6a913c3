using Orvanta.Engine;
using Orvanta.Engine.Animation;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

// The helpers that work on engine services: particles, time scale, animators and the interface.
public static partial class Utils
{
    /// <summary>Switching on activates each system's object first; switching off stops emission only.</summary>
    public static void ToggleParticleSystem(ParticleSystem[] systems, bool state)
    {
        foreach (var ps in systems)
        {
            if (state) ps.GameObject.SetActive(true);
            ps.Emission.Enabled = state;
        }
    }

    /// <summary>
    /// Moves the time scale to <paramref name="targetTimeScale"/> in real time; the physics step follows it.
    /// A running change is killed first (it is the only tween whose target is the host's clock).
    /// </summary>
    public static void ChangeTimeScale(float targetTimeScale, float duration, float delay, GameHost host)
    {
        var time = host.Time;
        host.Tweens.KillTweensOf(time);
        var tween = host.Tweens.To(time, () => time.TimeScale, v => time.TimeScale = v, targetTimeScale, duration)
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .SetUpdate(true);
        tween.OnUpdate(() => time.FixedDeltaTime = time.TimeScale * 0.02f);
    }

    public static void StartAnimationFromRandomFrame(Animator animator, string clipName, int layerIndex) =>
        animator.Play(clipName, layerIndex, animator.Host.Random.Range(0f, 1f));
}
