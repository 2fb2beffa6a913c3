/*
 * Tests the animator on a headless host whose frames are stepped by hand, so times can be checked
 * to within a frame. They cover clip events, state changes, curves that write to transforms,
 * components and blend shapes, damped floats and the two-bone arm IK. Each test builds its objects
 * inside a Batch call, starts a state or sets a value, steps the host and then reads the result.
 * The small nested components record calls or feed the animator.
 */
using System.Numerics;
using Orvanta.Engine.Animation;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // Receives the clip's events, as the pouring hand does.
    private sealed class EventLog : Component
    {
        public readonly List<(string Name, float At)> Calls = [];
        /// <summary>
        /// When set, Done switches this animator to Idle and freezes it from inside the event
        /// callback.
        /// </summary>
        public Animator? PlayOnDone;

        public void Drop() => Calls.Add(("Drop", Time.Time));

        public void Done()
        {
            Calls.Add(("Done", Time.Time));
            if (PlayOnDone is { } a)
            {
                a.Play("Idle");
                a.Speed = 0f;
            }
        }
    }

    /// <summary>
    /// Builds a 2 s clip with events at 0.4, 1.2 and 2 s, the last exactly at its end, plus an Idle
    /// state without events. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost H, Animator A, EventLog Log) Rig(float speed)
    {
        var h = new HeadlessHost(frameTime: 0.01f);
        Animator a = null!;
        EventLog log = null!;
        h.Host.Batch(() =>
        {
            var go = new GameObject(h.Host, "hand");
            a = go.AddComponent<Animator>();
            log = go.AddComponent<EventLog>();
            var pour = new AnimationClip("Pour", 2f)
                .AddEvent<EventLog>(0.4f, l => l.Drop())
                .AddEvent<EventLog>(1.2f, l => l.Drop())
                .AddEvent<EventLog>(2f, l => l.Done());
            a.AddState("Pour", pour);
            a.AddState("Idle", new AnimationClip("Idle", 1f));
            a.Speed = speed;
        });
        return (h, a, log);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    [InlineData(2f)]
    public void Event_at_clip_time_t_fires_once_at_t_over_speed_after_play(float speed)
    {
        var (h, a, log) = Rig(speed);
        using var _ = h;
        // Starts the clip at a nonzero host time, so the test measures from the moment of Play and
        // not from zero.
        h.Step(3);
        var playedAt = h.Host.Time.Time;
        a.Play("Pour", 0, 0f);
        // At any speed this is 3 s of clip time, one second past the end, so an event that fired
        // twice would show up in the list.
        h.StepSeconds(3f / speed);
        Assert.Equal(["Drop", "Drop", "Done"], log.Calls.Select(c => c.Name));
        float[] expected = [0.4f / speed, 1.2f / speed, 2f / speed];
        // An event can only fire on a frame, so it may come up to one 0.01 s frame late but hardly
        // early. At speed 0.8 the events are due after 0.5, 1.5 and 2.5 s.
        for (var i = 0; i < 3; i++) Assert.InRange(log.Calls[i].At - playedAt, expected[i] - 1e-3f, expected[i] + 0.0101f);
    }

    [Fact]
    public void Playing_a_state_from_its_start_fires_its_events_again_and_play_without_time_continues()
    {
        var (h, a, log) = Rig(1f);
        using var _ = h;
        a.Play("Pour", 0, 0f);
        h.StepSeconds(1f);
        // After 1 s only the event at 0.4 s has been passed.
        Assert.Single(log.Calls);
        // Without a time argument the state already playing runs on from 1 s to 1.5 s and passes
        // the event at 1.2 s; a restart would have reached the one at 0.4 s instead.
        a.Play("Pour");
        h.StepSeconds(0.5f);
        Assert.Equal(2, log.Calls.Count);
        // An explicit time of 0 rewinds, so the event at 0.4 s fires a second time and the state
        // time ends at 0.5 s.
        a.Play("Pour", 0, 0f);
        h.StepSeconds(0.5f);
        Assert.Equal(3, log.Calls.Count);
        Assert.Equal(0.5f, a.StateTime, 2);
    }

    [Fact]
    public void Event_that_plays_another_state_and_freezes_the_animator_ends_the_clip()
    {
        var (h, a, log) = Rig(0.8f);
        using var _ = h;
        log.PlayOnDone = a;
        a.Play("Pour", 0, 0f);
        // At speed 0.8 Done fires after 2.5 s. The remaining 2.5 s show that the frozen Idle state
        // stays at exactly 0 and that Pour fires nothing more.
        h.StepSeconds(5f);
        Assert.Equal(3, log.Calls.Count);
        Assert.True(a.IsPlaying("Idle"));
        Assert.Equal(0f, a.StateTime);
    }

    [Fact]
    public void Play_from_normalised_time_skips_earlier_events()
    {
        var (h, a, log) = Rig(1f);
        using var _ = h;
        // The time is a fraction of the clip: 0.5 of 2 s starts at 1 s, past the first Drop,
        // leaving the events at 1.2 and 2 s.
        a.Play("Pour", 0, 0.5f);
        h.StepSeconds(1.5f);
        Assert.Equal(["Drop", "Done"], log.Calls.Select(c => c.Name));
    }

    /// <summary>
    /// The curve runs from 0 to 4 over one second. A quarter of the way in, linear gives 1, while
    /// smooth gives 4 * (3 * 0.25² - 2 * 0.25³) = 0.625.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 1f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.625f)]
    public void Transform_curves_move_a_child(CurveInterpolation mode, float at, float expectedX)
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        Animator a = null!;
        Transform child = null!;
        h.Host.Batch(() =>
        {
            var go = new GameObject(h.Host, "root");
            child = new GameObject("Arm", go.Transform).Transform;
            a = go.AddComponent<Animator>();
            // The path "Arm" matches the child's name below the animator's object.
            a.AddState("Move", new AnimationClip("Move").SetCurve("Arm", TransformChannel.PositionX,
                new AnimationCurve(mode, new Keyframe(0, 0), new Keyframe(1, 4))));
        });
        a.Play("Move");
        h.StepSeconds(at);
        Assert.Equal(expectedX, child.LocalPosition.X, 3);
    }

    private sealed class Glow : Component
    {
        public float Level;
    }

    [Fact]
    public void Float_curve_writes_a_component_value_through_its_setter_and_looping_clips_wrap()
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        Animator a = null!;
        Glow glow = null!;
        h.Host.Batch(() =>
        {
            var go = new GameObject(h.Host, "lamp");
            glow = go.AddComponent<Glow>();
            a = go.AddComponent<Animator>();
            // The empty path addresses the animator's own object, and the setter lambda receives
            // its Glow component.
            var clip = new AnimationClip("Pulse").SetFloatCurve<Glow>("", (g, v) => g.Level = v, AnimationCurve.Line(0, 10, 1));
            clip.Loop = true;
            a.AddState("Pulse", clip);
        });
        a.Play("Pulse");
        h.StepSeconds(1.25f);
        // 1.25 s in a looping 1 s clip wraps to 0.25 s, where the line from 0 to 10 reads 2.5.
        Assert.Equal(2.5f, glow.Level, 2);
        Assert.Equal(0.25f, a.StateTime, 3);
    }

    [Fact]
    public void Blend_shape_curve_drives_the_skinned_mesh_weight()
    {
        using var h = new HeadlessHost(frameTime: 0.05f);
        Animator a = null!;
        SkinnedMeshRenderer smr = null!;
        h.Host.Batch(() =>
        {
            var go = new GameObject(h.Host, "heap");
            smr = go.AddComponent<SkinnedMeshRenderer>();
            var mesh = new Mesh { Vertices = [Vector3.Zero], Normals = [Vector3.UnitY] };
            mesh.BlendShapes.Add(new BlendShape("rise", [Vector3.UnitY]));
            smr.SharedMesh = mesh;
            a = go.AddComponent<Animator>();
            a.AddState("Rise", new AnimationClip("Rise").SetBlendShapeCurve("", 0, AnimationCurve.Line(0, 100, 2)));
        });
        a.Play("Rise");
        h.StepSeconds(1f);
        // Halfway through the 2 s line from 0 to 100.
        Assert.Equal(50f, smr.GetBlendShapeWeight(0), 1);
    }

    [Fact]
    public void Damped_float_moves_towards_its_target_over_several_frames()
    {
        using var h = new HeadlessHost();
        Animator a = null!;
        h.Host.Batch(() => a = new GameObject(h.Host, "a").AddComponent<Animator>());
        var values = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // Passes a fifth of a 60 Hz frame as the time step, the same scaling CharacterIK uses
            // while its hands blend in.
            a.SetFloat("HandWeight", 1f, 0.1f, 1f / 60f * 0.2f);
            values.Add(a.GetFloat("HandWeight"));
            h.Step();
        }
        // The first step must move the value, but not jump close to the target.
        Assert.InRange(values[0], 0.0001f, 0.2f);
        for (var i = 1; i < values.Count; i++) Assert.True(values[i] > values[i - 1] && values[i] <= 1f);
        // 30 steps add up to only 0.1 s of damping time, so the value must be well on its way yet
        // still short of 1.
        Assert.InRange(values[^1], 0.3f, 0.99f);
        // No host frames run here: the damping advances by the time step passed in, and 10 s of it
        // must settle on 1.
        for (var i = 0; i < 600; i++) a.SetFloat("HandWeight", 1f, 0.1f, 1f / 60f);
        Assert.Equal(1f, a.GetFloat("HandWeight"), 3);
    }

    private sealed class HandIk : Component
    {
        public Transform Target = null!;
        /// <summary>
        /// Counts the callbacks, so the test can check for one IK pass per stepped frame.
        /// </summary>
        public int Passes;

        protected internal override void OnAnimatorIk(int layerIndex)
        {
            Passes++;
            var a = GetComponent<Animator>()!;
            a.SetIkPositionWeight(AvatarIkGoal.RightHand, 1f);
            a.SetIkPosition(AvatarIkGoal.RightHand, Target.Position);
        }
    }

    /// <summary>
    /// The arm's bones are 1 and about 0.906 long, so it reaches about 1.906 from the shoulder at
    /// the origin. The first two targets lie about 1.44 and 1.58 away; the third, at 5, is out of
    /// reach.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.8f, 0f, true)]
    [InlineData(0.3f, 1.5f, 0.4f, true)]
    [InlineData(5f, 0f, 0f, false)]
    public void Ik_pass_bends_a_two_bone_arm_onto_the_goal(float x, float y, float z, bool reachable)
    {
        using var h = new HeadlessHost();
        Transform upper = null!, lower = null!, hand = null!, target = null!;
        HandIk ik = null!;
        h.Host.Batch(() =>
        {
            var body = new GameObject(h.Host, "body");
            upper = new GameObject("Upper", body.Transform).Transform;
            lower = new GameObject("Lower", upper).Transform;
            hand = new GameObject("Hand", lower).Transform;
            lower.LocalPosition = new Vector3(1, 0, 0);
            hand.LocalPosition = new Vector3(0.9f, 0.1f, 0);
            target = new GameObject(h.Host, "target").Transform;
            target.Position = new Vector3(x, y, z);
            var a = body.AddComponent<Animator>();
            a.RightArm = new IkArm(upper, lower, hand);
            ik = body.AddComponent<HandIk>();
            ik.Target = target;
        });
        // Measured before any IK pass, as the length the forearm must keep.
        var forearm = Vector3.Distance(lower.Position, hand.Position);
        h.Step(2);
        Assert.Equal(2, ik.Passes);
        // The solver may only rotate the bones, so both lengths must survive, even when the target
        // is too far away.
        Assert.Equal(1f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(forearm, Vector3.Distance(lower.Position, hand.Position), 3);
        if (reachable) Assert.True(Vector3.Distance(hand.Position, target.Position) < 1e-3f);
        else Assert.True(Vector3.Dot(Vector3.Normalize(hand.Position - upper.Position), Vector3.UnitX) > 0.999f);
    }
}
