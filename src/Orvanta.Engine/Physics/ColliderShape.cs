using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvanta.Engine.Physics;

/// <summary>A Jitter shape that knows its collider (a shape belongs to one body, so one per collider).</summary>
internal sealed class ColliderShape(RigidBodyShape primitive, JVector translation, JMatrix transformation, Collider owner)
    : TransformedShape(primitive, translation, transformation)
{
    public Collider Owner { get; } = owner;
}
