using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orvanta.Engine.Physics;

/// <summary>
/// Base of the physics shapes on an object. A collider joins the host's physics world when it is enabled
/// (its object active) and leaves it when disabled or destroyed; pairs it was part of then end with an
/// exit report at the next physics step. It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or an ancestor; without one it is static (moving its transform teleports it).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger takes no part in contacts; it reports overlaps (enter/stay/exit) instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Body : null;

    public int Layer => GameObject.Layer;

    // World bookkeeping (reset on copies).
    internal bool Registered;
    internal int Id;
    internal Rigidbody? Body;
    internal ColliderShape? Shape;
    internal RigidBody? StaticBody;
    internal int SyncedVersion = -1;
    internal Vector3 SyncedScale;
    internal Vector3 LocalOffset;
    internal Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The shape in the collider's own space, before centre, scale and placement.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Extra placement of the primitive inside the collider's space (e.g. a capsule's axis).</summary>
    internal virtual JMatrix PrimitiveRotation => JMatrix.Identity;

    /// <summary>Offset of the primitive from <see cref="Center"/>, in the collider's space.</summary>
    internal virtual Vector3 PrimitiveOffset => Vector3.Zero;

    /// <summary>Texture coordinate of a hit at <paramref name="worldPoint"/>; zero for shapes without one.</summary>
    internal virtual Vector2 TextureCoordAt(Vector3 worldPoint) => Vector2.Zero;

    /// <summary>Whether a world point lies inside this collider (false while it is not in the world).
    /// The particle trigger module uses it.</summary>
    public bool ContainsPoint(Vector3 worldPoint) => Registered && Host.Physics.Contains(this, worldPoint);

    protected void ShapeChanged()
    {
        if (Registered) Host.Physics.Rebuild(this);
    }

    protected internal sealed override void OnEnable() => Host.Physics.Register(this);
    protected internal sealed override void OnDisable() => Host.Physics.Unregister(this);

    protected internal sealed override void OnCloned(Component original)
    {
        Registered = false;
        Body = null;
        Shape = null;
        StaticBody = null;
        SyncedVersion = -1;
        Id = 0;
    }
}
