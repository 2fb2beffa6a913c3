using System.Collections;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>Moves its object along a figure-eight lying on its side, around where it started.</summary>
public sealed class InfinityPattern : Component
{
    public float _speed = 5f;
    public float _xScale = 3f;
    public float _yScale = 1f;
    public TrailRenderer? _trail;
    public Vector3 _startPos;
    public Transform _transform = null!;

    // The trail's own lifetime while the guard holds it at -1.
    private float? _heldLifetime;

    protected override void Awake() => _transform = Transform;

    protected override void Start() => _startPos = _transform.LocalPosition;

    protected override void OnEnable()
    {
        if (_trail is not null) StartRoutine(GuardTrail(_trail));
    }

    protected override void OnDisable()
    {
        // Deactivation stops the guard mid-wait: give the trail its lifetime back, or it would stay cleared for good.
        if (_trail is not null && _heldLifetime is float lifetime) _trail.Lifetime = lifetime;
        _heldLifetime = null;
    }

    protected override void Update()
    {
        var t = Time.TimeSinceLevelLoad;
        _transform.LocalPosition = _startPos + new Vector3(_xScale * MathF.Sin(0.5f * _speed * t), -_yScale * MathF.Sin(_speed * t), 0f);
    }

    // A trail that kept its points would streak from where the object was last seen to where it reappears.
    private IEnumerator GuardTrail(TrailRenderer trail)
    {
        var lifetime = _heldLifetime ?? trail.Lifetime;
        _heldLifetime = lifetime;
        trail.Lifetime = -1f;
        yield return new WaitForSecondsRealtime(0.1f);
        trail.Lifetime = lifetime;
        _heldLifetime = null;
    }
}
