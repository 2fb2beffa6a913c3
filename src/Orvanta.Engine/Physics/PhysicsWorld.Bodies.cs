using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Orvanta.Engine.Physics.JitterConvert;

namespace Orvanta.Engine.Physics;

// Colliders and bodies coming and going: their Jitter shapes and bodies, mass and velocity.
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.Id == 0) c.Id = ++_nextId;
        Attach(c, FindBody(c));
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        _triggers.Remove(c);
    }

    /// <summary>Rebuilds a collider's shape after its size, centre, trigger switch or scale changed.</summary>
    internal void Rebuild(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        _triggers.Remove(c);
        Attach(c, FindBody(c));
        if (c.IsTrigger) _triggers.Add(c);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
            {
                if (comp is Rigidbody rb && rb.IsActiveAndEnabled && rb.Native is not null) return rb;
            }
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        var t = c.Transform;
        var scale = SafeScale(t.LossyScale);
        c.SyncedScale = t.LossyScale;
        c.SyncedVersion = t.Version;
        if (rb is not null)
        {
            var bt = rb.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            c.LocalRotation = Quaternion.Normalize(inv * t.Rotation);
            c.LocalOffset = Vector3.Transform(t.Position - bt.Position, inv);
            c.Shape = BuildShape(c, c.LocalOffset, c.LocalRotation, scale);
            c.Body = rb;
            rb.Native!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            UpdateMass(rb);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = ToJ(t.Position, Scale);
            body.Orientation = ToJ(t.Rotation);
            c.Shape = BuildShape(c, Vector3.Zero, Quaternion.Identity, scale);
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
            _statics.Add(c);
        }
        _byShapeId[c.Shape.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        if (c.Shape is not null) _byShapeId.Remove(c.Shape.ShapeId);
        if (c.StaticBody is not null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        else if (c.Body is { } rb)
        {
            if (rb.Native is not null && c.Shape?.RigidBody is not null)
            {
                rb.Native.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                rb.Native.SetActivationState(true);
            }
            rb.Colliders.Remove(c);
            if (rb.Native is not null) UpdateMass(rb);
        }
        c.Shape = null;
        c.Body = null;
    }

    private static Vector3 SafeScale(Vector3 s) => new(SafeAxis(s.X), SafeAxis(s.Y), SafeAxis(s.Z));
    private static float SafeAxis(float v) => MathF.Abs(v) < 1e-4f ? (v < 0f ? -1e-4f : 1e-4f) : v;

    // The shape in body space (Jitter units): rotation and offset from the body, the collider's scale,
    // then the collider's centre and the primitive's own placement.
    private static ColliderShape BuildShape(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var prim = c.CreatePrimitive();
        var r = Rotation(rotation);
        var s = JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
        var m = JMatrix.Multiply(JMatrix.Multiply(r, s), c.PrimitiveRotation);
        m = JMatrix.Multiply(m, Scale);
        var centre = offset + Vector3.Transform((c.Center + c.PrimitiveOffset) * scale, rotation);
        return new ColliderShape(prim, ToJ(centre, Scale), m, c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Native is not null) return;
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = ToJ(t.Position, Scale);
        body.Orientation = ToJ(t.Rotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        rb.Native = body;
        rb.SyncedVersion = t.Version;
        ApplyDamping(rb);
        UpdateMass(rb);
        SetBodyVelocity(rb, rb.InitialVelocity);
        body.AngularVelocity = ToJ(rb.InitialAngularVelocity);
        _bodies.Add(rb);
        // Colliders already registered below this body (static or on an outer body) now move with it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.Registered && c.Body != rb && FindBody(c) == rb) Rebuild(c);
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Native is null) return;
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders) Detach(c);
        _world.Remove(rb.Native);
        rb.Native = null;
        _bodies.Remove(rb);
        // They stay in the world: static, or on the next body up.
        foreach (var c in colliders)
        {
            if (!c.Registered) continue;
            _triggers.Remove(c);
            Attach(c, FindBody(c));
            if (c.IsTrigger) _triggers.Add(c);
        }
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Native!;
        var solid = false;
        foreach (var c in rb.Colliders) solid |= !c.IsTrigger;
        rb.Thickness = Thickness(rb);
        if (solid)
        {
            body.SetMassInertia(rb.Mass);
        }
        else
        {
            // No solid shape: a small ball's inertia keeps the body well-behaved.
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f * Scale * Scale);
            body.SetMassInertia(inertia, rb.Mass);
        }
    }

    // The thinnest width of the body's solid shapes along its own axes, and the farthest any point of
    // them lies from its centre (Jitter units): how far a step may carry it before it can pass through
    // something, and how fast its turning moves its surface.
    private static (float Thin, float Reach) Thickness(Rigidbody rb)
    {
        var thin = float.PositiveInfinity;
        var reach = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape is not { } shape) continue;
            for (var axis = 0; axis < 3; axis++)
            {
                var d = axis switch { 0 => JVector.UnitX, 1 => JVector.UnitY, _ => JVector.UnitZ };
                var back = -d;
                shape.SupportMap(d, out var far);
                shape.SupportMap(back, out var near);
                thin = MathF.Min(thin, JVector.Dot(far - near, d));
                reach = MathF.Max(reach, MathF.Max(far.Length(), near.Length()));
            }
        }
        return float.IsPositiveInfinity(thin) ? (0f, 0f) : (thin, reach);
    }

    private const float JitterAngularDamping = 0.005f;

    internal void ApplyDamping(Rigidbody rb)
    {
        var dt = _host.Time.FixedDeltaTime;
        // Per-second drag as the fraction lost per step. Linear drag 0 means none (a falling body keeps
        // g·t); angular drag comes on top of Jitter's own small damping, which lets piles of round rocks
        // stop rolling and sleep.
        var lin = 1f - 1f / (1f + rb.Drag * dt);
        var ang = 1f - (1f - JitterAngularDamping) / (1f + rb.AngularDrag * dt);
        rb.Native!.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal Vector3 BodyVelocity(Rigidbody rb) => FromJ(rb.Native!.Velocity, InvScale);
    internal Vector3 BodyPosition(Rigidbody rb) => FromJ(rb.Native!.Position, InvScale);

    internal void SetBodyVelocity(Rigidbody rb, Vector3 v)
    {
        rb.Native!.Velocity = ToJ(v, Scale);
        if (v != Vector3.Zero) rb.Native.SetActivationState(true);
    }
}
