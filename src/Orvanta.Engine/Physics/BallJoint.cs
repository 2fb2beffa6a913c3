using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Orvanta.Engine.Physics;

/// <summary>
/// Holds this object's body and <see cref="ConnectedBody"/> together at one point, free to turn about it
/// (a ball-and-socket joint, as a ragdoll's limbs hang together). The joint is made before the first frame
/// at the point's world position then, so pose both bodies first; a copy makes its own joint.
/// </summary>
public sealed class BallJoint : Component
{
    private BallSocket? _native;
    private Rigidbody? _body;
    private Rigidbody? _connected;

    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint's point in this object's space.</summary>
    public Vector3 Anchor { get; set; }

    public bool IsConnected => _native is { IsValid: true };

    protected internal override void Start() => Connect();

    protected internal override void OnEnable()
    {
        if (Started) Connect();
    }

    protected internal override void OnDisable() => Disconnect();

    protected internal override void OnCloned(Component original)
    {
        _native = null;
        _body = _connected = null;
    }

    private void Connect()
    {
        if (IsConnected) return;
        var body = GetComponent<Rigidbody>();
        if (body?.Native is null || ConnectedBody?.Native is null || body == ConnectedBody) return;
        var world = Host.Physics.NativeWorld;
        _native = world.CreateConstraint<BallSocket>(body.Native, ConnectedBody.Native);
        _native.Initialize(JitterConvert.ToJ(Transform.TransformPoint(Anchor), PhysicsWorld.Scale));
        _body = body;
        _connected = ConnectedBody;
    }

    private void Disconnect()
    {
        // Removing a body takes its joints with it; only a joint still in the world is removed here.
        if (_native is { IsValid: true } joint && _body?.Native is not null && _connected?.Native is not null)
            Host.Physics.NativeWorld.Remove(joint);
        _native = null;
    }
}
