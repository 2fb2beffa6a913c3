/*
 * Checks the flat spoon on a StationStage: counting passes over checkpoints, pressing marks into
 * the powder by rays, shrinking loose grains and wiping trail particles. Tests place the spoon
 * directly instead of dragging it, and the helpers add just the checkpoints, surfaces or particles
 * a case needs. The stage's controller and step bar receive the results, partly after a delay, so
 * some checks first let time pass.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;

namespace Orvanta.Tests.Stations.Spoon;

[Collection(GameCollection.Name)]
public sealed class SpoonTests : IDisposable
{
    private const int PowderLayer = 10;
    private readonly StationStage _s = new();
    private readonly SpoonRig _rig;

    public SpoonTests()
    {
        _rig = _s.Build(() => SpoonStationBuilder.Build(_s.Kit, PowderLayer));
        // Lets the newly built rig run one frame before a test moves the spoon.
        _s.H.Step();
    }

    public void Dispose() => _s.Dispose();

    // The spoon at the drag height over a point, then lifted clear (one pass each time).
    private void Pass(Vector3 over)
    {
        // Only X and Z come from the point. At height 0 the spoon reaches things lying near -0.1;
        // lifting it to 3 ends the contact, so the next pass counts as a new touch.
        _rig.Spoon.Position = new Vector3(over.X, 0f, over.Z);
        _s.H.Step(2);
        _rig.Spoon.Position = new Vector3(over.X, 3f, over.Z);
        _s.H.Step(2);
    }

    /// <summary>
    /// Places the checkpoints 2 apart along X, at 0, 2, 4 and so on, with a radius of 0.16, so that
    /// one pass touches a single one. The tag and the component are both needed for a pass to
    /// count.
    /// </summary>
    private PowderMixTrigger[] Checkpoints(int n) => _s.Build(() => Enumerable.Range(0, n).Select(i =>
    {
        var go = new GameObject(_s.Host, "Point" + i) { Tag = FlatTool.CheckpointTag };
        go.Transform.Position = new Vector3(i * 2f, -0.1f, 0f);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.16f;
        sphere.IsTrigger = true;
        return go.AddComponent<PowderMixTrigger>();
    }).ToArray());

    [Fact]
    public void Six_checkpoints_three_passes_each_complete_on_the_eighteenth_and_the_bar_ends_at_the_twelfth()
    {
        var points = Checkpoints(6);
        _s.Controller._powderTriggers = points;
        // The bar's range is two passes per checkpoint, 2 * 6 = 12, while the spoon needs three, 3
        // * 6 = 18.
        _s.Steps.SetCurrentProgressBar(0f, 2f * points.Length, 0f);
        var passes = 0;
        for (var round = 0; round < 3; round++)
        {
            foreach (var p in points)
            {
                // Checked before each pass, so the spoon cannot have finished before the
                // eighteenth.
                Assert.False(_rig.Tool.isAllDone);
                Pass(p.Transform.Position);
                passes++;
                Assert.Equal(passes, _rig.Tool.countTemp);
                if (passes == 12) Assert.Equal(12f, _s.Steps._end);
                if (passes <= 12) Assert.Equal(passes, _s.Steps._newValue);
            }
        }
        Assert.True(_rig.Tool.isAllDone);
        Assert.All(points, p => Assert.True(p.isDone && !p.GameObject.ActiveSelf));
        // The controller is told only after a delay, which 2.1 seconds outlasts.
        _s.H.StepSeconds(2.1f);
        Assert.True(_s.Controller.isPowderFlatteningDone);
    }

    [Fact]
    public void A_checkpoint_tag_without_its_component_and_a_done_spoon_count_nothing()
    {
        var bare = _s.Build(() =>
        {
            var go = new GameObject(_s.Host, "bare") { Tag = FlatTool.CheckpointTag };
            go.Transform.Position = new Vector3(0f, -0.1f, 4f);
            var s = go.AddComponent<SphereCollider>();
            s.IsTrigger = true;
            s.Radius = 0.16f;
            return go;
        });
        // The tag alone gets the spoon's attention, but without a PowderMixTrigger there is
        // nothing to count.
        Pass(bare.Transform.Position);
        Assert.Equal(0, _rig.Tool.countTemp);

        var point = Checkpoints(1)[0];
        // Set by hand to stand for a finished spoon; the checkpoint is complete this time, so only
        // this flag can stop the count.
        _rig.Tool.isAllDone = true;
        Pass(point.Transform.Position);
        Assert.Equal(0, point.count);
    }

    // A powder surface on the powder layer at the powder's height, with or without a canvas.
    private SnowDrawGame? Surface(float x, float width, bool canvas) => _s.Build(() =>
    {
        var go = new GameObject(_s.Host, canvas ? "canvas" : "bare") { Layer = PowderLayer };
        go.Transform.Position = new Vector3(x, -0.1f, 0f);
        var surface = go.AddComponent<SurfaceCollider>();
        surface.Size = new Vector2(width, 2f);
        surface.IsTrigger = true;
        // A bare surface stays in the scene but has no canvas to hand back, hence null.
        if (!canvas) return null;
        go.AddComponent<Engine.Rendering.MeshRenderer>();
        var draw = go.AddComponent<SnowDrawGame>();
        draw._drawShader = ImprintMark.DrawShader;
        return draw;
    });

    [Fact]
    public void The_rays_press_every_origin_into_a_canvas_but_a_bare_powder_collider_ends_the_frame()
    {
        // Spans X from -0.1 to 2.9 (1.4 plus or minus 1.5). The bare strip below covers -0.43 to
        // -0.31, which leaves a gap between the two.
        var canvas = Surface(1.4f, 3f, canvas: true)!;
        // Under the first ray origin only: the blade's left end.
        Surface(-0.37f, 0.12f, canvas: false);
        _s.H.Step();
        _rig.Tool.SetCanRaycast(true);
        _rig.Spoon.Position = new Vector3(0f, 0f, 0f);
        _s.H.Step();
        // The first ray hits the bare strip and ends the whole frame, so the canvas gets no point
        // from the other four rays either.
        Assert.Empty(canvas._points);

        // A little to the right the first ray misses everything: it is skipped, the other four press.
        _rig.Spoon.Position = new Vector3(0.1f, 0f, 0f);
        _s.H.Step();
        // The first origin now falls into the gap. A miss skips just that ray, unlike a hit on a
        // surface without a canvas.
        Assert.Equal(4, canvas._points.Count);
        _rig.Spoon.Position = new Vector3(1.2f, 0f, 0f);
        _s.H.Step();
        // All five origins are over the canvas now: 4 + 5 = 9.
        Assert.Equal(9, canvas._points.Count);
        _rig.Tool.SetCanRaycast(false);
        // The spoon moves again, still over the canvas, so the unchanged count comes from the
        // switched-off rays and not from a spoon at rest.
        _rig.Spoon.Position = new Vector3(2f, 0f, 0f);
        _s.H.Step();
        Assert.Equal(9, canvas._points.Count);
    }

    [Fact]
    public void Loose_grains_the_spoon_touches_shrink_away_sinking_two()
    {
        var grain = _s.Host.Instantiate(_rig.GrainTemplate.GameObject, new Vector3(5f, -0.08f, 5f), Quaternion.Identity);
        _s.H.Step();
        Pass(grain.Transform.Position);
        _s.H.StepSeconds(0.6f);
        Assert.Equal(Vector3.Zero, grain.Transform.LocalScale);
        // The grain started at -0.08 and sank by 2.
        Assert.Equal(-2.08f, grain.Transform.Position.Y, 3);
    }

    // A trail's loose particles lying on the powder, read by its wipe counter.
    private (ParticleSystem Trail, PowderParticles Counter) Trail(params float[] sizes)
    {
        var (trail, counter) = _s.Build(() =>
        {
            var go = new GameObject(_s.Host, "trail");
            var ps = go.AddComponent<ParticleSystem>();
            // World space makes the positions set below scene positions. With gravity and emission
            // off, the system holds just the given particles, and they stay where they are put.
            ps.Main.SimulationSpace = SimulationSpace.World;
            ps.Main.GravityModifier = 0f;
            ps.Emission.Enabled = false;
            return (ps, SpoonStationBuilder.CountWipes(ps, _rig.Sweep));
        });
        _s.H.Step();
        var buffer = sizes.Select((size, i) => new Particle
        {
            Position = new Vector3(-3f + i * 0.1f, -0.08f, -3f),
            StartSize = size,
            StartLifetime = 60f,
            RemainingLifetime = 60f,
            StartColor = Color.White,
        }).ToArray();
        // Replaces the system's contents with the prepared particles; their lifetime of 60 seconds
        // outlasts the test, so a missing one cannot simply have expired.
        trail.SetParticles(buffer, buffer.Length);
        _s.H.Step();
        return (trail, counter);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(3f, true)]
    [InlineData(4f, false)]
    [InlineData(0f, true)]
    public void Wiped_particles_vanish_and_count_once_and_enough_complete_flattening_once(float checkValue, bool completes)
    {
        // Three particles get wiped, so thresholds 2 and 3 are met and 4 is not; a threshold of 0
        // completes as well.
        _s.Controller.powderParticlesCheckValue = checkValue;
        // Sizes 0.2, 0.3 and 0.11 are over the limit, 0.05 and 0 are not. The five lie from X -3
        // to -2.6, so a pass at -2.8 goes over their middle.
        var (trail, counter) = Trail(0.2f, 0.05f, 0.3f, 0f, 0.11f);
        Pass(new Vector3(-2.8f, 0f, -3f));
        // Only particles larger than 0.1 count; they are gone (size 0), the small ones stay as they were.
        Assert.Equal(3, counter.count);
        Assert.Equal(3f, _s.Steps._newValue);
        Assert.Equal([0f, 0.05f, 0f, 0f, 0f], trail.LiveParticles.ToArray().Select(p => p.StartSize));
        Assert.Equal(completes, counter.isFlatteningDone);

        // The wiped particles now have size 0 and fall under the limit, so a second pass finds
        // nothing to count.
        Pass(new Vector3(-2.8f, 0f, -3f));
        Assert.Equal(3, counter.count);
        _s.H.StepSeconds(2.1f);
        Assert.Equal(completes, _s.Controller.isPowderFlatteningDone);
    }
}
