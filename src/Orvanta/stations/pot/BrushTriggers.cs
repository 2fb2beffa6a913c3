using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>A spot of a pot the brush must sweep: reports once when the brush reaches it, then goes.</summary>
public sealed class BrushTriggers : Component
{
    public bool isTriggered;

    public event Action? OnTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || !other.CompareTag("Brush")) return;
        OnTriggered?.Invoke();
        isTriggered = true;
        GameObject.SetActive(false);
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.SoftImpact);
    }
}
