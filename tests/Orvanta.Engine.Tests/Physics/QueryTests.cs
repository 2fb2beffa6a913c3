/*
 * Checks what the physics world's ray and overlap queries report: which collider is met, at what
 * distance and point, with what normal and texture coordinate. Each test builds its own host
 * through the shared fixture, places a few shapes whose distances can be worked out by hand, then
 * queries and compares, with small tolerances where floats are measured. Most queries run without
 * stepping the host first, so they also depend on colliders being visible to a query as soon as
 * they are created or changed.
 */
using System.Numerics;
using Orvanta.Engine.Physics;
using static Orvanta.Engine.Tests.Physics.PhysicsFixture;

namespace Orvanta.Engine.Tests.Physics;

public sealed class QueryTests
{
    // A 2 × 1 surface at height 0.5, turned 90° about y and offset, so local x/z differ from world x/z.
    private static SurfaceCollider Surface(GameHost host)
    {
        // The quarter turn swaps the world axes of the 2 and the 1, so a query that mixed up local
        // and world x/z would give wrong texture coordinates here.
        var go = new GameObject(host, "Powder");
        go.Transform.Position = new Vector3(1f, 0.5f, -1f);
        go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var s = go.AddComponent<SurfaceCollider>();
        s.Size = new Vector2(2f, 1f);
        return s;
    }

    /// <summary>
    /// The half extents are 1 and 0.5, so u = localX / 2 + 0.5 and v = localZ + 0.5; (0.5, 0.25)
    /// gives (0.75, 0.75). The corner rows stay 0.001 inside the edge so that rounding cannot turn
    /// them into misses, and the resulting 0.0005 or 0.001 error in u or v fits the 0.002
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.999f, -0.499f, 0f, 0f)]
    [InlineData(0.999f, -0.499f, 1f, 0f)]
    [InlineData(-0.999f, 0.499f, 0f, 1f)]
    [InlineData(0.999f, 0.499f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0.75f)]
    public void A_ray_on_a_surface_collider_reports_the_texture_coordinate_of_the_hit(float localX, float localZ, float u, float v)
    {
        using var h = NewHost();
        var surface = Surface(h.Host);
        // The wanted hit point is computed through the transform, then the ray starts 3 straight
        // above it, which fixes the expected distance and point.
        var target = surface.Transform.TransformPoint(new Vector3(localX, 0f, localZ));

        Assert.True(h.Host.Physics.Raycast(target + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(surface, hit.Collider);
        Assert.Same(surface.GameObject, hit.GameObject);
        Assert.Equal(u, hit.TextureCoord.X, 0.002f);
        Assert.Equal(v, hit.TextureCoord.Y, 0.002f);
        Assert.Equal(3f, hit.Distance, 0.002f);
        Assert.True(Vector3.Distance(target, hit.Point) < 0.002f);
        Assert.True(hit.Normal.Y > 0.999f);
    }

    /// <summary>
    /// The surface is on layer 5 and the table on layer 6, both under the same ray. With both
    /// layers allowed the nearer surface wins; with only bit 6 set the ray has to pass through the
    /// surface and reach the table.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, 10f, "Powder")]
    [InlineData(1 << 5, 10f, "Powder")]
    [InlineData(1 << 6, 10f, "Table")]
    [InlineData(1 << 5, 2.9f, null)] // the surface is 3 away
    [InlineData(1 << 6, 3.5f, null)] // the table is 4 away
    [InlineData(~(1 << 5 | 1 << 6), 10f, null)]
    public void A_ray_respects_the_layer_mask_and_the_maximum_distance(int mask, float maxDistance, string? expected)
    {
        using var h = NewHost();
        var surface = Surface(h.Host);
        surface.GameObject.Layer = 5;
        var table = Box(h.Host, "Table", new Vector3(1f, -1f, -1f), new Vector3(4f, 1f, 4f)); // top at y = -0.5
        table.Layer = 6;

        // The origin is directly over the surface's centre: 3.5 - 0.5 = 3 to the surface and 3.5 +
        // 0.5 = 4 to the table top.
        var origin = new Vector3(1f, 3.5f, -1f);
        var found = h.Host.Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, mask);
        Assert.Equal(expected is not null, found);
        // The hit is read only when one is expected, as a miss has no object to name.
        if (expected is not null) Assert.Equal(expected, hit.GameObject.Name);
    }

    // A trigger sensor over a solid table: rays (all three forms) and overlaps meet the sensor only
    // while queries hit triggers.
    [Theory]
    [InlineData(true, "Sensor")]
    [InlineData(false, "Table")]
    public void Queries_meet_trigger_colliders_only_while_queries_hit_triggers(bool hitTriggers, string nearest)
    {
        using var h = NewHost();
        Box(h.Host, "Table", new Vector3(0f, -1f, 0f), new Vector3(4f, 1f, 4f));
        // The sensor's top is at 1 + 0.5 = 1.5, so a ray from y = 4 meets it after 2.5, ahead of
        // the table.
        Sphere(h.Host, "Sensor", new Vector3(0f, 1f, 0f), 0.5f, trigger: true);
        var physics = h.Host.Physics;
        physics.QueriesHitTriggers = hitTriggers;

        Assert.True(physics.Raycast(new Vector3(0f, 4f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(nearest, hit.GameObject.Name);
        Assert.True(physics.Raycast(new Orvanta.Engine.Rendering.Ray(new Vector3(0f, 4f, 0f), -Vector3.UnitY), out var viaRay));
        Assert.Equal(nearest, viaRay.GameObject.Name);
        // Above the table's reach (it is 4.5 below): only the sensor lies within 3.
        Assert.Equal(hitTriggers, physics.Raycast(new Vector3(0f, 4f, 0f), -Vector3.UnitY, 3f));
        // The query ball lies wholly inside the sensor, so this also needs overlaps to count a
        // shape that encloses them, not just one whose surface they cross.
        Assert.Equal(hitTriggers, physics.OverlapSphere(new Vector3(0f, 1f, 0f), 0.1f).Any(c => c.GameObject.Name == "Sensor"));
    }

    /// <summary>
    /// The ray starts at the centre of a unit box. Along +z the next face is at 3 - 0.5 = 2.5 and
    /// looks back at the ray; along -z there is only the enclosing box's own wall, which must not
    /// count.
    /// </summary>
    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it_but_hits_what_lies_beyond()
    {
        using var h = NewHost();
        Box(h.Host, "Around", Vector3.Zero, Vector3.One);
        Box(h.Host, "Beyond", new Vector3(0f, 0f, 3f), Vector3.One);

        Assert.True(h.Host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Beyond", hit.GameObject.Name);
        Assert.Equal(2.5f, hit.Distance, 0.002f);
        Assert.Equal(-1f, hit.Normal.Z, 0.002f);
        Assert.False(h.Host.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    /// <summary>
    /// The ways a collider can change place: with no body at all, on the same object as a kinematic
    /// body, on a child of the body's object, or by scaling the body's object instead of moving it.
    /// </summary>
    public enum Move { Static, BodyTeleport, ChildOfBody, Scale }

    [Theory]
    [InlineData(Move.Static)]
    [InlineData(Move.BodyTeleport)]
    [InlineData(Move.ChildOfBody)]
    [InlineData(Move.Scale)]
    public void A_ray_sees_a_collider_where_its_transform_was_just_moved(Move move)
    {
        using var h = NewHost();
        h.Host.Physics.Gravity = Vector3.Zero;
        var root = new GameObject(h.Host, "Root");
        var box = move == Move.ChildOfBody ? new GameObject("Box", root.Transform) : root;
        box.AddComponent<BoxCollider>();
        if (move != Move.Static) Body(root, kinematic: true);
        // This step runs with the box still at the origin. The change comes after it and the rays
        // follow at once, so a pose remembered from the step would make them fail.
        h.Step();

        if (move == Move.Scale) box.Transform.LocalScale = new Vector3(12f, 1f, 1f); // reaches x = 6
        else box.Transform.Position = new Vector3(5f, 0f, 0f);

        // The old place must be empty after a move, but a box stretched to x = ±6 still covers x =
        // 0, so only the scale case hits there.
        Assert.Equal(move == Move.Scale, h.Host.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.True(h.Host.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.GameObject);
        // The box's top stays at 0.5 in all four cases, hence 5 - 0.5.
        Assert.Equal(4.5f, hit.Distance, 0.002f);
        h.Step(); // and the step keeps it there
        Assert.Equal(move == Move.Scale ? 0f : 5f, box.Transform.Position.X, 1e-4f);
        Assert.True(h.Host.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// A small sphere counts when its centre is nearer than 0.2 + 0.02 = 0.22, so 0.215 is in and
    /// 0.225 is out.
    /// </summary>
    [Fact]
    public void An_overlap_query_finds_exactly_the_colliders_within_the_radius()
    {
        using var h = NewHost();
        var center = new Vector3(0.5f, 0.2f, -0.3f);
        // Small spheres (radius 0.02) whose surfaces are just inside or just outside a 0.2 query sphere.
        var inside = new[] { 0f, 0.1f, 0.21f, 0.215f };
        var outside = new[] { 0.225f, 0.23f, 0.4f };
        var expected = new HashSet<string>();
        var i = 0;
        foreach (var d in inside.Concat(outside))
        {
            // Spreads the spheres in different directions so that the limit is not tested along
            // one axis only. The cosine and sine of i * 1.3 cannot both be zero, so there is
            // always a length to normalise.
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(i * 1.3f), MathF.Sin(i * 0.7f), MathF.Sin(i * 1.3f)));
            var go = Sphere(h.Host, $"S{i}", center + dir * d, 0.02f);
            // Comparing floats exactly works because d comes from these same arrays and they share
            // no value.
            if (inside.Contains(d)) expected.Add(go.Name);
            i++;
        }
        // On x and y alone the gap is just 0.2, so a check of bounding boxes could take this one
        // in; the true distance to the corner is 0.2 × √2.
        var box = Box(h.Host, "Corner", center + new Vector3(0.3f, 0.3f, 0f), new Vector3(0.2f, 0.2f, 0.2f)); // corner 0.28 away
        var wall = Box(h.Host, "Wall", center + new Vector3(0f, 0f, 0.29f), new Vector3(1f, 1f, 0.2f)); // face 0.19 away
        expected.Add(wall.Name);
        // Its surface is 0.25 - 0.1 = 0.15 away. It is expected because this test leaves
        // QueriesHitTriggers as the host sets it, and so relies on triggers being met by default.
        var trigger = Sphere(h.Host, "Sensor", center + new Vector3(0f, -0.25f, 0f), 0.1f, trigger: true);
        expected.Add(trigger.Name);
        // Sits at the very centre, so nothing but the layer mask can keep it out of the results.
        var onIgnored = Sphere(h.Host, "Hidden", center, 0.05f);
        onIgnored.Layer = 9;

        var found = h.Host.Physics.OverlapSphere(center, 0.2f, ~(1 << 9)).Select(c => c.GameObject.Name).ToHashSet();
        Assert.Equal(expected.Order(), found.Order());

        var buffer = new Collider[16];
        var n = h.Host.Physics.OverlapSphereNonAlloc(center, 0.2f, buffer, ~(1 << 9));
        // Compared as a list, not a set, so a collider reported twice fails here. The six expected
        // names fit the 16 slots with room to spare.
        Assert.Equal(expected.Order(), buffer.Take(n).Select(c => c.GameObject.Name).Order());
        // With six matches and two slots, the count returned is what was written, not what was
        // found.
        Assert.Equal(2, h.Host.Physics.OverlapSphereNonAlloc(center, 0.2f, new Collider[2], ~(1 << 9)));
        Assert.Contains(h.Host.Physics.OverlapSphere(center, 0.2f, PhysicsWorld.AllLayers), c => c.GameObject == onIgnored);
        Assert.DoesNotContain(h.Host.Physics.OverlapSphere(center, 0.2f), c => c.GameObject == box);
    }

    // Rays straight down at x = 0.7 onto shapes on an object at the origin.
    [Theory]
    [InlineData("capsule-x", 0.25f)]      // along x: the cylinder part spans |x| ≤ 0.75, top at 0.25
    [InlineData("capsule-y", float.NaN)]  // upright, radius 0.25: x = 0.7 misses
    [InlineData("capsule-z", float.NaN)]
    [InlineData("sphere-scaled", 0.714f)] // radius 0.5 × 2 = 1: top at sqrt(1 - 0.49)
    [InlineData("box-centred", 0.35f)]    // unit box on a (2, 0.5, 2) object, centre 0.2 up: world y 0.1 ± 0.25
    public void Rays_see_each_shape_where_its_size_centre_direction_and_scale_put_it(string shape, float top)
    {
        using var h = NewHost();
        var go = new GameObject(h.Host, "Shape");
        switch (shape)
        {
            case "capsule-x" or "capsule-y" or "capsule-z":
                // The round ends take a radius each from the height, leaving 2 - 2 × 0.25 = 1.5 of
                // straight cylinder along the chosen axis.
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Radius = 0.25f;
                cap.Height = 2f;
                cap.Direction = shape[^1] switch { 'x' => CapsuleDirection.X, 'y' => CapsuleDirection.Y, _ => CapsuleDirection.Z };
                break;
            case "sphere-scaled":
                go.Transform.LocalScale = new Vector3(2f);
                go.AddComponent<SphereCollider>();
                break;
            default:
                go.Transform.LocalScale = new Vector3(2f, 0.5f, 2f);
                var box = go.AddComponent<BoxCollider>();
                // The centre is in local units, so the object's y scale of 0.5 halves it to 0.1;
                // the top is then 0.1 + 0.25 = 0.35.
                box.Center = new Vector3(0f, 0.2f, 0f);
                break;
        }

        var found = h.Host.Physics.Raycast(new Vector3(0.7f, 5f, 0f), -Vector3.UnitY, out var hit);
        // NaN marks a row that should miss. It has to be tested with IsNaN, since NaN equals
        // nothing, itself included.
        Assert.Equal(!float.IsNaN(top), found);
        if (found) Assert.Equal(top, hit.Point.Y, 0.003f);
    }

    /// <summary>
    /// The box spans y from 0 to 1. After the turn its half extents are 0.5 along x and 1 along z,
    /// so a test that ignored the rotation would get the x = 0.6 and z = 0.9 rows the wrong way
    /// round.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.95f, 0f, true)]
    [InlineData(0.25f, 1.05f, 0f, false)]  // just above the turned box's top
    [InlineData(0.6f, 0.5f, 0f, false)]    // beyond its (turned) half width of 0.5
    [InlineData(0f, 0.5f, 0.9f, true)]     // its long side now runs along z
    public void A_collider_tells_whether_a_point_is_inside_it(float x, float y, float z, bool inside)
    {
        using var h = NewHost();
        var go = Box(h.Host, "Box", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1f));
        go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Assert.Equal(inside, go.GetComponent<BoxCollider>()!.ContainsPoint(new Vector3(x, y, z)));
    }
}
