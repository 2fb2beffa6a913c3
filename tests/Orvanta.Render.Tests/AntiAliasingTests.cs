/*
 * Renders one scene twice into the same small target, without and then with the anti-aliasing
 * effect, and compares the pixels. A white slab on black gives almost only extreme values, so
 * smoothing shows up as more in-between ones.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Core;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

[Collection(GlCollection.Name)]
public sealed class AntiAliasingTests(GlFixture gl)
{
    [GlFact]
    public void The_pass_softens_a_hard_edge_and_leaves_flat_areas_alone()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.Graphics.Quality.SetLevel(3);
            var cam = new GameObject(host, "Camera");
            var camera = cam.AddComponent<Camera>();
            camera.ClearColor = new Color(0f, 0f, 0f);
            var target = new RenderTexture(64, 64, 24);
            camera.TargetTexture = target;
            // A white slab tilted across the view: a long, nearly horizontal edge, the hardest case for stair steps.
            var slab = new GameObject(host, "Slab");
            slab.Transform.Position = new Vector3(0f, -0.6f, 3f);
            slab.Transform.EulerAngles = new Vector3(-90f, 0f, 6f);
            var r = slab.AddComponent<MeshRenderer>();
            // A 6 × 2 quad lying flat and facing up; the slab's -90 degree turn stands it upright
            // before the camera, and the 6 degrees tilt its edge.
            r.Mesh = new Mesh("slab") { Vertices = [new(-3, 0, -1), new(3, 0, -1), new(3, 0, 1), new(-3, 0, 1)], Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], Uvs = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], Indices = [0, 2, 1, 0, 3, 2] };
            r.SharedMaterial = new Material("Unlit") { Color = Color.White };

            host.RunFrame(1 / 60f);
            // Read before the effect is added, because the second frame draws into the same
            // target.
            var hard = new Pixels(backend.Renderer.ReadPixels(target), 64, 64);
            cam.AddComponent<AntiAliasingEffect>();
            host.RunFrame(1 / 60f);
            var soft = new Pixels(backend.Renderer.ReadPixels(target), 64, 64);

            int Between(Pixels p) => Enumerable.Range(0, 64 * 64).Count(i => p.At(i % 64, i / 64).R is > 24 and < 232);
            Assert.True(Between(soft) > Between(hard) + 20, $"in-between pixels: {Between(hard)} hard, {Between(soft)} smoothed");
            // Two points near opposite ends of the middle column, away from the edge, must stay
            // exactly equal.
            Assert.Equal(hard.At(32, 4), soft.At(32, 4));
            Assert.Equal(hard.At(32, 60), soft.At(32, 60));
            target.Release();
        });
    }
}
