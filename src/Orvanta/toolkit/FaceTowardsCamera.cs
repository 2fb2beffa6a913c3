using Orvanta.Engine;

namespace Orvanta;

/// <summary>Turns its object to face away from a camera (a billboard), or counter-rotates it against a root.</summary>
public sealed class FaceTowardsCamera : Component
{
    /// <summary>When the facing step runs (its own type, beside CameraFollow's of the same values).</summary>
    public enum LoopType
    {
        EveryFrame = 0,
        AfterEveryFrame = 1,
        EveryPhysicsStep = 2,
    }

    public Transform? _camera;
    public Transform? _rootTransform;
    public LoopType _loopType;
    public Transform? _transform;

    protected override void Start()
    {
        _camera ??= Host.MainCamera?.Transform;
        _transform = Transform;
    }

    protected override void Update()
    {
        if (_loopType == LoopType.EveryFrame) Face();
    }

    protected override void LateUpdate()
    {
        if (_loopType == LoopType.AfterEveryFrame) Face();
    }

    protected override void FixedUpdate()
    {
        if (_loopType == LoopType.EveryPhysicsStep) Face();
    }

    private void Face()
    {
        if (_transform is null) return;
        if (_rootTransform is not null)
        {
            var root = _rootTransform.LocalEulerAngles;
            _transform.LocalEulerAngles = new System.Numerics.Vector3(-root.Z, -root.Y, -root.X);
            return;
        }
        if (_camera is null) return;
        var away = _transform.Position - _camera.Position;
        if (away.LengthSquared() < 1e-12f) return;
        _transform.Rotation = MathUtil.LookRotation(away, System.Numerics.Vector3.UnitY);
    }
}
