using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// The six planes of a view and projection (row-vector matrices, GL clip space: -w ≤ x, y, z ≤ w), each
/// facing inwards. Tells what lies wholly outside, so a camera need not draw it; anything that touches the
/// inside, even by a corner, counts as inside.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = (p, 1) * m, so each clip coordinate is the dot product with one column of m.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>The view of <paramref name="camera"/> as it draws now.</summary>
    public static Frustum Of(Camera camera) => new(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>
    /// True when the box <paramref name="min"/>..<paramref name="max"/> in the space of
    /// <paramref name="localToWorld"/> (any affine matrix: scaled, sheared, mirrored) lies wholly outside.
    /// </summary>
    public bool Excludes(Vector3 min, Vector3 max, Matrix4x4 localToWorld)
    {
        // Each plane taken into the box's own space, where the box is aligned: its nearest corner to the
        // inside is then the one on the plane normal's side on every axis.
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        return Outside(_left, centre, half, localToWorld) || Outside(_right, centre, half, localToWorld)
            || Outside(_bottom, centre, half, localToWorld) || Outside(_top, centre, half, localToWorld)
            || Outside(_near, centre, half, localToWorld) || Outside(_far, centre, half, localToWorld);
    }

    private static bool Outside(Vector4 plane, Vector3 centre, Vector3 half, Matrix4x4 m)
    {
        // The plane in local space: n_local = M3x3 · n, d_local = n · translation + d.
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var local = new Vector3(
            m.M11 * n.X + m.M12 * n.Y + m.M13 * n.Z,
            m.M21 * n.X + m.M22 * n.Y + m.M23 * n.Z,
            m.M31 * n.X + m.M32 * n.Y + m.M33 * n.Z);
        var d = m.M41 * n.X + m.M42 * n.Y + m.M43 * n.Z + plane.W;
        var reach = MathF.Abs(local.X) * half.X + MathF.Abs(local.Y) * half.Y + MathF.Abs(local.Z) * half.Z;
        return Vector3.Dot(local, centre) + d + reach < 0f;
    }
}
