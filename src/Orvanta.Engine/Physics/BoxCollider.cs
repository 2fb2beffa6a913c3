using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvanta.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() =>
        new BoxShape(MathF.Max(_size.X, 1e-4f), MathF.Max(_size.Y, 1e-4f), MathF.Max(_size.Z, 1e-4f));
}
