/*
 * Checks tween timing against exact frame counts: delays, loops, time scale, update order and
 * destroyed targets. Tests build a TweenFixture, create tweens through Transform extension methods
 * or the host's runner, step the headless host and then read back the animated values. RunUntil
 * takes an absolute time since the host started and counts unscaled seconds, while Run adds a span
 * to the current time, so a zero time scale doesn't stop the stepping loop. Frames of 1/64 s are
 * exact in binary, which lets many asserts compare floats without a tolerance.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    [Fact]
    public void The_start_value_is_read_after_the_delay_so_a_move_during_the_delay_counts()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var tween = t.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).SetDelay(1f);

        f.RunUntil(0.5f);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.False(tween.HasStarted);
        // Moves the object halfway through the delay. Y and Z change as well, so the later check
        // also shows that an X tween leaves the other axes alone.
        t.LocalPosition = new Vector3(4f, 1f, 2f);

        f.RunUntil(1.5f);
        Assert.Equal(4f, tween.StartValue);
        // Half of the 1 s run has passed after the 1 s delay: 4 + (10 - 4) * 0.5 = 7. A start
        // value captured at creation would have given 5.
        Assert.Equal(new Vector3(7f, 1f, 2f), t.LocalPosition);
        f.RunUntil(2f);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void The_end_value_is_fixed_when_the_tween_is_made()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var marker = f.NewTransform("Marker");
        marker.Position = new Vector3(1f, 2f, 3f);
        t.TweenPosition(marker.Position, 0.5f);
        // The argument was a Vector3 copied at the call, so moving the marker afterwards can't
        // redirect the tween.
        marker.Position = new Vector3(9f, 9f, 9f);

        f.RunUntil(1f);

        Assert.Equal(new Vector3(1f, 2f, 3f), t.Position);
    }

    [Fact]
    public void A_zero_duration_lands_on_the_end_at_its_first_update_after_the_delay()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var completions = 0;
        t.TweenLocalPositionY(-0.4f, 0f).SetDelay(0.25f).OnComplete(() => completions++);

        // Stops 15 frames in, one short of the 0.25 s delay. The single Step that follows is frame
        // 16, where the delay ends and the value must jump to its end.
        f.RunUntil(0.25f - TweenFixture.Frame);
        Assert.Equal(0f, t.LocalPosition.Y);
        f.Headless.Step();
        Assert.Equal(-0.4f, t.LocalPosition.Y);
        Assert.Equal(1, completions);
        // Keeps running to show that the completion callback doesn't repeat and that the runner
        // has dropped the finished tween.
        f.Run(0.5f);
        Assert.Equal(1, completions);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    // A 1 s tween from 0 to 1, Linear, sampled inside its second loop and after its last.
    [Theory]
    [InlineData(2, LoopType.Restart, 0.25f, 1f)]
    [InlineData(3, LoopType.Restart, 0.25f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(3, LoopType.Yoyo, 0.75f, 1f)]
    [InlineData(4, LoopType.Yoyo, 0.75f, 0f)]
    public void Loops_play_again_and_end_where_their_kind_says(int loops, LoopType type, float at1_25, float atEnd)
    {
        using var f = new TweenFixture();
        var value = 0f;
        var completedAt = -1f;
        // The target is null, so the tween works purely through the getter and setter, with no
        // object whose lifetime could end it.
        f.Tweens.To(null, () => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completedAt = f.Host.Time.Time);

        f.RunUntil(1.25f);
        // At 1.25 s the second loop is a quarter done: Restart gives 0.25, and Yoyo, now running
        // backwards, gives 1 - 0.25 = 0.75.
        Assert.Equal(at1_25, value, 5);
        f.RunUntil(loops + 1f);
        // An even Yoyo count finishes on a backward pass at 0 and an odd one on a forward pass at
        // 1. Running one second past the last loop also proves that the value stays there.
        Assert.Equal(atEnd, value);
        // Each loop lasts 1 s, so the completion time equals the loop count. The -1 set at the
        // start would show that the callback never ran.
        Assert.Equal(loops, completedAt, 3);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        using var f = new TweenFixture();
        var value = 0f;
        var tween = f.Tweens.To(null, () => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 100.25 s is 200.5 loops of 0.5 s. After 200 whole loops the Yoyo is on a forward pass
        // again, so half a loop gives 0.5.
        f.RunUntil(100.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void At_time_scale_zero_only_unscaled_tweens_and_delayed_calls_run()
    {
        using var f = new TweenFixture();
        f.Host.Time.TimeScale = 0f;
        var scaled = 0f;
        var unscaled = 0f;
        var realCalls = 0;
        var scaledCalls = 0;
        f.Tweens.To(null, () => scaled, v => scaled = v, 1f, 0.5f);
        f.Tweens.To(null, () => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaled: true);
        var snap = 0f;
        // A zero duration must not be a way round the pause: with no scaled time passing, this
        // tween may not even start, let alone snap to 5.
        var zeroDuration = f.Tweens.To(null, () => snap, v => snap = v, 5f, 0f);
        // No unscaled argument here, and the call still fires while time is stopped, so delayed
        // calls run on real time unless told otherwise.
        f.Tweens.DelayedCall(0.75f, () => realCalls++);
        f.Tweens.DelayedCall(0.75f, () => scaledCalls++, unscaled: false);

        f.RunUntil(0.5f);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0, realCalls);
        f.RunUntil(1f);
        Assert.Equal(1, realCalls);
        Assert.Equal(0f, scaled);
        Assert.False(zeroDuration.HasStarted);
        Assert.Equal(0, scaledCalls);

        f.Host.Time.TimeScale = 1f;
        // One scaled second covers both the 0.5 s tween and the 0.75 s scaled call, so the paused
        // work resumes and finishes instead of being lost.
        f.Run(1f);
        Assert.Equal(1f, scaled);
        Assert.Equal(5f, snap);
        Assert.Equal(1, scaledCalls);
    }

    [Fact]
    public void A_slow_time_scale_slows_scaled_tweens_but_not_unscaled_ones()
    {
        using var f = new TweenFixture();
        f.Host.Time.TimeScale = 0.5f;
        var scaled = 0f;
        var unscaled = 0f;
        f.Tweens.To(null, () => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        f.Tweens.To(null, () => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        f.RunUntil(0.5f);

        // Half a real second at scale 0.5 is 0.25 s of scaled time, a quarter of the 1 s linear
        // tween.
        Assert.Equal(0.25f, scaled, 5);
        Assert.Equal(0.5f, unscaled, 5);
    }

    /// <summary>
    /// Records the X position its object has in each of the two update hooks, which reveals where
    /// in the frame the tweens are applied. The fields start as NaN so that a hook that never ran
    /// can't pass for a reading of 0.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public float SeenInUpdate = float.NaN;
        public float SeenInLateUpdate = float.NaN;
        public bool MadeTween;

        protected internal override void Update()
        {
            SeenInUpdate = Transform.LocalPosition.X;
            if (MadeTween) return;
            MadeTween = true;
            // Both tweens have zero duration, so each finishes on its first update. The one made
            // in the completion callback therefore shows plainly whether it ran in the same frame
            // or the next.
            Transform.TweenLocalPositionX(5f, 0f)
                .OnComplete(() => Transform.TweenLocalPositionX(8f, 0f));
        }

        protected internal override void LateUpdate() => SeenInLateUpdate = Transform.LocalPosition.X;
    }

    [Fact]
    public void Tweens_advance_after_Update_and_before_LateUpdate_and_ones_made_in_callbacks_wait_a_frame()
    {
        using var f = new TweenFixture();
        var probe = new GameObject(f.Host, "Probe").AddComponent<FrameProbe>();

        f.Headless.Step();
        Assert.Equal(0f, probe.SeenInUpdate);
        // The tween made in this frame's Update has already landed on 5. Reading 8 here would mean
        // that the callback's tween ran in the same pass.
        Assert.Equal(5f, probe.SeenInLateUpdate);

        f.Headless.Step();
        Assert.Equal(5f, probe.SeenInUpdate);
        Assert.Equal(8f, probe.SeenInLateUpdate);
    }

    private sealed class Gauge : Component
    {
        public float Level;
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var gauge = new GameObject(f.Host, "Gauge").AddComponent<Gauge>();
        var callbacks = 0;
        var move = t.TweenLocalPositionX(10f, 1f).OnUpdate(() => callbacks++).OnComplete(() => callbacks++);
        var level = f.Tweens.To(gauge, () => gauge.Level, v => gauge.Level = v, 1f, 1f);
        var survivor = f.NewTransform("Survivor");
        // The first step targets the object about to be destroyed and the second a surviving one,
        // so the sequence has to get past a step whose target is gone.
        var sequence = f.Tweens.Sequence()
            .Append(t.TweenScale(2f, 0.5f))
            .Append(survivor.TweenLocalPositionZ(3f, 0.5f));

        f.RunUntil(0.25f);
        t.GameObject.Destroy();
        gauge.Destroy();
        f.Headless.Step();
        // Counted after the frame that follows the destruction, so the comparison below covers the
        // frames from here up to 2 s.
        var callbacksAtDestroy = callbacks;

        f.RunUntil(2f);
        Assert.False(move.IsActive);
        // A tween stopped by its target's destruction is inactive but not complete, so the two
        // flags have to be read separately.
        Assert.False(move.IsComplete);
        Assert.False(level.IsActive);
        Assert.Equal(callbacksAtDestroy, callbacks);
        Assert.True(sequence.IsComplete);
        Assert.Equal(3f, survivor.LocalPosition.Z);
    }
}
