using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>A desktop has no motor: each haptic pulse flashes a small mark in the corner instead.</summary>
public sealed class HapticCue : Component
{
    public Image? _image;
    private float _glow;

    protected override void OnEnable() => Host.Haptics.Pulsed += OnPulse;

    protected override void OnDisable() => Host.Haptics.Pulsed -= OnPulse;

    private void OnPulse(HapticKind kind) => _glow = kind is HapticKind.Success or HapticKind.HeavyImpact ? 0.9f : 0.55f;

    protected override void Update()
    {
        if (_image is null) return;
        _glow = MathF.Max(0f, _glow - Time.UnscaledDeltaTime * 2.5f);
        _image.Alpha = _glow;
    }
}
