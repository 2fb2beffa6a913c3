/*
 * Answers ray casts and sphere or point tests by searching in Jitter units and handing results
 * back in game units. Each search calls SyncTransforms before it tests anything, so that transform
 * changes are taken into account. Ray filters reach the tree's callbacks through shared fields,
 * and the overlap queries share one candidate list, so one query must finish before another
 * begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Orvanta.Engine.Physics.JitterConvert;

namespace Orvanta.Engine.Physics;

// Ray casts and overlap queries against the tree.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider hit by a ray within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.
    /// A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var len = direction.Length();
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // distances; a near-zero direction cannot be normalized.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        SyncTransforms();
        var dir = direction / len;
        // The tree's callbacks take no extra arguments, so the mask and trigger setting travel in
        // fields and must be set before the cast.
        _rayMask = layerMask;
        _rayTriggers = QueriesHitTriggers;
        // With a unit direction, lambda is a length in Jitter units, so the limit is scaled as
        // well; infinity becomes the largest finite float.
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

    /// <summary>
    /// One bit per layer: a collider on layer 3 passes when the mask contains 8.
    /// </summary>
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

    /// <summary>
    /// With a null array the hits go to _overlapList; otherwise they fill the given array, and the
    /// search stops at the first hit that no longer fits, so the count stays within its length.
    /// </summary>
    private int CollectSphere(Vector3 center, float radius, int layerMask, Collider[]? into)
    {
        if (!(radius >= 0f)) return 0;
        SyncTransforms();
        var c = ToJ(center, Scale);
        // A radius of zero still gets a tiny sphere, which makes it act as a point query.
        var r = MathF.Max(radius * Scale, 1e-5f);
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        _queryHits.Clear();
        // The tree compares bounding boxes, so these are candidates; the exact shape test follows
        // below.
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
        // Drops the references so the list doesn't keep colliders alive between queries.
        _queryHits.Clear();
        return count;
    }

    internal bool Contains(Collider c, Vector3 worldPoint)
    {
        SyncTransforms();
        // A collider without a shape on a body contains nothing.
        if (c.Shape?.RigidBody is not { } body) return false;
        var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
        var position = body.Position;
        var point = ToJ(worldPoint, Scale);
        return NarrowPhase.PointTest(c.Shape, orientation, position, point);
    }
}
