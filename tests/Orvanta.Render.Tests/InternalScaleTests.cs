using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Render.Tests;

[Collection(GlCollection.Name)]
public sealed class InternalScaleTests(GlFixture gl)
{
    // The 3D drawn at half the window's resolution goes on the screen upscaled, by the edge smoothing at the
    // richest level and by a plain filtered copy below it: the whole screen is covered (no border, no stale
    // pixels) and the ball sits where and as large as at full resolution.
    [GlTheory]
    [InlineData("Simple")]
    [InlineData("Beautiful")]
    public void A_frame_drawn_smaller_covers_the_screen_with_the_same_framing(string level)
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.Batch(() =>
            {
                var cam = new GameObject(host, "camera") { Tag = Camera.MainCameraTag };
                cam.Transform.Position = new Vector3(0, 0, -6);
                cam.AddComponent<Camera>().ClearColor = new Color(0.2f, 0.3f, 0.4f);
                cam.AddComponent<AntiAliasingEffect>();
                var ball = new GameObject(host, "ball");
                ball.Transform.Position = new Vector3(-0.5f, 0.4f, 0);
                var r = ball.AddComponent<MeshRenderer>();
                r.Mesh = Shapes.Sphere(0.9f, 20, 12).ToMesh("ball");
                r.SharedMaterial = new Material("Unlit") { Color = Color.White };
            });
            host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf(level));

            var full = Screen(host, backend, 1f, $"scale-1-{level}");
            var half = Screen(host, backend, 0.5f, $"scale-half-{level}");
            Assert.Equal(full.Width, half.Width);
            var (fullCentre, fullArea) = Ball(full);
            var (halfCentre, halfArea) = Ball(half);
            Assert.True(fullArea > 300, $"ball barely visible ({fullArea} px)");
            Assert.True(Vector2.Distance(fullCentre, halfCentre) < 1.5f, $"ball centre {halfCentre} at half scale, {fullCentre} at full");
            Assert.InRange(halfArea, fullArea * 0.9f, fullArea * 1.1f);
            var uncovered = Enumerable.Range(0, half.Width * half.Height).Count(i => half.At(i % half.Width, i / half.Width).B < 60);
            Assert.Equal(0, uncovered);
        });
    }

    private static unsafe Pixels Screen(GameHost host, Orvanta.Engine.Raylib.RaylibBackend backend, float scale, string name)
    {
        host.Graphics.RenderScaleOverride = scale;
        var path = Path.Combine(Path.GetTempPath(), $"orvanta-{name}-{Environment.ProcessId}.png");
        host.RunFrame(1 / 60f);
        backend.Renderer.RequestScreenshot(path);
        host.RunFrame(1 / 60f);
        if (Environment.GetEnvironmentVariable("ORVANTA_RENDER_DUMP") is { Length: > 0 } dir) File.Copy(path, Path.Combine(dir, name + ".png"), true);
        var image = Rl.LoadImage(path);
        try
        {
            var colours = Rl.LoadImageColors(image);
            var bytes = new byte[image.Width * image.Height * 4];
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                var c = colours[i];
                // Screenshots run top row first; Pixels wants the bottom row first, as GL textures are.
                var row = image.Height - 1 - i / image.Width;
                var o = (row * image.Width + i % image.Width) * 4;
                (bytes[o], bytes[o + 1], bytes[o + 2], bytes[o + 3]) = (c.R, c.G, c.B, c.A);
            }
            Rl.UnloadImageColors(colours);
            return new Pixels(bytes, image.Width, image.Height);
        }
        finally
        {
            Rl.UnloadImage(image);
            File.Delete(path);
        }
    }

    // Centre and area of the white pixels (half-covered edge pixels count by how white they are).
    private static (Vector2 Centre, float Area) Ball(Pixels p)
    {
        var sum = Vector2.Zero;
        var area = 0f;
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var w = Math.Clamp((p.At(x, y).R - 51) / (255f - 51f), 0f, 1f);
                sum += new Vector2(x, y) * w;
                area += w;
            }
        return (area > 0 ? sum / area : Vector2.Zero, area);
    }
}
