using System.Numerics;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Orvanta.Engine.Rendering.Camera;
using EngineColor = Orvanta.Engine.Color;
using EngineMesh = Orvanta.Engine.Rendering.Mesh;
using EngineRenderTexture = Orvanta.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

// One camera's scene: opaque meshes near first, the world drawers, transparent meshes far first.
public sealed partial class RaylibRenderDevice
{
    private string _switches = "";
    private readonly FarFirst _farFirst = new();

    private sealed class FarFirst : IComparer<Renderer>
    {
        public Vector3 Eye;

        public int Compare(Renderer? a, Renderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }

    // Shader switches of the quality level; the strings are few and fixed, so none is made per frame.
    private static string Switches(QualityLevel q, bool shadows) => (q.Specular, shadows, q.ShadowSamples > 1) switch
    {
        (false, false, _) => "",
        (true, false, _) => "ORVANTA_SPECULAR",
        (false, true, false) => "ORVANTA_SHADOWS",
        (false, true, true) => "ORVANTA_SHADOWS ORVANTA_SOFT_SHADOWS",
        (true, true, false) => "ORVANTA_SPECULAR ORVANTA_SHADOWS",
        (true, true, true) => "ORVANTA_SPECULAR ORVANTA_SHADOWS ORVANTA_SOFT_SHADOWS",
    };

    // The same switches for a material without a texture (its shader can skip the fetch); made once per set.
    private readonly Dictionary<string, string> _untextured = [];

    private string Untextured(string switches)
    {
        if (!_untextured.TryGetValue(switches, out var s))
            _untextured[switches] = s = switches.Length == 0 ? "ORVANTA_UNTEXTURED" : switches + " ORVANTA_UNTEXTURED";
        return s;
    }

    /// <summary>A camera that renders a depth texture draws into a target of ours, whose depth its effects read.</summary>
    public EngineRenderTexture? CameraTarget(GameHost host, EngineCamera camera, int width, int height) =>
        camera.RenderDepthTexture ? DepthTarget(width, height) : null;

    public void DrawCamera(GameHost host, EngineCamera camera, EngineRenderTexture? into, bool clear)
    {
        var ctx = Context(host);
        if (into is not null) Rl.BeginTextureMode(Gpu.GetRenderTexture(into));
        if (clear) Rl.ClearBackground(RaylibRenderContext.ToRaylib(camera.ClearColor));
        else if (into is null && !_screenDepthCleared) GlExtras.ClearDepth();
        if (into is null) _screenDepthCleared = true;

        _cameraPass++;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        Begin3D(view, projection);
        StartOpaqueCpu();
        var frustum = new Frustum(view * projection);
        var cameraPosition = camera.Transform.Position;
        _opaque.Clear();
        _transparent.Clear();
        _onTop.Clear();
        foreach (var r in host.Graphics.Renderers)
        {
            if (!Drawable(r, camera.CullingMask)) continue;
            // Uploaded first: the bounds tested are those of the shape the GL would draw.
            var mesh = r.DrawMesh!;
            if (Gpu.GetMesh(mesh) is not { } uploaded) continue;
            if (OutOfView(frustum, r, mesh, uploaded.TriangleCount)) continue;
            if (r.SharedMaterial!.DrawOnTop)
            {
                _onTop.Add(r);
                continue;
            }
            if (r.SharedMaterial!.Transparent)
            {
                _transparent.Add(r);
                continue;
            }
            _opaque.Add((FarExtent(r, cameraPosition), _opaque.Count, r));
        }
        // Near first: the depth test then spares the pixels that nearer things already cover from shading
        // (the cost here is per pixel). Keyed by the far side of the bounds, so floors and walls come last.
        _opaque.Sort(s_nearFirst);
        foreach (var (_, _, r) in _opaque)
        {
            DrawRenderer(ctx, r, cameraPosition);
            CountDrawForHandOver();
        }
        _opaque.Clear();
        EndOpaqueCpu();
        Mark(FramePart.Opaque);
        Rlgl.DisableBackfaceCulling();
        foreach (var drawer in _backend.WorldDrawers)
        {
            try
            {
                drawer.DrawWorld(ctx, camera);
            }
            catch (Exception e)
            {
                host.ReportException(e, null, $"world drawer {drawer.GetType().Name}");
            }
            Rlgl.DrawRenderBatchActive();
        }
        if (_transparent.Count > 0)
        {
            // Back to front so overlapping glass and glows blend in order.
            _farFirst.Eye = cameraPosition;
            _transparent.Sort(_farFirst);
            Rlgl.DisableDepthMask();
            Rl.BeginBlendMode(BlendMode.Alpha);
            foreach (var r in _transparent) DrawRenderer(ctx, r, cameraPosition);
            Rl.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        if (_onTop.Count > 0)
        {
            // Each keeps its own faces in order (closed meshes, back faces culled); nothing else hides them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            foreach (var r in _onTop) DrawRenderer(ctx, r, cameraPosition);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            _onTop.Clear();
        }
        End3D();

        if (into is not null) Rl.EndTextureMode();
        Mark(FramePart.Particles);
    }

    /// <summary>While a depth camera's image is read, its depth texture and clip planes are there to sample.</summary>
    public void BeginCameraImage(GameHost host, EngineCamera camera, EngineRenderTexture image)
    {
        Mark(FramePart.Particles);
        if (!camera.RenderDepthTexture) return;
        var ctx = Context(host);
        ctx.CameraDepthTexture = Gpu.GetRenderTexture(image).Depth;
        ctx.CameraClipPlanes = new Vector2(camera.NearClip, camera.FarClip);
    }

    public void EndCameraImage(GameHost host)
    {
        Context(host).CameraDepthTexture = null;
        Mark(FramePart.EdgeSmoothing);
    }

    // Cameras with a depth texture draw into one of these (kept per size; a resize makes new ones).
    private readonly Dictionary<(int, int), (EngineRenderTexture Texture, int LastFrame)> _depthTargets = [];

    /// <summary>How many cameras drew into a depth target of ours in the last frame.</summary>
    public int DepthTargetsLastFrame => _depthTargets.Values.Count(t => t.LastFrame == _frame);

    private EngineRenderTexture DepthTarget(int width, int height)
    {
        if (!_depthTargets.TryGetValue((width, height), out var entry))
        {
            entry.Texture = new EngineRenderTexture(width, height, 24) { ReadableDepth = true, Name = "camera depth target" };
            foreach (var (key, old) in _depthTargets.ToArray())
            {
                if (_frame - old.LastFrame <= 2) continue;
                old.Texture.Release();
                _depthTargets.Remove(key);
            }
        }
        _depthTargets[(width, height)] = (entry.Texture, _frame);
        return entry.Texture;
    }

    /// <summary>Renderers the cameras left out in the last frame, wholly outside their view, and those renderers' triangles.</summary>
    public int CulledLastFrame { get; private set; }
    public int CulledTrianglesLastFrame { get; private set; }

    // Wholly outside the view: the GL would clip every triangle of it after paying for its vertices. No vertex
    // stage of ours moves a vertex, so the mesh's own bounds hold what it draws.
    private bool OutOfView(in Frustum frustum, Renderer r, EngineMesh mesh, int triangles)
    {
        var (min, max) = GpuResources.Box(mesh);
        if (!frustum.Excludes(min, max, r.Transform.LocalToWorldMatrix)) return false;
        CulledLastFrame++;
        CulledTrianglesLastFrame += triangles;
        return true;
    }

    private static float FarExtent(Renderer r, Vector3 eye)
    {
        var mesh = r.DrawMesh!;
        var sphere = GpuResources.Sphere(mesh);
        var m = r.Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), m);
        var scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        return Vector3.Distance(centre, eye) + sphere.W * scale;
    }

    private static bool Drawable(Renderer r, int cullingMask) =>
        r.Visible && r.IsActiveAndEnabled && r.SharedMaterial is not null && r.DrawMesh is not null && (cullingMask & (1 << r.GameObject.Layer)) != 0;

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The engine's matrices are row-vector (System.Numerics); rlgl wants them transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Open meshes need both faces; closed ones switch culling on per draw (SetCulling).
        Rlgl.DisableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawRenderer(RaylibRenderContext ctx, Renderer r, Vector3 cameraPosition)
    {
        var material = r.SharedMaterial!;
        var mesh = Gpu.GetMesh(r.DrawMesh!);
        if (mesh is null) return;
        var main = material.GetTexture("_MainTex");
        var program = ctx.TryGetShader(material.ShaderName, main is null ? Untextured(_switches) : _switches);
        if (program is null) return;

        SetFrameUniforms(ctx, program, cameraPosition);
        RaylibRenderContext.ApplyValues(program, material);

        var shader = program.Shader;
        for (var i = 0; i < 12; i++) shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = -1;
        for (var i = 0; i < 12; i++) _material.Maps[i].Texture = default;
        _material.Maps[0].Color = Raylib_cs.Color.White;
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = program.GetLocation("_MainTex");
        _material.Maps[0].Texture = main is null ? ctx.WhiteTexture : ctx.GetAnyTexture(main);
        program.SetFloat("_HasMainTex", main is null ? 0f : 1f);
        var slot = 1;
        foreach (var (name, t) in material.TextureValues)
        {
            if (name == "_MainTex") continue;
            if (slot > MaxMaterialTextures - 1) break;
            var loc = program.GetLocation(name);
            if (loc < 0) continue;
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = loc;
            _material.Maps[slot].Texture = ctx.GetAnyTexture(t);
            slot++;
        }
        if (_shadowsThisFrame)
        {
            var loc = program.GetLocation("_ShadowMap");
            if (loc >= 0)
            {
                shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowSlot] = loc;
                _material.Maps[ShadowSlot].Texture = _shadowMap.Depth;
            }
        }
        _material.Shader = shader;
        var model = r.Transform.LocalToWorldMatrix;
        SetCulling(material.Transparent ? 0 : GpuResources.Winding(r.DrawMesh!), model);
        Rl.DrawMesh(mesh.Value, _material, Matrix4x4.Transpose(model));
        TrianglesLastFrame += mesh.Value.TriangleCount;
    }

    // Closed meshes hide their back faces, so those are culled (half the rasterising here); open ones draw both.
    // The engine's left-handed view mirrors GL's winding, so outward faces are GL's back faces.
    private static void SetCulling(int winding, Matrix4x4 model)
    {
        if (model.GetDeterminant() < 0f) winding = -winding;
        if (winding == 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(winding > 0 ? CullFront : CullBack);
    }

    // The camera's uniforms once per shader per camera, the light, ambient and shadow ones once per shader per
    // frame: a program keeps its values from draw to draw, and nothing else sets these.
    private void SetFrameUniforms(RaylibRenderContext ctx, ShaderProgram program, Vector3 cameraPosition)
    {
        _frameUniforms.TryGetValue(program, out var seen);
        if (seen.Camera == _cameraPass) return;
        _frameUniforms[program] = (_frame, _cameraPass);
        program.SetVector("_CameraPosition", cameraPosition);
        if (seen.Frame == _frame) return;
        var g = ctx.Host.Graphics;
        var light = g.MainLight;
        var dir = light is null ? Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f)) : light.Transform.Forward;
        program.SetVector("_LightDirection", -Vector3.Normalize(dir));
        var lc = light is null ? new EngineColor(0.9f, 0.85f, 0.78f) : light.Color;
        var intensity = light?.Intensity ?? 1f;
        program.SetVector("_LightColor", new Vector3(lc.R, lc.G, lc.B) * intensity);
        program.SetVector("_AmbientSky", new Vector3(g.AmbientLight.R, g.AmbientLight.G, g.AmbientLight.B));
        program.SetVector("_AmbientGround", new Vector3(g.AmbientGroundLight.R, g.AmbientGroundLight.G, g.AmbientGroundLight.B));
        var q = g.Quality.Current;
        program.SetFloat("_Specular", q.Specular ? 1f : 0f);
        if (_shadowsThisFrame)
        {
            program.SetMatrix("_LightMatrix", _lightMatrix);
            program.SetVector("_ShadowParams", new Vector4(1f, 1f / _shadowMapSize, 1f + 3f * (light?.ShadowSoftness ?? 0.6f), light?.ShadowStrength ?? 0.65f));
        }
        else
        {
            program.SetVector("_ShadowParams", Vector4.Zero);
        }
    }
}
