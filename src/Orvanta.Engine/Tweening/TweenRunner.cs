using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>
/// The host's tweens, sequences and delayed calls (<c>host.Tweens</c>; from a transform,
/// <c>transform.GameObject.Host.Tweens</c>). It advances them once a frame after Update and the timed
/// routines, before LateUpdate: each with the frame's scaled time, or its real time when set unscaled.
/// <para>Rules every tween follows:</para>
/// <list type="bullet">
/// <item>the end value is fixed when the tween is made;</item>
/// <item>the start value is read when the tween starts: its first update after its delay (a tween made
/// during Update starts in the same frame; one made in a tween callback, in the next frame);</item>
/// <item>a duration of 0 lands on the end value at that first update;</item>
/// <item>loops end where their kind says: restart on the end value, yo-yo on the start after an even
/// count and on the end after an odd one;</item>
/// <item>a tween whose target is a destroyed engine object (a Transform counts through its GameObject)
/// stops without error and without callbacks;</item>
/// <item>a frame that does not move a tween's clock (time scale 0 for a scaled tween) does not update it.</item>
/// </list>
/// <para>
/// Typed extensions for other engine types take three lines: pick the target, a getter, a setter, and
/// hand them to <see cref="To(object?, Func{float}, Action{float}, float, float)"/> (or its
/// Vector2/Vector3/Vector4/Color/Quaternion overloads, or the general
/// <see cref="To{T}(object?, Func{T}, Action{T}, T, float, Func{T, T, float, T})"/>):
/// <code>
/// public static Tweener&lt;float&gt; TweenFieldOfView(this Camera camera, float end, float duration) =>
///     camera.GameObject.Host.Tweens.To(camera, () => camera.FieldOfView, v => camera.FieldOfView = v, end, duration);
/// </code>
/// Make the component (not its transform) the target, so "kill the tweens of the camera" and "kill the
/// tweens of its transform" stay apart, and the tween stops when the component is destroyed.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _pending = [];
    private bool _advancing;

    internal TweenRunner(GameHost host) => _host = host;

    internal GameHost Host => _host;

    /// <summary>Top-level tweens, sequences and delayed calls still running (parts of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (IsRunning(t)) n++;
            foreach (var t in _pending) if (IsRunning(t)) n++;
            return n;
        }
    }

    public Tweener<float> To(object? target, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(target, getter, setter, endValue, duration, TweenLerp.Float);

    public Tweener<Vector2> To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(target, getter, setter, endValue, duration, TweenLerp.Vector2);

    public Tweener<Vector3> To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(target, getter, setter, endValue, duration, TweenLerp.Vector3);

    public Tweener<Vector4> To(object? target, Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To(target, getter, setter, endValue, duration, TweenLerp.Vector4);

    public Tweener<Color> To(object? target, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(target, getter, setter, endValue, duration, TweenLerp.Color);

    /// <summary>Rotations through a getter and setter, the shortest way.</summary>
    public Tweener<Quaternion> To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To(target, getter, setter, endValue, duration, TweenLerp.Quaternion);

    /// <summary>The general building block: any value with an interpolation <paramref name="lerp"/>(start, end, eased progress).</summary>
    public Tweener<T> To<T>(object? target, Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        where T : struct => Add(new Tweener<T>(this, target, getter, setter, endValue, duration, lerp));

    /// <summary>A tween of a value of <paramref name="target"/> through shared static accessors.</summary>
    internal Tweener<T> To<T>(object target, ITweenAccess<T> access, T endValue, float duration, Func<T, T, float, T> lerp)
        where T : struct => Add(new Tweener<T>(this, target, access, endValue, duration, lerp));

    /// <summary>A new, empty sequence; fill it before the frame's tween update.</summary>
    public Sequence Sequence(object? target = null) => Add(new Sequence(this, target));

    /// <summary>
    /// Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds of real time (unaffected by
    /// the time scale) unless <paramref name="unscaled"/> is false. Kill the handle to cancel it.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, bool unscaled = true, object? target = null)
    {
        var call = new CallbackTween(this, target, callback);
        call.SetDelayCore(delay);
        call.IsUnscaled = unscaled;
        return Add(call);
    }

    /// <summary>
    /// Kills every running top-level tween whose target is <paramref name="target"/>, leaving the values
    /// where they stand; no callback of theirs runs. Returns how many were killed.
    /// </summary>
    public int KillTweensOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(_tweens, target) + KillWhere(_pending, target);
    }

    /// <summary>True while a running top-level tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (IsRunning(t) && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _pending) if (IsRunning(t) && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Kills every tween, sequence and delayed call without completing them.</summary>
    public void KillAll()
    {
        foreach (var t in _tweens) t.MarkKilled();
        foreach (var t in _pending) t.MarkKilled();
        if (_advancing) return;
        _tweens.Clear();
        _pending.Clear();
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        _advancing = true;
        try
        {
            // Indexing, not foreach: callbacks may add tweens (they go to _pending) or kill any of these.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!IsRunning(t)) continue;
                var dt = t.IsUnscaled ? unscaledDeltaTime : deltaTime;
                if (dt > 0f) t.Step(dt);
            }
        }
        finally
        {
            _advancing = false;
        }
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsRunning(t)) _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        foreach (var t in _pending)
        {
            if (IsRunning(t)) _tweens.Add(t);
        }
        _pending.Clear();
    }

    private T Add<T>(T tween) where T : Tween
    {
        (_advancing ? _pending : _tweens).Add(tween);
        return tween;
    }

    // Parts of a sequence sit in these lists until the sequence claims them; the sequence runs them.
    private static bool IsRunning(Tween t) => t.IsActive && t.Parent is null;

    private static int KillWhere(List<Tween> list, object target)
    {
        var n = 0;
        foreach (var t in list)
        {
            if (IsRunning(t) && ReferenceEquals(t.Target, target))
            {
                t.MarkKilled();
                n++;
            }
        }
        return n;
    }
}
