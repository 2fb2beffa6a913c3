namespace Orvanta.Engine.Services;

/// <summary>Pulse kinds of the haptics service, in the platform's order.</summary>
public enum HapticPulse
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}

public interface IHaptics
{
    void Pulse(HapticPulse kind);
}

/// <summary>A desktop has no vibration motor: pulses are recorded (kind, time) for tests and the HUD's cue.</summary>
public sealed class RecordingHaptics(GameTime time) : IHaptics
{
    private readonly List<(HapticPulse Kind, float Time)> _pulses = [];

    public IReadOnlyList<(HapticPulse Kind, float Time)> Pulses => _pulses;

    /// <summary>Raised on each pulse so the HUD can show a subtle cue.</summary>
    public event Action<HapticPulse>? Pulsed;

    public void Pulse(HapticPulse kind)
    {
        if (kind == HapticPulse.None) return;
        _pulses.Add((kind, time.UnscaledTime));
        if (_pulses.Count > 4096) _pulses.RemoveRange(0, 2048);
        Pulsed?.Invoke(kind);
    }
}
