/*
 * Checks how VibrationHandler thins out haptic requests, by reading the pulses that a recording
 * haptics device kept. Each test builds its own host through Make, whose frame length sets how
 * finely the interval is measured, and disposes it at the end.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Feedback;

public sealed class VibrationHandlerTests
{
    private static (HeadlessHost H, VibrationHandler V, RecordingHaptics Rec) Make(float frame = 0.01f)
    {
        var h = new HeadlessHost(frameTime: frame);
        var v = new GameObject(h.Host, "haptics").AddComponent<VibrationHandler>();
        return (h, v, (RecordingHaptics)h.Host.Haptics);
    }

    [Fact]
    public void Requests_inside_the_interval_are_dropped()
    {
        var (h, v, rec) = Make();
        using var _ = h;
        v.Vibrate(HapticKind.LightImpact);
        // No frame has run yet, so the interval has not passed even for the very first request.
        // Six frames of 0.01 s then let Success through, and the request one frame later is
        // dropped again.
        Assert.Empty(rec.Pulses);
        h.Step(6);
        v.Vibrate(HapticKind.Success);
        h.Step();
        v.Vibrate(HapticKind.LightImpact);
        Assert.Single(rec.Pulses);
        Assert.Equal(HapticKind.Success, rec.Pulses[0].Kind);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void The_default_limit_drops_a_request_at_four_hundredths_and_lets_one_through_at_six(int frames, bool given)
    {
        var (h, v, rec) = Make();
        using var _ = h;
        // Ten frames carry the timer past the default limit, so the first request is given and
        // only the gap of 0.04 s or 0.06 s decides the second.
        h.Step(10);
        v.Vibrate(HapticKind.LightImpact);
        h.Step(frames);
        v.Vibrate(HapticKind.Success);
        Assert.Equal(given ? 2 : 1, rec.Pulses.Count);
    }

    [Fact]
    public void A_stream_at_interval_a_tenth_gives_at_most_ten_a_second()
    {
        var (h, v, rec) = Make(1f / 60f);
        using var _ = h;
        for (var i = 0; i < 120; i++)
        {
            h.Step();
            v.Vibrate(HapticKind.LightImpact, 0.1f);
        }
        // 120 frames at 60 a second last 2 s, so a 0.1 s interval allows at most 20 pulses.
        // Rounding may stretch a gap from six frames to seven, hence the lower bound and the
        // 0.0999 tolerance.
        Assert.InRange(rec.Pulses.Count, 15, 20);
        for (var i = 1; i < rec.Pulses.Count; i++) Assert.True(rec.Pulses[i].Time - rec.Pulses[i - 1].Time >= 0.0999f);
    }

    [Fact]
    public void Timer_stands_still_at_time_scale_zero()
    {
        var (h, v, rec) = Make();
        using var _ = h;
        h.Step(10);
        v.Vibrate(HapticKind.Selection);
        h.Host.Time.TimeScale = 0;
        // At normal speed these 100 frames would be a full second and let the second request
        // through.
        h.Step(100);
        v.Vibrate(HapticKind.Selection);
        Assert.Single(rec.Pulses);
    }
}
