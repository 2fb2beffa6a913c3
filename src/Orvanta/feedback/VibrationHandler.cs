using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta;

/// <summary>Haptic pulses with a minimum spacing, so events that fire many times a second give a steady buzz.</summary>
public sealed class VibrationHandler : Component
{
    public float timer;
    public float timeInterval = 0.05f;

    protected override void Update() => timer += Time.DeltaTime;

    public void Vibrate(HapticKind hapticType) => Vibrate(hapticType, timeInterval);

    public void Vibrate(HapticKind hapticType, float interval)
    {
        if (timer < interval) return;
        timer = 0f;
        Host.Haptics.Pulse(hapticType);
    }
}
