using System.Diagnostics;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Orvanta.Engine.Rendering.Camera;
using EngineColor = Orvanta.Engine.Color;
using EngineMaterial = Orvanta.Engine.Rendering.Material;
using EngineMesh = Orvanta.Engine.Rendering.Mesh;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// The content both render figures draw: a workshop-sized set of lean meshes (~6k triangles), 200
/// billboards and 40 UI quads, at fixed places, with the camera and sun of the test scene.
/// </summary>
internal sealed class RenderBenchContent
{
    public static int Width => BenchWindow.Width;
    public static int Height => BenchWindow.Height;
    public static readonly Vector3 CameraPosition = new(0f, 9f, -14f);
    public static readonly Vector3 CameraTarget = new(0f, 1f, 0f);

    public readonly List<(EngineMesh Mesh, EngineColor Color, Matrix4x4 World)> Meshes = [];
    public readonly List<(Vector3 Position, float Size, EngineColor Color)> Billboards = [];
    public readonly List<(Rectangle Rect, EngineColor Color)> Quads = [];
    public readonly EngineTexture Sprite;

    public RenderBenchContent()
    {
        var random = new Random(7);
        var table = WorkshopModels.Table.Make();
        Meshes.Add((table, new EngineColor(0.72f, 0.5f, 0.32f), Matrix4x4.CreateTranslation(0, -0.3f, 0)));
        Meshes.Add((WorkshopModels.BigPot.Make(), new EngineColor(0.8f, 0.52f, 0.4f), Matrix4x4.Identity));
        Meshes.Add((WorkshopModels.Floor.Make(), new EngineColor(0.5f, 0.38f, 0.3f), Matrix4x4.CreateTranslation(0, -4f, 0)));
        Meshes.Add((WorkshopModels.Wall.Make(), new EngineColor(0.88f, 0.8f, 0.7f), Matrix4x4.CreateTranslation(0, 0, 8f)));
        var ball = Shapes.Sphere(0.35f, 14, 9).ToMesh("ball");
        var jar = WorkshopModels.Jar.Make();
        var box = Shapes.Box(new Vector3(0.5f, 0.4f, 0.8f), 0.05f).ToMesh("block");
        for (var i = 0; i < 36; i++)
        {
            var mesh = (i % 3) switch { 0 => ball, 1 => jar, _ => box };
            var p = new Vector3(random.NextSingle() * 12f - 6f, 0.3f, random.NextSingle() * 8f - 4f);
            var c = new EngineColor(0.4f + 0.5f * random.NextSingle(), 0.4f + 0.4f * random.NextSingle(), 0.35f + 0.3f * random.NextSingle());
            Meshes.Add((mesh, c, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationY(i) * Matrix4x4.CreateTranslation(p)));
        }
        for (var i = 0; i < 200; i++)
        {
            var p = new Vector3(random.NextSingle() * 8f - 4f, 1f + random.NextSingle() * 3f, random.NextSingle() * 6f - 3f);
            Billboards.Add((p, 0.15f + 0.2f * random.NextSingle(), new EngineColor(1f, 0.9f, 0.7f, 0.7f)));
        }
        for (var i = 0; i < 40; i++)
        {
            // Laid out for 540 wide and scaled with the window, as the game's interface is.
            var k = Width / 540f;
            var r = new Rectangle((20 + i % 5 * 100) * k, (40 + i / 5 * 36) * k, 90 * k, 30 * k);
            Quads.Add((r, new EngineColor(1f, 0.97f, 0.9f, 0.85f)));
        }
        Sprite = new EngineTexture(32, 32, name: "soft dot");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
                Sprite.SetPixel(x, y, new EngineColor(1, 1, 1, Math.Clamp(1f - d, 0f, 1f)));
            }
        Sprite.Apply();
    }

    /// <summary>Shader of the meshes in both versions (ORVANTA_BENCH_SHADER overrides, e.g. Unlit, to see the shading cost).</summary>
    public string ShaderName { get; } = Environment.GetEnvironmentVariable("ORVANTA_BENCH_SHADER") is { Length: > 0 } s ? s : "Lit";

    public int Triangles => Meshes.Sum(m => m.Mesh.TriangleCount);

    public static Camera3D RaylibCamera(Vector3 position, Vector3 target) =>
        // raylib's camera is right-handed: mirror X so billboards face the same way as in our left-handed view.
        new(new Vector3(-position.X, position.Y, position.Z), new Vector3(-target.X, target.Y, target.Z), Vector3.UnitY, 50f, CameraProjection.Perspective);

    /// <summary>Median and 95th percentile of frame times in milliseconds.</summary>
    public static (double Median, double P95) Stats(List<double> ms)
    {
        var sorted = ms.Order().ToArray();
        return (sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)]);
    }

    /// <summary>Runs <paramref name="frame"/> for warm-up then measured frames, timing each whole frame.</summary>
    public static List<double> Measure(Action frame, int warmup, int frames)
    {
        for (var i = 0; i < warmup; i++) frame();
        var times = new List<double>(frames);
        var sw = Stopwatch.StartNew();
        var last = sw.Elapsed.TotalMilliseconds;
        for (var i = 0; i < frames; i++)
        {
            frame();
            var now = sw.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
        }
        return times;
    }

    /// <summary>The same scene as game objects on a host, billboards and quads through the backend's drawers.</summary>
    public void BuildEngineScene(GameHost host, RaylibBackend backend)
    {
        var materials = new Dictionary<EngineColor, EngineMaterial>();
        var spinning = false;
        host.Batch(() =>
        {
            var cam = new GameObject(host, "camera") { Tag = EngineCamera.MainCameraTag };
            cam.Transform.Position = CameraPosition;
            cam.Transform.LookAt(CameraTarget);
            cam.AddComponent<EngineCamera>().FieldOfView = 50f;
            var sun = new GameObject(host, "sun");
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.AddComponent<Light>();
            foreach (var (mesh, color, world) in Meshes)
            {
                var go = new GameObject(host, mesh.Name);
                Matrix4x4.Decompose(world, out var scale, out var rotation, out var position);
                go.Transform.Position = position;
                go.Transform.Rotation = rotation;
                go.Transform.LocalScale = scale;
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                if (!materials.TryGetValue(color, out var m)) materials[color] = m = new EngineMaterial(ShaderName) { Color = color };
                r.SharedMaterial = m;
                // As in the workshop: floor and wall only receive shadows.
                r.CastShadows = mesh.Name is not ("floor" or "wall");
                // One thing always moves (a tool in play), so the shadow pass cannot be skipped.
                if (mesh.Name == "block" && !spinning)
                {
                    go.AddComponent<Spinner>();
                    spinning = true;
                }
            }
        });
        backend.WorldDrawers.Add(new BillboardDrawer(this));
        backend.OverlayDrawers.Add(new QuadDrawer(this));
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
    }

    private sealed class BillboardDrawer(RenderBenchContent content) : IWorldDrawer
    {
        public void DrawWorld(RaylibRenderContext context, EngineCamera camera)
        {
            var texture = context.GetTexture(content.Sprite);
            var rc = RaylibCamera(camera.Transform.Position, camera.Transform.Position + camera.Transform.Forward);
            DrawBillboards(rc, texture, content.Billboards);
        }
    }

    /// <summary>The billboards with plain raylib calls, without depth writes (both sides of the comparison use it).</summary>
    public static void DrawBillboards(Camera3D rc, Texture2D texture, IEnumerable<(Vector3 Position, float Size, EngineColor Color)> billboards)
    {
        // Our view is left-handed; billboards are placed in raylib's mirrored space, so mirror back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.PushMatrix();
        Rlgl.Scalef(-1f, 1f, 1f);
        foreach (var (p, size, color) in billboards)
            Rl.DrawBillboard(rc, texture, new Vector3(-p.X, p.Y, p.Z), size, RaylibRenderContext.ToRaylib(color));
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private sealed class QuadDrawer(RenderBenchContent content) : IOverlayDrawer
    {
        public void DrawOverlay(RaylibRenderContext context)
        {
            foreach (var (rect, color) in content.Quads) context.DrawQuad(rect, content.Sprite, color);
        }
    }
}
