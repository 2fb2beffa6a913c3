/*
 * Runs particle systems on a headless host and checks birth counts, lifetimes, playback state,
 * simulation space, trigger reports and copies by stepping simulated time. MakeSystem adds and
 * configures a system inside one batch, after which a test steps the host and reads ParticleCount
 * or LiveParticles. Tests that need exact counts set the emission rate to zero and add a burst at
 * time 0, which the next step releases. Wiper is the handler component that the trigger test puts
 * on the system's own object.
 */
using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    // Wipes entered particles the way the flattening step does: start size 0 and write back.
    private sealed class Wiper : Component, IParticleTriggerHandler
    {
        /// <summary>
        /// Filled by GetTriggerParticles and handed back to SetTriggerParticles, so indices must
        /// stay in the same order between the two calls.
        /// </summary>
        public readonly List<Particle> Buffer = [];
        /// <summary>
        /// Counts callbacks, not particles: ten particles entering together raise it by one.
        /// </summary>
        public int Reports;
        public int Wiped;

        /// <summary>
        /// Reads the particles that entered, sets their size to zero and writes the list back to
        /// the system.
        /// </summary>
        public void OnParticleTrigger(ParticleSystem system)
        {
            Reports++;
            var n = system.GetTriggerParticles(ParticleTriggerEventType.Enter, Buffer);
            for (var i = 0; i < n; i++)
            {
                var p = Buffer[i];
                // A particle that already has size 0 is not counted again, so Wiped gives the
                // number of real changes.
                if (p.StartSize > 0.1f)
                {
                    p.StartSize = 0f;
                    Wiped++;
                }
                // Puts the changed p back into the list, so that the list written back below
                // carries the new size.
                Buffer[i] = p;
            }
            // Without this call the new sizes would stay in Buffer and the live particles would
            // keep theirs.
            system.SetTriggerParticles(ParticleTriggerEventType.Enter, Buffer);
        }
    }

    /// <summary>
    /// Creates the object, adds the system and runs configure in a single batch, so settings such
    /// as PlayOnAwake = false are made along with the component and not after a step.
    /// </summary>
    private static ParticleSystem MakeSystem(GameHost host, Action<ParticleSystem> configure, string name = "ps")
    {
        // Assigned inside the lambda, so Batch has to run it before returning for the result to be
        // non-null.
        ParticleSystem ps = null!;
        host.Batch(() =>
        {
            ps = new GameObject(host, name).AddComponent<ParticleSystem>();
            configure(ps);
        });
        return ps;
    }

    /// <summary>
    /// Uses a lifetime of 1 s and a duration of 0.5 s, so the system has to go on playing after its
    /// duration for as long as particles live.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(500)]
    public void Burst_of_n_lives_for_its_lifetime_then_count_falls_to_zero(int n)
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.StartLifetime = 1f;
            p.Main.Loop = false;
            p.Main.Duration = 0.5f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, n));
        });
        // The burst is due at time 0, so a single step brings out the full n.
        h.Step();
        Assert.Equal(n, ps.ParticleCount);
        // About 0.9 s in, emission is past its 0.5 s duration but no particle has reached 1 s.
        h.StepSeconds(0.9f);
        Assert.Equal(n, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // About 1.1 s in, the whole burst has expired, and with nothing left to emit the system
        // reports that it has stopped.
        h.StepSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Emission_off_stops_births_while_live_particles_finish()
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.StartLifetime = 1f;
            p.Emission.RateOverTime = 60f;
        });
        h.StepSeconds(0.5f);
        var live = ps.ParticleCount;
        // 60 births a second for 0.5 s make 30, and none has died yet at a lifetime of 1 s. The
        // band of two either way absorbs rounding to whole frames.
        Assert.InRange(live, 28, 32);
        // Switching the module off ends births without stopping the system: IsPlaying stays true
        // while IsEmitting turns false.
        ps.Emission.Enabled = false;
        h.Step();
        Assert.Equal(live, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        h.StepSeconds(0.6f);
        // The particles born in roughly the first 0.1 s are now older than 1 s and gone, while the
        // later ones still live, so the count lies strictly between 0 and the old value.
        Assert.InRange(ps.ParticleCount, 1, live - 1);
        // By now about 1.1 s have passed since the last birth, more than a full lifetime.
        h.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stop_keeps_or_clears_live_particles_and_pause_freezes_them()
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.StartLifetime = 2f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 10));
        });
        h.Step();
        ps.Pause();
        var before = ps.LiveParticles[0].RemainingLifetime;
        h.StepSeconds(1f);
        // Compared exactly, because a paused system must not age its particles at all, even over a
        // whole second.
        Assert.Equal(before, ps.LiveParticles[0].RemainingLifetime);
        ps.Play();
        // Play resumes from the pause and Stop follows at once. The count of 10 below also shows
        // that resuming did not fire the burst a second time.
        ps.Stop();
        h.Step();
        Assert.Equal(10, ps.ParticleCount);
        // After Stop the system counts as not playing even though ten particles are still alive,
        // unlike the case where just the emission module is switched off.
        Assert.False(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// Density scales both the burst and MaxParticles. In the first two rows the cap is far off, so
    /// 100 × 0.5 gives 50. In the last row the burst would be 25 but the cap is 20 × 0.25 = 5, and
    /// the cap wins.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000, 100)]
    [InlineData(0.5f, 1000, 50)]
    [InlineData(0.25f, 20, 5)]
    public void Density_scales_bursts_and_caps_live_count(float density, int max, int expected)
    {
        using var h = new HeadlessHost();
        h.Host.Effects.ParticleDensity = density;
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.MaxParticles = max;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 100));
        });
        h.Step();
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Density_follows_the_quality_level_until_set()
    {
        using var h = new HeadlessHost();
        var quality = h.Host.Graphics.Quality;
        var ps = MakeSystem(h.Host, p =>
        {
            // Keeps the burst back until the quality level has been lowered.
            p.Main.PlayOnAwake = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 100));
        });
        quality.SetLevel(0);
        ps.Play();
        h.Step();
        // With no density set on the host, the burst is scaled by the current quality level's
        // density and rounded to a whole number.
        Assert.Equal((int)MathF.Round(100 * quality.Current.ParticleDensity), ps.ParticleCount);
        // Guards the check above: if level 0 had a density of 1, the test could not tell scaling
        // from no scaling.
        Assert.True(ps.ParticleCount < 100);
        // An explicit value takes over from the quality level, which is still at 0 here.
        h.Host.Effects.ParticleDensity = 1f;
        // Clearing matters, since survivors of the first burst would otherwise add to the 100
        // expected below.
        ps.Stop(clear: true);
        ps.Play();
        h.Step();
        Assert.Equal(100, ps.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_system_moves_and_local_ones_follow()
    {
        using var h = new HeadlessHost();
        ParticleSystem Make(SimulationSpace space) => MakeSystem(h.Host, p =>
        {
            p.Main.SimulationSpace = space;
            // With no speed and no shape the particle is born at the system's origin and stays
            // there, so the move of the object is what tells the two spaces apart.
            p.Main.StartSpeed = 0f;
            p.Shape.Enabled = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        });
        var world = Make(SimulationSpace.World);
        var local = Make(SimulationSpace.Local);
        h.Step();
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        h.Step();
        // The position of a world-space particle is a world position, so it remains where it was
        // born.
        Assert.Equal(Vector3.Zero, world.LiveParticles[0].Position);
        // A local particle keeps its position relative to the object. Taking it through the
        // transform gives the object's new place.
        Assert.Equal(new Vector3(5, 0, 0), local.Transform.TransformPoint(local.LiveParticles[0].Position));
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down()
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.StartSpeed = 0f;
            p.Main.GravityModifier = 1f;
            p.Main.SimulationSpace = SimulationSpace.World;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        });
        h.StepSeconds(1f);
        // A fall from rest covers g t²/2, about 4.9 after 1 s. The band leaves room for the error
        // of stepwise integration.
        Assert.InRange(ps.LiveParticles[0].Position.Y, -5.5f, -4.3f);
    }

    /// <summary>
    /// Builds one of three triggers that cover the same stretch of the Z axis, 0.5 to either side
    /// of the object, so one set of timings fits them all. Any kind other than "box" and "sphere"
    /// gives a capsule.
    /// </summary>
    private static Collider MakeTrigger(GameObject go, string kind)
    {
        Collider c;
        switch (kind)
        {
            case "box":
                var b = go.AddComponent<BoxCollider>();
                b.Size = new Vector3(4, 4, 1);
                c = b;
                break;
            case "sphere":
                var s = go.AddComponent<SphereCollider>();
                s.Radius = 0.5f;
                c = s;
                break;
            default:
                var k = go.AddComponent<CapsuleCollider>();
                k.Radius = 0.5f;
                k.Height = 4f;
                // Lying along X, the capsule is 1 unit deep in Z. Laid along Z, its height of 4
                // would reach back to the emitter at the origin.
                k.Direction = CapsuleDirection.X;
                c = k;
                break;
        }
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// Follows ten particles that fly as one group through a trigger centred at z = 2, which spans
    /// z from 1.5 to 2.5 on their path.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Particles_entering_a_trigger_are_reported_once_and_a_written_back_size_of_zero_sticks(string kind)
    {
        using var h = new HeadlessHost();
        Collider box = null!;
        h.Host.Batch(() =>
        {
            var go = new GameObject(h.Host, "box");
            go.Transform.Position = new Vector3(0, 0, 2);
            box = MakeTrigger(go, kind);
        });
        Wiper wiper = null!;
        var ps = MakeSystem(h.Host, p =>
        {
            // Ten particles fly along +Z at 2 units/s: they enter the box after ~0.75 s and leave after ~1.25 s.
            p.Main.StartLifetime = 3f;
            p.Main.StartSpeed = 2f;
            p.Main.StartSize = 0.5f;
            // Without a shape the ten share one start point and direction, so they cross the
            // border in the same step and make one report.
            p.Shape.Enabled = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 10));
            p.Trigger.Enabled = true;
            p.Trigger.Colliders.Add(box);
            // Added to the object that holds the system, which is where the trigger callback is
            // delivered.
            wiper = p.GameObject.AddComponent<Wiper>();
        });
        h.StepSeconds(0.5f);
        // After 0.5 s the particles are at z = 1, short of the trigger.
        Assert.Equal(0, wiper.Reports);
        h.StepSeconds(0.5f);
        // After 1 s they are at z = 2, inside it, and the single Enter report has covered all ten.
        Assert.Equal(1, wiper.Reports);
        Assert.Equal(10, wiper.Wiped);
        // At 2.5 s they are at z = 5, long out of the trigger but still within their lifetime of 3
        // s. Neither staying inside nor leaving has called the handler again.
        h.StepSeconds(1.5f);
        Assert.Equal(1, wiper.Reports);
        Assert.Equal(10, ps.ParticleCount);
        foreach (var p in ps.LiveParticles) Assert.Equal(0f, p.StartSize);
    }

    [Theory]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Box)]
    [InlineData(ParticleShapeType.Circle)]
    public void Shapes_place_births_inside_and_aim_them_outward(ParticleShapeType shape)
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.StartSpeed = 1f;
            p.Shape.ShapeType = shape;
            p.Shape.Radius = 2f;
            p.Shape.Angle = 30f;
            p.Shape.BoxSize = new Vector3(1, 2, 3);
            p.Emission.RateOverTime = 0f;
            p.Main.PlayOnAwake = false;
        });
        // Emits directly, without playing or stepping, so the loop sees positions and velocities
        // as they were at birth.
        ps.Emit(300);
        foreach (var p in ps.LiveParticles)
        {
            var pos = p.Position;
            var dir = p.Velocity;
            Assert.Equal(1f, dir.Length(), 3);
            switch (shape)
            {
                case ParticleShapeType.Cone:
                    Assert.Equal(0f, pos.Z);
                    Assert.True(pos.Length() <= 2.0001f);
                    // The cone opens along +Z. As dir has length 1, dir.Z is the cosine of its
                    // angle to that axis, with 0.01° allowed for rounding.
                    Assert.True(MathF.Acos(dir.Z) <= 30.01f * MathF.PI / 180f);
                    break;
                case ParticleShapeType.Sphere:
                    Assert.True(pos.Length() <= 2.0001f);
                    // Directions point away from the centre. A birth almost at the centre is
                    // exempt, because normalising a vector of length zero gives no usable
                    // direction.
                    Assert.True(pos.Length() < 1e-4f || Vector3.Dot(Vector3.Normalize(pos), dir) > 0.999f);
                    break;
                case ParticleShapeType.Box:
                    // BoxSize is the full size (1, 2, 3), so positions reach half of that to each
                    // side.
                    Assert.True(MathF.Abs(pos.X) <= 0.5f && MathF.Abs(pos.Y) <= 1f && MathF.Abs(pos.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                default:
                    // The circle lies in the XY plane and its particles also move within that
                    // plane.
                    Assert.Equal(0f, pos.Z);
                    Assert.True(pos.Length() <= 2.0001f);
                    Assert.Equal(0f, dir.Z);
                    break;
            }
        }
    }

    [Fact]
    public void Play_on_awake_starts_over_when_the_object_is_switched_on_again()
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 0.2f;
            p.Main.StartLifetime = 0.1f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 4));
        });
        // Emission ends at 0.2 s and the last particle can live 0.1 s longer, so the system has
        // finished by itself.
        h.StepSeconds(0.5f);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(false);
        // Switching the object on again plays from time 0, so the burst of 4 comes out anew
        // without a call to Play.
        ps.GameObject.SetActive(true);
        h.Step();
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Live_particles_can_be_read_and_written()
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Main.StartColor = new ColorRange(Color.Red, Color.Blue);
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 5));
        });
        h.Step();
        var buf = new Particle[16];
        var n = ps.GetParticles(buf);
        // The return value is the number of live particles copied. The other 11 slots of the
        // buffer hold nothing from the system.
        Assert.Equal(5, n);
        buf[0].RemainingLifetime = 0.001f;
        buf[1].Position = new Vector3(9, 9, 9);
        // Writing back with a count of 3 drops the last two of the five. The next step also ends
        // the particle left with 0.001 s, which leaves 2.
        ps.SetParticles(buf, 3);
        h.Step();
        Assert.Equal(2, ps.ParticleCount);
        // The limit sits just below 9, as the moved particle travels a little during the step.
        Assert.Contains(ps.LiveParticles.ToArray(), p => p.Position.X > 8.9f);
    }

    [Fact]
    public void Instantiated_copy_has_its_own_modules_and_particles()
    {
        using var h = new HeadlessHost();
        var ps = MakeSystem(h.Host, p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 3));
        });
        h.Step();
        var copy = h.Host.Instantiate(ps.GameObject).GetComponent<ParticleSystem>()!;
        // Changed before the copy's first step, so its burst is 7. A list shared with the source
        // would show up in the check on ps below.
        copy.Emission.Bursts[0] = new ParticleBurst(0f, 7);
        h.Step();
        Assert.Equal(3, ps.Emission.Bursts[0].Count);
        // Exactly 7, not 10: the copy did not take over the three particles that were alive in its
        // source.
        Assert.Equal(7, copy.ParticleCount);
        Assert.Equal(3, ps.ParticleCount);
    }
}
