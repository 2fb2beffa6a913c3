using System.Numerics;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineColor = Orvanta.Engine.Color;
using Material = Orvanta.Engine.Rendering.Material;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using EngineRenderTexture = Orvanta.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// What drawers get from the render device: the host, the screen size, GPU textures and shaders for engine
/// objects, and a textured-quad call. Textures are stored bottom row first (uv (0, 0) at the image's
/// bottom-left); <see cref="DrawQuad"/> draws them upright.
/// </summary>
public sealed class RaylibRenderContext
{
    private readonly GpuResources _gpu;
    private readonly List<(string Name, Texture2D Texture)> _extraTextures = [];
    private Texture2D _white;

    internal RaylibRenderContext(GameHost host, GpuResources gpu)
    {
        Host = host;
        _gpu = gpu;
    }

    public GameHost Host { get; }
    public int ScreenWidth => Rl.GetScreenWidth();
    public int ScreenHeight => Rl.GetScreenHeight();
    public QualityLevel Quality => Host.Graphics.Quality.Current;
    public ShaderLibrary Shaders => _gpu.Library;

    /// <summary>
    /// While a camera that renders a depth texture runs its image effects: its depth buffer (non-linear, 0 at
    /// the near plane, 1 at the far plane), bound to "_CameraDepthTexture" for shaders that ask, with
    /// "_CameraClipPlanes" = (near, far).
    /// </summary>
    public Texture2D? CameraDepthTexture { get; internal set; }
    public Vector2 CameraClipPlanes { get; internal set; }

    /// <summary>A 1×1 white texture (untextured quads).</summary>
    public Texture2D WhiteTexture
    {
        get
        {
            if (_white.Id == 0)
            {
                var image = Rl.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Rl.LoadTextureFromImage(image);
                Rl.UnloadImage(image);
            }
            return _white;
        }
    }

    /// <summary>Uploads (once, and again when its version changes) and returns the texture.</summary>
    public Texture2D GetTexture(EngineTexture texture) => _gpu.GetTexture(texture);

    /// <summary>Creates the GPU side on first use and returns it.</summary>
    public RenderTexture2D GetTexture(EngineRenderTexture texture) => _gpu.GetRenderTexture(texture);

    /// <summary>The colour texture of a <see cref="EngineTexture"/> or <see cref="EngineRenderTexture"/>.</summary>
    public Texture2D GetAnyTexture(object texture) => _gpu.GetAnyTexture(texture);

    /// <summary>The compiled shader of that name; throws <see cref="ShaderCompileException"/> when it does not compile.</summary>
    public ShaderProgram GetShader(string name) => _gpu.GetShader(name);

    /// <summary>As <see cref="GetShader"/>, but null (already logged) for a shader that fails.</summary>
    public ShaderProgram? TryGetShader(string name, string switches = "")
    {
        try
        {
            return _gpu.GetShader(name, switches);
        }
        catch (ShaderCompileException)
        {
            return null;
        }
    }

    /// <summary>
    /// Draws a textured quad into the active target. <paramref name="dest"/> is in pixels from the top-left;
    /// <paramref name="uv"/> selects part of the texture in texture coordinates (v up), the whole by default.
    /// With a material, its shader draws the quad with the texture bound as "_MainTex" and the material's
    /// properties set. <paramref name="texture"/> is a Texture, a RenderTexture or null (white).
    /// </summary>
    public void DrawQuad(Rectangle dest, object? texture, EngineColor tint, Rectangle? uv = null, Material? material = null, float rotationDegrees = 0f, Vector2 origin = default)
    {
        var tex = texture is null ? WhiteTexture : GetAnyTexture(texture);
        var u = uv ?? new Rectangle(0, 0, 1, 1);
        var source = new Rectangle(u.X * tex.Width, u.Y * tex.Height, u.Width * tex.Width, -u.Height * tex.Height);
        ShaderProgram? program = null;
        if (material is not null)
        {
            program = TryGetShader(material.ShaderName);
            if (program is null) return;
            Rl.BeginShaderMode(program.Shader);
            ApplyMaterial2D(program, material, tex);
        }
        Rl.DrawTexturePro(tex, source, dest, origin, rotationDegrees, ToRaylib(tint));
        if (program is not null) Rl.EndShaderMode();
    }

    /// <summary>
    /// Sets a material's floats, vectors, colours and extra textures on a shader for the next 2D draw (call
    /// inside BeginShaderMode, right before the draw). "_MainTex" is the drawn texture itself.
    /// </summary>
    public void ApplyMaterial2D(ShaderProgram program, Material material, Texture2D mainTexture)
    {
        ApplyValues(program, material);
        program.SetVector("_MainTex_TexelSize", new Vector4(1f / mainTexture.Width, 1f / mainTexture.Height, mainTexture.Width, mainTexture.Height));
        _extraTextures.Clear();
        foreach (var (name, t) in material.TextureValues)
            if (name != "_MainTex") _extraTextures.Add((name, GetAnyTexture(t)));
        foreach (var (name, t) in _extraTextures) program.SetTexture(name, t);
        BindCameraDepth(program);
    }

    internal void BindCameraDepth(ShaderProgram program)
    {
        if (CameraDepthTexture is not { } depth || program.GetLocation("_CameraDepthTexture") < 0) return;
        program.SetTexture("_CameraDepthTexture", depth);
        program.SetVector("_CameraClipPlanes", CameraClipPlanes);
    }

    /// <summary>Floats, vectors, colours and texture offset/scale ("Name_ST" = scale.xy, offset.xy).</summary>
    internal static void ApplyValues(ShaderProgram program, Material material)
    {
        program.BeginMaterial();
        program.SetColor("_Color", material.Color);
        foreach (var (name, v) in material.FloatValues) program.SetMaterialFloat(name, v);
        foreach (var (name, v) in material.VectorValues) program.SetMaterialVector(name, v);
        foreach (var (name, v) in material.ColorValues) program.SetMaterialVector(name, new Vector4(v.R, v.G, v.B, v.A));
        foreach (var name in material.TextureValues.Keys)
        {
            var s = material.GetTextureScale(name);
            var o = material.GetTextureOffset(name);
            program.SetMaterialVector(program.ScaleOffsetName(name), new Vector4(s.X, s.Y, o.X, o.Y));
        }
        if (!material.TextureValues.ContainsKey("_MainTex")) program.SetVector("_MainTex_ST", new Vector4(1, 1, 0, 0));
        program.EndMaterial();
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    internal void Unload()
    {
        if (_white.Id != 0) Rl.UnloadTexture(_white);
        _white = default;
    }
}
