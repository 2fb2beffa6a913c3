using System.Numerics;
using Jitter2.Dynamics;

namespace Orvanta.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (mass-dependent), spread over the next step.</summary>
    Force,
    /// <summary>Continuous acceleration (mass-independent), spread over the next step.</summary>
    Acceleration,
    /// <summary>Instant impulse (mass-dependent).</summary>
    Impulse,
    /// <summary>Instant change of velocity (mass-independent).</summary>
    VelocityChange,
}

/// <summary>
/// Puts its object under physics: the colliders on the object and on its children (down to the next
/// Rigidbody) move with it. After each step the transform follows the body; writing the transform
/// teleports the body. A kinematic body is moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// and pushes dynamic ones on its way within the step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? Native;
    internal readonly List<Collider> Colliders = [];
    internal int SyncedVersion = -1;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 PendingDeltaV;
    internal Vector3 PendingTorque;
    internal bool Moved;
    internal Vector3 PreStepVelocity;
    internal (float Thin, float Reach) Thickness;

    private PhysicsWorld World => Host.Physics;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-6f); if (Native is not null) World.UpdateMass(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Native is not null) Native.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body ignores forces and contacts; it moves only where it is told to.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Native is null) return;
            Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) World.UpdateMass(this);
            Native.SetActivationState(true);
        }
    }

    /// <summary>Sweeps the body between steps so a small fast body cannot pass through thin colliders
    /// (only in the steps where it moves fast enough for that to happen).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Native is not null) Native.EnableCcd = value; }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Native is not null) World.ApplyDamping(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Native is not null) World.ApplyDamping(this); }
    }

    /// <summary>World velocity in game units per second.</summary>
    public Vector3 Velocity
    {
        get => Native is null ? _velocity : World.BodyVelocity(this);
        set { _velocity = value; if (Native is not null) World.SetBodyVelocity(this, value); }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is null ? _angularVelocity : JitterConvert.FromJ(Native.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Native is null) return;
            Native.AngularVelocity = JitterConvert.ToJ(value);
            if (value != Vector3.Zero) Native.SetActivationState(true);
        }
    }

    /// <summary>The body's position as the simulation has it (game units).</summary>
    public Vector3 Position => Native is null ? Transform.Position : World.BodyPosition(this);
    public Quaternion Rotation => Native is null ? Transform.Rotation : JitterConvert.FromJ(Native.Orientation);

    public bool IsSleeping => Native is not null && !Native.IsActive;

    public void WakeUp() => Native?.SetActivationState(true);
    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.
    /// On a dynamic body it teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic) PendingPosition = position;
        else Transform.Position = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step. On a dynamic body it teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic) PendingRotation = Quaternion.Normalize(rotation);
        else Transform.Rotation = rotation;
    }

    /// <summary>Adds a force (world axes, game units). Continuous modes act during the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingDeltaV += force / _mass * Host.Time.FixedDeltaTime; break;
            case ForceMode.Acceleration: PendingDeltaV += force * Host.Time.FixedDeltaTime; break;
            case ForceMode.Impulse: PendingDeltaV += force / _mass; break;
            case ForceMode.VelocityChange: PendingDeltaV += force; break;
        }
    }

    /// <summary>Adds a torque (world axes). Continuous modes act during the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var dt = Host.Time.FixedDeltaTime;
        PendingTorque += mode switch
        {
            ForceMode.Force => torque * dt,
            ForceMode.Impulse => torque,
            // Mass-independent modes: scale by mass so the inertia division leaves the acceleration.
            ForceMode.Acceleration => torque * dt * _mass,
            _ => torque * _mass,
        };
    }

    /// <summary>A force at a world point: the force plus the torque it makes about the body's centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - Position, force), mode);
    }

    internal Vector3 InitialVelocity => _velocity;
    internal Vector3 InitialAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => World.AddBody(this);
    protected internal override void OnDisable() => World.RemoveBody(this);

    protected internal override void OnCloned(Component original)
    {
        Native = null;
        Colliders.Clear();
        SyncedVersion = -1;
        PendingPosition = null;
        PendingRotation = null;
        PendingDeltaV = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }
}
