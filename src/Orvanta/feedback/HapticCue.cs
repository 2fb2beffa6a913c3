using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>A desktop has no motor: each haptic pulse flashes a small mark in the corner instead.</summary>
public sealed class HapticCue : Component
{
    public Image? _image;
    private float _glow;
    private RecordingHaptics? _haptics;

    protected override void OnEnable()
    {
        _haptics = Host.Haptics as RecordingHaptics;
        if (_haptics is not null) _haptics.Pulsed += OnPulse;
    }

    protected override void OnDisable()
    {
        if (_haptics is not null) _haptics.Pulsed -= OnPulse;
    }

    private void OnPulse(HapticPulse kind) => _glow = kind is HapticPulse.Success or HapticPulse.HeavyImpact ? 0.9f : 0.55f;

    protected override void Update()
    {
        if (_image is null) return;
        _glow = MathF.Max(0f, _glow - Time.UnscaledDeltaTime * 2.5f);
        _image.Alpha = _glow;
    }
}
