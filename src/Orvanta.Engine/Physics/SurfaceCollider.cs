using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orvanta.Engine.Physics;

/// <summary>
/// A flat rectangle in the object's local x/z plane through <see cref="Collider.Center"/>, <see cref="Size"/>
/// wide (x) and deep (z), that reports the texture coordinate of ray hits: u runs 0..1 along local +x,
/// v 0..1 along local +z, (0.5, 0.5) at the centre. Surface meshes that tracks are painted on use the same
/// planar mapping. It is backed by a thin slab below the plane, so hits from above land on the plane.
/// </summary>
public class SurfaceCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private float _thickness = 0.02f;

    /// <summary>Width along local x and depth along local z.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>Depth of the slab under the plane (local units).</summary>
    public float Thickness
    {
        get => _thickness;
        set { _thickness = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive() =>
        new BoxShape(MathF.Max(_size.X, 1e-4f), MathF.Max(_thickness, 1e-4f), MathF.Max(_size.Y, 1e-4f));

    internal override Vector3 PrimitiveOffset => new(0f, -MathF.Max(_thickness, 1e-4f) * 0.5f, 0f);

    /// <summary>Texture coordinate of a point on (or near) the surface, clamped to 0..1.</summary>
    public Vector2 TextureCoordOf(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Center;
        var u = _size.X <= 0f ? 0.5f : local.X / _size.X + 0.5f;
        var v = _size.Y <= 0f ? 0.5f : local.Z / _size.Y + 0.5f;
        return new Vector2(Math.Clamp(u, 0f, 1f), Math.Clamp(v, 0f, 1f));
    }

    internal override Vector2 TextureCoordAt(Vector3 worldPoint) => TextureCoordOf(worldPoint);
}
