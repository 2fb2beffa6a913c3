/*
 * Checks how a sequence places its parts in time and plays them. Append puts a part at the current
 * end, Join at the start of the part appended last, and Insert at a given time. The tests record
 * start and completion times from the host clock or log the order of callbacks, then compare them
 * with a schedule worked out by hand. Others cover start values, loops and tweens that a sequence
 * refuses.
 */
using System.Numerics;
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    public enum Kind { Append, Join }

    /// <summary>
    /// Delay counts towards the sequence: it pushes back the part's start and also moves the end.
    /// </summary>
    public sealed record Part(Kind Kind, float Duration, float Delay = 0f);

    /// <summary>
    /// Each entry holds the parts, their expected start times and the total length. In the first,
    /// the appended parts reach 0.3 + 0.3 + 0.2 = 0.8, where the two joined parts start as well.
    /// That group ends at 1.15, the 0.5 delay leads to 1.65, and 0.3 more gives 1.95.
    /// </summary>
    public static TheoryData<Part[], float[], float> EndScreens => new()
    {
        {
            // Win screen: fade in, banner slide, swell, glow out with settle and banner fade, button after a pause.
            [new(Kind.Append, 0.3f), new(Kind.Append, 0.3f), new(Kind.Append, 0.2f), new(Kind.Append, 0.35f),
             new(Kind.Join, 0.35f), new(Kind.Join, 0.35f), new(Kind.Append, 0.3f, 0.5f)],
            [0f, 0.3f, 0.6f, 0.8f, 0.8f, 0.8f, 1.65f],
            1.95f
        },
        {
            // Lose screen: coins fade with the slide, an instant swell, settle with banner fade, button.
            [new(Kind.Append, 0.3f), new(Kind.Append, 0.35f), new(Kind.Join, 0.25f), new(Kind.Append, 0f),
             new(Kind.Append, 0.35f), new(Kind.Join, 0.35f), new(Kind.Append, 0.3f, 0.5f)],
            [0f, 0.3f, 0.3f, 0.65f, 0.65f, 0.65f, 1.5f],
            1.8f
        },
    };

    [Theory]
    [MemberData(nameof(EndScreens))]
    public void Parts_start_and_the_sequence_ends_at_the_times_of_its_table(Part[] parts, float[] starts, float end)
    {
        const float frame = 0.01f;
        using var f = new TweenFixture(frame);
        var values = new float[parts.Length];
        var startedAt = new float[parts.Length];
        var completedAt = -1f;
        var calledBackAt = -1f;
        var sequence = f.Tweens.Sequence();
        for (var i = 0; i < parts.Length; i++)
        {
            // A for loop has one shared variable, and the lambdas run after the loop has ended;
            // without this copy they would all index past the array.
            var k = i;
            var tween = f.Tweens.To(null, () => values[k], v => values[k] = v, 1f, parts[k].Duration)
                .SetEase(Ease.Linear).SetDelay(parts[k].Delay).OnStart(() => startedAt[k] = f.Host.Time.Time);
            if (parts[k].Kind == Kind.Append) sequence.Append(tween);
            else sequence.Join(tween);
        }
        sequence.AppendCallback(() => calledBackAt = f.Host.Time.Time).OnComplete(() => completedAt = f.Host.Time.Time);

        f.RunUntil(end + 0.5f);

        for (var i = 0; i < parts.Length; i++)
        {
            // A start is noticed on the first frame at or after its time, so it may be up to one
            // frame late. The extra 1e-4 absorbs rounding in the summed clock.
            Assert.InRange(startedAt[i], starts[i] - 1e-4f, starts[i] + frame + 1e-4f);
            // Holds for the part of zero duration too, which must still write its end value.
            Assert.Equal(1f, values[i]);
        }
        Assert.Equal(end, sequence.Duration, 4);
        Assert.InRange(completedAt, end - 1e-4f, end + frame + 1e-4f);
        // The callback appended at the end and the completion must run in the same frame.
        Assert.Equal(completedAt, calledBackAt);
    }

    [Fact]
    public void A_part_starts_from_the_value_the_parts_ending_before_it_left()
    {
        using var f = new TweenFixture(0.01f);
        var container = f.NewTransform("Container");
        container.LocalScale = new Vector3(0.8f);
        var swellDoneAt = -1f;
        var swell = container.TweenScale(1.15f, 0f).OnComplete(() => swellDoneAt = f.Host.Time.Time);
        // Created while the scale is still 0.8. The tween has to read its start when its turn
        // comes, or it would begin at 0.8 instead of 1.15.
        var settle = container.TweenScale(1f, 0.35f).SetEase(Ease.Linear);
        f.Tweens.Sequence().AppendInterval(0.65f).Append(swell).Append(settle);

        f.RunUntil(0.8f);

        Assert.Equal(new Vector3(1.15f), settle.StartValue);
        Assert.InRange(swellDoneAt, 0.65f - 1e-4f, 0.66f + 1e-4f);
        // At 0.8 s the settle is 0.15 s into its 0.35 s: 1.15 - 0.15 × 0.15 / 0.35 ≈ 1.086.
        Assert.InRange(container.LocalScale.X, 1.07f, 1.1f);
        f.RunUntil(1.1f);
        Assert.Equal(Vector3.One, container.LocalScale);
    }

    [Fact]
    public void Insert_and_callbacks_run_at_their_times_and_parts_complete_in_order()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var log = new List<string>();
        f.Tweens.Sequence()
            .Append(t.TweenLocalPositionX(1f, 0.5f).OnComplete(() => log.Add("x")))
            .Insert(0.25f, t.TweenLocalPositionY(1f, 0.5f).OnComplete(() => log.Add("y")))
            .InsertCallback(0.5f, () => log.Add("half"))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("done"));

        f.RunUntil(0.5f);
        // Both fall due at 0.5 s, and the part's completion comes before the callback.
        Assert.Equal(["x", "half"], log);
        f.RunUntil(1f);
        // The inserted part runs from 0.25 to 0.75 and so moves the end of the sequence, which is
        // why the appended callback follows y.
        Assert.Equal(["x", "half", "y", "end", "done"], log);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalPosition);
    }

    // Two 1 s parts on one value, 0 → 1 → 2, Linear.
    [Theory]
    [InlineData(2, LoopType.Restart, 2.5f, 0.5f, 2f)]
    [InlineData(2, LoopType.Yoyo, 2.5f, 1.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 2.5f, 1.5f, 2f)]
    public void A_looping_sequence_replays_or_rewinds_its_parts(int loops, LoopType type, float sampleAt, float expected, float atEnd)
    {
        using var f = new TweenFixture();
        var value = 0f;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(null, () => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(f.Tweens.To(null, () => value, v => value = v, 2f, 1f).SetEase(Ease.Linear))
            .SetLoops(loops, type);

        f.RunUntil(sampleAt);
        // At 2.5 s the second loop is 0.5 s in. Restart plays 0 → 1 again and gives 0.5; Yoyo runs
        // back from 2 and gives 1.5.
        Assert.Equal(expected, value, 5);
        f.RunUntil(2f * loops + 1f);
        // Yoyo ends at the start value after an even number of loops and at the end value after an
        // odd number.
        Assert.Equal(atEnd, value);
    }

    [Fact]
    public void A_sequence_rejects_tweens_that_cannot_be_placed()
    {
        using var f = new TweenFixture();
        var value = 0f;
        var running = f.Tweens.To(null, () => value, v => value = v, 1f, 1f);
        // One step gets the first tween running. The ones below are created afterwards, so each is
        // refused for its own reason.
        f.Headless.Step();
        // A tween that loops forever has no end at which a following part could be placed.
        var endless = f.Tweens.To(null, () => value, v => value = v, 1f, 1f).SetLoops(-1);
        var placed = f.Tweens.To(null, () => value, v => value = v, 1f, 1f);
        f.Tweens.Sequence().Append(placed);

        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(endless));
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Join(placed));
        // Once placed, the tween is governed by its sequence: it can't be killed or delayed by
        // itself.
        Assert.Throws<InvalidOperationException>(() => placed.Kill());
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
    }
}
