/*
 * Checks the transform hierarchy: conversion between local and world space, propagation of parent
 * moves, reparenting, and the Euler angle convention. Most hierarchy tests start from
 * RotatedScaledPair, whose parent is moved, turned and unevenly scaled so that a skipped or
 * misordered step changes the result. Positions are compared through Near, and rotations through
 * the absolute quaternion dot product, because q and -q are the same rotation.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        // A NaN distance also fails here, since any comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    private static (GameObject Parent, GameObject Child) RotatedScaledPair(HeadlessHost h)
    {
        var parent = new GameObject(h.Host, "parent");
        parent.Transform.Position = new Vector3(3, -2, 5);
        parent.Transform.EulerAngles = new Vector3(30, 45, 10);
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        // The child is created directly under the parent, after the parent's pose is set, and gets
        // no pose of its own.
        var child = new GameObject("child", parent.Transform);
        return (parent, child);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-4f, 0.5f, 7f)]
    public void Local_world_round_trip_under_rotated_scaled_parent(float x, float y, float z)
    {
        using var h = new HeadlessHost();
        var (parent, child) = RotatedScaledPair(h);
        var world = new Vector3(x, y, z);
        child.Transform.Position = world;
        Near(world, child.Transform.Position);
        // Ties the two spaces together: the parent must map the stored local position to the world
        // point, and its inverse must map that point back.
        Near(world, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(world));
    }

    [Fact]
    public void Parent_move_moves_child_and_dirty_flag_propagates()
    {
        using var h = new HeadlessHost();
        var (parent, child) = RotatedScaledPair(h);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reading the world position before the move lets any cached value form, so a move that
        // failed to invalidate it would show up below.
        var before = child.Transform.Position;
        parent.Transform.Position += new Vector3(10, 0, 0);
        // The parent is a root, so its shift is in world axes and reaches the child unchanged by
        // the parent's rotation or scale.
        Near(before + new Vector3(10, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void SetParent_keeps_world_pose()
    {
        using var h = new HeadlessHost();
        var (parent, _) = RotatedScaledPair(h);
        var other = new GameObject(h.Host, "o");
        other.Transform.Position = new Vector3(-1, 4, 2);
        other.Transform.EulerAngles = new Vector3(0, 90, 0);
        var pos = other.Transform.Position;
        var rot = other.Transform.Rotation;
        var other2 = new GameObject(h.Host, "uniform");
        // A uniform scale lets the child keep its exact world pose: its local scale becomes 0.5,
        // so 2 × 0.5 gives the world scale of 1 checked below. An uneven scale under rotation
        // could call for a shear that position, rotation and scale can't express.
        other2.Transform.LocalScale = new Vector3(2, 2, 2);
        other2.Transform.EulerAngles = new Vector3(10, 20, 30);
        other.Transform.SetParent(other2.Transform, keepWorldPose: true);
        Near(pos, other.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rot, other.Transform.Rotation)) > 0.9999f);
        Near(Vector3.One, other.Transform.LossyScale);

        // Moves straight from one parent to another without keeping the pose, so only the links
        // and the scene's root list are checked: other2 stays a root, and other must not be one.
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Assert.Equal(parent.Transform, other.Transform.Parent);
        Assert.Single(h.Host.Scenes.ActiveScene.Roots, r => r == other2);
        Assert.DoesNotContain(other, h.Host.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// The last row pins the order of Z and X: with X first, right would stay put and then turn to
    /// up, giving (0, 1, 0) instead of (0, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f, -1f, 0f, 0f)]   // Z only: right turns to up
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]    // X only: up turns to forward
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]   // Y only: right turns to back
    [InlineData(90f, 0f, 90f, 0f, 0f, 1f, -1f, 0f, 0f)]  // Z then X: right→up→forward
    public void Euler_applies_z_then_x_then_y(float ex, float ey, float ez, float rx, float ry, float rz, float ux, float uy, float uz)
    {
        var q = MathUtil.FromEuler(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), Vector3.Transform(Vector3.UnitX, q));
        Near(new Vector3(ux, uy, uz), Vector3.Transform(Vector3.UnitY, q));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(0f, 370f, 0f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(90f, 30f, 0f)]
    public void Euler_reads_back_in_0_to_360_and_round_trips(float x, float y, float z)
    {
        using var h = new HeadlessHost();
        var go = new GameObject(h.Host, "e");
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var e = go.Transform.LocalEulerAngles;
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        var back = MathUtil.FromEuler(e);
        // Compares rotations, not angles, because different triples can describe one rotation: 370
        // must read back below 360, and at X = 90 the Y and Z turns share an axis, so their split
        // is not unique.
        Assert.True(MathF.Abs(Quaternion.Dot(back, go.Transform.LocalRotation)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void Parenting_under_own_child_is_refused()
    {
        using var h = new HeadlessHost();
        var (parent, child) = RotatedScaledPair(h);
        // Accepting this would close a loop in the parent chain, and a walk up to the root would
        // never end.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }
}
