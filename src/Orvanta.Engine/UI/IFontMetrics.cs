namespace Orvanta.Engine.UI;

/// <summary>
/// How wide glyphs are and how tall lines are, in the units the text is laid out in (canvas units for
/// a font size in canvas units). The backend sets a real implementation on <see cref="UiSystem.FontMetrics"/>;
/// headless runs keep <see cref="MonospaceFontMetrics"/>, so layout is deterministic in tests.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at <paramref name="size"/>.</summary>
    float Advance(Font font, float size, int codepoint);

    /// <summary>Distance from one line's top to the next one's.</summary>
    float LineHeight(Font font, float size);

    /// <summary>Bumped when the metrics change (a font finished loading), so cached layouts redo themselves.</summary>
    int Version { get; }
}

/// <summary>Deterministic metrics without any font: every glyph half the size wide, a space a quarter, lines 1.2 × size.</summary>
public sealed class MonospaceFontMetrics : IFontMetrics
{
    public float Advance(Font font, float size, int codepoint) => codepoint == ' ' ? size * 0.25f : size * 0.5f;
    public float LineHeight(Font font, float size) => size * 1.2f;
    public int Version => 0;
}
