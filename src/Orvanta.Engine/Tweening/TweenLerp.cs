using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>Interpolations for the value kinds the runner tweens out of the box.</summary>
public static class TweenLerp
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;

    public static Vector2 Vector2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector3 Vector3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector4 Vector4(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    public static Color Color(Color a, Color b, float t) => Engine.Color.Lerp(a, b, t);

    /// <summary>Shortest-way spherical interpolation.</summary>
    public static Quaternion Quaternion(Quaternion a, Quaternion b, float t) => System.Numerics.Quaternion.Slerp(a, b, t);
}
