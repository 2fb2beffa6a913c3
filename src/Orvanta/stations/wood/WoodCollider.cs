using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>The wood's axe detector: tells when a collider tagged "Axe" enters its trigger.</summary>
public sealed class WoodCollider : Component
{
    public event Action? OnCollider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Axe")) OnCollider?.Invoke();
    }
}
