/*
 * Shows level progress on a slider between two number labels: reports to UpdateProgressBar are
 * ignored until SetProgressBarValues has set a range and raised the flag they check.
 */
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The bar of the level as a whole, framed by the current and the next level number.</summary>
public sealed class LevelProgressBar : Component
{
    public Slider? _progressSlider;
    public Text? _currentLevelNumber;
    public Text? _nextLevelNumber;
    public string _levelNumberPrefix = "";
    public bool _canUpdateProgressBar;

    public void InitProgressBar(int levelNumber)
    {
        if (_progressSlider is not null) _progressSlider.Value = 0f;
        if (_currentLevelNumber is not null) _currentLevelNumber.Value = _levelNumberPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);
        // Adding 1L makes the sum a long, so level 2147483647 is followed by 2147483648 instead of
        // wrapping to a negative number.
        if (_nextLevelNumber is not null) _nextLevelNumber.Value = _levelNumberPrefix + (levelNumber + 1L).ToString(CultureInfo.InvariantCulture);
    }

    public void SetProgressBarValues(float minValue, float maxValue)
    {
        if (_progressSlider is not null)
        {
            _progressSlider.MinValue = minValue;
            _progressSlider.MaxValue = maxValue;
        }
        _canUpdateProgressBar = true;
    }

    public void UpdateProgressBar(float value)
    {
        if (!_canUpdateProgressBar || _progressSlider is null) return;
        // Exactly -1 means finished, not a position: with a range of 0 to 5 the bar runs to 5, and
        // later reports do nothing until the flag is raised again.
        if (value == -1f)
        {
            _canUpdateProgressBar = false;
            value = _progressSlider.MaxValue;
        }
        _progressSlider.TweenValue(value, 0.1f).SetEase(Ease.Linear);
    }
}
