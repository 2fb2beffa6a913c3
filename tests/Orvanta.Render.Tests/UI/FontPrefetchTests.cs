/*
 * Checks that a font prepared with Prefetch equals one loaded directly by Get. Two separate
 * libraries are used, so neither can hand its loaded font to the other; sizes, atlas dimensions,
 * glyph rectangles and measured text must then agree.
 */
using Orvanta.Engine;
using Orvanta.Engine.Raylib.UI;
using EngineFont = Orvanta.Engine.UI.Font;

namespace Orvanta.Render.Tests.UI;

[Collection(GlCollection.Name)]
public sealed class FontPrefetchTests(GlFixture gl)
{
    [GlFact]
    public void A_font_rasterised_ahead_on_a_worker_matches_one_loaded_when_drawn()
    {
        gl.Run(_ =>
        {
            using var log = new DebugLog(null, false);
            using var direct = new FontLibrary(log);
            using var ahead = new FontLibrary(log);
            if (!direct.HasFile(EngineFont.Default)) throw new SkipTestException("No font file for the default family (fontconfig's fc-match found none)");

            ahead.Prefetch(EngineFont.Default, 37f);
            // Asks for the same font and size straight after Prefetch, without waiting in between.
            var a = ahead.Get(EngineFont.Default, 37f);
            var d = direct.Get(EngineFont.Default, 37f);

            Assert.Equal((d.BaseSize, d.GlyphCount, d.GlyphPadding), (a.BaseSize, a.GlyphCount, a.GlyphPadding));
            Assert.Equal((d.Texture.Width, d.Texture.Height), (a.Texture.Width, a.Texture.Height));
            // Covers plain letters, punctuation, an accented letter and a sign outside Latin-1.
            foreach (var c in "Ag,é€")
                Assert.Equal(Raylib_cs.Raylib.GetGlyphAtlasRec(d, c), Raylib_cs.Raylib.GetGlyphAtlasRec(a, c));
            Assert.Equal(Raylib_cs.Raylib.MeasureTextEx(d, "Grayscale, déjà", 37f, 0f), Raylib_cs.Raylib.MeasureTextEx(a, "Grayscale, déjà", 37f, 0f));
        });
    }
}
