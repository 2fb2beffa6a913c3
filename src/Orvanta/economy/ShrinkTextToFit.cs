using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Keeps a one-line text inside its rectangle: a text that would run wider is set smaller (the wallet's "999.99K").</summary>
public sealed class ShrinkTextToFit : Component
{
    public Text? _text;
    public float _fontSize = 58f;
    public float _minFontSize = 30f;

    private string? _fitted;
    private float _fittedWidth;

    protected override void LateUpdate()
    {
        if (_text is null) return;
        var width = _text.RectTransform.Rect.Width;
        // Refit only when the text or the room changed.
        if (ReferenceEquals(_fitted, _text.Value) && width == _fittedWidth) return;
        _fitted = _text.Value;
        _fittedWidth = width;
        _text.FontSize = _fontSize;
        var wanted = _text.PreferredWidth;
        if (wanted > width && wanted > 0f) _text.FontSize = MathF.Max(_minFontSize, _fontSize * width / wanted);
    }
}
