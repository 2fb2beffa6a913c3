using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Particles;

/// <summary>
/// "Is this world point inside collider X" for the trigger module, from the colliders' own shape settings
/// (no physics query per particle). Surface colliders do not count; a collider may answer itself through
/// <see cref="IPointVolume"/>.
/// </summary>
internal static class ColliderPointTest
{
    public static bool Contains(Collider collider, Vector3 world)
    {
        if (collider is IPointVolume v) return v.ContainsWorldPoint(world);
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider box:
            {
                var d = Vector3.Abs(t.InverseTransformPoint(world) - box.Center);
                var h = Vector3.Abs(box.Size) * 0.5f;
                return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
            }
            case SphereCollider sphere:
            {
                var s = Vector3.Abs(t.LossyScale);
                var r = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                return Vector3.DistanceSquared(world, t.TransformPoint(sphere.Center)) <= r * r;
            }
            case CapsuleCollider capsule:
            {
                // Tested in local space: exact for uniform scale, which is what capsules get here.
                var p = t.InverseTransformPoint(world) - capsule.Center;
                var half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                var axis = capsule.Direction switch
                {
                    CapsuleDirection.X => Vector3.UnitX,
                    CapsuleDirection.Z => Vector3.UnitZ,
                    _ => Vector3.UnitY,
                };
                var along = Math.Clamp(Vector3.Dot(p, axis), -half, half);
                return Vector3.DistanceSquared(p, axis * along) <= capsule.Radius * capsule.Radius;
            }
            default:
                return false;
        }
    }
}
