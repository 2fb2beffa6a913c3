/*
 * Hangs a dynamic ball from a kinematic hook by a BallJoint, lets it swing, then disables the
 * joint and checks that it falls.
 */
using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Physics;

public sealed class BallJointTests
{
    [Fact]
    public void A_joined_body_swings_from_its_anchor_and_falls_once_the_joint_goes()
    {
        using var h = PhysicsFixture.NewHost();
        Rigidbody bob = null!;
        BallJoint joint = null!;
        h.Host.Batch(() =>
        {
            var hook = PhysicsFixture.Body(PhysicsFixture.Sphere(h.Host, "hook", new Vector3(0f, 5f, 0f), 0.1f), kinematic: true);
            var ball = PhysicsFixture.Sphere(h.Host, "ball", new Vector3(1f, 5f, 0f), 0.2f);
            bob = PhysicsFixture.Body(ball);
            joint = ball.AddComponent<BallJoint>();
            joint.ConnectedBody = hook;
            // The joint sits on the hook: the ball swings on a rod of length 1.
            joint.Anchor = new Vector3(-1f, 0f, 0f);
        });
        var lowest = float.MaxValue;
        // 100 steps of 0.02 s are 2 s, enough for a ball released level with the hook to pass its
        // lowest point.
        for (var i = 0; i < 100; i++)
        {
            h.Step();
            var d = Vector3.Distance(bob.Transform.Position, new Vector3(0f, 5f, 0f));
            Assert.InRange(d, 0.95f, 1.05f);
            lowest = MathF.Min(lowest, bob.Transform.Position.Y);
        }
        Assert.True(joint.IsConnected);
        // The hook is at height 5 and the rod is 1 long, so the bottom of the swing is near 4.
        Assert.InRange(lowest, 3.9f, 4.2f);

        joint.Enabled = false;
        // Disabling disconnects at once, before any step is run.
        Assert.False(joint.IsConnected);
        h.Step(50);
        // One second of free fall covers about 4.9, from a start between 4 and 5.
        Assert.True(bob.Transform.Position.Y < 2f, $"y {bob.Transform.Position.Y}");
    }
}
