/*
 * Copies vectors and rotations component by component between the two maths libraries, with a
 * scale factor for lengths.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Orvanta.Engine.Physics;

/// <summary>Conversions between game space (System.Numerics, game units) and Jitter's space (scaled).</summary>
internal static class JitterConvert
{
    public static JVector ToJ(Vector3 v, float scale) => new(v.X * scale, v.Y * scale, v.Z * scale);
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Multiplies too, so callers pass the inverse scale to get back to game units.
    /// </summary>
    public static Vector3 FromJ(in JVector v, float scale) => new(v.X * scale, v.Y * scale, v.Z * scale);
    public static Vector3 FromJ(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    /// <summary>
    /// Normalizing removes any drift from unit length.
    /// </summary>
    public static Quaternion FromJ(in JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
    public static JMatrix Rotation(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));
}
