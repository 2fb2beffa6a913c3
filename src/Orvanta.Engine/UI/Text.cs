using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A text in its rectangle: font, size (canvas units), alignment, colour, line wrap (no best fit), and
/// rich text with inline sprites from <see cref="SpriteSet"/> and links that can be found under a
/// screen point. The layout is cached and redone only when something it depends on changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _value = "";
    private readonly TextLayout _layout = new();
    private readonly TextLayout _unwrapped = new();
    private LayoutKey _layoutKey;
    private LayoutKey _unwrappedKey;

    private readonly record struct LayoutKey(string? Value, Font? Font, float Size, float Width, float Height, bool Wrap,
        TextAnchor Alignment, bool Rich, SpriteSet? Sprites, float LineSpacing, IFontMetrics? Metrics, int MetricsVersion);

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public Font? Font { get; set; }
    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lines wrap at the rectangle's width (true) or run past it (false).</summary>
    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The sprites <c>&lt;sprite=N&gt;</c> draws.</summary>
    public SpriteSet? SpriteSet { get; set; }

    public Font EffectiveFont => Font ?? Font.Default;

    /// <summary>The laid-out glyphs for the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform.Size;
            var key = Key(size.X, size.Y, Wrap);
            if (key != _layoutKey)
            {
                _layoutKey = key;
                _layout.Build(_value, EffectiveFont, FontSize, Host.Ui.FontMetrics, size.X, size.Y, Wrap, Alignment, RichText, SpriteSet, LineSpacing);
            }
            return _layout;
        }
    }

    /// <summary>Width of the text on one line per paragraph (what a fitter sizes the rectangle to).</summary>
    public float PreferredWidth
    {
        get
        {
            var key = Key(0f, 0f, false);
            if (key != _unwrappedKey)
            {
                _unwrappedKey = key;
                _unwrapped.Build(_value, EffectiveFont, FontSize, Host.Ui.FontMetrics, 0f, 0f, false, TextAnchor.UpperLeft, RichText, SpriteSet, LineSpacing);
            }
            return _unwrapped.Width;
        }
    }

    /// <summary>Height of the text at the rectangle's present width.</summary>
    public float PreferredHeight => Layout.Height;

    private LayoutKey Key(float w, float h, bool wrap)
    {
        var m = Host.Ui.FontMetrics;
        return new LayoutKey(_value, Font, FontSize, w, h, wrap, Alignment, RichText, SpriteSet, LineSpacing, m, m.Version);
    }

    /// <summary>A screen point in text space (x from the left edge, y down from the top edge).</summary>
    public bool ScreenToTextPoint(Vector2 screenPoint, out Vector2 textPoint)
    {
        textPoint = default;
        if (!RectTransform.ScreenPointToLocal(screenPoint, out var local)) return false;
        var r = RectTransform.Rect;
        textPoint = new Vector2(local.X - r.X, r.YMax - local.Y);
        return true;
    }

    /// <summary>Index into <see cref="TextLayout.Links"/> of the link under a screen point, or -1.</summary>
    public int FindLinkIndexAt(Vector2 screenPoint) =>
        ScreenToTextPoint(screenPoint, out var p) ? Layout.FindLink(p) : -1;

    /// <summary>The id of the link under a screen point (screen-overlay text, no camera), or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint)
    {
        var i = FindLinkIndexAt(screenPoint);
        return i < 0 ? null : Layout.Links[i].Id;
    }
}
