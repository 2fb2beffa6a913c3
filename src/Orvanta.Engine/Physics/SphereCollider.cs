using Jitter2.Collision.Shapes;

namespace Orvanta.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (local space) around <see cref="Collider.Center"/>.</summary>
public class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(MathF.Max(_radius, 1e-4f));
}
