namespace Orvanta.Engine.Physics;

/// <summary>Base of the physics shapes on an object.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
