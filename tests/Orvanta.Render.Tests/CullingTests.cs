using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

/// <summary>What lies wholly outside a camera's view is not drawn; what reaches into it by a few pixels still is.</summary>
[Collection(GlCollection.Name)]
public sealed class CullingTests(GlFixture gl)
{
    private const float Depth = 4f;
    private const float Half = 0.1f;

    // Camera space is world space here: the camera sits at the origin looking along +Z.
    private static Camera MakeCamera(GameHost host, RenderTexture target)
    {
        var go = new GameObject(host, "camera");
        var camera = go.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearColor = new Color(0.2f, 0.3f, 0.4f);
        return camera;
    }

    // The centre of a box whose innermost corner lies `pixels` inside the right or top edge (negative: beyond it).
    // Beyond a side edge that corner is on the far face, where x / z is least.
    private static Vector3 NearEdge(Camera camera, string edge, float pixels)
    {
        var tan = MathF.Tan(camera.EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        return edge == "right"
            ? new Vector3(Half + (1f - 2f * pixels / camera.PixelWidth) * tan * camera.Aspect * (Depth + Half), 0f, Depth)
            : new Vector3(0f, Half + (1f - 2f * pixels / camera.PixelHeight) * tan * (Depth + Half), Depth);
    }

    private static Mesh BoxMesh() => Shapes.Box(new Vector3(2f * Half)).ToMesh("box");

    // White pixels within four rows or columns of the edge, and in the whole image.
    private static (int Edge, int All) White(Pixels p, string edge)
    {
        bool W(int x, int y) => p.At(x, y).R > 200;
        var all = 0;
        var along = 0;
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                if (!W(x, y)) continue;
                all++;
                if (edge == "right" ? x >= p.Width - 4 : y >= p.Height - 4) along++;
            }
        return (along, all);
    }

    [GlTheory]
    [InlineData(72, 128, "right")]
    [InlineData(72, 128, "top")]
    [InlineData(128, 72, "right")]
    [InlineData(128, 72, "top")]
    public void A_box_three_pixels_inside_an_edge_draws_and_one_three_pixels_beyond_is_culled(int width, int height, string edge)
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.Graphics.RenderScaleOverride = 1f;
            host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf("Fastest"));
            var target = new RenderTexture(width, height, 24);
            MeshRenderer? box = null;
            Camera? camera = null;
            host.Batch(() =>
            {
                camera = MakeCamera(host, target);
                var go = new GameObject(host, "box");
                box = go.AddComponent<MeshRenderer>();
                box.Mesh = BoxMesh();
                box.SharedMaterial = new Material("Unlit") { Color = Color.White };
            });
            (int Edge, int All, int Culled) Frame(float pixels, string name)
            {
                box!.Transform.Position = NearEdge(camera!, edge, pixels);
                host.RunFrame(1 / 60f);
                if (Environment.GetEnvironmentVariable("ORVANTA_RENDER_DUMP") is { Length: > 0 } dir)
                    backend.Renderer.SaveRenderTexture(target, Path.Combine(dir, $"cull-{width}x{height}-{edge}-{name}.png"));
                var (along, all) = White(new Pixels(backend.Renderer.ReadPixels(target), width, height), edge);
                return (along, all, backend.Renderer.CulledLastFrame);
            }

            var inside = Frame(3f, "inside");
            Assert.True(inside.Edge > 0, $"the box 3 px inside the {edge} edge does not show");
            Assert.Equal(inside.All, inside.Edge);
            Assert.Equal(0, inside.Culled);
            var outside = Frame(-3f, "outside");
            Assert.Equal(1, outside.Culled);
            Assert.Equal(0, outside.All);
            Assert.Empty(host.Errors);
            target.Release();
        });
    }

    // A blended mesh is tested by the shape it has now: a blend shape that brings it from beyond the edge
    // into view brings it back on the screen the same frame.
    [GlFact]
    public void A_blend_shape_that_moves_a_mesh_into_view_draws_it()
    {
        gl.Run(backend =>
        {
            using var host = gl.NewHost(backend);
            host.Graphics.RenderScaleOverride = 1f;
            host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf("Fastest"));
            const int width = 72, height = 128;
            var target = new RenderTexture(width, height, 24);
            SkinnedMeshRenderer? skinned = null;
            host.Batch(() =>
            {
                var camera = MakeCamera(host, target);
                var mesh = BoxMesh();
                // The shape itself sits 3 px inside the edge; the mesh at rest a long way beyond it.
                var shift = new Vector3(2f, 0f, 0f);
                var inside = NearEdge(camera, "right", 3f);
                mesh.Vertices = [.. mesh.Vertices.Select(v => v + inside + shift)];
                mesh.BlendShapes.Add(new BlendShape("in", [.. mesh.Vertices.Select(_ => -shift)]));
                mesh.MarkChanged();
                skinned = new GameObject(host, "blended").AddComponent<SkinnedMeshRenderer>();
                skinned.SharedMesh = mesh;
                skinned.SharedMaterial = new Material("Unlit") { Color = Color.White };
            });
            host.RunFrame(1 / 60f);
            Assert.Equal(1, backend.Renderer.CulledLastFrame);
            skinned!.SetBlendShapeWeight(0, 100f);
            host.RunFrame(1 / 60f);
            Assert.Equal(0, backend.Renderer.CulledLastFrame);
            var (along, _) = White(new Pixels(backend.Renderer.ReadPixels(target), width, height), "right");
            Assert.True(along > 0, "the blended box does not show");
            Assert.Empty(host.Errors);
            target.Release();
        });
    }
}
