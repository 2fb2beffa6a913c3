/*
 * Checks the steps bar and the level bar on a headless host. The constructor puts a slider and a
 * StepsProgress on one object, sets the range 0 to 10 and shows the bar. A report sets a target in
 * _newValue and a tween carries the slider there, so the tests step time to see either the settled
 * value or one on its way. Reaching the end of the range shrinks the bar to scale 0.
 */
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Feedback;

[Collection(GameCollection.Name)]
public sealed class ProgressBarTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.02f);
    private readonly StepsProgress _steps;
    private readonly Slider _slider;

    public ProgressBarTests()
    {
        var go = new GameObject(_h.Host, "bar");
        go.AddComponent<RectTransform>();
        _slider = go.AddComponent<Slider>();
        _steps = go.AddComponent<StepsProgress>();
        _steps._progressSlider = _slider;
        _steps.SetCurrentProgressBar(0, 10, 0);
        _steps.Toggle(true);
        // The wait lets the showing animation finish, so the tests begin with the bar at full
        // scale.
        _h.StepSeconds(0.4f);
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Reports_follow_the_highest_count_and_the_last_one_hides_the_bar()
    {
        Assert.Equal(1f, _slider.Transform.LocalScale.X, 3);
        _steps.UpdateProgressBar(3, false);
        _h.StepSeconds(0.3f);
        Assert.Equal(3f, _slider.Value, 3);
        Assert.False(_h.Host.Tweens.IsTweening(_slider));
        // Neither an equal nor a lower report starts a tween: the bar stays at 3.
        _steps.UpdateProgressBar(3, false);
        _steps.UpdateProgressBar(2, false);
        Assert.False(_h.Host.Tweens.IsTweening(_slider));
        _steps.UpdateProgressBar(10, false);
        _h.StepSeconds(0.5f);
        Assert.Equal(10f, _slider.Value, 3);
        Assert.Equal(0f, _slider.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_new_range_accepts_a_first_report_below_the_display()
    {
        _steps.UpdateProgressBar(8, false);
        _h.StepSeconds(0.3f);
        // The new range also clears the old target of 8; otherwise a lower first report would be
        // ignored.
        _steps.SetCurrentProgressBar(0, 20, 0);
        Assert.Equal(0f, _slider.Value);
        // With true the value is a percentage of the range: 50 % of 20 is 10.
        _steps.UpdateProgressBar(50, true);
        _h.StepSeconds(0.3f);
        Assert.Equal(10f, _slider.Value, 3);
        Assert.Equal(10f, _steps._newValue);
    }

    [Fact]
    public void A_value_above_the_end_hides_when_the_fill_completes()
    {
        // The slider stops at 10 although 12 was reported, and the bar stays at full size until
        // the fill gets there.
        _steps.UpdateProgressBar(12, false);
        _h.Step();
        Assert.Equal(1f, _slider.Transform.LocalScale.X, 3);
        _h.StepSeconds(0.6f);
        Assert.Equal(10f, _slider.Value, 3);
        Assert.Equal(0f, _slider.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Increment_adds_one_to_the_value_on_display()
    {
        _steps.UpdateProgressBar(4, false);
        // The fill towards 4 is still under way at 0.18 s, so the displayed value differs from the
        // target.
        _h.StepSeconds(0.18f);
        var shown = _slider.Value;
        Assert.InRange(shown, 3.1f, 3.9f);
        _steps.IncrementProgress();
        // The increment starts from the display and not from the target: with 3.5 showing, the new
        // target is 4.5 and not 5.
        Assert.Equal(shown + 1f, _steps._newValue, 3);
        // Below the last target, an increment is just another lower report.
        _steps.UpdateProgressBar(9, false);
        _h.Step();
        _steps.IncrementProgress();
        Assert.Equal(9f, _steps._newValue);
    }

    [Fact]
    public void Level_bar_shows_numbers_and_stops_after_the_end_mark()
    {
        var go = new GameObject(_h.Host, "level");
        go.AddComponent<RectTransform>();
        var bar = go.AddComponent<LevelProgressBar>();
        bar._progressSlider = go.AddComponent<Slider>();
        bar._currentLevelNumber = new GameObject("cur", go.Transform).AddComponent<Text>();
        bar._nextLevelNumber = new GameObject("next", go.Transform).AddComponent<Text>();
        bar._levelNumberPrefix = "Lv";
        bar.InitProgressBar(7);
        Assert.Equal("Lv7", bar._currentLevelNumber.Value);
        Assert.Equal("Lv8", bar._nextLevelNumber.Value);
        // Without a range set, a report leaves the slider at 0.
        bar.UpdateProgressBar(3);
        _h.StepSeconds(0.2f);
        Assert.Equal(0f, bar._progressSlider.Value);
        bar.SetProgressBarValues(0, 5);
        // A report of -1 fills the bar to its end, 5, and the later report of 1 no longer moves
        // it.
        bar.UpdateProgressBar(-1);
        _h.StepSeconds(0.2f);
        Assert.Equal(5f, bar._progressSlider.Value, 3);
        bar.UpdateProgressBar(1);
        _h.StepSeconds(0.2f);
        Assert.Equal(5f, bar._progressSlider.Value, 3);
    }
}
