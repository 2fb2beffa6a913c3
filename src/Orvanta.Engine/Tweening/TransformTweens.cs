using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>. The transform is the target (kill them with
/// <see cref="KillTweens"/>); they stop when its GameObject is destroyed. "Local" values are in the
/// parent's space. End values are taken when the call is made; start values when the tween starts.
/// Angles are Euler degrees (Z, then X, then Y).
/// </summary>
public static class TransformTweens
{
    private static TweenRunner Runner(Transform t) => t.GameObject.Host.Tweens;

    // Shared accessors: a tween keeps its transform, not a closure over it.
    private static readonly TweenAccess<Transform, Vector3> s_position = new(static x => x.Position, static (x, v) => x.Position = v);
    private static readonly TweenAccess<Transform, Vector3> s_localPosition = new(static x => x.LocalPosition, static (x, v) => x.LocalPosition = v);
    private static readonly TweenAccess<Transform, float> s_positionX = new(static x => x.Position.X, static (x, v) => x.Position = x.Position with { X = v });
    private static readonly TweenAccess<Transform, float> s_positionY = new(static x => x.Position.Y, static (x, v) => x.Position = x.Position with { Y = v });
    private static readonly TweenAccess<Transform, float> s_positionZ = new(static x => x.Position.Z, static (x, v) => x.Position = x.Position with { Z = v });
    private static readonly TweenAccess<Transform, float> s_localPositionX = new(static x => x.LocalPosition.X, static (x, v) => x.LocalPosition = x.LocalPosition with { X = v });
    private static readonly TweenAccess<Transform, float> s_localPositionY = new(static x => x.LocalPosition.Y, static (x, v) => x.LocalPosition = x.LocalPosition with { Y = v });
    private static readonly TweenAccess<Transform, float> s_localPositionZ = new(static x => x.LocalPosition.Z, static (x, v) => x.LocalPosition = x.LocalPosition with { Z = v });
    private static readonly TweenAccess<Transform, Vector3> s_eulerAngles = new(static x => x.EulerAngles, static (x, v) => x.EulerAngles = v);
    private static readonly TweenAccess<Transform, Quaternion> s_rotation = new(static x => x.Rotation, static (x, v) => x.Rotation = v);
    private static readonly TweenAccess<Transform, Vector3> s_localEulerAngles = new(static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v);
    private static readonly TweenAccess<Transform, Quaternion> s_localRotation = new(static x => x.LocalRotation, static (x, v) => x.LocalRotation = v);
    private static readonly TweenAccess<Transform, Vector3> s_localScale = new(static x => x.LocalScale, static (x, v) => x.LocalScale = v);
    private static readonly TweenAccess<Transform, float> s_localScaleX = new(static x => x.LocalScale.X, static (x, v) => x.LocalScale = x.LocalScale with { X = v });
    private static readonly TweenAccess<Transform, float> s_localScaleY = new(static x => x.LocalScale.Y, static (x, v) => x.LocalScale = x.LocalScale with { Y = v });
    private static readonly TweenAccess<Transform, float> s_localScaleZ = new(static x => x.LocalScale.Z, static (x, v) => x.LocalScale = x.LocalScale with { Z = v });

    /// <summary>Kills the running tweens whose target is this transform, leaving it where it stands.</summary>
    public static int KillTweens(this Transform transform) => Runner(transform).KillTweensOf(transform);

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(t, s_position, end, duration, TweenLerp.Vector3);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(t, s_localPosition, end, duration, TweenLerp.Vector3);

    /// <summary>World x only; the other axes are left to whatever else moves them.</summary>
    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_positionX, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_positionY, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenPositionZ(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_positionZ, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_localPositionX, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_localPositionY, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_localPositionZ, end, duration, TweenLerp.Float);

    /// <summary>
    /// Moves to <paramref name="end"/> (world) along <paramref name="jumps"/> arcs that rise
    /// <paramref name="height"/> above the straight path along world up, each a parabola whose top is at
    /// its middle; the ease warps the whole jump's time. Ends exactly on <paramref name="end"/>.
    /// </summary>
    public static Tweener<Vector3> TweenJump(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Runner(t).To(t, s_position, end, duration, JumpLerp(height, jumps));

    /// <summary>As <see cref="TweenJump"/>, in the parent's space (arcs along the parent's up).</summary>
    public static Tweener<Vector3> TweenLocalJump(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Runner(t).To(t, s_localPosition, end, duration, JumpLerp(height, jumps));

    /// <summary>World rotation to Euler angles <paramref name="end"/>, the shortest way or the full way.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.FullWay
            ? Runner(t).To(t, s_eulerAngles, end, duration, TweenLerp.Vector3)
            : t.TweenRotation(MathUtil.FromEuler(end), duration);

    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        Runner(t).To(t, s_rotation, end, duration, TweenLerp.Quaternion);

    /// <summary>Local rotation to Euler angles <paramref name="end"/>, the shortest way or the full way
    /// (e.g. (0, 0, -359.5) full way turns once, nearly all the way round).</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.FullWay
            ? Runner(t).To(t, s_localEulerAngles, end, duration, TweenLerp.Vector3)
            : t.TweenLocalRotation(MathUtil.FromEuler(end), duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Runner(t).To(t, s_localRotation, end, duration, TweenLerp.Quaternion);

    /// <summary>
    /// Turns by <paramref name="by"/> Euler degrees in world space on top of whatever else rotates the
    /// transform: each update applies only the change since the last one, so several of these (and other
    /// rotations) add up. By (0, 0, 0) it turns nothing and just times its callbacks.
    /// </summary>
    public static Tweener<Vector3> TweenBlendableRotateBy(this Transform t, Vector3 by, float duration) =>
        Runner(t).To(t, static () => Vector3.Zero, BlendStep(t, local: false), by, duration);

    /// <summary>As <see cref="TweenBlendableRotateBy"/>, in the parent's space.</summary>
    public static Tweener<Vector3> TweenBlendableLocalRotateBy(this Transform t, Vector3 by, float duration) =>
        Runner(t).To(t, static () => Vector3.Zero, BlendStep(t, local: true), by, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(t, s_localScale, end, duration, TweenLerp.Vector3);

    /// <summary>Local scale to (s, s, s).</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_localScaleX, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_localScaleY, end, duration, TweenLerp.Float);

    public static Tweener<float> TweenScaleZ(this Transform t, float end, float duration) =>
        Runner(t).To(t, s_localScaleZ, end, duration, TweenLerp.Float);

    private static Func<Vector3, Vector3, float, Vector3> JumpLerp(float height, int jumps)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), "A jump has at least one arc.");
        return (a, b, e) => TweenLerp.Vector3(a, b, e) + new Vector3(0f, height * JumpArc(e, jumps), 0f);
    }

    /// <summary>Height of the arcs at eased progress <paramref name="e"/>, 0 at each landing and 1 at each top.</summary>
    internal static float JumpArc(float e, int jumps)
    {
        if (e <= 0f || e >= 1f) return 0f;
        var x = e * jumps;
        var u = x - MathF.Floor(x);
        return 4f * u * (1f - u);
    }

    private static Action<Vector3> BlendStep(Transform t, bool local)
    {
        var applied = Vector3.Zero;
        return v =>
        {
            var step = MathUtil.FromEuler(v) * Quaternion.Inverse(MathUtil.FromEuler(applied));
            applied = v;
            if (local) t.LocalRotation = step * t.LocalRotation;
            else t.Rotation = step * t.Rotation;
        };
    }
}
