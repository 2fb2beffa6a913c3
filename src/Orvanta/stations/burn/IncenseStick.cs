using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>A point of the finished incense where the burning stick lights it.</summary>
public sealed class IncenseStick : Component
{
    public Transform? child;
    public bool canBeLit = true;

    public event Action? OnActivated;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canBeLit || !other.CompareTag("Incense_Burn")) return;
        child?.GameObject.SetActive(true);
        OnActivated?.Invoke();
    }
}
