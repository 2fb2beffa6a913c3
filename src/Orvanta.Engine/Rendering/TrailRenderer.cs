using System.Numerics;
using Orvanta.Engine.Particles;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// A ribbon through the recent world positions of its object. Points older than <see cref="Lifetime"/>
/// (scaled seconds) fall off the tail; a lifetime below 0 clears the trail each frame it is set, so an object
/// that jumps does not leave a streak. Width and colour run from the head (0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private TrailPoint[] _points = new TrailPoint[32];
    private int _count;

    public readonly record struct TrailPoint(Vector3 Position, float Time);

    /// <summary>Seconds a point lives; below 0 clears the trail.</summary>
    public float Lifetime { get; set; } = 5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public Gradient ColorGradient { get; set; } = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>When false, no new points are added (the tail still ages away).</summary>
    public bool Emitting { get; set; } = true;

    public int PositionCount => _count;

    /// <summary>Points from the oldest (tail) to the newest; the object's current position is the head beyond them.</summary>
    public ReadOnlySpan<TrailPoint> Points => _points.AsSpan(0, _count);

    public Vector3 GetPosition(int index) => _points[index].Position;

    public void Clear() => _count = 0;

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Host.Effects.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Host.Effects.Remove(this);
    }

    protected internal override void LateUpdate()
    {
        if (Lifetime < 0f)
        {
            _count = 0;
            return;
        }
        var now = Time.Time;
        var drop = 0;
        while (drop < _count && now - _points[drop].Time > Lifetime) drop++;
        if (drop > 0)
        {
            Array.Copy(_points, drop, _points, 0, _count - drop);
            _count -= drop;
        }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[_count - 1].Position, pos) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[_count++] = new TrailPoint(pos, now);
    }

    /// <summary>Age of a point as a fraction of the lifetime (0 new, 1 about to fall off).</summary>
    public float AgeOf(in TrailPoint p) => Lifetime <= 0f ? 1f : Math.Clamp((Time.Time - p.Time) / Lifetime, 0f, 1f);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _points = new TrailPoint[32];
        _count = 0;
    }
}
