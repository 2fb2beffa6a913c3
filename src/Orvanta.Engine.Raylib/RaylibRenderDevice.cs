using System.Numerics;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Orvanta.Engine.Rendering.Camera;
using EngineColor = Orvanta.Engine.Color;
using EngineMaterial = Orvanta.Engine.Rendering.Material;
using EngineRenderTexture = Orvanta.Engine.Rendering.RenderTexture;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using RlMaterial = Raylib_cs.Material;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// Draws a host's frame through raylib: a shadow pass (at quality levels with shadows), then per camera in
/// depth order its opaque meshes, the world drawers, transparent meshes and its image effects, then the
/// overlay drawers; then presents. Also serves the host's blits and quads. Main thread only.
/// </summary>
public sealed class RaylibRenderDevice : IRenderDevice, IGraphicsDevice, IDisposable
{
    private const int GlFuncAdd = 0x8006;
    private const int ShadowSlot = 6;
    private const int MaxMaterialTextures = 6;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Comparison<EngineCamera> s_byDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly RaylibBackend _backend;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<Renderer> _transparent = [];
    private readonly List<(float Key, int Order, Renderer Renderer)> _opaque = [];
    // Ties keep the scene's order, so coplanar surfaces do not swap from frame to frame.
    private static readonly Comparison<(float Key, int Order, Renderer Renderer)> s_nearFirst = (a, b) =>
        a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);
    private readonly Dictionary<ShaderProgram, int> _frameUniforms = [];
    private GpuResources? _gpu;
    private RaylibRenderContext? _context;
    private RlMaterial _material;
    private bool _materialLoaded;
    private RenderTexture2D _shadowMap;
    private int _shadowMapSize;
    private Matrix4x4 _lightMatrix;
    private bool _shadowsThisFrame;
    private int _frame;
    private string? _pendingScreenshot;
    private int _appliedFps = int.MinValue;
    private int _appliedVsync = -1;

    private readonly int _glThread = Environment.CurrentManagedThreadId;

    internal RaylibRenderDevice(RaylibBackend backend) => _backend = backend;

    // GL calls from another thread crash in the driver; say so instead.
    private void OnGlThread()
    {
        if (Environment.CurrentManagedThreadId != _glThread)
            throw new InvalidOperationException("Rendering calls must run on the thread that opened the window.");
    }

    public ShaderLibrary Shaders { get; } = new();

    /// <summary>GPU objects made by this device and not yet freed.</summary>
    public int LiveTextures => _gpu?.LiveTextures ?? 0;
    public int LiveRenderTextures => _gpu?.LiveRenderTextures ?? 0;
    public int LiveShaders => _gpu?.LiveShaders ?? 0;

    /// <summary>Triangles drawn by the mesh pass in the last frame (all cameras and the shadow pass).</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>The monitor's refresh rate, or 0 when the display does not report one (a virtual X server).</summary>
    public int RefreshRate => Math.Max(0, Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()));

    /// <summary>The context of the host being drawn (made on the first frame).</summary>
    public RaylibRenderContext Context(GameHost host)
    {
        if (_context is null || _context.Host != host)
        {
            _gpu ??= new GpuResources(this, Shaders);
            _gpu.Log = host.Log;
            _context = new RaylibRenderContext(host, _gpu);
        }
        return _context;
    }

    public void Prepare(GameHost host)
    {
        if (_context?.Host != host) Context(host);
    }

    private GpuResources Gpu => _gpu ?? throw new InvalidOperationException("The render device has not drawn a frame yet.");

    /// <summary>Saves the next presented frame as a PNG.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    public void RenderFrame(GameHost host)
    {
        OnGlThread();
        var ctx = Context(host);
        ApplyPacing(host.Graphics);
        if (!_materialLoaded)
        {
            _material = Rl.LoadMaterialDefault();
            _materialLoaded = true;
        }
        _frame++;
        TrianglesLastFrame = 0;

        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);

        _cameras.Clear();
        _cameras.AddRange(host.Cameras);
        _cameras.Sort(s_byDepth);
        RenderShadowMap(ctx);
        _switches = Switches(host.Graphics.Quality.Current, _shadowsThisFrame);
        var screenCleared = false;
        foreach (var camera in _cameras) RenderCamera(ctx, camera, ref screenCleared);

        foreach (var drawer in _backend.OverlayDrawers)
        {
            try
            {
                drawer.DrawOverlay(ctx);
            }
            catch (Exception e)
            {
                host.ReportException(e, null, $"overlay {drawer.GetType().Name}");
            }
        }

        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            SaveScreen(path, host.Log);
        }
        Rl.EndDrawing();
        host.Graphics.EndFrame();
    }

    private static void SaveScreen(string path, DebugLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var ok = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        log.Write(ok ? $"Screenshot saved to {path}" : $"Could not save the screenshot to {path}");
    }

    private void ApplyPacing(Graphics graphics)
    {
        var vsync = graphics.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVsync)
        {
            if (vsync == 1) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVsync = vsync;
        }
        // With vertical sync on, the refresh paces the loop (the frame-rate target is ignored, as usual).
        var fps = vsync == 1 || graphics.TargetFrameRate <= 0 ? 0 : graphics.TargetFrameRate;
        if (fps != _appliedFps)
        {
            Rl.SetTargetFPS(fps);
            _appliedFps = fps;
        }
    }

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

    private void RenderCamera(RaylibRenderContext ctx, EngineCamera camera, ref bool screenCleared)
    {
        var host = ctx.Host;
        var effects = host.Graphics.HasImageEffects(camera);
        var target = camera.TargetTexture;
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        var withDepth = camera.RenderDepthTexture;
        var into = withDepth ? DepthTarget(width, height) : effects ? host.Graphics.GetTemporary(width, height, 24) : target;

        if (into is not null)
        {
            Rl.BeginTextureMode(Gpu.GetRenderTexture(into));
            Rl.ClearBackground(RaylibRenderContext.ToRaylib(camera.ClearColor));
        }
        else if (!screenCleared)
        {
            Rl.ClearBackground(RaylibRenderContext.ToRaylib(camera.ClearColor));
            screenCleared = true;
        }

        Begin3D(camera.ViewMatrix, camera.ProjectionMatrix);
        var cameraPosition = camera.Transform.Position;
        _transparent.Clear();
        foreach (var r in host.Graphics.Renderers)
        {
            if (!Drawable(r, camera.CullingMask)) continue;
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
        foreach (var (_, _, r) in _opaque) DrawRenderer(ctx, r, cameraPosition);
        _opaque.Clear();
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
        End3D();

        if (into is not null) Rl.EndTextureMode();
        if (withDepth)
        {
            ctx.CameraDepthTexture = Gpu.GetRenderTexture(into!).Depth;
            ctx.CameraClipPlanes = new Vector2(camera.NearClip, camera.FarClip);
            if (effects) host.Graphics.RunImageEffects(camera, into!, target);
            else host.Graphics.Blit(into!, target);
            ctx.CameraDepthTexture = null;
        }
        else if (effects)
        {
            host.Graphics.RunImageEffects(camera, into!, target);
            host.Graphics.ReleaseTemporary(into!);
        }
    }

    // Cameras with a depth texture draw into one of these (kept per size; a resize makes new ones).
    private readonly Dictionary<(int, int), (EngineRenderTexture Texture, int LastFrame)> _depthTargets = [];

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

    private float FarExtent(Renderer r, Vector3 eye)
    {
        var mesh = r.DrawMesh!;
        if (Gpu.GetMesh(mesh) is null) return float.MaxValue;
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
        var program = ctx.TryGetShader(material.ShaderName, _switches);
        if (program is null) return;

        SetFrameUniforms(ctx, program, cameraPosition);
        RaylibRenderContext.ApplyValues(program, material);

        var shader = program.Shader;
        for (var i = 0; i < 12; i++) shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = -1;
        for (var i = 0; i < 12; i++) _material.Maps[i].Texture = default;
        _material.Maps[0].Color = Raylib_cs.Color.White;
        var main = material.GetTexture("_MainTex");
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
                _material.Maps[ShadowSlot].Texture = _shadowMap.Texture;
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

    // Light, ambient and shadow uniforms: once per shader per frame.
    private void SetFrameUniforms(RaylibRenderContext ctx, ShaderProgram program, Vector3 cameraPosition)
    {
        program.SetVector("_CameraPosition", cameraPosition);
        if (_frameUniforms.TryGetValue(program, out var f) && f == _frame) return;
        _frameUniforms[program] = _frame;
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

    private unsafe void RenderShadowMap(RaylibRenderContext ctx)
    {
        var g = ctx.Host.Graphics;
        var q = g.Quality.Current;
        var light = g.MainLight;
        _shadowsThisFrame = false;
        if (!q.Shadows || light is null || !light.Shadows || _cameras.Count == 0) return;
        var depthShader = ctx.TryGetShader("ShadowDepth");
        if (depthShader is null) return;

        // Fit an orthographic light view around everything that casts a shadow.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in g.Renderers)
        {
            if (!r.CastShadows || !Drawable(r, ~0) || r.SharedMaterial!.Transparent) continue;
            var (bmin, bmax) = r.DrawMesh!.Bounds;
            var m = r.Transform.LocalToWorldMatrix;
            for (var c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? bmin.X : bmax.X, (c & 2) == 0 ? bmin.Y : bmax.Y, (c & 4) == 0 ? bmin.Z : bmax.Z), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        if (!any) return;
        // The pass is the dearest part of a frame here: skip it while nothing that casts, the light or the view moved.
        var state = new HashCode();
        foreach (var r in g.Renderers)
        {
            if (!r.CastShadows || !Drawable(r, ~0) || r.SharedMaterial!.Transparent) continue;
            state.Add(r.Transform.LocalToWorldMatrix);
            state.Add(r.DrawMesh);
            state.Add(r.DrawMesh!.Version);
        }
        state.Add(light.Transform.Rotation);
        state.Add(q.ShadowMapSize);
        var main = _cameras[^1].Host.MainCamera ?? _cameras[^1];
        state.Add(main.Transform.LocalToWorldMatrix);
        state.Add(main.EffectiveFieldOfView);
        state.Add(main.Aspect);
        var hash = state.ToHashCode();
        if (_shadowMapSize == q.ShadowMapSize && (hash == _shadowState || ++_framesSinceShadow < q.ShadowInterval))
        {
            _shadowsThisFrame = true;
            ShadowPassSkipped = true;
            return;
        }
        _shadowState = hash;
        _framesSinceShadow = 0;
        ShadowPassSkipped = false;
        // Only what the main camera can see near it needs the map's texels.
        var (vmin, vmax) = ViewBounds(_cameras[^1]);
        min = Vector3.Max(min, vmin);
        max = Vector3.Min(max, vmax);
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) return;
        var centre = (min + max) * 0.5f;
        var radius = MathF.Max(0.01f, (max - min).Length() * 0.5f);
        var dir = Vector3.Normalize(light.Transform.Forward);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAtLeftHanded(centre - dir * radius * 2f, centre, up);
        var projection = Matrix4x4.CreateOrthographicLeftHanded(radius * 2f, radius * 2f, radius * 0.5f, radius * 3.5f);
        _lightMatrix = view * projection;

        if (_shadowMapSize != q.ShadowMapSize)
        {
            if (_shadowMap.Id != 0) Rl.UnloadRenderTexture(_shadowMap);
            _shadowMap = Rl.LoadRenderTexture(q.ShadowMapSize, q.ShadowMapSize);
            Rl.SetTextureFilter(_shadowMap.Texture, TextureFilter.Point);
            _shadowMapSize = q.ShadowMapSize;
        }

        Rl.BeginTextureMode(_shadowMap);
        Rl.ClearBackground(Raylib_cs.Color.White);
        Begin3D(view, projection);
        for (var i = 0; i < 12; i++) _material.Maps[i].Texture = default;
        _material.Maps[0].Texture = ctx.WhiteTexture;
        _material.Shader = depthShader.Shader;
        foreach (var r in g.Renderers)
        {
            if (!r.CastShadows || !Drawable(r, ~0) || r.SharedMaterial!.Transparent) continue;
            var mesh = Gpu.GetMesh(r.DrawMesh!);
            if (mesh is null) continue;
            // The nearest faces are the front ones, so culling the rest leaves the map's depths as they were.
            var model = r.Transform.LocalToWorldMatrix;
            SetCulling(GpuResources.Winding(r.DrawMesh!), model);
            Rl.DrawMesh(mesh.Value, _material, Matrix4x4.Transpose(model));
            TrianglesLastFrame += mesh.Value.TriangleCount;
        }
        End3D();
        Rl.EndTextureMode();
        _shadowsThisFrame = true;
    }

    private const float ShadowDistance = 30f;
    private int _shadowState;
    private int _framesSinceShadow;

    /// <summary>True when the last frame reused the previous shadow map (nothing had moved).</summary>
    public bool ShadowPassSkipped { get; private set; }

    private static (Vector3 Min, Vector3 Max) ViewBounds(EngineCamera camera)
    {
        var main = camera.Host.MainCamera ?? camera;
        var far = MathF.Min(main.FarClip, ShadowDistance);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var depth = (c & 4) == 0 ? main.NearClip : far;
            var p = main.ScreenToWorldPoint(new Vector3((c & 1) * main.PixelWidth, ((c >> 1) & 1) * main.PixelHeight, depth));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public void Blit(object source, EngineRenderTexture? destination, EngineMaterial? material, PixelRect? scissor)
    {
        OnGlThread();
        var ctx = _context ?? throw new InvalidOperationException("Blit before the first frame.");
        var src = ctx.GetAnyTexture(source);
        var program = material is null ? ctx.TryGetShader("Blit") : ctx.TryGetShader(material.ShaderName);
        if (program is null) return;
        int width, height;
        if (destination is not null)
        {
            Rl.BeginTextureMode(Gpu.GetRenderTexture(destination));
            width = destination.Width;
            height = destination.Height;
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            width = Rl.GetScreenWidth();
            height = Rl.GetScreenHeight();
        }
        if (scissor is { } s)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            // GL scissor counts from the bottom-left, as texture coordinates do.
            Rlgl.Scissor((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
        }
        // Replace, not blend: the destination takes exactly what the shader writes.
        Rlgl.SetBlendFactors(1, 0, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.Custom);
        Rl.BeginShaderMode(program.Shader);
        if (material is not null) ctx.ApplyMaterial2D(program, material, src);
        else program.SetVector("_MainTex_TexelSize", new Vector4(1f / src.Width, 1f / src.Height, src.Width, src.Height));
        // Negative source height: the destination's uv equals the source's (raylib's 2D matrix flips otherwise).
        Rl.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        Rl.EndBlendMode();
        if (scissor is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        if (destination is not null) Rl.EndTextureMode();
    }

    public void DrawTexture(EngineRenderTexture? target, PixelRect rect, object texture, EngineMaterial? material, EngineColor tint)
    {
        OnGlThread();
        var ctx = _context ?? throw new InvalidOperationException("DrawTexture before the first frame.");
        if (target is not null) Rl.BeginTextureMode(Gpu.GetRenderTexture(target));
        ctx.DrawQuad(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), texture, tint, null, material);
        if (target is not null) Rl.EndTextureMode();
        else Rlgl.DrawRenderBatchActive();
    }

    public void Clear(EngineRenderTexture? target, EngineColor color)
    {
        OnGlThread();
        if (target is null)
        {
            Rl.ClearBackground(RaylibRenderContext.ToRaylib(color));
            return;
        }
        Rl.BeginTextureMode(Gpu.GetRenderTexture(target));
        Rl.ClearBackground(RaylibRenderContext.ToRaylib(color));
        Rl.EndTextureMode();
    }

    /// <summary>
    /// Reads a render texture back: RGBA8, rows in texture order (row 0 is v = 0, the bottom). For tests and
    /// tools; it stalls the pipeline.
    /// </summary>
    public unsafe byte[] ReadPixels(EngineRenderTexture texture)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(Gpu.GetRenderTexture(texture).Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Saves a render texture as a PNG, upright (top row first).</summary>
    public bool SaveRenderTexture(EngineRenderTexture texture, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(Gpu.GetRenderTexture(texture).Texture);
        Rl.ImageFlipVertical(ref image);
        var ok = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        return ok;
    }

    public void ReleaseRenderTexture(EngineRenderTexture texture)
    {
        OnGlThread();
        _gpu?.ReleaseRenderTexture(texture);
    }

    public void ReleaseTexture(EngineTexture texture)
    {
        OnGlThread();
        _gpu?.ReleaseTexture(texture);
    }

    /// <summary>Frees a mesh's GPU buffers (it is uploaded again if drawn).</summary>
    public void ReleaseMesh(Orvanta.Engine.Rendering.Mesh mesh) => _gpu?.ReleaseMesh(mesh);

    public unsafe void Dispose()
    {
        foreach (var (t, _) in _depthTargets.Values) t.Release();
        _depthTargets.Clear();
        _context?.Host.Graphics.ReleasePool();
        _gpu?.ReleaseAll();
        _context?.Unload();
        if (_shadowMap.Id != 0) Rl.UnloadRenderTexture(_shadowMap);
        _shadowMap = default;
        if (_materialLoaded)
        {
            // The shader belongs to the library; the default material's own maps are freed here.
            for (var i = 0; i < 12; i++) _material.Maps[i].Texture = default;
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            Rl.UnloadMaterial(_material);
            _materialLoaded = false;
        }
    }
}
