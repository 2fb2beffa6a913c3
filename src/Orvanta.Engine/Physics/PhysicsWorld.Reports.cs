/*
 * Turns the state left by a physics step into enter, stay and exit calls. Report advances the step
 * stamp, records solver contacts in one pair set and trigger overlaps in another, then delivers
 * contacts before triggers. A pair whose stamp is out of date has ended, so recording must come
 * before delivery. Delivery tells both sides, gathering listeners into the shared _deliver list
 * and passing their start index to HookDispatch.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using static Orvanta.Engine.Physics.JitterConvert;

namespace Orvanta.Engine.Physics;

// Contact and trigger reports after each step, delivered to the listeners on both sides.
public sealed partial class PhysicsWorld
{
    private void Report()
    {
        // Pairs touched below take this new stamp; those left with an older one count as ended.
        _stamp++;
        var raw = _world.RawData;
        foreach (ref var cd in raw.ActiveContacts) TouchContact(ref cd, awake: true);
        // Sleeping contacts are touched as well, or resting pairs would get an exit on falling
        // asleep; not being awake, they get no stay reports.
        foreach (ref var cd in raw.InactiveContacts) TouchContact(ref cd, awake: false);
        FindOverlaps();
        DeliverPairs(_contacts, trigger: false);
        DeliverPairs(_overlaps, trigger: true);
    }

    private void TouchContact(ref ContactData cd, bool awake)
    {
        // A zero mask means no contact point is in use, so the pair isn't stamped here.
        var mask = cd.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return;
        if (!_byShapeId.TryGetValue(cd.Key.Key1, out var c1) || !_byShapeId.TryGetValue(cd.Key.Key2, out var c2)) return;
        var pair = _contacts.Touch(c1, c2, _stamp);
        pair.Awake = awake;
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        // Which collider sits on Jitter's body 1 (the key's order need not follow the bodies').
        var onBody1 = c1.Shape!.RigidBody!.Handle == cd.Body1 ? c1 : c2;
        // A is the collider with the smaller id, which need not be on body 1. With id 3 on body 2
        // and id 7 on body 1, A is 3, first is false, and Jitter's normal already points away from
        // B.
        var first = pair.A == onBody1;
        var forA = pair.ForA;
        var forB = pair.ForB;
        forA.Collider = pair.B;
        forB.Collider = pair.A;
        // Velocities from before the step: after it the solver has already stopped the impact.
        var vA = pair.A.Body?.PreStepVelocity ?? Vector3.Zero;
        var vB = pair.B.Body?.PreStepVelocity ?? Vector3.Zero;
        // Other side minus own: if A moves at (5, 0, 0) into a static B, A is told (-5, 0, 0) and
        // B (5, 0, 0).
        forA.RelativeVelocity = vB - vA;
        forB.RelativeVelocity = -forA.RelativeVelocity;
        // Packs used slots to the front: binary mask 0101 puts slots 0 and 2 at indices 0 and 1,
        // with a count of 2.
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var ct = ref ContactAt(ref cd, k);
            var p1 = b1.Position + ct.RelativePosition1;
            var p2 = b2.Position + ct.RelativePosition2;
            var point = FromJ((p1 + p2) * 0.5f, InvScale);
            // Jitter's normal runs from body 1 into body 2 (for overlapping points, from the point
            // on body 2 to the one on body 1); ours points away from the other side.
            var normal = FromJ(ct.Normal);
            var towardA = first ? -normal : normal;
            forA.SetContact(n, new ContactPoint(point, towardA, pair.A, pair.B));
            forB.SetContact(n, new ContactPoint(point, -towardA, pair.B, pair.A));
            n++;
        }
        forA.ContactCount = n;
        forB.ContactCount = n;
    }

    /// <summary>
    /// Returns a reference, so the chosen contact is read in place instead of copied.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private void FindOverlaps()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.Registered || trigger.Shape is not { } shape) continue;
            // The box gives cheap candidates; NarrowPhase.Overlap below decides on the real
            // shapes.
            var box = shape.WorldBoundingBox;
            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, box);
            var tb = shape.RigidBody!;
            var tOri = tb.Orientation;
            var tPos = tb.Position;
            foreach (var proxy in _queryHits)
            {
                if (proxy is not ColliderShape cs) continue;
                var other = cs.Owner;
                if (other == trigger || !other.Registered) continue;
                // Two triggers find each other; let the one with the smaller id report.
                if (other.IsTrigger && other.Id < trigger.Id) continue;
                // Two static colliders, or two on the same body, make no overlap report.
                if (trigger.Body is null && other.Body is null) continue;
                if (trigger.Body is not null && trigger.Body == other.Body) continue;
                if (!LayersCollide(trigger.Layer, other.Layer)) continue;
                var ob = cs.RigidBody!;
                var oOri = ob.Orientation;
                var oPos = ob.Position;
                if (!NarrowPhase.Overlap(shape, cs, tOri, oOri, tPos, oPos)) continue;
                var pair = _overlaps.Touch(trigger, other, _stamp);
                // Overlaps count as awake even when the bodies sleep, so a lasting overlap gets a
                // stay report each step.
                pair.Awake = true;
            }
        }
        _queryHits.Clear();
    }

    private void DeliverPairs(PairSet set, bool trigger)
    {
        var list = set.List;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            // An unregistered collider ends the pair even if it was seen in this step, for example
            // when an earlier listener disabled it.
            var gone = p.Stamp != _stamp || !p.A.Registered || !p.B.Registered;
            if (gone)
            {
                p.Gone = true;
                p.ForA.ContactCount = 0;
                p.ForB.ContactCount = 0;
                if (trigger) { DeliverTrigger(Hook.TriggerExit, p.A, p.B); DeliverTrigger(Hook.TriggerExit, p.B, p.A); }
                else { DeliverCollision(Hook.CollisionExit, p.A, p.ForA); DeliverCollision(Hook.CollisionExit, p.B, p.ForB); }
            }
            else if (p.IsNew)
            {
                p.IsNew = false;
                if (trigger) { DeliverTrigger(Hook.TriggerEnter, p.A, p.B); DeliverTrigger(Hook.TriggerEnter, p.B, p.A); }
                else { DeliverCollision(Hook.CollisionEnter, p.A, p.ForA); DeliverCollision(Hook.CollisionEnter, p.B, p.ForB); }
            }
            else if (p.Awake)
            {
                if (trigger) { DeliverTrigger(Hook.TriggerStay, p.A, p.B); DeliverTrigger(Hook.TriggerStay, p.B, p.A); }
                else { DeliverCollision(Hook.CollisionStay, p.A, p.ForA); DeliverCollision(Hook.CollisionStay, p.B, p.ForB); }
            }
        }
        // Runs after the loop, since it compacts the list and clears the colliders that the exit
        // reports still needed.
        set.RemoveGone();
    }

    // Listeners on the collider's object, then on its body's object when that is another one.
    private int Gather(Collider self, Hook hook)
    {
        // The list is shared and may already hold entries; the start index marks where this
        // delivery's listeners begin.
        var start = _deliver.Count;
        HookDispatch.Collect(self.GameObject, hook, _deliver);
        var bodyObject = self.Body?.GameObject;
        if (bodyObject is not null && bodyObject != self.GameObject) HookDispatch.Collect(bodyObject, hook, _deliver);
        return start;
    }

    /// <summary>
    /// Static lambdas capture nothing, so a delivery needs no new delegate.
    /// </summary>
    private static readonly Action<Component, Collider> s_triggerEnter = static (c, o) => c.OnTriggerEnter(o);
    private static readonly Action<Component, Collider> s_triggerStay = static (c, o) => c.OnTriggerStay(o);
    private static readonly Action<Component, Collider> s_triggerExit = static (c, o) => c.OnTriggerExit(o);
    private static readonly Action<Component, Collision> s_collisionEnter = static (c, o) => c.OnCollisionEnter(o);
    private static readonly Action<Component, Collision> s_collisionStay = static (c, o) => c.OnCollisionStay(o);
    private static readonly Action<Component, Collision> s_collisionExit = static (c, o) => c.OnCollisionExit(o);

    private void DeliverTrigger(Hook hook, Collider self, Collider other)
    {
        var call = hook switch { Hook.TriggerEnter => s_triggerEnter, Hook.TriggerStay => s_triggerStay, _ => s_triggerExit };
        HookDispatch.Invoke(_host, _deliver, Gather(self, hook), hook, other, call);
    }

    private void DeliverCollision(Hook hook, Collider self, Collision collision)
    {
        var call = hook switch { Hook.CollisionEnter => s_collisionEnter, Hook.CollisionStay => s_collisionStay, _ => s_collisionExit };
        HookDispatch.Invoke(_host, _deliver, Gather(self, hook), hook, collision, call);
    }
}
