/*
 * Tests the mixing chopsticks: counting checkpoints, pressing marks into powder by raycast, and
 * spacing grain spawn points. Each case owns a fresh MixingFixture, whose TipsAt puts the tips on
 * a position and steps the physics so that contacts register. Counts, pulses and progress are read
 * from the sticks and the station services; the ray test adds its own colliders under the tips,
 * and the spawn test calls the grain routine directly.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Stations.Mixing;

[Collection(GameCollection.Name)]
public sealed class ChopsticksTests
{
    /// <summary>
    /// The match is case-sensitive and needs the plural: "points" and "Point" do not contain
    /// "Points".
    /// </summary>
    [Theory]
    [InlineData("Stamp_Points", true)]
    [InlineData("Mix_Points", true)]
    [InlineData("points", false)]
    [InlineData("Point", false)]
    [InlineData("Untagged", false)]
    public void A_checkpoint_counts_when_its_tag_contains_Points(string tag, bool counts)
    {
        using var f = new MixingFixture();
        var point = f.Point(new Vector3(5f, 0f, 5f), tag);
        f.H.Step();
        f.TipsAt(point.Transform.Position);
        Assert.Equal(counts ? 1 : 0, f.Sticks._triggerCount);
        // Counting switches the checkpoint's sphere off, which is what keeps it from being counted
        // twice.
        Assert.Equal(!counts, point.GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void With_twenty_checkpoints_the_sixteenth_touch_completes_and_a_counted_one_never_counts_again()
    {
        using var f = new MixingFixture(row: 20);
        f.Services.Steps.SetCurrentProgressBar(0f, 16f, 0f);
        var home = f.Sticks._defaultPosition;
        for (var i = 0; i < 15; i++)
        {
            f.TipsAt(f.Row[i].Transform.Position);
            Assert.Equal(i + 1, f.Sticks._triggerCount);
            Assert.Equal(i + 1, f.Services.Steps._newValue);
        }
        // Back over the first: its sphere is off, nothing changes.
        f.TipsAt(f.Row[0].Transform.Position);
        Assert.Equal(15, f.Sticks._triggerCount);
        Assert.Equal(Enumerable.Repeat(HapticKind.SoftImpact, 15), f.Services.Pulses.Select(p => p.Kind));
        Assert.All(f.Row, p => Assert.True(p.ActiveSelf));

        f.TipsAt(f.Row[15].Transform.Position);
        Assert.Equal(16, f.Sticks._triggerCount);
        Assert.Equal(HapticKind.Success, f.Services.Pulses[^1].Kind);
        // Completion hides the whole row, including the four checkpoints that were not touched;
        // until then the counted ones had just lost their sphere.
        Assert.All(f.Row, p => Assert.False(p.ActiveSelf));
        // A second later the sticks go home.
        f.H.StepSeconds(1.7f);
        Assert.Equal(home, f.Sticks.Transform.LocalPosition);
    }

    [Fact]
    public void Rays_press_only_while_allowed_and_a_canvasless_hit_does_not_stop_the_other_tip()
    {
        using var f = new MixingFixture();
        // The working pose: sticks hanging straight down, side by side.
        f.Sticks.UseRotation(0f, null);
        f.H.Step();
        var tips = f.Sticks._rayCastPosition;
        Assert.Equal(2, tips.Length);
        // Under the first tip a bare collider on the powder layer, under the second a powder surface with its canvas.
        SnowDrawGame canvas = null!;
        // Each tip gets its own target on the powder layer. The bare box has no SnowDrawGame, so
        // one mark in total proves that the second ray is still handled after the first finds
        // nothing to draw on.
        f.H.Host.Batch(() =>
        {
            var bare = new GameObject(f.H.Host, "bare") { Layer = Layers.Powder };
            bare.Transform.Position = tips[0].Position - new Vector3(0f, 0.3f, 0f);
            bare.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.05f, 0.1f);
            var surface = new GameObject(f.H.Host, "powder") { Layer = Layers.Powder };
            surface.Transform.Position = tips[1].Position - new Vector3(0f, 0.5f, 0f);
            surface.AddComponent<MeshRenderer>();
            surface.AddComponent<SurfaceCollider>().Size = new Vector2(0.1f);
            canvas = surface.AddComponent<SnowDrawGame>();
            canvas._drawShader = ImprintMark.DrawShader;
        });
        f.H.Step();
        f.H.Step();
        Assert.Equal(0, canvas.MarksDrawn);
        Assert.False(f.Sticks.particles!.ActiveSelf);

        f.Sticks.SetCanRaycast(true);
        f.H.Step();
        Assert.True(f.Sticks.particles.ActiveSelf);
        Assert.Equal(1, canvas.MarksDrawn);
        // The single-use check: the same spot is pressed once.
        f.H.Step(3);
        Assert.Equal(1, canvas.MarksDrawn);
        f.Sticks.SetCanRaycast(false);
        // No frame runs in between: forbidding the rays hides the particles within the call.
        Assert.False(f.Sticks.particles.ActiveSelf);
    }

    [Fact]
    public void The_kept_grain_routine_skips_spawn_points_within_0_2_inclusive_and_stops_at_its_limit()
    {
        using var f = new MixingFixture();
        var sticks = f.Sticks;
        // The second spot is 0.2 from the first and is skipped; the third is 0.4001 from the
        // first, and as the second was not recorded, that is the distance that counts.
        var spots = new[] { Vector3.Zero, new(0.2f, 0f, 0f), new(0.2001f + 0.2f, 0f, 0f), new(5f, 0f, 0f) };
        f.H.Host.Batch(() => sticks._powderSpawnPosition = [.. spots.Select(p => { var t = new GameObject(f.H.Host, "spawn").Transform; t.Position = p; return t; })]);
        sticks._maxParticles = 2;
        sticks.SetCanSpawn(true);
        // The passed times add up: 0.05 is too little for a pass, a second 0.05 gives one, and a
        // single 0.1 gives the next.
        sticks.SpawnGrains(0.05f);
        Assert.Empty(sticks.points);
        // No grain template in this scene: the first recorded point ends the pass, as an empty pool would.
        sticks.SpawnGrains(0.05f);
        Assert.Equal([spots[0]], sticks.points);
        sticks.SpawnGrains(0.1f);
        Assert.Equal([spots[0], spots[2]], sticks.points);
    }
}
