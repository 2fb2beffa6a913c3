/*
 * Measures what the engine adds to a frame by timing three frame delegates over the same scene: an
 * empty loop, a hand-written raylib loop and the engine host. Run opens the window, builds the
 * shared content and host, then hands the content and the backend's shaders to PlainReference,
 * which uploads its own GPU copies. Measure times each delegate in rotating order, and Stats turns
 * the pooled times into the printed medians and ratios. The window must open first and close last,
 * since both sides hold GPU resources; the reversed disposal of the using declarations ensures
 * that.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineMesh = Orvanta.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// The engine's rendering overhead: the same meshes, billboards and UI quads drawn by a plain Raylib-cs loop
/// and through the engine and backend, plus the empty loop, interleaved in one run in one window.
/// </summary>
public sealed class RenderBench : IBenchFigure
{
    public string Name => "render";
    public string Description => "plain Raylib-cs vs the engine drawing the same content, and the empty loop (run under xvfb-run)";

    public int Run(string[] args)
    {
        // Arguments are positional: frame count, then quality level name. A first argument that
        // isn't a whole number falls back to 300 without a message.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        var quality = args.Length > 1 ? args[1] : "Simple";
        using var backend = BenchWindow.Open();
        var content = new RenderBenchContent();

        using var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = false });
        host.Graphics.TargetFrameRate = -1;
        host.Graphics.Quality.SetLevel(host.Graphics.Quality.IndexOf(quality));
        // Like for like: the reference draws at the window's resolution, so the engine does too.
        host.Graphics.RenderScaleOverride = 1f;
        content.BuildEngineScene(host, backend);
        // Like for like: the reference gets the level's shading switches; neither draws a shadow pass.
        if (host.Graphics.Quality.Current.Shadows)
        {
            Console.Error.WriteLine("compare at a level without shadows (Fastest or Simple); use render-quality for the others");
            return 2;
        }
        using var plain = new PlainReference(content, backend.Renderer.Shaders, host.Graphics.Quality.Current.Specular ? "ORVANTA_SPECULAR" : "");

        Console.WriteLine($"window {RenderBenchContent.Width}x{RenderBenchContent.Height}, {content.Meshes.Count} meshes / {content.Triangles} triangles, {content.Billboards.Count} billboards, {content.Quads.Count} UI quads, quality {quality}");
        // Two runs in one process: how far they agree shows how much the figures can be trusted.
        for (var run = 1; run <= 2; run++)
        {
            var empty = new List<double>();
            var reference = new List<double>();
            var engine = new List<double>();
            // The order rotates each round, so each variant runs first, second and third once.
            var variants = new (List<double> Times, Action Frame)[]
            {
                (empty, BenchWindow.EmptyFrame),
                (reference, plain.Frame),
                (engine, () => host.RunFrame(1f / 60f)),
            };
            // Three variants take turns in three rounds: round 0 runs empty, reference, engine;
            // round 1 reference, engine, empty; round 2 engine, empty, reference. Drift during the
            // run, such as a warming processor, is thus spread over the three.
            for (var round = 0; round < variants.Length; round++)
                for (var k = 0; k < variants.Length; k++)
                {
                    var (times, frame) = variants[(k + round) % variants.Length];
                    // The 30 warm-up frames after each switch are not timed. The integer division
                    // rounds down, so 300 gives 100 frames per round, while 100 gives 33 per round
                    // and 99 in total; the report therefore prints the list's count, not the
                    // argument.
                    times.AddRange(RenderBenchContent.Measure(frame, 30, frames / variants.Length));
                }

            var (e50, e95) = RenderBenchContent.Stats(empty);
            var (r50, r95) = RenderBenchContent.Stats(reference);
            var (g50, g95) = RenderBenchContent.Stats(engine);
            Console.WriteLine($"run {run}, {empty.Count} frames each");
            Console.WriteLine($"  empty loop       median {e50,6:F2} ms   p95 {e95,6:F2} ms ({e95 / e50:F2} x median)");
            Console.WriteLine($"  plain Raylib-cs  median {r50,6:F2} ms   p95 {r95,6:F2} ms   ({r95 / r50:F2} x median)   {r50 / e50:F2} x empty");
            Console.WriteLine($"  engine           median {g50,6:F2} ms   p95 {g95,6:F2} ms   ({g95 / g50:F2} x median)   {g50 / e50:F2} x empty");
            // Above 1 the engine is slower than the plain loop: 1.100 means a median frame 10%
            // longer. Both figures include the cost of the empty loop, so this isn't the ratio of
            // drawing work alone.
            Console.WriteLine($"  engine / plain   median {g50 / r50:F3}   p95 {g95 / r95:F3}");
        }
        return 0;
    }

    /// <summary>The reference: raylib calls only, the same shader, meshes, billboards and quads.</summary>
    private sealed class PlainReference : IDisposable
    {
        private readonly RenderBenchContent _content;
        /// <summary>
        /// One entry per placed object. Objects that share an engine mesh hold copies of the same
        /// raylib struct, with the same GPU buffers, so Dispose must not free per entry.
        /// </summary>
        private readonly List<(Mesh Mesh, Vector4 Color, Matrix4x4 World, int Winding)> _meshes = [];
        private readonly Shader _shader;
        private readonly int _colorLoc;
        private readonly Texture2D _sprite;
        /// <summary>
        /// Not readonly because the constructor and Dispose assign to its Shader member, which C#
        /// forbids on a readonly struct field.
        /// </summary>
        private Material _material;

        public unsafe PlainReference(RenderBenchContent content, ShaderLibrary shaders, string switches)
        {
            _content = content;
            shaders.TryFind(content.ShaderName, out var vertex, out var fragment);
            // A shader without a vertex stage of its own gets the common mesh one.
            vertex ??= shaders.ReadRequired("shaders/MeshVertex.vert.glsl");
            if (switches.Length > 0)
            {
                // GLSL wants #version ahead of other statements, so the define goes directly after
                // it. The match includes the line feed: a source with another version line or line
                // ending would stay unchanged.
                vertex = vertex.Replace("#version 330\n", $"#version 330\n#define {switches}\n");
                fragment = fragment.Replace("#version 330\n", $"#version 330\n#define {switches}\n");
            }
            _shader = Rl.LoadShaderFromMemory(vertex, fragment);
            _material = Rl.LoadMaterialDefault();
            _material.Shader = _shader;
            _colorLoc = Rl.GetShaderLocation(_shader, "_Color");
            var uploaded = new Dictionary<EngineMesh, Mesh>();
            foreach (var (mesh, color, world) in content.Meshes)
            {
                // Uploads each distinct mesh once. The content places 40 objects but makes only 7
                // meshes, because balls, jars and blocks repeat 12 times each.
                if (!uploaded.TryGetValue(mesh, out var m)) uploaded[mesh] = m = Upload(mesh);
                _meshes.Add((m, new Vector4(color.R, color.G, color.B, color.A), world, MeshWinding.Classify(mesh)));
            }
            // Turns +Z by the angles BuildEngineScene gives its sun, then negates it so the vector
            // points towards the light. Change the angles in both places, or the two sides shade
            // differently.
            var light = -Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Orvanta.Engine.MathUtil.FromEuler(50f, -30f, 0f)));
            Set("_LightDirection", light);
            Set("_LightColor", new Vector3(1f, 0.94f, 0.84f));
            Set("_AmbientSky", new Vector3(0.42f, 0.38f, 0.36f));
            Set("_AmbientGround", new Vector3(0.24f, 0.2f, 0.18f));
            Set("_CameraPosition", RenderBenchContent.CameraPosition);
            // The uniforms set here stay with the shader program, so once is enough; only _Color
            // changes per mesh in Frame. A name the compiled shader lacks yields location -1, and
            // setting it has no effect.
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "_Specular"), 1f, ShaderUniformDataType.Float);
            Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "_MainTex_ST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
            // The generated image serves as a native buffer of 32 x 32 x 4 = 4096 bytes, which the
            // copy below overwrites. The sprite must keep that size and four bytes per pixel. Once
            // the texture is on the GPU the image can go.
            var image = Rl.GenImageColor(32, 32, Color.White);
            fixed (byte* p = content.Sprite.Pixels)
                Buffer.MemoryCopy(p, image.Data, 32 * 32 * 4, 32 * 32 * 4);
            _sprite = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
        }

        private void Set(string name, Vector3 v) => Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);

        /// <summary>
        /// Flattens the engine's vectors into raylib's native arrays: vertex 2 fills Vertices[6] to
        /// [8] and TexCoords[4] to [5]. Normals and Uvs need an entry per vertex, and Indices three
        /// per triangle, to fit the allocation. Indices are 16-bit, so a mesh can address at most
        /// 65536 vertices.
        /// </summary>
        private static unsafe Mesh Upload(EngineMesh m)
        {
            var r = new Mesh(m.VertexCount, m.TriangleCount);
            r.AllocVertices();
            r.AllocNormals();
            r.AllocTexCoords();
            r.AllocIndices();
            for (var i = 0; i < m.VertexCount; i++)
            {
                r.Vertices[i * 3] = m.Vertices[i].X;
                r.Vertices[i * 3 + 1] = m.Vertices[i].Y;
                r.Vertices[i * 3 + 2] = m.Vertices[i].Z;
                r.Normals[i * 3] = m.Normals[i].X;
                r.Normals[i * 3 + 1] = m.Normals[i].Y;
                r.Normals[i * 3 + 2] = m.Normals[i].Z;
                r.TexCoords[i * 2] = m.Uvs[i].X;
                r.TexCoords[i * 2 + 1] = m.Uvs[i].Y;
            }
            for (var i = 0; i < m.Indices.Length; i++) r.Indices[i] = (ushort)m.Indices[i];
            // Passed by ref because raylib writes the GPU buffer ids into the struct; a copy taken
            // before this call could not be drawn.
            Rl.UploadMesh(ref r, false);
            return r;
        }

        public void Frame()
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Color(48, 41, 36, 255));
            // Flushes what is batched before the matrices change, as batched vertices are drawn
            // with the matrices current at the flush.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            var view = Matrix4x4.CreateLookAtLeftHanded(RenderBenchContent.CameraPosition, RenderBenchContent.CameraTarget, Vector3.UnitY);
            var projection = Orvanta.Engine.Rendering.Camera.Perspective(50f, RenderBenchContent.Width / (float)RenderBenchContent.Height, 0.1f, 200f);
            // System.Numerics matrices are made for row vectors and raylib's for column vectors,
            // hence the transpose here, for the view and for each world matrix.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            foreach (var (mesh, color, world, winding) in _meshes)
            {
                // Closed meshes one-sided, as any renderer draws them (the engine's view mirrors GL's winding).
                var w = world.GetDeterminant() < 0f ? -winding : winding;
                // A negative determinant means a mirrored object, whose triangles turn the other
                // way round: winding 1 becomes -1. Positive culls front faces (0), negative back
                // faces (1), and zero draws both sides.
                if (w == 0) Rlgl.DisableBackfaceCulling();
                else
                {
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(w > 0 ? 0 : 1);
                }
                // DrawMesh draws at once instead of batching, so each mesh needs its colour set
                // just before it.
                Rl.SetShaderValue(_shader, _colorLoc, color, ShaderUniformDataType.Vec4);
                Rl.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
            }
            Rlgl.DisableBackfaceCulling();
            var rc = RenderBenchContent.RaylibCamera(RenderBenchContent.CameraPosition, RenderBenchContent.CameraTarget);
            // The matrices set above project the billboards; the raylib camera only turns them
            // towards the viewer. DrawBillboards flushes before it returns, so the projection can
            // be popped afterwards.
            RenderBenchContent.DrawBillboards(rc, _sprite, _content.Billboards);
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Brings back the screen projection saved by PushMatrix, so the quads below are placed
            // in pixels.
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            foreach (var (rect, c) in _content.Quads)
                Rl.DrawTexturePro(_sprite, new Rectangle(0, 0, 32, -32), rect, Vector2.Zero, 0f, RaylibRenderContext.ToRaylib(c));
            Rl.EndDrawing();
        }

        public unsafe void Dispose()
        {
            foreach (var m in _meshes.Select(m => m.Mesh).DistinctBy(m => m.VaoId)) Rl.UnloadMesh(m);
            Rl.UnloadTexture(_sprite);
            Rl.UnloadShader(_shader);
            // UnloadMaterial also releases the material's textures and any shader that isn't the
            // default. Clearing the 12 map slots and putting the default shader back leaves it
            // only the map array to free, as _shader is already unloaded.
            for (var i = 0; i < 12; i++) _material.Maps[i].Texture = default;
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            Rl.UnloadMaterial(_material);
        }
    }
}
