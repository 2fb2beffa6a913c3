/*
 * Draws stamps, footprints, brush marks and a grayscale effect on the GL thread, then reads the
 * target textures back to check what changed and what did not. Surface builds a square, flat
 * object centred on the origin, HitAt finds the ray hit for a uv on it, and Disc makes a round
 * stamp. Each test registers the workshop shaders and opens a new host on the shared window before
 * it draws. Expected positions come from multiplying uv by the map size.
 */
using System.Numerics;
using IndentSurface;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests.Imprint;

/// <summary>Marks drawn for real into their maps: they change the map where they land and nowhere else.</summary>
[Collection(GlCollection.Name)]
public sealed class SurfaceMarkTests(GlFixture gl)
{
    private static GameObject Surface(GameHost host, float size)
    {
        var surface = new GameObject(host, "Surface");
        surface.AddComponent<SurfaceCollider>().Size = new Vector2(size, size);
        surface.AddComponent<MeshRenderer>().SharedMaterial = new Material("IndentSurface");
        return surface;
    }

    /// <summary>
    /// Assumes a surface of this size centred on the origin and lying below y = 5. For size 4, uv
    /// (0.25, 0.75) starts the ray at (-1, 5, 1).
    /// </summary>
    private static RaycastHit HitAt(GameHost host, float size, Vector2 uv)
    {
        var p = new Vector3((uv.X - 0.5f) * size, 5f, (uv.Y - 0.5f) * size);
        Assert.True(host.Physics.Raycast(p, -Vector3.UnitY, out var hit));
        return hit;
    }

    private static Texture Disc(int size)
    {
        var t = new Texture(size, size, name: "disc stamp");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the middle, in units of the radius. At size
                // 16, pixel (8, 8) gives about 0.09 and is white, while corner (0, 0) gives about
                // 1.33 and is transparent.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                t.SetPixel(x, y, d < 1f ? new Color(1f, 1f, 1f, 1f) : new Color(0f, 0f, 0f, 0f));
            }
        t.Apply();
        return t;
    }

    [GlFact]
    public void An_indent_stamp_darkens_its_rectangle_and_leaves_the_rest_of_the_map_as_it_was()
    {
        gl.Run(backend =>
        {
            // The type serves only to reach the assembly whose shaders the materials below name.
            backend.Renderer.Shaders.AddAssembly(typeof(WorkshopScene).Assembly);
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            var map = new RenderTexture(128, 128, 0) { Filter = FilterMode.Point };
            var draw = new IndentDraw { texture = new Texture(4, 4), stampTexture = Disc(16), tempTestRenderTexture = map, mat = new Material("IndentStamp") };
            Surface(host, 4f).AddComponent(draw);
            // An earlier mark must survive the next one beside it.
            draw.IndentAt(HitAt(host, 4f, new Vector2(0.25f, 0.75f)));
            // Taken after the first stamp, so the later comparison shows only what the second one
            // changed.
            var before = new Pixels(backend.Renderer.ReadPixels(map), 128, 128);

            draw.IndentAt(HitAt(host, 4f, new Vector2(0.75f, 0.25f)));

            var after = new Pixels(backend.Renderer.ReadPixels(map), 128, 128);
            // The centres of the two stamps: uv (0.75, 0.25) × 128 is (96, 32) and (0.25, 0.75) ×
            // 128 is (32, 96). The second reading shows that the earlier mark survived.
            Assert.Equal(255, after.At(96, 32).R);
            Assert.Equal(255, after.At(32, 96).R);
            var changed = 0;
            for (var y = 0; y < 128; y++)
                for (var x = 0; x < 128; x++)
                {
                    if (after.At(x, y) == before.At(x, y)) continue;
                    changed++;
                    // The 16-pixel stamp centred on (96, 32) spans 88 to 103 across and 24 to 39
                    // up.
                    Assert.InRange(x, 88, 103);
                    Assert.InRange(y, 24, 39);
                }
            // A disc of radius 8 covers about 201 pixels; 256 is the whole 16 × 16 square, and the
            // lower bound rules out a stamp that barely drew.
            Assert.InRange(changed, 150, 256);
            map.Release();
        });
    }

    [GlFact]
    public void A_footprint_packs_the_snow_under_it_only()
    {
        gl.Run(backend =>
        {
            backend.Renderer.Shaders.AddAssembly(typeof(WorkshopScene).Assembly);
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            var white = new Texture(4, 4);
            // The scan at the end expects red 255 away from the print, so the starting texture is
            // white all over.
            for (var i = 0; i < 16; i++) white.SetPixel(i % 4, i / 4, Color.White);
            white.Apply();
            var map = new RenderTexture(256, 256, 0) { Filter = FilterMode.Point };
            var cam = new GameObject(host, "Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 10f, 0f);
            // The camera looks straight down, so the up vector must not be the Y axis, which is
            // parallel to the view; Z is used instead.
            cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            var camera = cam.AddComponent<Camera>();
            camera.TargetTexture = new RenderTexture(96, 128, 24);
            var snow = new SnowDraw { texture = white, stampTexture = Disc(32), tempTestRenderTexture = map, stampMaterial = new Material("SnowStamp") };
            var surface = Surface(host, 8f);
            surface.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("SnowSurface");
            surface.AddComponent(snow);
            // On the 8-unit surface, x = -2 gives u = -2 / 8 + 0.5 = 0.25, and z = 2 gives v =
            // 0.75.
            var screen = camera.WorldToScreenPoint(new Vector3(-2f, 0f, 2f));
            host.Input.PointerOverride = (new Vector2(screen.X, screen.Y), true);

            // The pointer is down for one frame and up for the next at the same spot, so the print
            // comes from a single press without a drag.
            host.RunFrame(1 / 60f);
            host.Input.PointerOverride = (new Vector2(screen.X, screen.Y), false);
            host.RunFrame(1 / 60f);

            // (0.25, 0.75) is pixel (64, 192); the 32² print covers 48..79 and 176..207.
            var pixels = new Pixels(backend.Renderer.ReadPixels(map), 256, 256);
            Assert.InRange(pixels.At(64, 192).R, 30, 45);
            // Samples every third pixel outside the print. The skipped area, 46 to 81 by 174 to
            // 209, is the print's own area widened by two pixels on each side.
            for (var y = 0; y < 256; y += 3)
                for (var x = 0; x < 256; x += 3)
                    if (x < 46 || x > 81 || y < 174 || y > 209) Assert.Equal(255, pixels.At(x, y).R);
            map.Release();
            camera.TargetTexture.Release();
        });
    }

    [GlFact]
    public void A_scissored_brush_mark_ends_exactly_as_the_full_pass_would()
    {
        gl.Run(backend =>
        {
            backend.Renderer.Shaders.AddAssembly(typeof(WorkshopScene).Assembly);
            using var host = gl.NewHost(backend);
            host.RunFrame(1 / 60f);
            var brush = new Material("PaintDraw");
            brush.SetColor("_Color", new Color(1f, 0f, 0f, 1f));
            var scissored = new RenderTexture(512, 512, 0);
            var full = new RenderTexture(512, 512, 0);
            var marks = new[] { (new Vector2(0.3f, 0.6f), 10f, 1f), (new Vector2(0.32f, 0.62f), 13f, -0.3f), (new Vector2(0.7f, 0.2f), 8f, 1f) };

            foreach (var (uv, size, strength) in marks)
            {
                // Paint has to run before the reference pass: the test never sets the mark's
                // position, size or strength on the brush, so the full draw below relies on what
                // this call leaves there.
                BrushPass.Paint(host.Graphics, scissored, brush, uv, size, strength);
                // The full-texture pass pair, for reference.
                var copy = host.Graphics.GetTemporary(512, 512, 0);
                host.Graphics.Blit(full, copy);
                host.Graphics.Blit(copy, full, brush);
                host.Graphics.ReleaseTemporary(copy);
            }

            var a = backend.Renderer.ReadPixels(scissored);
            var b = backend.Renderer.ReadPixels(full);
            // Compared byte for byte after all three marks, two of them overlapping, so a rounding
            // difference in an early mark would carry through to here.
            Assert.Equal(b, a);
            var p = new Pixels(a, 512, 512);
            // Equal maps could both be blank or both be flooded, so one pixel inside the last
            // mark, (358, 102), must be strongly red and one far from all three marks must be
            // zero.
            Assert.True(p.At((int)(0.7f * 512), (int)(0.2f * 512)).R > 200);
            Assert.Equal(0, p.At(20, 500).R);
            scissored.Release();
            full.Release();
        });
    }

    [GlFact]
    public void The_grayscale_effect_leaves_no_colour_in_the_frame()
    {
        gl.Run(backend =>
        {
            backend.Renderer.Shaders.AddAssembly(typeof(WorkshopScene).Assembly);
            using var host = gl.NewHost(backend);
            var cam = new GameObject(host, "Camera");
            var camera = cam.AddComponent<Camera>();
            camera.ClearColor = new Color(0.9f, 0.3f, 0.1f);
            var target = new RenderTexture(32, 32, 24);
            camera.TargetTexture = target;
            var ball = new GameObject(host, "Ball");
            ball.Transform.Position = new Vector3(0f, 0f, 4f);
            ball.AddComponent<MeshRenderer>().Mesh = Shapes.Sphere(1.5f, 12, 8).ToMesh("ball");
            ball.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Lit") { Color = new Color(0.2f, 0.8f, 0.3f) };
            host.RunFrame(1 / 60f);
            var coloured = new Pixels(backend.Renderer.ReadPixels(target), 32, 32);
            // The corner shows the clear colour, whose red and blue are 0.8 apart, about 204 of
            // 255. This proves that the frame has colour before the effect is added.
            Assert.True(coloured.At(2, 2).R - coloured.At(2, 2).B > 100);

            cam.AddComponent<GrayScalePost>();
            host.RunFrame(1 / 60f);

            var gray = new Pixels(backend.Renderer.ReadPixels(target), 32, 32);
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 32; x++)
                {
                    var (r, g, b, _) = gray.At(x, y);
                    // Each neighbouring pair of channels may differ by one step, to allow for
                    // 8-bit rounding.
                    Assert.True(Math.Abs(r - g) <= 1 && Math.Abs(g - b) <= 1, $"({x}, {y}) = {r} {g} {b}");
                }
            // Background and ball must still differ, since a frame of one flat gray would pass the
            // loop above.
            Assert.NotEqual(gray.At(2, 2), gray.At(16, 16));
            target.Release();
        });
    }
}
