using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Shows the frame rate of the last frame in its text, as a whole number.</summary>
public sealed class FPSCounter : Component
{
    public Text? _fpsLabel;

    protected override void Start() => _fpsLabel = GetComponent<Text>();

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_fpsLabel is null || !(dt > 0f)) return;
        _fpsLabel.Value = "FPS: " + Rate(dt).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Frames per second for a frame of <paramref name="dt"/> seconds, truncated. A frame time stored as the
    /// float nearest 1/60 s is a hair longer than 1/60; a thousandth of slack keeps it reading 60, not 59.</summary>
    public static int Rate(float dt) => (int)(1.0 / dt + 1e-3);
}
