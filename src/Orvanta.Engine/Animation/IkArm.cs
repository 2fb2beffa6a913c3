using System.Numerics;

namespace Orvanta.Engine.Animation;

/// <summary>
/// A two-bone chain (upper arm, forearm, hand) that an animator's hand goal bends: the elbow stays in the arm's
/// current bend plane, the bone lengths are kept, and an out-of-reach goal gets the arm stretched towards it.
/// </summary>
public sealed class IkArm(Transform upper, Transform lower, Transform hand)
{
    public Transform Upper { get; } = upper;
    public Transform Lower { get; } = lower;
    public Transform Hand { get; } = hand;

    /// <summary>Bends the chain so the hand lands on <paramref name="target"/> (world), or as near as the bones reach.</summary>
    public void Reach(Vector3 target)
    {
        var root = Upper.Position;
        var elbow = Lower.Position;
        var hand = Hand.Position;
        var a = Vector3.Distance(root, elbow);
        var b = Vector3.Distance(elbow, hand);
        if (a < 1e-6f || b < 1e-6f) return;
        var toTarget = target - root;
        var d = Math.Clamp(toTarget.Length(), MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);
        if (toTarget.LengthSquared() < 1e-12f) return;
        var dir = Vector3.Normalize(toTarget);

        // Keep the elbow on the side it bends to now.
        var perp = elbow - root - dir * Vector3.Dot(elbow - root, dir);
        if (perp.LengthSquared() < 1e-10f)
        {
            perp = Vector3.Cross(dir, Vector3.UnitY);
            if (perp.LengthSquared() < 1e-10f) perp = Vector3.Cross(dir, Vector3.UnitX);
        }
        perp = Vector3.Normalize(perp);
        var cosA = Math.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f);
        var sinA = MathF.Sqrt(1f - cosA * cosA);
        var newElbow = root + a * (dir * cosA + perp * sinA);

        Upper.Rotation = Quaternion.Normalize(FromTo(elbow - root, newElbow - root) * Upper.Rotation);
        var h = Hand.Position;
        var e = Lower.Position;
        Lower.Rotation = Quaternion.Normalize(FromTo(h - e, root + dir * d - e) * Lower.Rotation);
    }

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(f, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(f, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
