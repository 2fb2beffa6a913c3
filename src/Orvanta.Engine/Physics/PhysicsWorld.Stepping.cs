using System.Numerics;
using Jitter2.LinearMath;
using static Orvanta.Engine.Physics.JitterConvert;

namespace Orvanta.Engine.Physics;

// One fixed step: transforms synced in, pending motion applied, Jitter stepped, poses written back.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings Jitter in line with transforms written since the last look: a write teleports.</summary>
    internal void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                var body = rb.Native!;
                body.Position = ToJ(t.Position, Scale);
                body.Orientation = ToJ(t.Rotation);
                body.SetActivationState(true);
                rb.SyncedVersion = t.Version;
                foreach (var shape in body.Shapes) _world.DynamicTree.Update(shape);
            }
            foreach (var c in rb.Colliders)
            {
                var ct = c.Transform;
                if (ct.Version == c.SyncedVersion) continue;
                c.SyncedVersion = ct.Version;
                if (ct.LossyScale != c.SyncedScale) { _rebuild.Add(c); continue; }
                if (ct == t) continue;
                // A child collider moved relative to its body: rebuild its placement.
                var inv = Quaternion.Inverse(t.Rotation);
                var rot = Quaternion.Normalize(inv * ct.Rotation);
                var off = Vector3.Transform(ct.Position - t.Position, inv);
                if (Vector3.DistanceSquared(off, c.LocalOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, c.LocalRotation)) < 0.999999f)
                    _rebuild.Add(c);
            }
        }
        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            if (t.LossyScale != c.SyncedScale) { _rebuild.Add(c); continue; }
            var body = c.StaticBody!;
            body.Position = ToJ(t.Position, Scale);
            body.Orientation = ToJ(t.Rotation);
            _world.DynamicTree.Update(c.Shape!);
        }
        if (_rebuild.Count == 0) return;
        foreach (var c in _rebuild) Rebuild(c);
        _rebuild.Clear();
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncTransforms();
        ApplyPendingMotion(dt);
        GateContinuous(dt);
        foreach (var rb in _bodies) rb.PreStepVelocity = FromJ(rb.Native!.Velocity, InvScale);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt, multiThread: false);
        JitterAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        StepCount++;
        WriteBack();
        Report();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastStepTimes = (Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2));
        var total = StepTimeTotals;
        StepTimeTotals = (total.Before + LastStepTimes.Before, total.Jitter + LastStepTimes.Jitter, total.After + LastStepTimes.After);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Managed bytes Jitter itself allocated inside its steps (the bench tells them apart from ours).</summary>
    internal long JitterAllocatedBytes { get; set; }

    /// <summary>Milliseconds of the last step spent syncing in, inside Jitter, and writing back plus reporting.</summary>
    internal (double Before, double Jitter, double After) LastStepTimes { get; private set; }

    /// <summary>The same three parts summed over every step so far (the bench reads differences).</summary>
    internal (double Before, double Jitter, double After) StepTimeTotals { get; private set; }

    // A kinematic move shorter than this (game units) is no move.
    private const float StillDistance = 1e-6f;

    private void ApplyPendingMotion(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Native!;
            if (rb.IsKinematic)
            {
                if (rb.PendingPosition is Vector3 target)
                {
                    var current = FromJ(body.Position, InvScale);
                    rb.PendingPosition = null;
                    // Told to stay where it is (a finger held still): no move, so what it rests on may sleep.
                    if (Vector3.DistanceSquared(target, current) > StillDistance * StillDistance)
                    {
                        body.Velocity = ToJ((target - current) / dt, Scale);
                        rb.Moved = true;
                    }
                }
                if (rb.PendingRotation is Quaternion goal)
                {
                    var delta = Quaternion.Normalize(goal * Quaternion.Inverse(FromJ(body.Orientation)));
                    if (delta.W < 0f) delta = -delta;
                    var half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    var sin = MathF.Sin(half);
                    var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
                    rb.PendingRotation = null;
                    if (axis != Vector3.Zero)
                    {
                        body.AngularVelocity = ToJ(axis * (2f * half / dt));
                        rb.Moved = true;
                    }
                }
                // Jitter wakes the sleeping bodies the moving kinematic one touches.
                if (rb.Moved) body.SetActivationState(true);
                continue;
            }
            if (rb.PendingDeltaV != Vector3.Zero)
            {
                body.Velocity += ToJ(rb.PendingDeltaV, Scale);
                rb.PendingDeltaV = Vector3.Zero;
                body.SetActivationState(true);
            }
            if (rb.PendingTorque != Vector3.Zero)
            {
                // Angular impulses grow with the square of the world scale (inertia does).
                var impulse = ToJ(rb.PendingTorque, Scale * Scale);
                var inverseInertia = body.Data.InverseInertiaWorld;
                body.AngularVelocity += JVector.Transform(impulse, inverseInertia);
                rb.PendingTorque = Vector3.Zero;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Sweeps every continuous body in every step, as Jitter would on its own (the bench compares).</summary>
    internal bool SweepEveryStep;

    // Jitter's sweeps cost about as much as the rest of a step, so a body that asks for them gets them
    // only in the steps where it could pass through something: when its flight, fall or spin may carry
    // its surface farther than a quarter of its own thinnest width. A body knocked fast within a step is
    // swept from the next one, before it has gone farther than that.
    private void GateContinuous(float dt)
    {
        var fall = _world.Gravity.Length() * dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.ContinuousCollision) continue;
            var body = rb.Native!;
            var (thin, reach) = rb.Thickness;
            var speed = body.Velocity.Length() + (body.AffectedByGravity ? fall : 0f) + body.AngularVelocity.Length() * reach;
            var fast = SweepEveryStep || speed * dt > 0.25f * thin;
            if (body.EnableCcd != fast) body.EnableCcd = fast;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Native!;
            if (rb.Moved)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.Moved = false;
            }
            else if (!body.IsActive)
            {
                continue;
            }
            else if (rb.IsKinematic && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f)
            {
                continue; // a kinematic body at rest: nothing to write, and its transform may be driven
            }
            var t = rb.Transform;
            t.SetPositionAndRotation(FromJ(body.Position, InvScale), FromJ(body.Orientation));
            rb.SyncedVersion = t.Version;
            foreach (var c in rb.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }
}
