using Orvanta.Engine.Rendering;
using EngineMesh = Orvanta.Engine.Rendering.Mesh;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using EngineRenderTexture = Orvanta.Engine.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// The GPU side of engine textures, render textures, meshes and shaders. Uploads lazily, re-uploads on a
/// version change, and frees everything it made when asked (each object's owner calls Release; the device
/// frees the rest at shutdown). Main thread only.
/// </summary>
internal sealed partial class GpuResources(IGraphicsDevice owner, ShaderLibrary library)
{
    private readonly HashSet<EngineTexture> _textures = [];
    private readonly HashSet<EngineRenderTexture> _renderTextures = [];
    private readonly HashSet<EngineMesh> _meshes = [];
    // Keyed by (name, switches): no string is built per draw.
    private readonly Dictionary<(string Name, string Switches), ShaderProgram> _shaders = [];
    private readonly Dictionary<(string Name, string Switches), ShaderCompileException> _failedShaders = [];

    public ShaderLibrary Library { get; } = library;

    /// <summary>The log of the host being drawn.</summary>
    public DebugLog? Log { get; set; }
    public int LiveTextures => _textures.Count;
    public int LiveRenderTextures => _renderTextures.Count;
    public int LiveShaders => _shaders.Values.Distinct().Count();
    public int LiveMeshes => _meshes.Count;

    public void ReleaseAll()
    {
        foreach (var t in _textures.ToArray()) t.Release();
        foreach (var t in _renderTextures.ToArray())
        {
            ReleaseRenderTexture(t);
            t.Device = null;
            t.DeviceHandle = null;
        }
        _renderTextures.Clear();
        foreach (var m in _meshes.ToArray()) ReleaseMesh(m);
        foreach (var s in _shaders.Values.Distinct()) Rl.UnloadShader(s.Shader);
        _shaders.Clear();
    }
}
