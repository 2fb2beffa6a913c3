namespace Orvanta.Engine.Services;

/// <summary>Pulse kinds of the haptics service, in the platform's order; the game asks for these same kinds.</summary>
public enum HapticKind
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
    void Pulse(HapticKind kind);

    /// <summary>Raised on each pulse given, so a desktop can show a subtle cue instead.</summary>
    event Action<HapticKind>? Pulsed;
}

/// <summary>A desktop has no vibration motor: pulses are recorded (kind, time) for tests and the HUD's cue.</summary>
public sealed class RecordingHaptics(GameTime time) : IHaptics
{
    /// <summary>At most this many pulses are kept; then the older half is dropped.</summary>
    public const int KeptPulses = 4096;

    private readonly List<(HapticKind Kind, float Time)> _pulses = [];

    public IReadOnlyList<(HapticKind Kind, float Time)> Pulses => _pulses;

    public event Action<HapticKind>? Pulsed;

    public void Pulse(HapticKind kind)
    {
        if (kind == HapticKind.None) return;
        _pulses.Add((kind, time.UnscaledTime));
        if (_pulses.Count > KeptPulses) _pulses.RemoveRange(0, KeptPulses / 2);
        Pulsed?.Invoke(kind);
    }
}
