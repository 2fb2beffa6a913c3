using System.Numerics;
using Raylib_cs;
using EngineCamera = Orvanta.Engine.Rendering.Camera;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

// The frame's shadow map, drawn once before the cameras from the sun over what the main camera sees.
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
            _shadowMap = LoadShadowMap(q.ShadowMapSize);
            _shadowMapSize = q.ShadowMapSize;
            if (_shadowMap.Id == 0)
            {
                _shadowMapSize = 0;
                _shadowsUnavailable = true;
                ctx.Host.Log.Write("Shadows are off: this GL cannot make a comparing depth texture for the shadow map.");
                return;
            }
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
