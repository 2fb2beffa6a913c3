/*
 * Renders one small effects scene in a real window and checks the last frame's pixels at points
 * projected from the world. EffectsTestScene.Build creates the objects in one host batch, with
 * HeapMesh supplying the heap's geometry and Circler moving the trail's object, and returns the
 * components the test inspects. The test steps 90 fixed frames, checks the particle and trail
 * counts, then copies the screen into an image and compares colours through Pixel. Positions,
 * sizes and rates set in Build are tied to the sample points and limits in the test, so change
 * them together.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Raylib.Effects;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using Material = Orvanta.Engine.Rendering.Material;
using Mesh = Orvanta.Engine.Rendering.Mesh;
using EngineColor = Orvanta.Engine.Color;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Render.Tests.Effects;

/// <summary>
/// A fountain of soft additive sparks, a trail circling it, a heap mesh raised by its blend shape and a world
/// sprite, drawn for real. The screenshot goes to ORVANTA_SCREENSHOT_DIR (or the temp folder) for a look.
/// </summary>
[Collection(EffectsDisplayCollection.Name)]
public sealed class EffectsSceneRenderTests(EffectsDisplay display)
{
    /// <summary>
    /// Pixel flips rows with Height, so the window is opened at exactly this size and cannot be
    /// resized.
    /// </summary>
    private const int Width = 540;
    private const int Height = 720;

    // The pixel at a world point, read back from the last frame (screen y from the bottom).
    private static Vector3 Pixel(Image image, Camera camera, Vector3 world)
    {
        // Image rows count from the top, so screen y 0 becomes row 719 and y 719 becomes row 0.
        // The result holds red, green and blue as 0..255, without alpha.
        var s = camera.WorldToScreenPoint(world);
        var c = Rl.GetImageColor(image, (int)s.X, Height - 1 - (int)s.Y);
        return new Vector3(c.R, c.G, c.B);
    }

    [GlFact]
    public void Fountain_trail_and_blend_shape_mesh_draw_where_they_stand()
    {
        // Has to come before the backend, which opens a window; this call throws when there is no
        // display.
        display.Require();
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = Width, Height = Height, Audio = false, Resizable = false });
        using var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = true, RandomSeed = 3 });
        var scene = EffectsTestScene.Build(host);

        var particles = backend.WorldDrawers.OfType<ParticleDrawer>().Single();
        // 90 steps of 1/60 s make 1.5 s, longer than the longest spark life and the trail's
        // lifetime (1.2 s each), so both have settled by the last frame.
        for (var i = 0; i < 90; i++)
        {
            host.RunFrame(1f / 60f);
            Rl.PollInputEvents();
        }
        // At 160 sparks a second living 1.05 s on average, about 168 are alive at once.
        Assert.InRange(scene.Fountain.ParticleCount, 100, 400);
        Assert.Equal(scene.Fountain.ParticleCount, particles.LastDrawnCount);
        Assert.True(scene.Trail.PositionCount > 10);

        var image = Rl.LoadImageFromScreen();
        try
        {
            var dir = Environment.GetEnvironmentVariable("ORVANTA_SCREENSHOT_DIR") is { Length: > 0 } d ? d : Path.GetTempPath();
            Directory.CreateDirectory(dir);
            // Saved before the colour checks, so a failing run still leaves its picture behind.
            Rl.ExportImage(image, Path.Combine(dir, "effects-scene.png"));

            var background = Pixel(image, scene.Camera, new Vector3(-4.5f, 6.5f, 4f));
            // The spray above the nozzle glows brighter than the backdrop (additive sparks).
            var spray = Pixel(image, scene.Camera, scene.Fountain.Transform.Position + new Vector3(0, 0.9f, 0));
            Assert.True(spray.X + spray.Y > background.X + background.Y + 40, $"spray {spray} vs background {background}");
            // The raised heap covers the point its flat shape would leave empty.
            var heapTop = Pixel(image, scene.Camera, scene.Heap.Transform.Position + new Vector3(0, 0.9f, 0));
            // The raised heap is 0.7 * 1.6 = 1.12 high in the world, so a point at 0.9 lies inside
            // it; the flat dome ends at 0.7 * 0.3 = 0.21.
            Assert.True(Vector3.Distance(heapTop, background) > 30, $"heap {heapTop} vs background {background}");
            // The sprite stands upright: the top half of its picture on top.
            var signTop = Pixel(image, scene.Camera, scene.Sign.Transform.Position + new Vector3(0, 0.2f, 0));
            var signBottom = Pixel(image, scene.Camera, scene.Sign.Transform.Position - new Vector3(0, 0.2f, 0));
            // In the texture red and blue differ by about 178 levels in the warm half and 153 in
            // the cool one, so 60 leaves room for blending and filtering.
            Assert.True(signTop.X > signTop.Z + 60 && signBottom.Z > signBottom.X + 60, $"sign top {signTop}, bottom {signBottom}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}

/// <summary>The objects of the effects check scene.</summary>
public sealed record EffectsTestScene(Camera Camera, ParticleSystem Fountain, TrailRenderer Trail, SkinnedMeshRenderer Heap, SpriteRenderer Sign)
{
    public static EffectsTestScene Build(GameHost host)
    {
        // Filled in by the batch action, so the return below relies on Batch having run it by
        // then.
        EffectsTestScene result = null!;
        host.Batch(() =>
        {
            var cam = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 3.2f, -7f);
            cam.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 55f;
            camera.ClearColor = new EngineColor(0.2f, 0.17f, 0.22f);

            var sun = new GameObject(host, "Sun");
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.AddComponent<Light>();

            var floor = new GameObject(host, "Floor");
            floor.AddComponent<MeshRenderer>().Mesh = Orvanta.Shapes.Plane(14f, 14f).ToMesh("floor");
            floor.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Lit") { Color = new EngineColor(0.55f, 0.42f, 0.32f) };

            var fountainObject = new GameObject(host, "Fountain");
            fountainObject.Transform.Position = new Vector3(-1f, 0.2f, 0f);
            // Turns the emitter's forward axis straight up; the test looks for the spray 0.9 above
            // this object.
            fountainObject.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            var fountain = fountainObject.AddComponent<ParticleSystem>();
            fountain.Main.StartLifetime = new MinMax(0.9f, 1.2f);
            fountain.Main.StartSpeed = new MinMax(4.5f, 5.5f);
            fountain.Main.StartSize = new MinMax(0.18f, 0.32f);
            fountain.Main.StartColor = new ColorRange(new EngineColor(1f, 0.7f, 0.3f, 0.55f), new EngineColor(1f, 0.4f, 0.55f, 0.55f));
            fountain.Main.GravityModifier = 1f;
            fountain.Main.SimulationSpace = SimulationSpace.World;
            fountain.Shape.Angle = 18f;
            fountain.Shape.Radius = 0.15f;
            fountain.Emission.RateOverTime = 160f;
            fountain.SizeOverLifetime.Enabled = true;
            fountain.SizeOverLifetime.Size = Engine.Animation.AnimationCurve.Line(1f, 0.3f);
            fountain.ColorOverLifetime.Enabled = true;
            // Keys run over a spark's life: one living 1 s keeps its colour for 0.7 s, then fades
            // out by its end.
            fountain.ColorOverLifetime.Color = new Gradient((0f, EngineColor.White), (0.7f, EngineColor.White), (1f, EngineColor.White.WithAlpha(0f)));
            fountain.Blend = ParticleBlend.Additive;

            var trailObject = new GameObject(host, "Comet");
            var trail = trailObject.AddComponent<TrailRenderer>();
            trail.Lifetime = 1.2f;
            trail.StartWidth = 0.5f;
            trail.EndWidth = 0f;
            // Circler moves about 0.036 to 0.043 units a frame, so this spacing is passed every
            // second frame: some 36 points in 1.2 s, well above the 10 the test asks for.
            trail.MinVertexDistance = 0.05f;
            trail.ColorGradient = Gradient.Between(new EngineColor(0.5f, 0.9f, 1f), new EngineColor(0.3f, 0.5f, 1f, 0f));
            trailObject.AddComponent<Circler>().Centre = new Vector3(-1f, 1.3f, 0f);

            var heapObject = new GameObject(host, "Heap");
            heapObject.Transform.Position = new Vector3(1.3f, 0f, 0.5f);
            heapObject.Transform.LocalScale = new Vector3(0.7f);
            var heap = heapObject.AddComponent<SkinnedMeshRenderer>();
            heap.SharedMesh = HeapMesh();
            heap.SharedMaterial = new Material("Lit") { Color = new EngineColor(0.93f, 0.86f, 0.72f) };
            // Index 0 is the one shape HeapMesh adds. Without this weight the heap stays flat and
            // misses the test's sample point.
            heap.SetBlendShapeWeight(0, 100f);

            // A sign whose picture is warm on top and cool below, so an upside-down sprite shows.
            var signTexture = new Texture(32, 32, name: "sign");
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 32; x++)
                    signTexture.SetPixel(x, y, y < 16 ? new EngineColor(0.95f, 0.55f, 0.25f) : new EngineColor(0.3f, 0.6f, 0.9f));
            signTexture.Apply();
            var signObject = new GameObject(host, "Sign");
            signObject.Transform.Position = new Vector3(0.3f, 2.6f, 1f);
            var sign = signObject.AddComponent<SpriteRenderer>();
            // 32 pixels at 40 per unit make a sign 0.8 units high, so the test's samples 0.2 above
            // and below its middle fall in the centre of each colour half.
            sign.Sprite = new Sprite(signTexture, pixelsPerUnit: 40f);

            result = new EffectsTestScene(camera, fountain, trail, heap, sign);
        });
        return result;
    }

    /// <summary>A low dome (radius 1.5, height 0.3) whose blend shape 0 raises it into a rounded heap of height 1.6.</summary>
    public static Mesh HeapMesh()
    {
        // Gives 13 circles of 24 vertices, 312 in all. The innermost has radius 0, so its 24
        // vertices share the apex.
        const int rings = 12;
        const int segments = 24;
        var vertices = new List<Vector3>();
        var deltas = new List<Vector3>();
        var indices = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var t = r / (float)rings;
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.PI * 2f / segments;
                var radius = 1.5f * t;
                // Halfway out (t = 0.5) the dome is 0.225 high and the heap 0.9, a delta of 0.675.
                // At the rim both are 0, so the edge stays on the floor.
                var flat = 0.3f * (1f - t * t);
                var raised = 1.6f * (1f - t * t) * (1f - t * t);
                vertices.Add(new Vector3(MathF.Cos(a) * radius, flat, MathF.Sin(a) * radius));
                deltas.Add(new Vector3(0, raised - flat, 0));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // The modulo joins the last segment to the first: for s = 23, b is the ring's
                // vertex 0. The first quad is a 0, b 1, c 24, d 25, cut into two triangles wound
                // the same way so that their normals agree.
                int a = r * segments + s, b = r * segments + (s + 1) % segments;
                int c = a + segments, d = b + segments;
                indices.AddRange([a, b, c, b, d, c]);
            }
        }
        var mesh = new Mesh("heap") { Vertices = [.. vertices], Indices = [.. indices], Uvs = new Vector2[vertices.Count] };
        mesh.RecalculateNormals();
        // Normals of the raised shape, so the heap is lit as a heap.
        var raisedMesh = new Mesh { Vertices = [.. vertices.Select((v, i) => v + deltas[i])], Indices = mesh.Indices };
        // Both meshes list the same vertices in the same order, so normal i of one can be
        // subtracted from normal i of the other. Both must have their normals calculated before
        // that.
        raisedMesh.RecalculateNormals();
        var normalDeltas = raisedMesh.Normals.Select((n, i) => n - mesh.Normals[i]).ToArray();
        mesh.BlendShapes.Add(new BlendShape("raise", [.. deltas], normalDeltas));
        return mesh;
    }
}

/// <summary>Flies its object round a circle (so its trail has something to show).</summary>
public sealed class Circler : Component
{
    public Vector3 Centre;

    protected override void Update()
    {
        var t = Time.Time * 2.4f;
        // Computed from the time rather than added up, so the path does not depend on the frame
        // length. A lap of radius 0.9 takes 2π / 2.4 = 2.6 s, with two rises and dips of 0.3 in
        // it; the test's 1.5 s covers a little over half.
        Transform.Position = Centre + new Vector3(MathF.Cos(t) * 0.9f, MathF.Sin(t * 2f) * 0.3f, MathF.Sin(t) * 0.9f);
    }
}
