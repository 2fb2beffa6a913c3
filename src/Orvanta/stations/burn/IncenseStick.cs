using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// A point of the finished incense where it can be lit: when the burning stick touches it while it is
/// armed, its glow comes on and it reports. The controller disarms every point after the first report.
/// </summary>
public sealed class IncenseStick : Component
{
    public const string BurnTag = "Incense_Burn";

    public Transform? child;
    public bool canBeLit = true;

    public event Action? OnActivated;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canBeLit || !other.CompareTag(BurnTag)) return;
        child?.GameObject.SetActive(true);
        OnActivated?.Invoke();
    }
}
