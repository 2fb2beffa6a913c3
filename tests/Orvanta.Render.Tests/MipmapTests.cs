using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

/// <summary>Mipmap levels made on the CPU: the chain's layout, and what a minified draw samples before and after the pixels change.</summary>
[Collection(GlCollection.Name)]
public sealed class MipmapTests(GlFixture gl)
{
    // Samples a fixed level, as a far-off or shrunk sprite would.
    private const string LevelShader = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D _MainTex;\nout vec4 finalColor;\nvoid main() { finalColor = textureLod(_MainTex, fragTexCoord, 3.0); }\n";

    public static TheoryData<int, int, bool, string> Chains => new()
    {
        { 4, 4, true, "4x4 2x2 1x1" },
        // Odd and uneven sides: each halves down to at least 1, as the driver's own chain does.
        { 5, 3, true, "5x3 2x1 1x1" },
        { 1, 8, true, "1x8 1x4 1x2 1x1" },
        { 6, 2, false, "6x2" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public unsafe void A_chain_holds_each_level_half_the_last_bottom_row_first(int width, int height, bool mipmaps, string levels)
    {
        // Rows from the top: the top row white, the rest black.
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * 4; i++) pixels[i] = 255;
        var image = MipChain.Build(pixels, width, height, mipmaps);
        try
        {
            var sizes = new List<string>();
            for (int w = width, h = height, i = 0; i < image.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) sizes.Add($"{w}x{h}");
            Assert.Equal(levels, string.Join(' ', sizes));
            var data = (byte*)image.Data;
            // Uploaded bottom row first: the white row comes last in level 0.
            Assert.Equal(255, data[(height - 1) * width * 4]);
            if (height > 1) Assert.Equal(0, data[0]);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(image.Data);
        }
    }

    [GlFact]
    public void A_shrunk_draw_averages_the_pixels_and_follows_them_when_they_change()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            backend.Renderer.Shaders.Register("Test/MipLevel", null, LevelShader);
            // One-pixel columns of red and blue: every smaller level is their even mix.
            var texture = new Texture(64, 64) { GenerateMipmaps = true };
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++) texture.SetPixel(x, y, x % 2 == 0 ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f));
            var target = new RenderTexture(8, 8, 0);
            var level = new Material("Test/MipLevel");

            host.Graphics.Blit(texture, target, level);
            var (r, g, b, _) = new Pixels(backend.Renderer.ReadPixels(target), 8, 8).At(4, 4);
            Assert.InRange(r, 125, 130);
            Assert.Equal(0, g);
            Assert.InRange(b, 125, 130);

            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++) texture.SetPixel(x, y, new Color(0f, 1f, 0f));
            texture.Apply();
            host.Graphics.Blit(texture, target, level);
            Assert.Equal((0, 255, 0, 255), new Pixels(backend.Renderer.ReadPixels(target), 8, 8).At(4, 4));
            texture.Release();
            target.Release();
        });
    }
}
