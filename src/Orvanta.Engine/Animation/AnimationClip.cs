using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Animation;

/// <summary>What a transform curve drives on its target: one axis of local position, Euler angles (degrees) or scale.</summary>
public enum TransformChannel
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}

/// <summary>
/// Keyframed curves and timed events, authored in code. Curves address objects by a path of child names
/// below the animator's object ("" is the object itself, "Arm/Hand" a grandchild). Events call a public method
/// of a component on the animator's object through a typed delegate.
/// </summary>
public sealed class AnimationClip(string name, float length = 0f)
{
    private float _length = length;

    public string Name { get; } = name;

    /// <summary>Seconds; defaults to the last key or event.</summary>
    public float Length
    {
        get => _length > 0f ? _length : _contentLength;
        set => _length = value;
    }

    // Time of the last key or event, kept as they are added.
    private float _contentLength;

    public bool Loop { get; set; }

    internal List<ClipCurve> Curves { get; } = [];
    internal List<AnimationEvent> Events { get; } = [];

    public int CurveCount => Curves.Count;
    public int EventCount => Events.Count;

    public AnimationClip SetCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        Curves.Add(new ClipCurve(path, CurveKind.Transform, (int)channel, curve, null));
        _contentLength = MathF.Max(_contentLength, curve.Duration);
        return this;
    }

    /// <summary>Local position over time, from three curves sharing key times.</summary>
    public AnimationClip SetPositionCurves(string path, AnimationCurve x, AnimationCurve y, AnimationCurve z) =>
        SetCurve(path, TransformChannel.PositionX, x).SetCurve(path, TransformChannel.PositionY, y).SetCurve(path, TransformChannel.PositionZ, z);

    /// <summary>A blend-shape weight (0–100) of the <see cref="SkinnedMeshRenderer"/> at <paramref name="path"/>.</summary>
    public AnimationClip SetBlendShapeCurve(string path, int shapeIndex, AnimationCurve curve)
    {
        Curves.Add(new ClipCurve(path, CurveKind.BlendShape, shapeIndex, curve, null));
        _contentLength = MathF.Max(_contentLength, curve.Duration);
        return this;
    }

    /// <summary>Any float of component <typeparamref name="T"/> at <paramref name="path"/>, written through <paramref name="setter"/>.</summary>
    public AnimationClip SetFloatCurve<T>(string path, Action<T, float> setter, AnimationCurve curve) where T : Component
    {
        Curves.Add(new ClipCurve(path, CurveKind.Float, 0, curve, (go, v) =>
        {
            if (go.GetComponent<T>() is { } c) setter(c, v);
        }));
        _contentLength = MathF.Max(_contentLength, curve.Duration);
        return this;
    }

    /// <summary>At clip time <paramref name="time"/>, calls <paramref name="call"/> on the <typeparamref name="T"/> of the animator's object.</summary>
    public AnimationClip AddEvent<T>(float time, Action<T> call) where T : class
    {
        Events.Add(new AnimationEvent(time, typeof(T), o => call((T)o)));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        _contentLength = MathF.Max(_contentLength, time);
        return this;
    }

    internal enum CurveKind
    {
        Transform,
        BlendShape,
        Float,
    }

    internal sealed record ClipCurve(string Path, CurveKind Kind, int Index, AnimationCurve Curve, Action<GameObject, float>? Setter);

    internal sealed record AnimationEvent(float Time, Type Receiver, Action<object> Call);

    internal static void Apply(Transform t, TransformChannel channel, float value)
    {
        switch (channel)
        {
            case TransformChannel.PositionX: t.LocalPosition = t.LocalPosition with { X = value }; break;
            case TransformChannel.PositionY: t.LocalPosition = t.LocalPosition with { Y = value }; break;
            case TransformChannel.PositionZ: t.LocalPosition = t.LocalPosition with { Z = value }; break;
            case TransformChannel.ScaleX: t.LocalScale = t.LocalScale with { X = value }; break;
            case TransformChannel.ScaleY: t.LocalScale = t.LocalScale with { Y = value }; break;
            case TransformChannel.ScaleZ: t.LocalScale = t.LocalScale with { Z = value }; break;
            default: break;
        }
    }

    internal static Vector3 WithRotation(Vector3 euler, TransformChannel channel, float value) => channel switch
    {
        TransformChannel.RotationX => euler with { X = value },
        TransformChannel.RotationY => euler with { Y = value },
        _ => euler with { Z = value },
    };
}

/// <summary>A named state of an animator: a clip and its own speed factor.</summary>
public sealed class AnimatorState(string name, AnimationClip clip)
{
    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;
    public float Speed { get; set; } = 1f;
}
