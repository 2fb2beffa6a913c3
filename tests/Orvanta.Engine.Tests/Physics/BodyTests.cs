/*
 * Checks how rigid bodies move, collide, sleep and stay in step with their transforms. Scenes come
 * from PhysicsFixture, whose host advances 0.02 s per frame, and the expected ranges are simple
 * mechanics worked out by hand with some slack for the solver. Pusher and Spinner act from
 * FixedUpdate, because a kinematic move or a plain torque has to be given anew for each physics
 * step. Both need their Body field set before the host is next stepped.
 */
using System.Numerics;
using Orvanta.Engine.Physics;
using static Orvanta.Engine.Tests.Physics.PhysicsFixture;

namespace Orvanta.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Drives a kinematic body at a steady velocity. With Velocity left at zero it still calls
    /// MovePosition, with the body's present position as the target.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Rigidbody Body = null!;
        public Vector3 Velocity;

        /// <summary>
        /// At 0.5 units/s and a step of 0.02 s the target is 0.01 ahead of the current position.
        /// </summary>
        protected internal override void FixedUpdate() =>
            Body.MovePosition(Body.Position + Velocity * Time.FixedDeltaTime);
    }

    [Fact]
    public void A_kinematic_body_moved_once_stops_after_that_step()
    {
        using var h = NewHost();
        var box = Box(h.Host, "Mover", Vector3.Zero, new Vector3(0.2f));
        var rb = Body(box, kinematic: true);
        h.Step();
        // Reaching 0.1 within one 0.02 s step takes a speed of 5, which would carry the body far
        // off if it outlived that step.
        rb.MovePosition(new Vector3(0.1f, 0f, 0f));
        h.Step();
        Assert.Equal(0.1f, box.Transform.Position.X, 4);
        // The move's velocity lasts one step: no drift afterwards.
        h.Step(10);
        Assert.Equal(0.1f, box.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Kinematic_box_moved_by_move_position_pushes_a_resting_sphere_along_the_floor()
    {
        using var h = NewHost();
        Floor(h.Host);
        // Placed with its centre one radius above the floor, so it starts at rest.
        var ball = Sphere(h.Host, "Ball", new Vector3(0f, 0.05f, 0f), 0.05f);
        Body(ball);
        h.StepSeconds(2f); // settles, and sleeps
        // The push has to start from a sleeping ball, so that the test also covers waking by a
        // kinematic body.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping, "the resting sphere should be asleep before the push");

        var box = Box(h.Host, "Pusher", new Vector3(-0.4f, 0.1f, 0f), new Vector3(0.2f, 0.2f, 0.4f));
        var pusher = box.AddComponent<Pusher>();
        pusher.Body = Body(box, kinematic: true);
        pusher.Velocity = new Vector3(0.5f, 0f, 0f);

        h.StepSeconds(1.5f);
        // The box is 0.2 wide, so its front face is 0.1 ahead of its centre. From -0.4 it travels
        // 0.5 × 1.5 = 0.75, which puts the centre at 0.35.
        var boxFront = box.Transform.Position.X + 0.1f;
        var p = ball.Transform.Position;
        Assert.InRange(box.Transform.Position.X, 0.34f, 0.36f); // the box went exactly where it was moved
        // The sphere's radius is 0.05. Asking for 0.04 allows a 1 cm overlap at the contact.
        Assert.True(p.X >= boxFront + 0.04f, $"the sphere should be ahead of the box (box front {boxFront}, sphere {p.X})");
        Assert.InRange(p.Y, 0.04f, 0.07f); // still on the floor, neither sunk nor lifted
        Assert.InRange(p.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void The_transform_follows_the_body_and_a_transform_write_teleports_it()
    {
        using var h = NewHost();
        Floor(h.Host);
        var ball = Sphere(h.Host, "Ball", new Vector3(0f, 1f, 0f), 0.05f);
        var rb = Body(ball);

        h.StepSeconds(0.2f);
        Assert.InRange(ball.Transform.Position.Y, 0.75f, 0.85f); // ~ 1 - g t²/2 = 0.80

        ball.Transform.Position = new Vector3(1f, 0.5f, 0f);
        // The ball had picked up a speed of about 2 while falling. Once that is cleared, the next
        // step lowers it by about 0.004, which fits the narrow band below.
        rb.Velocity = Vector3.Zero;
        h.Step();
        Assert.InRange(ball.Transform.Position.X, 0.999f, 1.001f);
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.5f);

        h.StepSeconds(2f);
        // It comes to rest one radius above the floor, at the x it was teleported to.
        Assert.InRange(ball.Transform.Position.Y, 0.045f, 0.055f);
        Assert.InRange(ball.Transform.Position.X, 0.99f, 1.01f);
    }

    [Fact]
    public void Gravity_is_settable_and_use_gravity_and_impulses_act()
    {
        using var h = NewHost();
        // Gravity along -Z separates it from the usual direction: body a must gain speed in Z and
        // none in Y.
        h.Host.Physics.Gravity = new Vector3(0f, 0f, -5f);
        var a = Body(Sphere(h.Host, "A", Vector3.Zero, 0.1f));
        var b = Body(Sphere(h.Host, "B", new Vector3(3f, 0f, 0f), 0.1f));
        b.UseGravity = false;
        var c = Body(Sphere(h.Host, "C", new Vector3(-3f, 0f, 0f), 0.1f));
        c.UseGravity = false;
        c.Mass = 2f;
        c.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);

        h.StepSeconds(1f);
        Assert.InRange(a.Velocity.Z, -5.05f, -4.9f);
        Assert.InRange(a.Velocity.Y, -0.01f, 0.01f);
        // Compared exactly, as nothing acts on b: no gravity, no force and no contact.
        Assert.Equal(new Vector3(3f, 0f, 0f), b.Transform.Position);
        Assert.InRange(c.Velocity.Y, 1.95f, 2.01f); // impulse 4 on mass 2
    }

    [Fact]
    public void A_layer_pair_taken_out_of_the_matrix_does_not_collide()
    {
        using var h = NewHost();
        // The pair is given as (3, 4) and asked for below as (4, 3): the order of the two layers
        // does not matter.
        h.Host.Physics.IgnoreLayerCollision(3, 4);
        var floor = Floor(h.Host);
        floor.Layer = 4;
        var ghost = Sphere(h.Host, "Ghost", new Vector3(0f, 0.3f, 0f), 0.05f);
        ghost.Layer = 3;
        Body(ghost);
        // The control case: it keeps its default layer and lands on the same floor that the ghost
        // falls through.
        var solid = Sphere(h.Host, "Solid", new Vector3(1f, 0.3f, 0f), 0.05f);
        Body(solid);

        h.StepSeconds(1f);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.InRange(solid.Transform.Position.Y, 0.04f, 0.06f);
        Assert.True(h.Host.Physics.GetIgnoreLayerCollision(4, 3));
    }

    [Fact]
    public void Sixty_small_spheres_dropped_into_a_tray_settle_inside_without_tunnelling_through_its_thin_floor()
    {
        using var h = NewHost();
        const float half = 0.25f, floorThickness = 0.01f;
        // Centred half its thickness below zero, so the top face of the floor is at y = 0.
        Box(h.Host, "TrayFloor", new Vector3(0f, -floorThickness / 2f, 0f), new Vector3(2f * half, floorThickness, 2f * half));
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 are the walls at -x and +x, sides 2 and 3 those at -z and +z.
            var along = side < 2;
            var sign = side % 2 == 0 ? -1f : 1f;
            var pos = along ? new Vector3(sign * (half + 0.01f), 0.1f, 0f) : new Vector3(0f, 0.1f, sign * (half + 0.01f));
            // The walls are 0.02 thick with their centres 0.01 outside half, so the inner faces
            // sit exactly at half. The extra 0.04 of length closes the corners.
            var size = along ? new Vector3(0.02f, 0.2f, 2f * half + 0.04f) : new Vector3(2f * half + 0.04f, 0.2f, 0.02f);
            Box(h.Host, "Wall", pos, size);
        }
        var rocks = new List<GameObject>();
        // A fixed seed gives the same offsets on repeated runs.
        var rng = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            // Dropped from up to 1.5 units: they hit the 1 cm floor at over 5 units/s.
            var p = new Vector3((i % 5 - 2) * 0.08f, 0.6f + i / 25 * 0.45f + (i / 5 % 5) * 0.09f, (i / 5 % 5 - 2) * 0.08f);
            // The grid is five by five per layer with layers 0.45 apart. Rock 37 is in layer 1,
            // column 2, row 2, so it starts at (0, 1.23, 0). The random shift of up to 0.01 breaks
            // the regular columns, yet a spacing of 0.08 keeps rocks 0.05 across from touching at
            // the start.
            p += new Vector3((float)rng.NextDouble() * 0.01f, 0f, (float)rng.NextDouble() * 0.01f);
            var rock = Sphere(h.Host, $"Rock{i}", p, 0.025f);
            // At 5 units/s a rock covers 0.1 in one step, ten times the thickness of the floor, so
            // it is swept along its path.
            Body(rock, continuous: true);
            rocks.Add(rock);
        }

        h.StepSeconds(6f);
        foreach (var rock in rocks)
        {
            var p = rock.Transform.Position;
            Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half, $"{rock.Name} escaped the tray: {p}");
            // A rock at rest on the floor has its centre at 0.025. One below 0.015 has sunk in by
            // more than 1 cm.
            Assert.True(p.Y > 0.015f, $"{rock.Name} sank into or through the floor: {p}");
        }
        var moving = rocks.Count(r => r.GetComponent<Rigidbody>()!.Velocity.Length() > 0.05f);
        Assert.True(moving == 0, $"{moving} rocks still moving after 6 s");
    }

    [Fact]
    public void A_kinematic_body_told_each_step_to_stay_where_it_is_lets_what_rests_on_it_sleep()
    {
        using var h = NewHost();
        var platform = Box(h.Host, "Platform", Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f));
        var holder = platform.AddComponent<Pusher>();
        holder.Body = Body(platform, kinematic: true);
        // The platform's top is at 0.05, so a ball of radius 0.05 with its centre at 0.1 just
        // rests on it.
        var ball = Sphere(h.Host, "Ball", new Vector3(0f, 0.1f, 0f), 0.05f);
        var rb = Body(ball);
        // Strong angular drag lets any rolling die out, so that the ball can fall asleep within
        // the 4 s.
        rb.AngularDrag = 5f;

        // A finger held still: the same target every step.
        h.StepSeconds(4f);
        Assert.True(rb.IsSleeping, "the ball on a platform that does not move should sleep");
        Assert.InRange(ball.Transform.Position.Y, 0.09f, 0.11f);

        // A real move wakes it again and drags it along.
        holder.Velocity = new Vector3(0.2f, 0f, 0f);
        h.StepSeconds(0.5f);
        Assert.False(rb.IsSleeping);
        // The platform has moved 0.2 × 0.5 = 0.1. The ball may lag behind through rolling, so it
        // is enough that it moved clearly.
        Assert.True(ball.Transform.Position.X > 0.01f, $"the ball was left where it slept: {ball.Transform.Position}");
    }

    // A 2.5 cm rock and a 1 cm wall at x = 0.3, no gravity: the rock thrown at the wall, or lying still
    // until a kinematic paddle knocks it on (slow when that step began, fast after it). The unswept rows
    // show the scene is sharp enough to tunnel.
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(4f, false, true)]
    [InlineData(15f, false, true)]
    [InlineData(60f, false, true)]
    [InlineData(60f, false, false)]
    [InlineData(3f, true, true)]
    [InlineData(6f, true, true)]
    [InlineData(6f, true, false)]
    public void A_small_fast_body_with_continuous_collision_stops_at_a_thin_wall(float speed, bool knocked, bool continuous)
    {
        using var h = NewHost();
        h.Host.Physics.Gravity = Vector3.Zero;
        // The centre is offset by half the thickness, which puts the face that the rock meets at x
        // = 0.3.
        Box(h.Host, "Wall", new Vector3(0.3f + 0.005f, 0f, 0f), new Vector3(0.01f, 0.4f, 0.4f));
        var rock = Sphere(h.Host, "Rock", new Vector3(knocked ? 0f : -0.5f, 0f, 0f), 0.025f);
        var rb = Body(rock, continuous: continuous);
        if (knocked)
        {
            // The paddle's front face starts at x = -0.05 and the rock's near side at -0.025, so
            // the paddle reaches the rock after 0.025 of travel.
            var paddle = Box(h.Host, "Paddle", new Vector3(-0.2f, 0f, 0f), new Vector3(0.3f, 0.2f, 0.2f));
            var pusher = paddle.AddComponent<Pusher>();
            pusher.Body = Body(paddle, kinematic: true);
            pusher.Velocity = new Vector3(speed, 0f, 0f);
            // It stops 0.1 short of the wall and the rock flies on.
            h.Step((int)MathF.Ceiling(0.15f / (speed * 0.02f)));
            // At speed 6 a step covers 0.12, so 0.15 rounds up to two steps and the paddle's face
            // ends at 0.19, still short of the wall. Zero velocity holds it there.
            pusher.Velocity = Vector3.Zero;
        }
        else
        {
            rb.Velocity = new Vector3(speed, 0f, 0f);
        }
        h.StepSeconds(1f);
        var x = rock.Transform.Position.X;
        // A rock touching the wall has its centre at 0.3 - 0.025 = 0.275, and the limit of 0.28
        // allows 5 mm of penetration.
        if (continuous) Assert.True(x < 0.3f - 0.02f, $"the rock passed the wall: x = {x}");
        else Assert.True(x > 0.31f, $"the unswept rock stopped at x = {x}: the scene no longer shows tunnelling");
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body()
    {
        using var h = NewHost();
        Floor(h.Host);
        var root = new GameObject(h.Host, "Root");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var child = new GameObject("Foot", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.1f;
        // The body goes on the root, which has no collider of its own, so its shape has to come
        // from the child.
        var rb = Body(root);

        h.StepSeconds(2f);
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The foot rests on the floor, so the root hangs 0.3 above the foot's centre.
        Assert.InRange(child.Transform.Position.Y, 0.09f, 0.11f);
        // The foot's centre rests at its radius, 0.1, and the root is 0.3 above it, at 0.4.
        Assert.InRange(root.Transform.Position.Y, 0.39f, 0.41f);
    }

    [Fact]
    public void Copies_of_a_template_and_of_a_live_body_each_get_their_own_body_and_shape()
    {
        using var h = NewHost();
        Floor(h.Host);
        var template = GameObject.CreateTemplate(h.Host, "Rock");
        template.AddComponent<SphereCollider>().Radius = 0.05f;
        template.AddComponent<Rigidbody>();
        var a = h.Host.Instantiate(template, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        h.StepSeconds(0.2f);
        // Copied from a body in mid-fall, to show that a live source works as well as a template.
        // The given position replaces the one a had reached.
        var b = h.Host.Instantiate(a, new Vector3(1f, 0.5f, 0f), Quaternion.Identity);
        var c = h.Host.Instantiate(template, new Vector3(-1f, 0.05f, 0f), Quaternion.Identity);
        h.StepSeconds(2f);

        // Each rock must rest at its own x, at one radius above the floor, and its collider must
        // point to the body on the same object. A shared body or shape would break one of these.
        foreach (var (rock, x) in new[] { (a, 0f), (b, 1f), (c, -1f) })
        {
            Assert.InRange(rock.Transform.Position.X, x - 0.01f, x + 0.01f);
            Assert.InRange(rock.Transform.Position.Y, 0.04f, 0.06f);
            Assert.Same(rock.GetComponent<Rigidbody>(), rock.GetComponent<SphereCollider>()!.AttachedRigidbody);
        }
        Assert.True(h.Host.Physics.Raycast(new Vector3(1f, 2f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(b, hit.GameObject);

        // Without its body the collider stays, static where it was.
        b.GetComponent<Rigidbody>()!.Destroy();
        // Runs one step after the removal before the collider's new state is checked.
        h.Step();
        Assert.Null(b.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(h.Host.Physics.Raycast(new Vector3(1f, 2f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(b, hit.GameObject);
    }

    [Fact]
    public void A_kinematic_body_given_a_velocity_carries_its_transform_and_a_switch_to_dynamic_lets_it_fall()
    {
        using var h = NewHost();
        var go = Sphere(h.Host, "Lift", Vector3.Zero, 0.1f);
        var rb = Body(go, kinematic: true);
        rb.Velocity = new Vector3(0f, 1f, 0f);
        h.StepSeconds(1f);
        Assert.InRange(go.Transform.Position.Y, 0.98f, 1.02f); // no gravity on a kinematic body
        rb.IsKinematic = false;
        // Clears the upward speed of 1. Kept, it would add 0.5 to the height reached after half a
        // second and miss the range below.
        rb.Velocity = Vector3.Zero;
        h.StepSeconds(0.5f);
        Assert.InRange(go.Transform.Position.Y, 1f - 1.3f, 1f - 1.1f); // g t²/2 ≈ 1.23
    }

    private sealed class Spinner : Component
    {
        public Rigidbody Body = null!;
        /// <summary>
        /// Uses the default force mode, which acts over time, so the torque has to be applied again
        /// in each physics step.
        /// </summary>
        protected internal override void FixedUpdate() => Body.AddTorque(new Vector3(0f, 0.004f, 0f));
    }

    [Fact]
    public void Torque_turns_a_ball_by_its_inertia()
    {
        using var h = NewHost();
        h.Host.Physics.Gravity = Vector3.Zero;
        // A ball of mass 1 and radius 0.1 has inertia 2/5 m r² = 0.004: a torque of 0.004 is 1 rad/s².
        var steady = Sphere(h.Host, "Steady", Vector3.Zero, 0.1f);
        var spinner = steady.AddComponent<Spinner>();
        spinner.Body = Body(steady);
        // Drag is switched off so that the speed can be compared with the plain torque over
        // inertia result.
        spinner.Body.AngularDrag = 0f;
        var kicked = Body(Sphere(h.Host, "Kicked", new Vector3(1f, 0f, 0f), 0.1f));
        kicked.AngularDrag = 0f;
        // The same 0.004 as an impulse gives about 1 rad/s at once instead of after a second.
        // Damping then works on that full speed for the whole second, hence the lower bound of 0.7
        // below.
        kicked.AddTorque(new Vector3(0.004f, 0f, 0f), ForceMode.Impulse);

        h.StepSeconds(1f);
        // Jitter's own slight angular damping takes a little off.
        Assert.InRange(spinner.Body.AngularVelocity.Y, 0.8f, 1.0f);
        Assert.InRange(kicked.AngularVelocity.X, 0.7f, 1.0f);
        // The kick was about X alone, so the ball should hardly turn about the other two axes.
        Assert.InRange(MathF.Abs(kicked.AngularVelocity.Y) + MathF.Abs(kicked.AngularVelocity.Z), 0f, 1e-3f);
    }

    [Fact]
    public void Two_hosts_side_by_side_simulate_the_same_pile_identically()
    {
        // Builds and runs one pile, and hands its host out undisposed so that both hosts exist
        // while the second pile is simulated.
        static List<Vector3> Run(out Headless.HeadlessHost keep)
        {
            var h = NewHost();
            Floor(h.Host);
            var rocks = new List<GameObject>();
            for (var i = 0; i < 20; i++)
            {
                // Offsets that repeat every 4 and every 3 rocks make a leaning stack that topples
                // in many contacts, where any difference in solving order would grow.
                var rock = Sphere(h.Host, $"R{i}", new Vector3((i % 4) * 0.03f, 0.1f + i * 0.06f, (i % 3) * 0.02f), 0.025f);
                Body(rock, continuous: true);
                rocks.Add(rock);
            }
            h.StepSeconds(2f);
            keep = h;
            return rocks.Select(r => r.Transform.Position).ToList();
        }

        var first = Run(out var a);
        var second = Run(out var b); // while the first host is still alive
        using (a)
        using (b)
        {
            // Compares the positions without any tolerance.
            Assert.Equal(first, second);
        }
    }
}
