namespace Orvanta.Engine.Core;

/// <summary>
/// The host's clock. Frame times are clamped to <see cref="MaximumDeltaTime"/> before scaling, so a stall
/// does not explode the physics; unscaled time is real time, unclamped. Inside a fixed step
/// <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _deltaTime;
    private float _levelLoadTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Length of a physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started (at the start of this frame).</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float RealtimeSinceStartup => UnscaledTime;
    public float FixedTime { get; private set; }
    public float TimeSinceLevelLoad => Time - _levelLoadTime;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        UnscaledDeltaTime = rawDelta;
        _deltaTime = MathF.Min(rawDelta, MaximumDeltaTime) * _timeScale;
        Time += _deltaTime;
        UnscaledTime += rawDelta;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;

    internal void MarkLevelLoaded() => _levelLoadTime = Time;
}
