using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The bar of the current crafting step: a fresh range per step, filled by reported counts.</summary>
public sealed class StepsProgress : Component
{
    public Slider? _progressSlider;
    public float _start;
    public float _end;
    public float _newValue;

    public void SetCurrentProgressBar(float start, float end, float percentage)
    {
        _start = start;
        _end = end;
        if (_progressSlider is not null)
        {
            _progressSlider.MinValue = start;
            _progressSlider.MaxValue = end;
            _progressSlider.Value = start + percentage * 0.01f * (end - start);
        }
        _newValue = 0f;
    }

    public void Toggle(bool value) => _progressSlider?.Transform.TweenScale(value ? 1f : 0f, 0.3f).SetEase(Ease.OutBack);

    public void UpdateProgressBar(float value, bool isPercentage)
    {
        // The test uses the argument as given, before any percentage mapping.
        if (!(value > _newValue)) return;
        if (isPercentage) value = _start + value * 0.01f * (_end - _start);
        _newValue = value;
        if (value == _end) Toggle(false);
        if (_progressSlider is null) return;
        var slider = _progressSlider;
        Host.Tweens.KillTweensOf(slider);
        // One callback for every report: a scrape reports nearly every frame.
        slider.TweenValue(value, 0.2f).SetEase(Ease.Linear).OnComplete(_onBarFilled ??= BarFilled);
    }

    private Action? _onBarFilled;

    private void BarFilled()
    {
        if (_progressSlider is { } slider && slider.Value == _end) Toggle(false);
    }

    public void IncrementProgress()
    {
        if (_progressSlider is not null) UpdateProgressBar(_progressSlider.Value + 1f, false);
    }
}
