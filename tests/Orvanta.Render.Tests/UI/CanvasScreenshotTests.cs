/*
 * Draws the test HUD at two screen sizes and checks that the layout scales and that known colours
 * land where the layout puts them. Shoot runs a host on a backend with a made-up window size and a
 * null renderer, then draws the canvas and the immediate-mode GUI into a texture with the
 * fixture's real renderer. The test compares the two pictures and probes rows worked out from the
 * numbers in TestCanvas.Build, so a change there must be followed here.
 */
using Orvanta.Engine;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Raylib.UI;
using Orvanta.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Render.Tests.UI;

[Collection(GlCollection.Name)]
public sealed class CanvasScreenshotTests(GlFixture gl)
{
    /// <summary>The shared window's devices, but a screen of the size under test (the interface is drawn into a target that size).</summary>
    private sealed class SizedBackend(RaylibBackend inner, int width, int height) : IBackend
    {
        /// <summary>
        /// The canvas takes its screen size from here, so the real window's size plays no part.
        /// </summary>
        private sealed class FixedWindow(int w, int h) : IWindow
        {
            public int Width => w;
            public int Height => h;
            public bool IsFocused => true;
            public bool CloseRequested => false;
            public float FrameTime => 1f / 60f;
        }

        public IWindow Window { get; } = new FixedWindow(width, height);
        public IRenderDevice Renderer { get; } = new NullRenderDevice();
        public ScriptedInput ScriptedInput { get; } = new();
        public IInputDevice Input => ScriptedInput;
        public IAudioDevice Audio => inner.Audio;
        /// <summary>
        /// Leaves the wrapped backend open, since the fixture shares it with other tests.
        /// </summary>
        public void Dispose() { }
    }

    private sealed class ToolsButton : Component
    {
        /// <summary>
        /// Gives the GUI drawer something to draw; the click result is not needed.
        /// </summary>
        protected override void OnGui() => Host.Ui.Gui.Button(new Orvanta.Engine.UI.Rect(10, 150, 50, 30), "Grayscale");
    }

    private static string ShotDir => Environment.GetEnvironmentVariable("ORVANTA_SCREENSHOT_DIR") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "orvanta-ui");

    private static Pixels Shoot(RaylibBackend backend, int width, int height, string name)
    {
        var sized = new SizedBackend(backend, width, height);
        using var host = new GameHost(new GameHostOptions { Backend = sized, LogToStandardError = false });
        using var fonts = new FontLibrary(host.Log);
        // Set before the canvas is built, from the same library the drawers use, so text is
        // measured with the fonts it is drawn in.
        host.Ui.FontMetrics = new RaylibFontMetrics(fonts);
        var canvasDrawer = new CanvasDrawer(fonts);
        var guiDrawer = new GuiDrawer(fonts);
        TestCanvas.Build(host);
        new GameObject(host, "tools").AddComponent<ToolsButton>();
        // These frames advance layout and scripts but draw no pixels, because the host's renderer
        // is the null device.
        for (var i = 0; i < 3; i++) host.RunFrame(1 / 60f);
        Assert.Empty(host.Errors);

        var target = new RenderTexture(width, height);
        var ctx = backend.Renderer.Context(host);
        Rl.BeginTextureMode(ctx.GetTexture(target));
        Rl.ClearBackground(new Raylib_cs.Color(196, 160, 122, 255));
        // The GUI is drawn second and so lies over the canvas.
        canvasDrawer.DrawOverlay(ctx);
        guiDrawer.DrawOverlay(ctx);
        Rl.EndTextureMode();
        Directory.CreateDirectory(ShotDir);
        backend.Renderer.SaveRenderTexture(target, Path.Combine(ShotDir, name + ".png"));
        var pixels = new Pixels(backend.Renderer.ReadPixels(target), width, height);
        backend.Renderer.ReleaseRenderTexture(target);
        return pixels;
    }

    [GlFact]
    public void Test_canvas_is_laid_out_alike_at_540x960_and_1080x1920()
    {
        gl.Run(backend =>
        {
            var small = Shoot(backend, 540, 960, "canvas-540x960");
            var large = Shoot(backend, 1080, 1920, "canvas-1080x1920");

            // The large shot, halved, matches the small one nearly everywhere (texts may differ by a pixel).
            var differing = 0;
            for (var y = 0; y < 960; y++)
            {
                for (var x = 0; x < 540; x++)
                {
                    var s = small.Brightness(x, y);
                    // Averages the 2 x 2 block that matches one small pixel: (10, 20) takes
                    // columns 20 and 21 of rows 40 and 41.
                    var l = (large.Brightness(2 * x, 2 * y) + large.Brightness(2 * x + 1, 2 * y) + large.Brightness(2 * x, 2 * y + 1) + large.Brightness(2 * x + 1, 2 * y + 1)) / 4f;
                    if (MathF.Abs(s - l) > 40) differing++;
                }
            }
            // The limit is 5184 pixels, 1 % of the small picture.
            Assert.True(differing < 540 * 960 / 100, $"{differing} pixels differ");

            // The slider's fill covers 40 % of its track: count leaf-green pixels along its middle row.
            // Canvas y of the slider's centre: panel bottom (100 - 550) + 330 → 960 + (-120) in reference units.
            foreach (var (p, scale) in new[] { (small, 0.5f), (large, 1f) })
            {
                // Gives row 420 in the small picture and 840 in the large one.
                var row = (int)((960 - 120) * scale);
                var green = 0;
                for (var x = 0; x < p.Width; x++)
                {
                    var (r, g, b, _) = p.At(x, row);
                    if (g > r + 30 && g > b + 30) green++;
                }
                // The track is 760 - 12 = 748 units wide, so 40 % is 299.2. Dividing by scale
                // turns pixels into units: 150 green pixels in the small picture count as 300.
                Assert.InRange(green / scale, 0.4f * 748 - 12, 0.4f * 748 + 12);
            }

            // The panel's cream sits where the layout says at both sizes, and the coin's gold shows on the coins line.
            Assert.True(small.Brightness(70, 480) > 200);
            // The same canvas point as (70, 480) above: 50 units inside the panel's left edge at
            // 540 - 450 = 90, clear of the caption and the carousel.
            Assert.True(large.Brightness(140, 960) > 200);
            // One matching pixel in the row is enough. TestCanvas.Gold (242, 179, 61) passes; the
            // cream panel has too much green and the brown text too little red.
            bool Gold(Pixels p, int y) => Enumerable.Range(0, p.Width).Any(x => { var (r, g, b, _) = p.At(x, y); return r > 200 && g > 140 && g < 200 && b < 110; });
            // The coins line is centred 150 above the panel's bottom at -450, hence -300 from the
            // canvas centre.
            Assert.True(Gold(small, (int)((960 - 300) * 0.5f)));
            Assert.True(Gold(large, 960 - 300));
        });
    }
}
