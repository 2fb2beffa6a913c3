/*
 * Checks the drawing side of the headless engine: blend shape mixing, trail points over time and
 * sprite quads. Each test opens its own HeadlessHost, adds a renderer inside Host.Batch, changes
 * its settings and reads back what would be drawn. The trail tests also move the object and call
 * Step, because points are taken and dropped as frames pass. Blend shape and sprite results are
 * read straight after the change, without a frame in between.
 */
using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Animation;

public sealed class BlendShapeAndTrailTests
{
    /// <summary>
    /// A unit quad with two shapes whose deltas overlap on vertex 0 alone, so that vertex shows
    /// mixing, while vertex 2 has zero deltas and must stay put.
    /// </summary>
    private static Mesh TwoShapeMesh()
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        mesh.BlendShapes.Add(new BlendShape("lift", [new(0, 2, 0), new(0, 2, 0), new(0, 0, 0), new(0, 0, 0)]));
        mesh.BlendShapes.Add(new BlendShape("push", [new(4, 0, 0), new(0, 0, 0), new(0, 0, 0), new(0, 0, 0)]));
        return mesh;
    }

    /// <summary>
    /// Weights are percentages: lift 50 gives 2 × 0.5 = 1 in Y, and push 25 gives 4 × 0.25 = 1 in
    /// X. A weight of 150 counts as 100, so Y stops at 2.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0f, 1f)]
    [InlineData(100f, 0f, 0f, 2f)]
    [InlineData(50f, 25f, 1f, 1f)]
    [InlineData(150f, 0f, 0f, 2f)]
    public void Weights_mix_shape_deltas_in_proportion(float lift, float push, float x0, float y0)
    {
        using var h = new HeadlessHost();
        SkinnedMeshRenderer smr = null!;
        var mesh = TwoShapeMesh();
        h.Host.Batch(() => smr = new GameObject(h.Host, "s").AddComponent<SkinnedMeshRenderer>());
        smr.SharedMesh = mesh;
        smr.SetBlendShapeWeight(0, lift);
        smr.SetBlendShapeWeight(1, push);
        var drawn = smr.DrawMesh!;
        Assert.Equal(new Vector3(x0, y0, 0), drawn.Vertices[0]);
        Assert.Equal(new Vector3(1, 0, 1), drawn.Vertices[2]);
        // The shared mesh keeps its own vertices; the blend lands in the mesh that DrawMesh
        // returns.
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
    }

    [Fact]
    public void Blended_mesh_is_rebuilt_only_when_a_weight_changes()
    {
        using var h = new HeadlessHost();
        SkinnedMeshRenderer smr = null!;
        h.Host.Batch(() => smr = new GameObject(h.Host, "s").AddComponent<SkinnedMeshRenderer>());
        smr.SharedMesh = TwoShapeMesh();
        smr.SetBlendShapeWeight(0, 10);
        var mesh = smr.DrawMesh!;
        var version = mesh.Version;
        // Setting the weight it already has must not count as a change, and neither must reading
        // DrawMesh again.
        smr.SetBlendShapeWeight(0, 10);
        _ = smr.DrawMesh;
        _ = smr.DrawMesh;
        Assert.Equal(version, mesh.Version);
        smr.SetBlendShapeWeight(0, 20);
        // The same mesh object is refilled, and its Version is what tells a change. DrawMesh is
        // read before Version is compared, so a rebuild made on reading is counted too.
        Assert.Same(mesh, smr.DrawMesh);
        Assert.NotEqual(version, mesh.Version);
        // Weight 20 of a delta of 2 gives 0.4. Blending on top of the earlier 0.2 would give 0.6.
        Assert.Equal(0.4f, mesh.Vertices[0].Y, 4);
    }

    private static TrailRenderer MovingTrail(HeadlessHost h)
    {
        TrailRenderer t = null!;
        h.Host.Batch(() =>
        {
            t = new GameObject(h.Host, "t").AddComponent<TrailRenderer>();
            t.Lifetime = 0.5f;
            t.MinVertexDistance = 0.01f;
        });
        return t;
    }

    [Fact]
    public void Trail_keeps_recent_points_and_a_lifetime_of_minus_one_empties_it_next_frame()
    {
        using var h = new HeadlessHost(frameTime: 0.1f);
        var t = MovingTrail(h);
        for (var i = 0; i < 10; i++)
        {
            t.Transform.Position = new Vector3(i, 0, 0);
            h.Step();
        }
        // 0.5 s at 0.1 s a frame: the newest five or six points remain.
        Assert.InRange(t.PositionCount, 5, 6);
        Assert.Equal(new Vector3(9, 0, 0), t.Points[^1].Position);
        // A negative lifetime leaves no room even for the point of the current frame, so the count
        // falls to 0.
        t.Lifetime = -1f;
        t.Transform.Position = new Vector3(50, 0, 0);
        h.Step();
        Assert.Equal(0, t.PositionCount);
        t.Lifetime = 0.5f;
        h.Step();
        Assert.Equal(1, t.PositionCount);
        // The trail starts again at the current position, and none of the old points come back.
        Assert.Equal(new Vector3(50, 0, 0), t.Points[0].Position);
    }

    [Fact]
    public void Trail_skips_points_closer_than_the_minimum_distance()
    {
        using var h = new HeadlessHost();
        var t = MovingTrail(h);
        t.MinVertexDistance = 1f;
        for (var i = 0; i < 20; i++)
        {
            t.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            h.Step();
        }
        // X runs from 0 to 4.75 in steps of 0.25, so points land at 0, 1, 2, 3 and 4. The 20
        // frames must fit in the 0.5 s lifetime, or the first would have expired.
        Assert.Equal(5, t.PositionCount);
    }

    [Fact]
    public void Sprite_renderer_places_its_quad_by_pivot_and_counts_sprite_changes()
    {
        using var h = new HeadlessHost();
        SpriteRenderer sr = null!;
        h.Host.Batch(() => sr = new GameObject(h.Host, "s").AddComponent<SpriteRenderer>());
        var tex = new Texture(200, 100);
        var a = new Sprite(tex);
        var b = new Sprite(tex, 0, 0, 100, 100, 100f, new Vector2(0, 0));
        sr.Transform.Position = new Vector3(1, 1, 0);
        sr.SetSprite(a);
        Span<Vector3> c = stackalloc Vector3[4];
        Assert.True(sr.GetWorldCorners(c));
        // The 200 × 100 texture gives a quad of 2 × 1 units centred on (1, 1), so corner 0 is (0,
        // 0.5) and corner 2, opposite, is (2, 1.5).
        Assert.Equal(new Vector3(0, 0.5f, 0), c[0]);
        Assert.Equal(new Vector3(2, 1.5f, 0), c[2]);
        sr.SetSprite(b);
        sr.SetSprite(b);
        sr.GetWorldCorners(c);
        // With pivot (0, 0) the first corner sits on the object's position itself.
        Assert.Equal(new Vector3(1, 1, 0), c[0]);
        // Setting b a second time is not counted: a and b make two changes.
        Assert.Equal(2, sr.SpriteChanges);
        Assert.Contains(sr, h.Host.Effects.Sprites);
        sr.Enabled = false;
        Assert.DoesNotContain(sr, h.Host.Effects.Sprites);
    }
}
