using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Scales the HUD by the window's height on a landscape window: matched halfway there, the top counter,
/// bars and message line took a third of the height and sat over the scene. Portrait keeps the given match.
/// </summary>
public sealed class LandscapeHudFit : Component
{
    public Canvas? _canvas;
    public float _portraitMatch = 0.5f;
    public float _landscapeMatch = 1f;

    protected override void Update()
    {
        if (_canvas is null) return;
        _canvas.MatchWidthOrHeight = Host.ScreenWidth > Host.ScreenHeight ? _landscapeMatch : _portraitMatch;
    }
}
