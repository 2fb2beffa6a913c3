/*
 * Runs physics scenes on a headless host and checks which trigger and collision reports reach each
 * side of a pair. Each test builds colliders with the PhysicsFixture helpers, puts ReportLog
 * components on the objects to listen on, steps the host, then counts or compares the logged
 * lines. A line joins the kind of report to the name of the other collider's object, so object
 * names are part of the expectations. Scenes that must hold still or move at constant speed set
 * gravity to zero before stepping.
 */
using System.Numerics;
using Orvanta.Engine.Physics;
using static Orvanta.Engine.Tests.Physics.PhysicsFixture;

namespace Orvanta.Engine.Tests.Physics;

public sealed class TriggerAndCollisionTests
{
    [Fact]
    public void A_sleeping_body_inside_a_trigger_keeps_getting_stay_and_leaving_gives_exactly_one_exit()
    {
        using var h = NewHost();
        Floor(h.Host);
        var zone = Box(h.Host, "Zone", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var zoneLog = zone.AddComponent<ReportLog>();
        var ball = Sphere(h.Host, "Ball", new Vector3(0f, 0.05f, 0f), 0.05f);
        var rb = Body(ball);
        var ballLog = ball.AddComponent<ReportLog>();

        h.StepSeconds(2f);
        // Sleep is a precondition here: the stay counts below only mean something if the body was
        // asleep while they were gathered.
        Assert.True(rb.IsSleeping);
        Assert.Equal(1, zoneLog.Count("trigger-enter:Ball"));
        Assert.Equal(1, ballLog.Count("trigger-enter:Zone"));

        var before = zoneLog.Count("trigger-stay:Ball");
        var steps = h.Host.Physics.StepCount;
        h.StepSeconds(1f);
        Assert.True(rb.IsSleeping);
        // The expected number comes from the world's own step counter, so the test holds whatever
        // number of physics steps one second contains: one stay per step for each side.
        var staySteps = h.Host.Physics.StepCount - steps;
        Assert.Equal(staySteps, zoneLog.Count("trigger-stay:Ball") - before);
        Assert.Equal(staySteps, ballLog.Count("trigger-stay:Zone") - before);

        // Writing the transform moves the sleeping ball 2 units away without any force, so the
        // exit has to come from the changed position.
        ball.Transform.Position = new Vector3(2f, 0.05f, 0f);
        h.StepSeconds(1f);
        Assert.Equal(1, zoneLog.Count("trigger-exit:Ball"));
        Assert.Equal(1, ballLog.Count("trigger-exit:Zone"));
        // With the exit as the last line, no stay was reported after it.
        Assert.Equal("trigger-exit:Ball", zoneLog.Lines[^1]);
    }

    /// <summary>
    /// Static stands for a collider without a body; the other two get a body, kinematic or not.
    /// </summary>
    public enum Side { Static, Kinematic, Dynamic }

    /// <summary>
    /// A body on either side is enough, and a kinematic one counts. Two static colliders stay
    /// silent even when both are triggers.
    /// </summary>
    [Theory]
    [InlineData(Side.Static, Side.Static, false, false)]
    [InlineData(Side.Static, Side.Static, true, false)]
    [InlineData(Side.Kinematic, Side.Static, false, true)]
    [InlineData(Side.Static, Side.Kinematic, false, true)]
    [InlineData(Side.Static, Side.Kinematic, true, true)]
    [InlineData(Side.Dynamic, Side.Static, false, true)]
    public void A_trigger_reports_only_for_pairs_where_one_side_has_a_body(Side triggerSide, Side otherSide, bool otherIsTrigger, bool reports)
    {
        using var h = NewHost();
        // Without gravity the dynamic zone does not fall away from the other collider during the
        // five steps.
        h.Host.Physics.Gravity = Vector3.Zero;
        var zone = Box(h.Host, "Zone", Vector3.Zero, Vector3.One, trigger: true);
        var other = Sphere(h.Host, "Other", new Vector3(0.2f, 0f, 0f), 0.2f, trigger: otherIsTrigger);
        if (triggerSide != Side.Static) Body(zone, kinematic: triggerSide == Side.Kinematic);
        if (otherSide != Side.Static) Body(other, kinematic: otherSide == Side.Kinematic);
        var zoneLog = zone.AddComponent<ReportLog>();
        var otherLog = other.AddComponent<ReportLog>();

        h.Step(5);
        Assert.Equal(reports ? 1 : 0, zoneLog.Count("trigger-enter:Other"));
        Assert.Equal(reports ? 1 : 0, otherLog.Count("trigger-enter:Zone"));
        // Five steps split into one enter on the first and a stay on each of the other four.
        Assert.Equal(reports ? 4 : 0, zoneLog.Count("trigger-stay:Other"));
        Assert.DoesNotContain(zoneLog.Lines, l => l.StartsWith("collision", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_an_object_or_disabling_its_collider_inside_its_own_trigger_report_is_safe_and_is_an_exit_for_the_other_side(bool destroy)
    {
        using var h = NewHost();
        h.Host.Physics.Gravity = Vector3.Zero;
        var mine = Box(h.Host, "Mine", Vector3.Zero, Vector3.One, trigger: true);
        var mineLog = mine.AddComponent<ReportLog>();
        // The callback runs while the enter report is being delivered, so the pair loses one
        // collider in the middle of its own dispatch.
        mineLog.OnEnter = (self, _) =>
        {
            if (destroy) self.GameObject.Destroy();
            else self.GetComponent<BoxCollider>()!.Enabled = false;
        };
        var walker = Sphere(h.Host, "Walker", new Vector3(-2f, 0f, 0f), 0.1f);
        // At 5 units/s the walker covers 5 units in the second simulated below, enough to reach
        // the box from x = -2.
        Body(walker).Velocity = new Vector3(5f, 0f, 0f);
        var walkerLog = walker.AddComponent<ReportLog>();

        h.StepSeconds(1f);
        Assert.Equal(destroy, mine.IsDestroyed);
        // No stay sits between the two lines: the pair ended right after the enter, not when the
        // walker came out on the far side.
        Assert.Equal(["trigger-enter:Mine", "trigger-exit:Mine"], walkerLog.Lines);
        // A disabled collider's object is still there to hear the pair end.
        Assert.Equal(destroy ? ["trigger-enter:Walker"] : ["trigger-enter:Walker", "trigger-exit:Walker"], mineLog.Lines);
        Assert.Empty(h.Host.Errors);
    }

    [Fact]
    public void Disabling_a_trigger_ends_its_pairs_with_an_exit_and_enabling_it_starts_them_again()
    {
        using var h = NewHost();
        h.Host.Physics.Gravity = Vector3.Zero;
        var zone = Box(h.Host, "Zone", Vector3.Zero, Vector3.One, trigger: true);
        var ball = Sphere(h.Host, "Ball", Vector3.Zero, 0.1f);
        Body(ball);
        var log = ball.AddComponent<ReportLog>();

        h.Step(2);
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        h.Step(2);
        // The first pair of steps gives enter and stay. Of the two steps after disabling, one
        // gives the exit and the other nothing.
        Assert.Equal(["trigger-enter:Zone", "trigger-stay:Zone", "trigger-exit:Zone"], log.Lines);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        h.Step();
        Assert.Equal("trigger-enter:Zone", log.Lines[^1]);
    }

    [Fact]
    public void A_falling_body_reports_collision_enter_stay_and_exit_with_contacts_to_both_sides()
    {
        using var h = NewHost();
        var floor = Floor(h.Host);
        var floorLog = floor.AddComponent<ReportLog>();
        var root = new GameObject(h.Host, "Rock");
        root.Transform.Position = new Vector3(0.3f, 0.5f, 0f);
        var rb = Body(root);
        var rootLog = root.AddComponent<ReportLog>();
        // The body sits on the root and the only collider on its child, which separates what is
        // reported by collider from what is reported by body.
        var shell = new GameObject("Shell", root.Transform);
        shell.AddComponent<SphereCollider>().Radius = 0.05f;
        var shellLog = shell.AddComponent<ReportLog>();

        h.StepSeconds(1f);
        Assert.Equal(1, floorLog.Count("collision-enter:Shell"));
        Assert.Equal(1, shellLog.Count("collision-enter:Floor"));
        Assert.Equal(1, rootLog.Count("collision-enter:Floor")); // the body's object hears its child colliders
        Assert.True(shellLog.Count("collision-stay:Floor") > 0);

        var onShell = shellLog.Collisions[0];
        // Each side is told about the other one, and the floor has no body to name.
        Assert.Null(onShell.Rigidbody);
        Assert.True(onShell.ContactCount > 0);
        var contact = onShell.GetContact(0);
        Assert.InRange(contact.Point.X, 0.28f, 0.32f);
        Assert.InRange(contact.Point.Y, -0.01f, 0.01f);
        Assert.True(contact.Normal.Y > 0.99f, $"normal on the rock should point up, away from the floor: {contact.Normal}");
        var onFloor = floorLog.Collisions[0];
        Assert.Same(rb, onFloor.Rigidbody);
        // The log line names the collider's object, Shell, while the collision's Transform is that
        // of the body which owns the collider.
        Assert.Same(root.Transform, onFloor.Transform);
        // The normal is flipped per receiver: up for the rock, down for the floor.
        Assert.True(onFloor.GetContact(0).Normal.Y < -0.99f);
        // The shell's underside falls 0.45 units, which at 9.81 units/s² gives sqrt(2 × 9.81 ×
        // 0.45) ≈ 2.97. The sign is negative because the floor sees the rock moving down.
        Assert.True(onFloor.RelativeVelocity.Y < -2f, "the rock came down at about 3 units/s");

        rb.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        // Launched at 4 units/s, the rock needs about 0.8 s to come down again, so at 0.3 s it has
        // left the floor and cannot have landed twice.
        h.StepSeconds(0.3f);
        Assert.Equal(1, floorLog.Count("collision-exit:Shell"));
        Assert.Equal(1, shellLog.Count("collision-exit:Floor"));
    }

    // Touches a floor and a zone, then is destroyed; only a weak reference to it comes back.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference DropAndDestroyABall(Headless.HeadlessHost h)
    {
        // This local must die with the method's frame. If the method were inlined, the caller
        // could still hold the ball when the collection runs.
        var ball = Sphere(h.Host, "Ball", new Vector3(0f, 0.3f, 0f), 0.05f);
        Body(ball);
        ball.AddComponent<ReportLog>();
        h.StepSeconds(1f);
        // Both pairs must really have existed, or the later check would pass without testing
        // anything.
        Assert.Contains("collision-stay:Floor", ball.GetComponent<ReportLog>()!.Lines);
        Assert.Contains("trigger-stay:Zone", ball.GetComponent<ReportLog>()!.Lines);
        ball.Destroy();
        // These steps let the world process the end of the ball's pairs before the caller looks
        // for leftover references.
        h.Step(3);
        return new WeakReference(ball);
    }

    [Fact]
    public void An_object_whose_contacts_and_overlaps_have_ended_is_not_kept_alive_by_the_physics_world()
    {
        using var h = NewHost();
        Floor(h.Host);
        Box(h.Host, "Zone", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var gone = DropAndDestroyABall(h);
        GC.Collect();
        // Finalizers may still hold objects after the first collection, so they are run to the end
        // and a second collection takes what they released.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed ball (and with it its scene) is still reachable");
    }
}
