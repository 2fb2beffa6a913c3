namespace Orvanta.Engine.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Cubic Hermite with tangents from the neighbouring keys (flat at the ends).</summary>
    Smooth,
}

/// <summary>One key of a curve: a value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// A float over time, authored in code from keys. Before the first key it holds the first value, after the
/// last the last one. Keys are kept sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Linear, keys) { }

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public CurveInterpolation Interpolation { get; set; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));
    public static AnimationCurve Line(float from, float to, float duration = 1f) => new(new Keyframe(0f, from), new Keyframe(duration, to));
    public static AnimationCurve EaseInOut(float from, float to, float duration = 1f) =>
        new(CurveInterpolation.Smooth, new Keyframe(0f, from), new Keyframe(duration, to));

    public void AddKey(float time, float value)
    {
        var list = _keys.ToList();
        list.Add(new Keyframe(time, value));
        _keys = [.. list.OrderBy(k => k.Time)];
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return a.Value + (b.Value - a.Value) * t;

        // Catmull-Rom style slopes (per unit time), zero at the first and last key.
        var m0 = i - 1 > 0 ? (b.Value - keys[i - 2].Value) / (b.Time - keys[i - 2].Time) : 0f;
        var m1 = i + 1 < keys.Length ? (keys[i + 1].Value - a.Value) / (keys[i + 1].Time - a.Time) : 0f;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * span * m0 + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * span * m1;
    }
}
