using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>Swells its object between its built size and <see cref="grow"/> times it, once a period: a marker that calls the eye.</summary>
public sealed class GlowPulse : Component
{
    public float grow = 1.3f;
    public float period = 0.9f;

    private Vector3 _size;
    private float _t;

    protected override void Awake() => _size = Transform.LocalScale;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var s = 0.5f - 0.5f * MathF.Cos(_t / MathF.Max(0.05f, period) * MathF.Tau);
        Transform.LocalScale = _size * (1f + (grow - 1f) * s);
    }
}
