using Orvanta.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.UI;

/// <summary>Glyph advances from the real font, measured once at a large reference size and scaled linearly,
/// so a layout in canvas units is the same at every window size.</summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    private const int ReferencePixels = 64;
    private readonly FontLibrary _fonts;
    private readonly Dictionary<(string Family, int Codepoint), float> _advances = [];

    public RaylibFontMetrics(FontLibrary fonts)
    {
        _fonts = fonts;
        // The first text laid out waits for this size: finding and rasterising it starts now, on a worker,
        // while the scene builds.
        fonts.Prefetch(Font.Default, ReferencePixels);
    }

    public int Version => 0;

    public float Advance(Font font, float size, int codepoint)
    {
        if (!_advances.TryGetValue((font.Family, codepoint), out var unit))
        {
            var f = _fonts.Get(font, ReferencePixels);
            var g = Rl.GetGlyphInfo(f, codepoint);
            var adv = g.AdvanceX != 0 ? g.AdvanceX : Rl.GetGlyphAtlasRec(f, codepoint).Width;
            // The built-in bitmap font spaces glyphs by a pixel per ten of size, as raylib's own text calls do.
            if (!_fonts.HasFile(font)) adv += f.BaseSize / 10f;
            unit = adv / f.BaseSize;
            _advances[(font.Family, codepoint)] = unit;
        }
        return unit * size;
    }

    public float LineHeight(Font font, float size) => size * 1.2f;
}
