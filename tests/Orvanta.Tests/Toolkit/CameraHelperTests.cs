/*
 * Exercises the camera helpers on a headless host: flights to a marker, field of view changes,
 * shakes, following and facing. The constructor makes one camera for each test, and the tests
 * place markers or targets, call a helper and step the host in frames of 0.02 s. Positions and
 * rotations are compared within small tolerances, as they come out of tweens and float arithmetic.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Toolkit;

[Collection(GameCollection.Name)]
public sealed class CameraHelperTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.02f);
    private readonly Camera _cam;

    public CameraHelperTests()
    {
        _cam = new GameObject(_h.Host, "cam").AddComponent<Camera>();
    }

    public void Dispose() => _h.Dispose();

    private Transform Marker(Vector3 pos, Vector3 euler)
    {
        var m = new GameObject(_h.Host, "marker");
        m.Transform.Position = pos;
        m.Transform.EulerAngles = euler;
        return m.Transform;
    }

    [Fact]
    public void Second_flight_cuts_off_the_first_and_its_callback()
    {
        var firstDone = false;
        var secondDone = false;
        _cam.TransitionCamera(Marker(new Vector3(5, 0, 0), Vector3.Zero), 1f, () => firstDone = true);
        // Cut off halfway. The steps that follow reach 1.7 s in all, well past the 1 s at which
        // the first flight would have ended, so its missing callback is not just late.
        _h.StepSeconds(0.5f);
        var b = Marker(new Vector3(0, 3, -4), new Vector3(40, 10, 0));
        _cam.TransitionCamera(b, 0.5f, () => secondDone = true);
        _h.StepSeconds(1.2f);
        Assert.False(firstDone);
        Assert.True(secondDone);
        Assert.True(Vector3.Distance(b.Position, _cam.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(b.Rotation, _cam.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Zero_duration_lands_on_the_marker_and_calls_back()
    {
        var done = false;
        var m = Marker(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        _cam.TransitionCamera(m, 0f, () => done = true);
        _h.Step();
        Assert.True(done);
        Assert.True(Vector3.Distance(m.Position, _cam.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Fov_change_and_flight_do_not_cut_each_other()
    {
        _cam.FieldOfView = 60f;
        var m = Marker(new Vector3(4, 0, 0), Vector3.Zero);
        _cam.TransitionCamera(m, 1f, null);
        _cam.ChangeFOV(40f, 1f);
        _h.StepSeconds(0.3f);
        // Starts a new flight at 0.3 s, while the change of view runs until 1 s. If replacing a
        // flight also stopped that change, the view would not reach 40.
        _cam.TransitionCamera(m, 0.5f, null);
        _h.StepSeconds(1.1f);
        Assert.Equal(40f, _cam.FieldOfView, 3);
        Assert.True(Vector3.Distance(m.Position, _cam.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void Shake_returns_to_the_start_after_a_tenth_of_a_second(float power)
    {
        _cam.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        _cam.Shake(new Vector3(0, 0, 1), power);
        // Checked before any step: the kick of axis times power, 5 degrees about Z, is applied by
        // the call itself.
        if (power > 0) Assert.Equal(5f, _cam.Transform.LocalEulerAngles.Z, 2);
        // Six frames are 0.12 s, just over the shake's tenth of a second.
        _h.Step(6);
        var e = _cam.Transform.LocalEulerAngles;
        Assert.Equal(30f, e.X, 2);
        // A remainder slightly below zero can read as nearly 360, so the shortest difference to 0
        // is measured.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0, e.Z)) < 0.01f);
    }

    [Fact]
    public void Follow_keeps_offset_scaled_per_axis_and_only_in_its_hook()
    {
        var target = new GameObject(_h.Host, "target");
        target.Transform.Position = new Vector3(1, 1, 1);
        var go = new GameObject(_h.Host, "follower");
        // Leaves an offset of (1, 2, 3) from the target.
        go.Transform.Position = new Vector3(2, 3, 4);
        CameraFollow f = null!;
        _h.Host.Batch(() =>
        {
            f = go.AddComponent<CameraFollow>();
            f.follow = true;
            f.followTarget = target.Transform;
            f.SetFollowRatios(new Vector3(1, 0, 1));
            f._loopType = CameraFollow.LoopType.EveryFrame;
        });
        _h.Step();
        target.Transform.Position = new Vector3(5, 5, 5);
        _h.Step();
        // Target plus offset is (6, 7, 8); the ratios multiply that whole sum, so a ratio of 0
        // sets Y to 0 instead of leaving it where it was.
        Assert.Equal(new Vector3(6, 0, 8), go.Transform.Position);

        f._loopType = CameraFollow.LoopType.AfterEveryFrame;
        f._useLerp = true;
        // With a negative speed the lerp must not move the follower, though the target has jumped
        // to the origin.
        f._lerpSpeed = -1f;
        target.Transform.Position = Vector3.Zero;
        _h.Step();
        Assert.Equal(new Vector3(6, 0, 8), go.Transform.Position);
    }

    [Fact]
    public void Facing_looks_away_from_the_camera_or_counter_rotates_the_root()
    {
        _cam.Transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject(_h.Host, "sign");
        var f = go.AddComponent<FaceTowardsCamera>();
        _h.Step();
        // The camera is at Z = -10 and the sign at the origin, so facing away means forward along
        // +Z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, go.Transform.Forward) < 1e-4f);

        var root = new GameObject(_h.Host, "root");
        root.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        f._rootTransform = root.Transform;
        _h.Step();
        // The root's angles (10, 20, 30) come back negated and with X and Z exchanged.
        var expected = MathUtil.FromEuler(-30, -20, -10);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.LocalRotation)) > 0.9999f);
    }
}
