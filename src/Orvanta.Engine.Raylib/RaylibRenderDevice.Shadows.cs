using System.Numerics;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Orvanta.Engine.Rendering.Camera;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

// The frame's shadow map, drawn before the cameras from the sun over what the main camera sees: a copy of the
// still casters' map with the moving casters drawn over it.
public sealed partial class RaylibRenderDevice
{
    private unsafe void RenderShadowMap(RaylibRenderContext ctx)
    {
        var g = ctx.Host.Graphics;
        var q = g.Quality.Current;
        var light = g.MainLight;
        _shadowsThisFrame = false;
        if (_shadowsUnavailable || !q.Shadows || light is null || !light.Shadows || _cameras.Count == 0) return;
        var depthShader = ctx.TryGetShader("ShadowDepth");
        if (depthShader is null) return;

        // Fit an orthographic light view around everything that casts a shadow, and sort the casters into
        // still ones and moving ones (whatever moved or changed shape in the last StillFrames frames).
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        _stillCasters.Clear();
        _movingCasters.Clear();
        var state = new HashCode();
        var stillState = new HashCode();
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
            var pose = HashCode.Combine(m, r.DrawMesh, r.DrawMesh!.Version);
            state.Add(pose);
            if (Still(r, pose))
            {
                _stillCasters.Add(r);
                stillState.Add(r.GetHashCode());
                stillState.Add(pose);
            }
            else
            {
                _movingCasters.Add(r);
            }
        }
        ForgetGoneCasters();
        if (_stillCasters.Count + _movingCasters.Count == 0) return;
        // The pass is the dearest part of a frame here: skip it while nothing that casts, the light or the view moved.
        state.Add(light.Transform.Rotation);
        state.Add(q.ShadowMapSize);
        var main = _cameras[^1].Host.MainCamera ?? _cameras[^1];
        state.Add(main.Transform.LocalToWorldMatrix);
        state.Add(main.EffectiveFieldOfView);
        state.Add(main.Aspect);
        var hash = state.ToHashCode();
        if (_shadowMapSize == q.ShadowMapSize && (hash == _shadowState || ++_framesSinceShadow < q.ShadowInterval))
        {
            _shadowsThisFrame = _shadowMapSize > 0;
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
            UnloadShadowMaps();
            _shadowMap = LoadShadowMap(q.ShadowMapSize);
            _stillMap = LoadShadowMap(q.ShadowMapSize);
            _shadowMapSize = q.ShadowMapSize;
            _stillState = 0;
            if (_shadowMap.Id == 0 || _stillMap.Id == 0)
            {
                UnloadShadowMaps();
                _shadowsUnavailable = true;
                ctx.Host.Log.Write("Shadows are off: this GL cannot make a comparing depth texture for the shadow map.");
                return;
            }
        }

        for (var i = 0; i < 12; i++) _material.Maps[i].Texture = default;
        _material.Maps[0].Texture = ctx.WhiteTexture;
        _material.Shader = depthShader.Shader;
        // Still casters go into a map of their own, drawn again only when they, the light's fit or the
        // level change; each pass then starts from a copy of it and adds the moving casters alone.
        stillState.Add(_lightMatrix);
        stillState.Add(_shadowMapSize);
        var still = stillState.ToHashCode();
        if (still != _stillState)
        {
            _stillState = still;
            DrawCasters(_stillMap, _stillCasters, view, projection);
            StillPasses++;
        }
        Rlgl.DrawRenderBatchActive();
        GlExtras.CopyDepth(_stillMap.Id, _shadowMap.Id, _shadowMapSize);
        if (_movingCasters.Count > 0) DrawCasters(_shadowMap, _movingCasters, view, projection, clear: false);
        _shadowsThisFrame = true;
    }

    private void DrawCasters(RenderTexture2D map, List<Renderer> casters, Matrix4x4 view, Matrix4x4 projection, bool clear = true)
    {
        Rl.BeginTextureMode(map);
        if (clear) Rl.ClearBackground(Raylib_cs.Color.White);
        Begin3D(view, projection);
        foreach (var r in casters)
        {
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
    }

    // A caster counts as still once its pose and shape have held for this many frames: a tool set down joins
    // the still map after a moment, and one picked up leaves it (which redraws it) on the frame it moves.
    private const int StillFrames = 30;
    private readonly Dictionary<Renderer, (int Pose, int Since, int Seen)> _casterPoses = [];
    private readonly List<Renderer> _stillCasters = [];
    private readonly List<Renderer> _movingCasters = [];
    private readonly List<Renderer> _goneCasters = [];
    private RenderTexture2D _stillMap;
    private int _stillState;

    /// <summary>How many times the map of still casters was drawn (it is drawn again only when they change).</summary>
    public int StillPasses { get; private set; }

    /// <summary>Casters drawn into the shadow map every pass, at the last pass.</summary>
    public int MovingCasters => _movingCasters.Count;

    private bool Still(Renderer r, int pose)
    {
        if (!_casterPoses.TryGetValue(r, out var entry) || entry.Pose != pose) entry = (pose, _frame, _frame);
        entry.Seen = _frame;
        _casterPoses[r] = entry;
        return _frame - entry.Since >= StillFrames;
    }

    private void ForgetGoneCasters()
    {
        if (_casterPoses.Count <= _stillCasters.Count + _movingCasters.Count) return;
        foreach (var (r, e) in _casterPoses)
            if (e.Seen != _frame) _goneCasters.Add(r);
        foreach (var r in _goneCasters) _casterPoses.Remove(r);
        _goneCasters.Clear();
    }

    private void UnloadShadowMaps()
    {
        if (_shadowMap.Id != 0) Rl.UnloadRenderTexture(_shadowMap);
        if (_stillMap.Id != 0) Rl.UnloadRenderTexture(_stillMap);
        _shadowMap = default;
        _stillMap = default;
        _shadowMapSize = 0;
    }

    private bool _shadowsUnavailable;

    // Depth only: the pass writes no colour, and lit shaders read the map as sampler2DShadow, where one filtered
    // lookup compares four texels and blends the results. Its colour texture stays empty (id 0); its size is
    // what raylib sets the viewport from.
    private static RenderTexture2D LoadShadowMap(int size)
    {
        if (!GlExtras.Available) return default;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        target.Texture = new Texture2D { Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, false), Width = size, Height = size, Format = (PixelFormat)19, Mipmaps = 1 };
        Rlgl.EnableFramebuffer(target.Id);
        GlExtras.NoColourBuffers();
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = target.Depth.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Frees the depth texture with the framebuffer.
            Rl.UnloadRenderTexture(target);
            return default;
        }
        GlExtras.MakeComparing(target.Depth.Id);
        return target;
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
}
