/*
 * Checks the tweens that act on a transform: rotations, blendable rotations, jumps and single-axis
 * moves. Each test starts tweens on a transform, some under a turned or scaled parent, runs the
 * fixture to a sample time and compares the pose with hand-worked values. Rotations are compared
 * by AssertAngles, because one orientation can be read back as angles that differ by whole turns.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    // (end Euler angles, local?, mode, sample time as a fraction of 1 s, expected Euler angles then, expected at the end)
    public static TheoryData<Vector3, bool, RotateMode, float, Vector3, Vector3> Rotations => new()
    {
        // The loading circle: a nearly whole turn the full way, vs the half-degree shortcut.
        { new(0f, 0f, -359.5f), true, RotateMode.FullWay, 0.5f, new(0f, 0f, 180.25f), new(0f, 0f, 0.5f) },
        { new(0f, 0f, -359.5f), true, RotateMode.Shortest, 0.5f, new(0f, 0f, 0.25f), new(0f, 0f, 0.5f) },
        // The pot effect: 0 → 360 spins once the full way and not at all the shortest way.
        { new(0f, 360f, 0f), false, RotateMode.FullWay, 0.25f, new(0f, 90f, 0f), new(0f, 0f, 0f) },
        { new(0f, 360f, 0f), false, RotateMode.Shortest, 0.25f, new(0f, 0f, 0f), new(0f, 0f, 0f) },
        { new(0f, -90f, 0f), false, RotateMode.Shortest, 0.5f, new(0f, 315f, 0f), new(0f, 270f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotations_turn_the_shortest_or_the_full_way(Vector3 end, bool local, RotateMode mode, float sample, Vector3 expectedThen, Vector3 expectedAtEnd)
    {
        using var f = new TweenFixture();
        var parent = f.NewTransform("Parent");
        // A turned parent makes local and world angles differ, so a local tween that worked in
        // world space would fail.
        parent.EulerAngles = local ? new Vector3(0f, 30f, 0f) : Vector3.Zero;
        var t = new GameObject("Circle", parent).Transform;
        // C# does not accept a conditional expression as a statement, hence the discard.
        _ = local
            ? t.TweenLocalRotation(end, 1f, mode).SetEase(Ease.Linear)
            : t.TweenRotation(end, 1f, mode).SetEase(Ease.Linear);

        f.RunUntil(sample);
        // The full way to -359.5 is at -179.75 halfway, which reads as 180.25. The shortest way
        // treats the same end as 0.5 and is at 0.25.
        AssertAngles(expectedThen, local ? t.LocalEulerAngles : t.EulerAngles);
        f.RunUntil(1f);
        AssertAngles(expectedAtEnd, local ? t.LocalEulerAngles : t.EulerAngles);
    }

    [Fact]
    public void Blendable_rotations_add_up_with_each_other()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.EulerAngles = new Vector3(0f, 10f, 0f);
        var done = 0;
        t.TweenBlendableRotateBy(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        t.TweenBlendableRotateBy(new Vector3(0f, 45f, 0f), 0.5f).SetEase(Ease.Linear);
        // A turn by nothing must still run its time and complete.
        t.TweenBlendableRotateBy(Vector3.Zero, 0.5f).OnComplete(() => done++);

        f.RunUntil(0.5f);
        // Each tween adds just its own share: the start of 10, half of the 90 and the whole 45. At
        // 1 s the other half of the 90 makes it 145.
        AssertAngles(new Vector3(0f, 10f + 45f + 45f, 0f), t.EulerAngles);
        Assert.Equal(1, done);
        f.RunUntil(1f);
        AssertAngles(new Vector3(0f, 145f, 0f), t.EulerAngles);
    }

    [Fact]
    public void A_local_blendable_rotation_turns_in_the_parents_space()
    {
        using var f = new TweenFixture();
        var parent = f.NewTransform("Parent");
        // With the parent rolled by 90° its Y axis no longer matches the world's, so turning about
        // the world axis would not give a pure Y angle below.
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        var t = new GameObject("Child", parent).Transform;
        t.TweenBlendableLocalRotateBy(new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.InOutSine);
        // The two tweens have different eases; at the end only the sum 180 + 90 counts.
        t.TweenBlendableLocalRotateBy(new Vector3(0f, 90f, 0f), 1f);

        f.RunUntil(1f);

        AssertAngles(new Vector3(0f, 270f, 0f), t.LocalEulerAngles);
    }

    // One or two arcs of height 2 from (0, 1, 0) to (4, 1, 0) over 1 s, Linear.
    [Theory]
    [InlineData(1, 0.5f, 2f, 3f)]
    [InlineData(1, 0.25f, 1f, 2.5f)]
    [InlineData(2, 0.25f, 1f, 3f)]
    [InlineData(2, 0.5f, 2f, 1f)]
    public void A_jump_rises_to_its_height_on_each_arc(int jumps, float sample, float expectedX, float expectedY)
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.Position = new Vector3(0f, 1f, 0f);
        t.TweenJump(new Vector3(4f, 1f, 0f), 2f, jumps, 1f).SetEase(Ease.Linear);

        f.RunUntil(sample);

        Assert.Equal(expectedX, t.Position.X, 4);
        // The height follows a parabola on each arc: 1 + 2 × 4p(1 - p), with p the progress within
        // the arc. One jump at 0.25 gives 1 + 2 × 0.75 = 2.5. Two jumps are at the first top at
        // 0.25 and back down to 1 between the arcs at 0.5.
        Assert.Equal(expectedY, t.Position.Y, 4);
    }

    [Fact]
    public void A_local_jump_ends_exactly_on_its_end_under_a_scaled_parent()
    {
        using var f = new TweenFixture(1f / 60f);
        var pot = f.NewTransform("Pot");
        pot.LocalScale = new Vector3(0.37f);
        pot.EulerAngles = new Vector3(0f, 33f, 0f);
        var lid = new GameObject("Lid", pot).Transform;
        lid.LocalPosition = new Vector3(0.1f, 2.7f, -0.3f);
        var highest = float.MinValue;
        var end = new Vector3(-6f, -0.7f, -6f);
        // The peak is gathered on each update, as its exact time depends on the ease and on the
        // drop between start and end.
        lid.TweenLocalJump(end, 3f, 1, 1.2f).SetEase(Ease.OutSine).OnUpdate(() => highest = MathF.Max(highest, lid.LocalPosition.Y));

        f.RunUntil(2f);

        // Exact equality: a detour through world space under this scaled and turned parent could
        // leave rounding errors.
        Assert.Equal(end, lid.LocalPosition);
        Assert.InRange(highest, 2.7f, 2.7f + 3f);
        // The end lies 3.4 below the start, so the middle of the straight line is 1.7 below it.
        // Three units above that middle is 4.0, and the peak must be higher still.
        Assert.True(highest > 2.7f + 3f - 1.7f);
    }

    [Fact]
    public void Axis_tweens_move_one_axis_and_leave_the_others_to_other_tweens()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.TweenLocalPositionX(2f, 1f);
        t.TweenLocalPositionZ(-0.0799f, 0.5f);
        t.TweenPositionY(3f, 1f);
        t.TweenScaleZ(4f, 1f);
        // This tween writes Z as well, but ends at 0.5 s; the Z tween then has the axis to itself
        // and reaches 4.
        t.TweenScale(new Vector3(2f, 2f, 1f), 0.5f);

        f.RunUntil(1f);

        Assert.Equal(new Vector3(2f, 3f, -0.0799f), t.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 4f), t.LocalScale);
    }

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        // DeltaAngle measures across the wrap, so 359.99 and 0.01 count as close. The 0.05° leaves
        // room for the rounding of angles read back from a rotation.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected.X, actual.X)) < 0.05f, $"x: expected {expected}, got {actual}");
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected.Y, actual.Y)) < 0.05f, $"y: expected {expected}, got {actual}");
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected.Z, actual.Z)) < 0.05f, $"z: expected {expected}, got {actual}");
    }
}
