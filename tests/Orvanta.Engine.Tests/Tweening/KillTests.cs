/*
 * Covers the ways to stop tweens: by target, by single handle, with completion, and all at once.
 * The tests let tweens run part of the way, kill some, then run on past the time when they would
 * have finished. Values that stay put and callback counters that don't rise show that nothing
 * continued.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public sealed class KillTests
{
    [Fact]
    public void Killing_a_targets_tweens_leaves_its_values_and_runs_none_of_their_callbacks()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var other = f.NewTransform("Other");
        var callbacks = 0;
        t.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => callbacks++);
        t.TweenScale(3f, 1f).OnComplete(() => callbacks++);
        var delayed = t.TweenLocalPositionY(5f, 1f).SetDelay(2f).OnStart(() => callbacks++);
        // The sequence belongs to t although its part moves other, so killing t's tweens must also
        // stop that part.
        var sequence = f.Tweens.Sequence(t).Append(other.TweenLocalPositionZ(4f, 2f)).OnComplete(() => callbacks++);
        // Same object, different target: the GameObject's tweens are not the transform's.
        var onObject = f.Tweens.To(t.GameObject, () => other.LocalScale, v => other.LocalScale = v, new Vector3(2f), 1f);
        var updatesAtKill = 0;
        var untouched = other.TweenLocalPositionX(1f, 1f).OnUpdate(() => updatesAtKill++);

        f.RunUntil(0.5f);
        var before = t.LocalPosition;
        var scaleBefore = t.LocalScale;
        var zBefore = other.LocalPosition.Z;
        // The four are the X move, the scale, the delayed Y move and the sequence. The sequence's
        // part is not counted separately.
        Assert.Equal(4, t.KillTweens());

        // Time 3 is when the delayed tween would have ended (2 s delay plus 1 s), so a surviving
        // one would show in Y and in the counter.
        f.RunUntil(3f);
        Assert.Equal(before, t.LocalPosition);
        // Linear at half time gives 5, proof that the tween was under way when it was killed.
        Assert.Equal(5f, before.X, 4);
        Assert.Equal(scaleBefore, t.LocalScale);
        Assert.Equal(zBefore, other.LocalPosition.Z);
        Assert.Equal(0, callbacks);
        Assert.False(delayed.IsActive);
        Assert.False(sequence.IsActive);
        Assert.True(onObject.IsComplete);
        Assert.True(untouched.IsComplete);
        Assert.False(f.Tweens.IsTweening(t));
    }

    [Fact]
    public void Killing_one_handle_stops_only_that_tween()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var completed = 0;
        var x = t.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        t.TweenLocalPositionY(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Adding 10 instead of 1 keeps the sources apart: a total of 1 can only be a single tween
        // completion.
        var call = f.Tweens.DelayedCall(0.75f, () => completed += 10);

        f.RunUntil(0.5f);
        x.Kill();
        call.Kill();
        // A second kill of the same handle must do no harm.
        x.Kill();
        f.RunUntil(2f);

        Assert.Equal(new Vector3(5f, 10f, 0f), t.LocalPosition);
        Assert.Equal(1, completed);
        Assert.False(x.IsActive);
    }

    [Fact]
    public void Killing_with_completion_lands_on_the_end_and_runs_the_completion()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var completed = 0;
        var x = t.TweenLocalPositionX(10f, 1f).SetDelay(5f).OnComplete(() => completed++);

        f.RunUntil(0.5f);
        // The tween is still in its 5 s delay, so completion has to work for one that never
        // started.
        x.Kill(complete: true);
        // Running on shows that the completion is not repeated.
        f.Run(1f);

        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_all_stops_tweens_sequences_and_delayed_calls_even_from_a_callback()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var callbacks = 0;
        t.TweenLocalPositionX(10f, 1f).OnComplete(() => callbacks++);
        f.Tweens.Sequence().Append(t.TweenScale(2f, 1f)).OnComplete(() => callbacks++);
        // Kills everything from inside the tween update, while the other entries are still to be
        // processed in this or later frames.
        f.Tweens.DelayedCall(0.1f, () => f.Tweens.KillAll());
        f.Tweens.DelayedCall(0.2f, () => callbacks++);

        f.RunUntil(0.2f);
        // Sampled after the kill at 0.1 s; a tween still alive would move on from here until 2 s.
        var at = t.LocalPosition;
        f.RunUntil(2f);

        Assert.Equal(0, callbacks);
        Assert.Equal(at, t.LocalPosition);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
