using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Orvanta.Engine.Physics.JitterConvert;

namespace Orvanta.Engine.Physics;

/// <summary>
/// The host's physics world on Jitter2: bodies, colliders, a layer collision matrix, queries and the
/// trigger/collision reports. Stepped once per fixed step after FixedUpdate (single-threaded, deterministic
/// solve). Jitter runs ×<see cref="Scale"/> larger than game units: its contact tolerances are absolute
/// (about a centimetre), which would swallow rocks a few hundredths of a unit across.
/// <para>Reports go to every live component on the collider's object and, for a collider on a child of a
/// Rigidbody, also on the Rigidbody's object (as mainstream engines do). A pair reports only when at least
/// one side has a body; triggers are found by querying the tree after each step and diffing with the
/// step before, so sleeping and kinematic bodies keep their stay reports.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Layer that default ray casts skip.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Jitter units per game unit.</summary>
    internal const float Scale = 10f;
    private const float InvScale = 1f / Scale;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly PairSet _contacts = new();
    private readonly PairSet _overlaps = new();
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private readonly List<Collider> _rebuild = [];
    private readonly List<Component> _deliver = [];
    private readonly List<Collider> _overlapList = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _nextId;
    private int _stamp;
    private int _rayMask;
    private bool _rayTriggers;

    /// <summary>The Jitter world, for the facade's own joint types.</summary>
    internal World NativeWorld => _world;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        Array.Fill(_layerCollides, uint.MaxValue);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new ContactFilter(this),
            Gravity = ToJ(_gravity, Scale),
            SubstepCount = 1,
            // Two sweeps a step stop fast rocks at thin floors; Jitter's default four cost twice as much.
            CcdIterations = 2,
        };
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    internal GameHost Host => _host;

    /// <summary>Gravity in game units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = ToJ(value, Scale); }
    }

    /// <summary>Whether ray casts and overlap queries report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    // ---- Layer collision matrix -------------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
    }

    // ---- Queries ----------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider hit by a ray within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.
    /// A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        SyncTransforms();
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = QueriesHitTriggers;
        var maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * Scale;
        if (!_world.DynamicTree.RayCast(ToJ(origin, Scale), ToJ(dir), maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        var collider = ((ColliderShape)proxy!).Owner;
        var distance = lambda * InvScale;
        var point = origin + dir * distance;
        var n = FromJ(normal);
        hit = new RaycastHit
        {
            Collider = collider,
            Point = point,
            Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir,
            Distance = distance,
            TextureCoord = collider.TextureCoordAt(point),
        };
        return true;
    }

    public bool Raycast(Rendering.Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>True when something on <paramref name="layerMask"/> lies along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape cs && cs.Owner.Registered && (_rayMask & (1 << cs.Owner.Layer)) != 0 && (_rayTriggers || !cs.Owner.IsTrigger);

    // A zero normal means the ray starts inside the shape: such a collider is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>Colliders on <paramref name="layerMask"/> that overlap the sphere; allocates the array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        _overlapList.Clear();
        CollectSphere(center, radius, layerMask, null);
        var result = _overlapList.ToArray();
        _overlapList.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the sphere; returns how many (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = DefaultRaycastLayers) =>
        CollectSphere(center, radius, layerMask, results);

    private int CollectSphere(Vector3 center, float radius, int layerMask, Collider[]? into)
    {
        if (!(radius >= 0f)) return 0;
        SyncTransforms();
        var c = ToJ(center, Scale);
        var r = MathF.Max(radius * Scale, 1e-5f);
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        var sphere = new SupportPrimitives.Sphere(r);
        var identity = JQuaternion.Identity;
        var count = 0;
        foreach (var proxy in _queryHits)
        {
            if (proxy is not ColliderShape cs) continue;
            var col = cs.Owner;
            if (!col.Registered || (layerMask & (1 << col.Layer)) == 0) continue;
            if (col.IsTrigger && !QueriesHitTriggers) continue;
            var body = cs.RigidBody!;
            var ori = body.Orientation;
            var pos = body.Position;
            if (!NarrowPhase.Overlap(sphere, cs, identity, ori, c, pos)) continue;
            if (into is null) _overlapList.Add(col);
            else if (count < into.Length) into[count] = col;
            else break;
            count++;
        }
        _queryHits.Clear();
        return count;
    }

    internal bool Contains(Collider c, Vector3 worldPoint)
    {
        SyncTransforms();
        if (c.Shape?.RigidBody is not { } body) return false;
        var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
        var position = body.Position;
        var point = ToJ(worldPoint, Scale);
        return NarrowPhase.PointTest(c.Shape, orientation, position, point);
    }

    // ---- Registration -----------------------------------------------------------------------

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

    // ---- Stepping ---------------------------------------------------------------------------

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
    }

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Managed bytes Jitter itself allocated inside its steps (the bench tells them apart from ours).</summary>
    internal long JitterAllocatedBytes { get; set; }

    /// <summary>Milliseconds of the last step spent syncing in, inside Jitter, and writing back plus reporting.</summary>
    internal (double Before, double Jitter, double After) LastStepTimes { get; private set; }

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
                    body.Velocity = ToJ((target - current) / dt, Scale);
                    rb.PendingPosition = null;
                    rb.Moved = true;
                }
                if (rb.PendingRotation is Quaternion goal)
                {
                    var delta = Quaternion.Normalize(goal * Quaternion.Inverse(FromJ(body.Orientation)));
                    if (delta.W < 0f) delta = -delta;
                    var half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    var sin = MathF.Sin(half);
                    var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
                    body.AngularVelocity = ToJ(axis * (2f * half / dt));
                    rb.PendingRotation = null;
                    rb.Moved = true;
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

    // ---- Reports ----------------------------------------------------------------------------

    private void Report()
    {
        _stamp++;
        var raw = _world.RawData;
        foreach (ref var cd in raw.ActiveContacts) TouchContact(ref cd, awake: true);
        foreach (ref var cd in raw.InactiveContacts) TouchContact(ref cd, awake: false);
        FindOverlaps();
        DeliverPairs(_contacts, trigger: false);
        DeliverPairs(_overlaps, trigger: true);
    }

    private void TouchContact(ref ContactData cd, bool awake)
    {
        var mask = cd.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return;
        if (!_byShapeId.TryGetValue(cd.Key.Key1, out var c1) || !_byShapeId.TryGetValue(cd.Key.Key2, out var c2)) return;
        var pair = _contacts.Touch(c1, c2, _stamp);
        pair.Awake = awake;
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        // Which collider sits on Jitter's body 1 (the key's order need not follow the bodies').
        var onBody1 = c1.Shape!.RigidBody!.Handle == cd.Body1 ? c1 : c2;
        var first = pair.A == onBody1;
        var forA = pair.ForA;
        var forB = pair.ForB;
        forA.Collider = pair.B;
        forB.Collider = pair.A;
        // Velocities from before the step: after it the solver has already stopped the impact.
        var vA = pair.A.Body?.PreStepVelocity ?? Vector3.Zero;
        var vB = pair.B.Body?.PreStepVelocity ?? Vector3.Zero;
        forA.RelativeVelocity = vB - vA;
        forB.RelativeVelocity = -forA.RelativeVelocity;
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
                if (trigger.Body is null && other.Body is null) continue;
                if (trigger.Body is not null && trigger.Body == other.Body) continue;
                if (!LayersCollide(trigger.Layer, other.Layer)) continue;
                var ob = cs.RigidBody!;
                var oOri = ob.Orientation;
                var oPos = ob.Position;
                if (!NarrowPhase.Overlap(shape, cs, tOri, oOri, tPos, oPos)) continue;
                var pair = _overlaps.Touch(trigger, other, _stamp);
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
        set.RemoveGone();
    }

    // Listeners on the collider's object, then on its body's object when that is another one.
    private int Gather(Collider self, Hook hook)
    {
        var start = _deliver.Count;
        Add(self.GameObject, hook);
        var bodyObject = self.Body?.GameObject;
        if (bodyObject is not null && bodyObject != self.GameObject) Add(bodyObject, hook);
        return start;

        void Add(GameObject go, Hook h)
        {
            // By index: the read-only view would box an enumerator per report.
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var comp = components[i];
                if (comp.IsActiveAndEnabled && (comp.Hooks & h) != 0) _deliver.Add(comp);
            }
        }
    }

    private void DeliverTrigger(Hook hook, Collider self, Collider other)
    {
        var start = Gather(self, hook);
        for (var i = start; i < _deliver.Count; i++)
        {
            var comp = _deliver[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.TriggerEnter: comp.OnTriggerEnter(other); break;
                    case Hook.TriggerStay: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _host.ReportException(e, comp, hook.ToString());
            }
        }
        _deliver.RemoveRange(start, _deliver.Count - start);
    }

    private void DeliverCollision(Hook hook, Collider self, Collision collision)
    {
        var start = Gather(self, hook);
        for (var i = start; i < _deliver.Count; i++)
        {
            var comp = _deliver[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.CollisionEnter: comp.OnCollisionEnter(collision); break;
                    case Hook.CollisionStay: comp.OnCollisionStay(collision); break;
                    default: comp.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                _host.ReportException(e, comp, hook.ToString());
            }
        }
        _deliver.RemoveRange(start, _deliver.Count - start);
    }

    /// <summary>Routes this frame's pointer to colliders (down, drag while held, up).</summary>
    internal void DispatchPointer() => _host.Input.DispatchPointerReports();

    /// <summary>Frees Jitter's unmanaged buffers; the host calls it when it is disposed.</summary>
    internal void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }

    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
            return owner.LayersCollide(a.Owner.Layer, b.Owner.Layer);
        }
    }
}
