using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Keeps the frame rate up on slow machines and the picture rich on fast ones: counts frames in short
/// windows and, every <see cref="_updateQualityInterval"/> seconds, steps the quality level down by one when
/// the average falls below target − threshold, up by one when it is above, within
/// [<see cref="_minimumQuality"/>, <see cref="_maximumQuality"/>]. Measures in unscaled time. Restores the
/// level it found when it is destroyed.
/// </summary>
public sealed class DynamicGraphicsQuality : Component
{
    public bool _initImmediately = true;
    public float _frameRateCountDuration = 2f;
    public float _updateQualityInterval = 20f;
    public int _targetFrameRate = 60;
    public int _frameRateThreshold = 10;
    public int _minimumQuality = 1;
    public int _maximumQuality = 3;
    public CameraDepthTexture? _cameraDepth;
    public int _cameraDepthMinQuality = 2;
    public UiEvent? _qualityChangeCallback;
    public float _lastUpdateQualityTime;
    public int _frames;
    public int _frameRateTotal;
    public int _frameRateCounts;
    public float _currentTime;
    public int _defaultQuality;
    public int _actualTargetFrameRate;

    public bool IsRunning { get; private set; }

    /// <summary>The frame rate of the last closed window (for read-outs; not part of any decision).</summary>
    public int LastWindowFrameRate { get; private set; }

    // Set once the start routine has read the level, so a component destroyed before it started restores nothing.
    private bool _hasDefault;

    private Engine.Rendering.QualitySettings Quality => Host.Graphics.Quality;

    protected override void Start() => StartRoutine(Setup());

    private IEnumerator Setup()
    {
        _defaultQuality = Quality.Level;
        _hasDefault = true;
        _actualTargetFrameRate = CalculateActualFrameRateTargets();
        Host.Graphics.TargetFrameRate = _actualTargetFrameRate;
        Host.Graphics.VSyncCount = 0;
        AfterQualityLevelChanged();
        IsRunning = false;
        yield return null;
        yield return null;
        yield return null;
        if (_initImmediately) StartAdaptive();
    }

    public void StartAdaptive()
    {
        _lastUpdateQualityTime = 0f;
        _frames = 0;
        _frameRateTotal = 0;
        _frameRateCounts = 0;
        _currentTime = 0f;
        IsRunning = true;
    }

    public void PauseAdaptive() => IsRunning = false;

    protected override void Update()
    {
        if (!IsRunning) return;
        var dt = Time.UnscaledDeltaTime;
        _frames++;
        _currentTime += dt;
        if (_currentTime >= _frameRateCountDuration)
        {
            _currentTime = 0f;
            // Halves go to the even neighbour (MathF.Round's default).
            LastWindowFrameRate = (int)MathF.Round(_frames / _frameRateCountDuration);
            _frameRateTotal += LastWindowFrameRate;
            _frameRateCounts++;
            _frames = 0;
        }
        _lastUpdateQualityTime += dt;
        if (_lastUpdateQualityTime < _updateQualityInterval) return;
        if (_frameRateCounts >= 1)
        {
            var average = _frameRateTotal / _frameRateCounts;
            var line = _actualTargetFrameRate - _frameRateThreshold;
            if (average < line) UpdateQualityLevel(false);
            else if (average > line) UpdateQualityLevel(true);
        }
        _lastUpdateQualityTime = 0f;
        _frameRateTotal = 0;
        _frameRateCounts = 0;
    }

    public int CalculateActualFrameRateTargets() => CalculateActualFrameRateTargets(_targetFrameRate, Host.Graphics.RefreshRate);

    /// <summary>The target <paramref name="target"/> fitted to a display of <paramref name="refreshRate"/> hertz.</summary>
    public static int CalculateActualFrameRateTargets(int target, int refreshRate)
    {
        if (refreshRate >= 1 && refreshRate < target) return refreshRate;
        if (refreshRate > target) return refreshRate / (refreshRate / target);
        return target;
    }

    public void UpdateQualityLevel(bool increase)
    {
        var level = Quality.Level;
        if (increase)
        {
            if (level < _maximumQuality)
            {
                Quality.IncreaseLevel(applyExpensiveChanges: false);
                Host.Log.Debug("Increase quality level");
            }
        }
        else if (level > _minimumQuality)
        {
            Quality.DecreaseLevel(applyExpensiveChanges: false);
            Host.Log.Debug("Decrease quality level");
        }
        AfterQualityLevelChanged();
    }

    public void AfterQualityLevelChanged()
    {
        if (_cameraDepth is not null)
        {
            _cameraDepth.depthTexture = Quality.Level >= _cameraDepthMinQuality;
            _cameraDepth.Enabled = false;
            _cameraDepth.Enabled = true;
        }
        _qualityChangeCallback?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_hasDefault) Quality.SetLevel(_defaultQuality, applyExpensiveChanges: true);
    }
}
