/*
 * Checks blits, clears, textured quads and pooled temporary targets on a real GL backend. Each
 * test passes its body to gl.Run, builds a host on the backend it is given and runs one frame
 * before drawing. All but the pool test then read a target back through Pixels, where row 0 is the
 * bottom of the picture. SetPixel and DrawTexture count rows from the top instead, so many
 * expected coordinates depend on which of the two a value belongs to.
 */
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

[Collection(GlCollection.Name)]
public sealed class BlitTests(GlFixture gl)
{
    /// <summary>
    /// Writes the interpolated uv as red and green and samples no texture, so a pixel read back
    /// tells which uv it was drawn with.
    /// </summary>
    private const string UvShader = "#version 330\nin vec2 fragTexCoord;\nout vec4 finalColor;\nvoid main() { finalColor = vec4(fragTexCoord, 0.0, 1.0); }\n";

    [GlFact]
    public void A_blit_through_a_material_writes_the_source_uv_at_the_same_destination_uv()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            backend.Renderer.Shaders.Register("Test/Uv", null, UvShader);
            var source = new RenderTexture(8, 8, 0);
            var target = new RenderTexture(64, 32, 0);

            // The sizes differ on purpose: the uv must follow the 64x32 target, not the 8x8
            // source.
            host.Graphics.Blit(source, target, new Material("Test/Uv"));

            var pixels = new Pixels(backend.Renderer.ReadPixels(target), 64, 32);
            foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 31), (40, 5), (10, 27) })
            {
                var (r, g, _, _) = pixels.At(x, y);
                // A pixel's uv is taken at its centre. For x = 40 that is 255 * 40.5 / 64 = 161.4,
                // so 158.4 to 164.4 passes. One column is worth about 4 levels, so a shift by a
                // whole pixel falls outside the tolerance of 3.
                Assert.InRange(r, 255f * (x + 0.5f) / 64 - 3, 255f * (x + 0.5f) / 64 + 3);
                Assert.InRange(g, 255f * (y + 0.5f) / 32 - 3, 255f * (y + 0.5f) / 32 + 3);
            }
            source.Release();
            target.Release();
        });
    }

    [GlFact]
    public void A_material_that_leaves_a_property_unset_does_not_inherit_the_previous_materials_value()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            // Red shows the float uniform and green the vector one, so both kinds of property are
            // checked in one pixel.
            backend.Renderer.Shaders.Register("Test/Level", null,
                "#version 330\nuniform float _Level;\nuniform vec4 _Tint;\nout vec4 finalColor;\nvoid main() { finalColor = vec4(_Level, _Tint.g, 0.0, 1.0); }\n");
            var source = new RenderTexture(8, 8, 0);
            var first = new RenderTexture(8, 8, 0);
            var second = new RenderTexture(8, 8, 0);
            var bright = new Material("Test/Level");
            bright.SetFloat("_Level", 1f);
            bright.SetColor("_Tint", new Color(0f, 1f, 0f));

            host.Graphics.Blit(source, first, bright);
            // The order matters: a GL program keeps its uniform values between draws, so the
            // values set by the first blit would show here as 255 unless they are reset to zero.
            host.Graphics.Blit(source, second, new Material("Test/Level"));

            Assert.Equal((255, 255, 0, 255), new Pixels(backend.Renderer.ReadPixels(first), 8, 8).At(4, 4));
            Assert.Equal((0, 0, 0, 255), new Pixels(backend.Renderer.ReadPixels(second), 8, 8).At(4, 4));
            source.Release();
            first.Release();
            second.Release();
        });
    }

    [GlFact]
    public void A_texture_keeps_its_orientation_through_render_texture_to_render_texture_blits()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            // Top image row red, the rest blue: after two hops the top (v = 1) must still be red.
            var image = new Texture(4, 4) { Filter = FilterMode.Point };
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 4; x++) image.SetPixel(x, y, y == 0 ? new Color(1, 0, 0) : new Color(0, 0, 1));
            image.Apply();
            var a = new RenderTexture(16, 16, 0) { Filter = FilterMode.Point };
            var b = new RenderTexture(16, 16, 0) { Filter = FilterMode.Point };

            // The first hop reads an uploaded image, the second a render texture. A flip in just
            // one of them would move the red quarter from rows 12..15 to rows 0..3 and fail both
            // asserts.
            host.Graphics.Blit(image, a);
            host.Graphics.Blit(a, b);

            var pixels = new Pixels(backend.Renderer.ReadPixels(b), 16, 16);
            Assert.Equal((255, 0, 0, 255), pixels.At(8, 15));
            Assert.Equal((0, 0, 255, 255), pixels.At(8, 0));
            image.Release();
            a.Release();
            b.Release();
        });
    }

    [GlFact]
    public void A_scissored_blit_writes_only_inside_its_rectangle()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            var red = new Texture(2, 2);
            for (var i = 0; i < 4; i++) red.SetPixel(i % 2, i / 2, new Color(1, 0, 0));
            red.Apply();
            var target = new RenderTexture(32, 32, 0);
            // Green marks what the blit leaves untouched.
            host.Graphics.Clear(target, new Color(0, 1, 0));

            host.Graphics.Blit(red, target, null, new PixelRect(0, 0, 16, 8));

            var pixels = new Pixels(backend.Renderer.ReadPixels(target), 32, 32);
            // The rectangle covers columns 0..15 and rows 0..7, counted from the bottom here. (15,
            // 7) is its far corner, while (16, 2) and (2, 8) lie one pixel outside on each axis.
            Assert.Equal((255, 0, 0, 255), pixels.At(2, 2));
            Assert.Equal((255, 0, 0, 255), pixels.At(15, 7));
            Assert.Equal((0, 255, 0, 255), pixels.At(16, 2));
            Assert.Equal((0, 255, 0, 255), pixels.At(2, 8));
            red.Release();
            target.Release();
        });
    }

    [GlFact]
    public void A_quad_drawn_under_the_pixel_matrix_lands_from_the_top_left_and_upright()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            // Top image row red, bottom row blue.
            var image = new Texture(2, 2) { Filter = FilterMode.Point };
            image.SetPixel(0, 0, new Color(1, 0, 0));
            image.SetPixel(1, 0, new Color(1, 0, 0));
            image.SetPixel(0, 1, new Color(0, 0, 1));
            image.SetPixel(1, 1, new Color(0, 0, 1));
            image.Apply();
            var target = new RenderTexture(32, 32, 0);
            host.Graphics.Clear(target, new Color(0, 1, 0));

            host.Graphics.DrawTexture(target, new PixelRect(4, 0, 8, 16), image);

            // Rows read back count from the bottom: the quad covers rows 16..31, red in its upper half.
            var pixels = new Pixels(backend.Renderer.ReadPixels(target), 32, 32);
            // Rows 24..31 are the red half and 16..23 the blue one. Row 14 lies below the quad and
            // column 2 to the left of its first column, 4, so both keep the clear colour.
            Assert.Equal((255, 0, 0, 255), pixels.At(6, 30));
            Assert.Equal((0, 0, 255, 255), pixels.At(6, 17));
            Assert.Equal((0, 255, 0, 255), pixels.At(6, 14));
            Assert.Equal((0, 255, 0, 255), pixels.At(2, 30));
            image.Release();
            target.Release();
        });
    }

    [GlFact]
    public void A_released_temporary_is_handed_out_again_without_a_new_gpu_target()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            var first = host.Graphics.GetTemporary(48, 48);
            host.Graphics.Clear(first, new Color(1, 1, 1));
            // Counted after the target has been drawn to and while it is still held, so the count
            // includes it and can serve as the baseline for both checks below.
            var live = backend.Renderer.LiveRenderTextures;
            host.Graphics.ReleaseTemporary(first);

            var second = host.Graphics.GetTemporary(48, 48);
            host.Graphics.Clear(second, new Color(0, 0, 0));

            Assert.Same(first, second);
            Assert.Equal(live, backend.Renderer.LiveRenderTextures);
            host.Graphics.ReleaseTemporary(second);
            // Returning a temporary only puts it back in the pool; emptying the pool is what
            // lowers the live count, by the one target both requests shared.
            host.Graphics.ReleasePool();
            Assert.Equal(live - 1, backend.Renderer.LiveRenderTextures);
        });
    }
}
