using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>The nearest hit of a ray: collider, point, normal, distance and texture coordinate.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }

    /// <summary>Texture coordinate of the hit on a <see cref="SurfaceCollider"/>; zero on other shapes.</summary>
    public Vector2 TextureCoord { get; internal set; }

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
