using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>One point of contact: where, the normal pointing away from the other collider, and both colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// What a collision report carries about the other side: its collider, its body (null for a static
/// collider), its transform (the body's when it has one) and the contact points of this step. The object
/// is reused between reports of the same pair; copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody => Collider.Body;
    public GameObject GameObject => Transform.GameObject;
    public Transform Transform => Collider.Body?.Transform ?? Collider.Transform;

    /// <summary>Velocity of the other side relative to this one (game units per second).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    internal void SetContact(int index, in ContactPoint c) => _contacts[index] = c;

    /// <summary>Lets go of the colliders it names, once its pair has ended.</summary>
    internal void Clear()
    {
        Collider = null!;
        RelativeVelocity = Vector3.Zero;
        ContactCount = 0;
        Array.Clear(_contacts);
    }
}
