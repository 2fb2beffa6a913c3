/*
 * Places the object at the target's position plus a stored offset, with the sum then multiplied
 * axis by axis. Start caches the transform and measures the offset, and from then on the callback
 * that matches _loopType runs Follow. In local mode Follow reads and writes local positions
 * instead of world ones.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>Keeps its object at a per-axis scaled offset from a target, optionally smoothed.</summary>
public sealed class CameraFollow : Component
{
    /// <summary>When the follow step runs (its own type, beside FaceTowardsCamera's of the same values).</summary>
    public enum LoopType
    {
        EveryFrame = 0,
        AfterEveryFrame = 1,
        EveryPhysicsStep = 2,
    }

    public bool follow;
    public bool localMode;
    public Transform? followTarget;
    public float _xFollowRatio;
    public float _yFollowRatio;
    public float _zFollowRatio;
    public bool _useLerp;
    public float _lerpSpeed;
    public LoopType _loopType;
    public Transform? _transform;
    public Vector3 _offset;

    protected override void Start()
    {
        _transform = Transform;
        CalculateOffset();
    }

    /// <summary>Own world position minus the target's (world positions, also in local mode).</summary>
    public void CalculateOffset()
    {
        // With no target the offset keeps its old value, so call this again after assigning a
        // target later.
        if (followTarget is null) return;
        _offset = Transform.Position - followTarget.Position;
    }

    public void SetFollowRatios(Vector3 ratios)
    {
        _xFollowRatio = ratios.X;
        _yFollowRatio = ratios.Y;
        _zFollowRatio = ratios.Z;
    }

    protected override void Update()
    {
        if (_loopType == LoopType.EveryFrame) Follow();
    }

    protected override void LateUpdate()
    {
        if (_loopType == LoopType.AfterEveryFrame) Follow();
    }

    protected override void FixedUpdate()
    {
        if (_loopType == LoopType.EveryPhysicsStep) Follow();
    }

    private void Follow()
    {
        if (!follow || followTarget is null || _transform is null) return;
        var ratios = new Vector3(_xFollowRatio, _yFollowRatio, _zFollowRatio);
        // The clamp stops a long frame from overshooting: 0.02 s at speed 5 moves a tenth of the
        // remaining way, and 0.5 s lands on the target.
        var t = Math.Clamp(Time.DeltaTime * _lerpSpeed, 0f, 1f);
        if (!localMode)
        {
            // The ratio scales the whole sum, not just the target's movement: target x 4, offset 2
            // and ratio 0.5 give 3, and ratio 0 pins that axis to 0.
            var target = (followTarget.Position + _offset) * ratios;
            _transform.Position = _useLerp ? _transform.Position + (target - _transform.Position) * t : target;
        }
        else
        {
            var target = (followTarget.LocalPosition + _offset) * ratios;
            _transform.LocalPosition = _useLerp ? _transform.LocalPosition + (target - _transform.LocalPosition) * t : target;
        }
    }
}
