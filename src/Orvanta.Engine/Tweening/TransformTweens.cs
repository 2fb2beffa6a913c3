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

    /// <summary>Kills the running tweens whose target is this transform, leaving it where it stands.</summary>
    public static int KillTweens(this Transform transform) => Runner(transform).KillTweensOf(transform);

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>World x only; the other axes are left to whatever else moves them.</summary>
    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration);

    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration);

    public static Tweener<float> TweenPositionZ(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration);

    /// <summary>
    /// Moves to <paramref name="end"/> (world) along <paramref name="jumps"/> arcs that rise
    /// <paramref name="height"/> above the straight path along world up, each a parabola whose top is at
    /// its middle; the ease warps the whole jump's time. Ends exactly on <paramref name="end"/>.
    /// </summary>
    public static Tweener<Vector3> TweenJump(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Runner(t).To(t, () => t.Position, v => t.Position = v, end, duration, JumpLerp(height, jumps));

    /// <summary>As <see cref="TweenJump"/>, in the parent's space (arcs along the parent's up).</summary>
    public static Tweener<Vector3> TweenLocalJump(this Transform t, Vector3 end, float height, int jumps, float duration) =>
        Runner(t).To(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration, JumpLerp(height, jumps));

    /// <summary>World rotation to Euler angles <paramref name="end"/>, the shortest way or the full way.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.FullWay
            ? Runner(t).To(t, () => t.EulerAngles, v => t.EulerAngles = v, end, duration)
            : t.TweenRotation(MathUtil.FromEuler(end), duration);

    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        Runner(t).To(t, () => t.Rotation, v => t.Rotation = v, end, duration);

    /// <summary>Local rotation to Euler angles <paramref name="end"/>, the shortest way or the full way
    /// (e.g. (0, 0, -359.5) full way turns once, nearly all the way round).</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.FullWay
            ? Runner(t).To(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, end, duration)
            : t.TweenLocalRotation(MathUtil.FromEuler(end), duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Runner(t).To(t, () => t.LocalRotation, v => t.LocalRotation = v, end, duration);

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
        Runner(t).To(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>Local scale to (s, s, s).</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration);

    public static Tweener<float> TweenScaleZ(this Transform t, float end, float duration) =>
        Runner(t).To(t, () => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration);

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
