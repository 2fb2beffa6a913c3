/*
 * Drives DynamicGraphicsQuality on a headless host with chosen frame times and checks the quality
 * level, callbacks, log lines and camera depth texture that result. Make builds the component,
 * StartUp steps it until it runs and clears what set-up produced, and RunWindows then feeds it
 * measuring windows that end in a decision. The callback count and log are fields of the test
 * instance, so StartUp must come before the frames whose effects are counted.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Rendering;

public sealed class DynamicGraphicsQualityTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly Camera _camera;
    private int _callbacks;
    private readonly List<string> _log = [];

    public DynamicGraphicsQualityTests()
    {
        var cam = new GameObject(_h.Host, "Camera");
        _camera = cam.AddComponent<Camera>();
        cam.AddComponent<CameraDepthTexture>();
        _h.Host.Log.LineWritten += _log.Add;
    }

    public void Dispose() => _h.Dispose();

    private QualitySettings Quality => _h.Host.Graphics.Quality;

    /// <summary>
    /// Sets the starting level before the component exists, because that is the level it puts back
    /// when destroyed. The fields are filled before the first step, so they are in place when
    /// frames start to run.
    /// </summary>
    private DynamicGraphicsQuality Make(int startLevel, bool initImmediately = true)
    {
        Quality.SetLevel(startLevel);
        var q = new GameObject(_h.Host, "Quality").AddComponent<DynamicGraphicsQuality>();
        q._initImmediately = initImmediately;
        q._cameraDepth = _camera.GetComponent<CameraDepthTexture>();
        q._qualityChangeCallback = new UiEvent();
        q._qualityChangeCallback.AddListener(() => _callbacks++);
        return q;
    }

    // A window of `fps` frames a second: 2 × fps frames whose times add up to just past the 2 s window.
    private static float FrameTimeFor(int fps) => (float)((1.0 / fps + 1.0 / (fps - 0.5)) / 2.0);

    /// <summary>Runs whole windows; the decision falls in the frame that closes the last one.</summary>
    private void RunWindows(DynamicGraphicsQuality q, params int[] rates)
    {
        // The interval is the total time of the frames less half of the last frame, so float error
        // cannot move the decision to another frame. For rates 49 and 50 that is 98 + 100 frames,
        // about 4.020 s, and an interval of about 4.010 s: frame 197 ends near 4.000 s, still
        // short, and frame 198 crosses it.
        q._updateQualityInterval = (float)rates.Sum(f => 2 * f * (double)FrameTimeFor(f)) - FrameTimeFor(rates[^1]) / 2f;
        foreach (var fps in rates)
        {
            _h.FrameTime = FrameTimeFor(fps);
            _h.Step(2 * fps);
        }
    }

    /// <summary>
    /// Set-up fires the callback too, so the count and log are cleared once the component runs;
    /// what they hold afterwards comes from decisions.
    /// </summary>
    private void StartUp(DynamicGraphicsQuality q)
    {
        Assert.True(_h.StepUntil(() => q.IsRunning, 10));
        _callbacks = 0;
        _log.Clear();
    }

    /// <summary>
    /// 120 and 144 Hz are halved to 60 and 72. 90 stays whole, as its half would fall below the
    /// wanted 60; 50 is already below it, and an unknown refresh of 0 leaves the wanted 60.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(50, 50)]
    [InlineData(90, 90)]
    [InlineData(120, 60)]
    [InlineData(144, 72)]
    [InlineData(0, 60)]
    public void The_target_fits_the_display_refresh(int refresh, int expected) =>
        Assert.Equal(expected, DynamicGraphicsQuality.CalculateActualFrameRateTargets(60, refresh));

    [Theory]
    [InlineData(61, 30)]   // 30.5 frames a second: halves go to even
    [InlineData(63, 32)]   // 31.5
    [InlineData(100, 50)]
    public void A_window_rounds_its_rate_half_to_even(int frames, int expected)
    {
        var q = Make(2);
        StartUp(q);
        // The frame time lies midway between 2 / frames and 2 / (frames - 1), so the 2 s window
        // closes exactly on the last frame. With 61 frames of about 0.0331 s, 60 frames reach 1.98
        // s and 61 reach 2.02 s.
        _h.FrameTime = (float)((2.0 / frames + 2.0 / (frames - 1)) / 2.0);
        _h.Step(frames);
        Assert.Equal(expected, q.LastWindowFrameRate);
        Assert.Equal(1, q._frameRateCounts);
        Assert.Equal(expected, q._frameRateTotal);
    }

    // Line = 60 − 10 = 50 (the null display runs at 60 Hz); the band is 1..3.
    [Theory]
    [InlineData(2, new[] { 49, 50 }, 1, 1, "Decrease quality level")] // averages truncate: 49 < 50
    [InlineData(2, new[] { 50, 50 }, 2, 0, null)]                     // at the line: nothing, not even the callback
    [InlineData(2, new[] { 50, 51 }, 2, 0, null)]                     // 50.5 truncates to the line
    [InlineData(2, new[] { 51, 51 }, 3, 1, "Increase quality level")]
    [InlineData(3, new[] { 55, 55 }, 3, 1, null)]                     // at the top: no step, still the callback
    [InlineData(1, new[] { 40, 40 }, 1, 1, null)]                     // at the bottom likewise
    [InlineData(0, new[] { 55, 55 }, 1, 1, "Increase quality level")] // outside the band: one step per decision
    public void A_decision_steps_once_within_the_band(int start, int[] rates, int expectedLevel, int callbacks, string? log)
    {
        var q = Make(start);
        StartUp(q);

        RunWindows(q, rates);

        Assert.Equal(expectedLevel, Quality.Level);
        Assert.Equal(callbacks, _callbacks);
        Assert.Equal(log is null ? [] : new[] { log }, _log.Where(l => l.Contains("quality level")).ToArray());
        Assert.Equal(expectedLevel >= 2, _camera.RenderDepthTexture);
        // A decision empties the running total and count, so the next average starts afresh, even
        // when the level did not change.
        Assert.Equal((0, 0), (q._frameRateTotal, q._frameRateCounts));
    }

    [Fact]
    public void Set_up_fixes_pacing_and_the_depth_switch_even_when_it_is_not_to_adapt()
    {
        // Both values start away from the expected 60 and 0, so the check passes only if set-up
        // writes them.
        _h.Host.Graphics.VSyncCount = 1;
        _h.Host.Graphics.TargetFrameRate = 30;
        var q = Make(3, initImmediately: false);
        _h.Step(30);

        Assert.False(q.IsRunning);
        Assert.Equal((60, 0), (_h.Host.Graphics.TargetFrameRate, _h.Host.Graphics.VSyncCount));
        Assert.True(_camera.RenderDepthTexture);
        Assert.Equal(1, _callbacks);
        Assert.Equal(3, Quality.Level);
    }

    /// <summary>
    /// Both cases bring the level from 2 to 1 first: the adapting one by two windows at 40, below
    /// the line of 50, the other by setting it directly. Without that change the restored level
    /// would prove nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_it_puts_back_the_level_it_found_with_its_expensive_changes(bool adapting)
    {
        var q = Make(2, adapting);
        if (adapting)
        {
            StartUp(q);
            RunWindows(q, 40, 40);
        }
        else
        {
            _h.Step(5);
            Quality.SetLevel(1, applyExpensiveChanges: true);
        }
        Assert.Equal(1, Quality.Level);

        q.GameObject.Destroy();
        _h.Step();

        Assert.Equal(2, Quality.Level);
        Assert.True(Quality.Current.Shadows);
    }
}
