using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvanta.Engine.Physics;

/// <summary>The axis a capsule runs along in its object's local space.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) around <see cref="Collider.Center"/>.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>End to end, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive()
    {
        var r = MathF.Max(_radius, 1e-4f);
        return new CapsuleShape(r, MathF.Max(0f, _height - 2f * r));
    }

    // Jitter's capsule runs along local Y.
    internal override JMatrix PrimitiveRotation => _direction switch
    {
        CapsuleDirection.X => JMatrix.CreateRotationZ(MathF.PI / 2f),
        CapsuleDirection.Z => JMatrix.CreateRotationX(MathF.PI / 2f),
        _ => JMatrix.Identity,
    };
}
