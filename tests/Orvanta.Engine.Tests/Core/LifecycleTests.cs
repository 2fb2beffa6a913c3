/*
 * Pins down when component hooks, routines and tweens run within a frame. Small components write
 * each event to a list, often with the frame number, and the tests step a headless host and
 * compare the order. Frame numbers start at 0, and after n steps FrameCount is n, so a label such
 * as "Update@1" belongs to the second step. Recorder serves the hook tests, while Waiter and
 * TweenStarter supply the bodies of routines.
 */
using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Writes "id.Hook" for each hook that runs. Log has no default, so it must be set before
    /// Awake; Add takes care of that.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        public Action<Recorder>? OnUpdate;

        protected internal override void Awake() => Log.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected internal override void Start() => Log.Add($"{Id}.Start");
        protected internal override void Update()
        {
            // Logged before the callback, so the line is there even when the callback throws.
            Log.Add($"{Id}.Update@{Time.FrameCount}");
            OnUpdate?.Invoke(this);
        }
        protected internal override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The batch holds Awake back until Log and Id are set; without it the first hook would hit a
    /// null list. On an inactive object the hooks stay pending after the batch as well.
    /// </summary>
    private static Recorder Add(GameObject go, List<string> log, string id)
    {
        Recorder r = null!;
        go.Host.Batch(() =>
        {
            r = go.AddComponent<Recorder>();
            r.Log = log;
            r.Id = id;
        });
        return r;
    }

    [Fact]
    public void Awake_then_enable_then_start_before_first_update()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        Add(new GameObject(h.Host, "a"), log, "a");
        // No step has run yet: Awake and OnEnable come as the batch closes, while Start waits for
        // the first frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        h.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update@0"], log);
    }

    [Fact]
    public void Object_activated_during_update_starts_next_frame_before_its_update()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        var late = new GameObject(h.Host, "late");
        // Switched off before the recorder is added, so that adding it wakes nothing.
        late.SetActive(false);
        Add(late, log, "late");
        var trigger = Add(new GameObject(h.Host, "t"), log, "t");
        Assert.DoesNotContain("late.Awake", log);
        // Frame 1 is the second of the three steps, which leaves frame 2 for the late object's
        // first update.
        trigger.OnUpdate = r => { if (r.Time.FrameCount == 1) late.SetActive(true); };
        h.Step(3);
        var lateEvents = log.Where(l => l.StartsWith("late.", StringComparison.Ordinal)).ToList();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update@2"], lateEvents);
        // Activation came inside frame 1's update, after t's update of that frame.
        Assert.True(log.IndexOf("t.Update@1") < log.IndexOf("late.Awake"));
    }

    private sealed class FixedSwitch : Component
    {
        public Action? OnFixed;

        protected internal override void FixedUpdate() => OnFixed?.Invoke();
    }

    [Fact]
    public void Object_activated_during_a_fixed_step_starts_and_updates_in_that_same_frame()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        var late = new GameObject(h.Host, "late");
        late.SetActive(false);
        Add(late, log, "late");
        var frame = -1;
        var sw = new GameObject(h.Host, "switch").AddComponent<FixedSwitch>();
        sw.OnFixed = () =>
        {
            // Several fixed steps can fall in one frame, and they go on after the switch; the
            // ActiveSelf test makes it happen once. Waiting for frame 2 lets ordinary frames pass
            // first.
            if (late.ActiveSelf || sw.Time.FrameCount < 2) return;
            frame = sw.Time.FrameCount;
            late.SetActive(true);
        };
        h.Step(4);
        Assert.Equal(2, frame);
        // The fourth step runs frame 3 and adds another update, so only the first four events are
        // compared.
        var lateEvents = log.Where(l => l.StartsWith("late.", StringComparison.Ordinal)).Take(4).ToList();
        // Unlike an activation during Update, this one comes before the frame's starts and
        // updates, so the object still joins frame 2.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update@2"], lateEvents);
    }

    [Fact]
    public void Destroying_what_never_woke_runs_none_of_its_hooks()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        var asleep = new GameObject(h.Host, "asleep");
        asleep.SetActive(false);
        Add(asleep, log, "asleep");
        var child = new GameObject(h.Host, "child");
        // The child is active itself but sits under an inactive parent. It is attached before its
        // recorder is added, so it does not wake either.
        child.Transform.SetParent(asleep.Transform);
        Add(child, log, "child");
        h.Step();
        asleep.Destroy();
        h.Step(2);
        Assert.True(asleep.IsDestroyed && child.IsDestroyed);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroy_during_update_takes_effect_at_end_of_frame()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        var victim = new GameObject(h.Host, "v");
        var v = Add(victim, log, "v");
        var k = Add(new GameObject(h.Host, "k"), log, "k");
        h.Step();
        log.Clear();
        var aliveAfterCall = false;
        k.OnUpdate = _ =>
        {
            victim.Destroy();
            // Read straight after the call, inside the same update, to show that Destroy only
            // marks the object at this point.
            aliveAfterCall = !victim.IsDestroyed;
            k.OnUpdate = null;
        };
        h.Step();
        Assert.True(aliveAfterCall);
        Assert.True(victim.IsDestroyed);
        // The victim was added first and so updates before k. Its disable and destroy hooks come
        // after k's update, at the end of frame 1.
        Assert.Equal(["v.Update@1", "k.Update@1", "v.OnDisable", "v.OnDestroy"], log);
        h.Step();
        Assert.DoesNotContain("v.Update@2", log);
    }

    [Fact]
    public void Disabled_component_keeps_no_updates_and_reenables_without_new_start()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        var r = Add(new GameObject(h.Host, "r"), log, "r");
        h.Step();
        r.Enabled = false;
        h.Step();
        r.Enabled = true;
        h.Step();
        // Frame 1 has no update because the component was off. Enabling it again repeats OnEnable
        // but not Start.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update@0", "r.OnDisable", "r.OnEnable", "r.Update@2"], log);
    }

    [Fact]
    public void Scene_build_wires_fields_before_awake()
    {
        using var h = new HeadlessHost();
        GameObject? seenPeer = null;
        h.Host.Scenes.AddToBuildList(new DelegateSceneBuilder("s", (host, scene) =>
        {
            var a = new GameObject(host, "a").AddComponent<PeerReader>();
            // Assigned after AddComponent, so Awake can see it only because hooks wait until the
            // whole build has finished.
            a.Peer = new GameObject(host, "b");
            a.Seen = go => seenPeer = go;
        }));
        // No step is needed: the build and its Awake calls are done when LoadScene returns.
        h.Host.Scenes.LoadScene(0);
        Assert.NotNull(seenPeer);
        Assert.Equal("b", seenPeer!.Name);
    }

    private sealed class PeerReader : Component
    {
        public GameObject? Peer;
        public Action<GameObject?>? Seen;
        protected internal override void Awake() => Seen?.Invoke(Peer);
    }

    private sealed class Waiter : Component
    {
        public List<string> Log = [];
        /// <summary>
        /// Goes through a one-frame wait, a scaled wait and a real-time wait in that order; each
        /// line is logged once the wait before it is over.
        /// </summary>
        public IEnumerator Body(float scaled, float real)
        {
            Log.Add($"begin@{Time.FrameCount}");
            yield return null;
            Log.Add($"frame@{Time.FrameCount}");
            yield return new WaitForSeconds(scaled);
            Log.Add($"scaled@{Time.FrameCount}");
            yield return new WaitForSecondsRealtime(real);
            Log.Add($"real@{Time.FrameCount}");
        }
    }

    private sealed class TweenStarter : Component
    {
        public int StartedAt = -1;

        public IEnumerator Body()
        {
            // Puts the tween's start into a later frame's routine phase, instead of inside the
            // StartRoutine call itself.
            yield return null;
            StartedAt = Time.FrameCount;
            Transform.TweenPositionX(1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_started_in_a_routine_moves_in_the_same_frame()
    {
        using var h = new HeadlessHost(frameTime: 0.1f);
        var s = new GameObject(h.Host, "starter").AddComponent<TweenStarter>();
        s.StartRoutine(s.Body());
        while (s.StartedAt < 0) h.Step();
        // Routines resume before tweens advance, so the new tween took this frame's step already.
        Assert.Equal(s.StartedAt + 1, h.Host.Time.FrameCount);
        // At 1 unit per second, one frame of 0.1 s moves it 0.1. A tween that first advanced in
        // the next frame would still be at 0.
        Assert.Equal(0.1f, s.Transform.Position.X, 3);
    }

    [Fact]
    public void Routine_waits_in_scaled_and_real_time()
    {
        using var h = new HeadlessHost(frameTime: 0.1f);
        var w = new GameObject(h.Host, "w").AddComponent<Waiter>();
        h.Step();
        w.StartRoutine(w.Body(0.25f, 0.25f));
        // These are frames 1 to 3. The scaled wait begins in frame 1, and frames 2 and 3 give it
        // only 0.2 of its 0.25 s.
        h.Step(3);
        Assert.Contains("frame@1", w.Log);
        Assert.DoesNotContain(w.Log, l => l.StartsWith("scaled", StringComparison.Ordinal));
        // At time scale 0 scaled waits stall and real ones would not; scaled comes first here.
        h.Host.Time.TimeScale = 0f;
        h.Step(10);
        Assert.DoesNotContain(w.Log, l => l.StartsWith("scaled", StringComparison.Ordinal));
        h.Host.Time.TimeScale = 1f;
        // The first of these steps brings the scaled wait to 0.3 s and ends it, after which the
        // real wait begins.
        h.Step(2);
        Assert.Contains(w.Log, l => l.StartsWith("scaled", StringComparison.Ordinal));
        h.Host.Time.TimeScale = 0f;
        // Four steps are 0.4 s of real time, enough for the 0.25 s wait although scaled time
        // stands still.
        h.Step(4);
        Assert.Contains(w.Log, l => l.StartsWith("real", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    public void Routines_stop_with_their_object(string how)
    {
        using var h = new HeadlessHost();
        var parent = new GameObject(h.Host, "p");
        var go = new GameObject("w", parent.Transform);
        var w = go.AddComponent<Waiter>();
        h.Step();
        var r = w.StartRoutine(Forever(w));
        h.Step(2);
        var before = w.Log.Count;
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "destroy": go.Destroy(); break;
            // Only the parent is switched off. The object's own flag stays on, yet its routine
            // must stop too.
            default: parent.SetActive(false); break;
        }
        h.Step(5);
        Assert.True(r.IsDone);
        // One further tick is tolerated; a routine still running would add about five.
        Assert.InRange(w.Log.Count, before, before + 1);
        if (how != "destroy")
        {
            // Reactivation does not revive a stopped routine.
            go.SetActive(true);
            // Both objects are switched on, so one check serves both deactivation cases. The
            // destroyed object is left out, as it cannot come back.
            parent.SetActive(true);
            h.Step(3);
            Assert.InRange(w.Log.Count, before, before + 1);
        }
    }

    [Fact]
    public void A_routine_may_switch_its_own_object_off_as_its_last_step()
    {
        using var h = new HeadlessHost();
        var go = new GameObject(h.Host, "w");
        var w = go.AddComponent<Waiter>();
        h.Step();
        var r = w.StartRoutine(OffAtTheEnd(w));
        // Three steps are more than the routine needs, so a second resume after the switch-off
        // would show up as extra log lines or an error.
        h.Step(3);
        Assert.True(r.IsDone);
        Assert.False(go.ActiveSelf);
        Assert.Equal(["waited", "after"], w.Log);
        Assert.Empty(h.Host.Errors);
    }

    private static IEnumerator OffAtTheEnd(Waiter w)
    {
        yield return null;
        w.Log.Add("waited");
        w.GameObject.SetActive(false);
        // The rest of the step still runs: the stop takes effect at its end.
        w.Log.Add("after");
    }

    /// <summary>
    /// Has no end of its own, so IsDone can become true only because the object stopped it.
    /// </summary>
    private static IEnumerator Forever(Waiter w)
    {
        while (true)
        {
            w.Log.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Exception_in_a_hook_is_reported_and_the_frame_goes_on()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        var bad = Add(new GameObject(h.Host, "bad"), log, "bad");
        Add(new GameObject(h.Host, "good"), log, "good");
        // Throws in every update. Two steps must give two reports, which shows that the failing
        // component keeps being updated.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        h.Step(2);
        Assert.Contains("good.Update@1", log);
        Assert.Equal(2, h.Host.Errors.Count);
        // The report names the component type, the object and the hook, followed by the
        // exception's type and message.
        Assert.True(h.Host.Log.Contains("Exception in Recorder on 'bad' Update: InvalidOperationException: boom"));
    }
}
