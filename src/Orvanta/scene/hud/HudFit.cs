using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Fits a canvas to the window's shape. On a landscape window it scales by the height: matched halfway there,
/// the top counter, bars and message line took a third of the height and sat over the scene. On a portrait
/// window narrower than the reference it scales by the width, so the layout keeps the reference's width:
/// matched halfway, the day counter and the wallet ran into each other and wide panels ran off the sides.
/// Other portrait shapes keep the given match.
/// </summary>
public sealed class HudFit : Component
{
    public Canvas? _canvas;
    public float _portraitMatch = 0.5f;
    public float _landscapeMatch = 1f;
    public float _narrowMatch;

    protected override void Update()
    {
        if (_canvas is null) return;
        _canvas.MatchWidthOrHeight = MatchFor(Host.ScreenWidth, Host.ScreenHeight, _canvas.ReferenceResolution);
    }

    public float MatchFor(int width, int height, System.Numerics.Vector2 reference)
    {
        if (width > height) return _landscapeMatch;
        // Cross-multiplied: width / height below the reference's width / height.
        return (long)width * (long)reference.Y < (long)height * (long)reference.X ? _narrowMatch : _portraitMatch;
    }

    /// <summary>Adds the fit to <paramref name="canvas"/>, keeping its own match for ordinary portrait windows.</summary>
    public static HudFit On(Canvas canvas)
    {
        var fit = canvas.GameObject.AddComponent<HudFit>();
        fit._canvas = canvas;
        fit._portraitMatch = canvas.MatchWidthOrHeight;
        // Right from the start: a canvas shown later would otherwise draw one frame at the old match.
        canvas.MatchWidthOrHeight = fit.MatchFor(canvas.Host.ScreenWidth, canvas.Host.ScreenHeight, canvas.ReferenceResolution);
        return fit;
    }
}
