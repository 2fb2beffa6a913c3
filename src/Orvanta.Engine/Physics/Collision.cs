namespace Orvanta.Engine.Physics;

/// <summary>What a collision report carries about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
