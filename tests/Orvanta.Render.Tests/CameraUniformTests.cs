using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

/// <summary>Values a camera gives the mesh shaders are that camera's, also when another drew earlier in the frame.</summary>
[Collection(GlCollection.Name)]
public sealed class CameraUniformTests(GlFixture gl)
{
    private const int Size = 64;

    // The highlight on a glossy ball depends on where the eye is: the second camera of a frame draws the same
    // image as when it draws alone, with the first one set somewhere else.
    [GlFact]
    public void The_second_camera_of_a_frame_shades_the_highlight_from_its_own_position()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.Graphics.RenderScaleOverride = 1f;
            host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf("Simple"));
            var first = new RenderTexture(Size, Size, 24);
            var second = new RenderTexture(Size, Size, 24);
            Camera? a = null;
            host.Batch(() =>
            {
                var sun = new GameObject(host, "sun");
                sun.Transform.EulerAngles = new Vector3(30, -60, 0);
                sun.AddComponent<Light>();
                var ball = new GameObject(host, "ball").AddComponent<MeshRenderer>();
                ball.Mesh = Shapes.Sphere(1f, 24, 16).ToMesh("ball");
                var glossy = new Material("Lit") { Color = new Color(0.6f, 0.2f, 0.2f) };
                glossy.SetFloat("_Glossiness", 0.9f);
                ball.SharedMaterial = glossy;
                Camera Eye(string name, Vector3 at, RenderTexture target, float depth)
                {
                    var go = new GameObject(host, name);
                    go.Transform.Position = at;
                    go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-at.X, -at.Z), 0f, 0f);
                    var c = go.AddComponent<Camera>();
                    c.TargetTexture = target;
                    c.Depth = depth;
                    c.ClearColor = new Color(0, 0, 0);
                    return c;
                }
                a = Eye("first", new Vector3(-2.4f, 0f, -1.8f), first, 0f);
                Eye("second", new Vector3(2.4f, 0f, -1.8f), second, 1f);
            });
            byte[] Second()
            {
                host.RunFrame(1 / 60f);
                if (Environment.GetEnvironmentVariable("ORVANTA_RENDER_DUMP") is { Length: > 0 } dir)
                    backend.Renderer.SaveRenderTexture(second, Path.Combine(dir, "second-camera.png"));
                return backend.Renderer.ReadPixels(second);
            }
            a!.Enabled = false;
            var alone = Second();
            a.Enabled = true;
            var afterFirst = Second();
            var differing = alone.Where((b, i) => Math.Abs(b - afterFirst[i]) > 1).Count();
            Assert.Equal(0, differing);
            // The highlight is there to see: the sun's white on the red ball, in green well above the ball's own.
            var pixels = new Pixels(alone, Size, Size);
            var ball = pixels.Where((x, y) => pixels.At(x, y).R > 40);
            var brightest = Enumerable.Range(0, Size * Size).Max(i => pixels.At(i % Size, i / Size).G);
            Assert.True(ball.Count > 200 && brightest > 120, $"no highlight on the ball ({ball.Count} px, brightest green {brightest})");
            Assert.Empty(host.Errors);
            first.Release();
            second.Release();
        });
    }
}
