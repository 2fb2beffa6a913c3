using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Orvanta.Engine.Rendering.Mesh;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using EngineRenderTexture = Orvanta.Engine.Rendering.RenderTexture;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// The GPU side of engine textures, render textures, meshes and shaders. Uploads lazily, re-uploads on a
/// version change, and frees everything it made when asked (each object's owner calls Release; the device
/// frees the rest at shutdown). Main thread only.
/// </summary>
internal sealed class GpuResources(IGraphicsDevice owner, ShaderLibrary library)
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

    private sealed class TextureSlot
    {
        public Texture2D Texture;
        public FilterMode Filter;
        public WrapMode Wrap;
    }

    public unsafe Texture2D GetTexture(EngineTexture texture)
    {
        var slot = texture.DeviceHandle as TextureSlot;
        if (slot is null || texture.Device != owner)
        {
            slot = new TextureSlot();
            fixed (byte* p = texture.Pixels)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var copy = Rl.ImageCopy(image);
                // Bottom row first: uv (0, 0) is the image's bottom-left, as mesh uvs and render textures have it.
                Rl.ImageFlipVertical(ref copy);
                slot.Texture = Rl.LoadTextureFromImage(copy);
                Rl.UnloadImage(copy);
            }
            if (texture.GenerateMipmaps) Rl.GenTextureMipmaps(ref slot.Texture);
            slot.Filter = (FilterMode)(-1);
            texture.DeviceHandle = slot;
            texture.Device = owner;
            texture.DeviceVersion = texture.Version;
            _textures.Add(texture);
        }
        else if (texture.DeviceVersion != texture.Version)
        {
            var flipped = new byte[texture.Pixels.Length];
            var row = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
                Buffer.BlockCopy(texture.Pixels, y * row, flipped, (texture.Height - 1 - y) * row, row);
            Rl.UpdateTexture(slot.Texture, flipped);
            if (texture.GenerateMipmaps) Rl.GenTextureMipmaps(ref slot.Texture);
            texture.DeviceVersion = texture.Version;
        }
        if (slot.Filter != texture.Filter || slot.Wrap != texture.Wrap)
        {
            Apply(slot.Texture, texture.Filter, texture.Wrap, texture.GenerateMipmaps);
            slot.Filter = texture.Filter;
            slot.Wrap = texture.Wrap;
        }
        return slot.Texture;
    }

    private sealed class RenderTextureSlot
    {
        public RenderTexture2D Target;
        public FilterMode Filter;
        public WrapMode Wrap;
    }

    public RenderTexture2D GetRenderTexture(EngineRenderTexture texture)
    {
        var slot = texture.DeviceHandle as RenderTextureSlot;
        if (slot is null || texture.Device != owner)
        {
            var target = texture.ReadableDepth ? LoadWithDepthTexture(texture.Width, texture.Height) : Rl.LoadRenderTexture(texture.Width, texture.Height);
            if (target.Id == 0) throw new InvalidOperationException($"Could not create a {texture.Width}x{texture.Height} render texture.");
            slot = new RenderTextureSlot { Target = target, Filter = (FilterMode)(-1) };
            texture.DeviceHandle = slot;
            texture.Device = owner;
            _renderTextures.Add(texture);
            // Fresh targets start cleared, not with whatever the driver left in them.
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rl.EndTextureMode();
        }
        if (slot.Filter != texture.Filter || slot.Wrap != texture.Wrap)
        {
            Apply(slot.Target.Texture, texture.Filter, texture.Wrap, false);
            slot.Filter = texture.Filter;
            slot.Wrap = texture.Wrap;
        }
        return slot.Target;
    }

    private static unsafe RenderTexture2D LoadWithDepthTexture(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Format = (PixelFormat)19, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rl.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    /// <summary>A Texture or RenderTexture's colour texture.</summary>
    public Texture2D GetAnyTexture(object texture) => texture switch
    {
        EngineTexture t => GetTexture(t),
        EngineRenderTexture rt => GetRenderTexture(rt).Texture,
        _ => throw new ArgumentException($"Not a texture: {texture}", nameof(texture)),
    };

    private static void Apply(Texture2D t, FilterMode filter, WrapMode wrap, bool mipmaps)
    {
        Rl.SetTextureFilter(t, filter == FilterMode.Point ? TextureFilter.Point : mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(t, wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void ReleaseTexture(EngineTexture texture)
    {
        if (texture.DeviceHandle is TextureSlot slot && _textures.Remove(texture)) Rl.UnloadTexture(slot.Texture);
    }

    public void ReleaseRenderTexture(EngineRenderTexture texture)
    {
        if (texture.DeviceHandle is RenderTextureSlot slot && _renderTextures.Remove(texture)) Rl.UnloadRenderTexture(slot.Target);
    }

    private sealed class MeshSlot
    {
        public RlMesh Mesh;
        public bool Uploaded;
        public bool HasColors;
        public int Winding;
        public Vector4 Sphere;
    }

    /// <summary>Bounding sphere (centre, radius) of the mesh at its last upload, in its own space.</summary>
    public static Vector4 Sphere(EngineMesh mesh) => mesh.DeviceHandle is MeshSlot { Uploaded: true } slot ? slot.Sphere : default;

    /// <summary>The mesh's <see cref="MeshWinding.Classify"/> result from its last upload (0 before one).</summary>
    public static int Winding(EngineMesh mesh) => mesh.DeviceHandle is MeshSlot { Uploaded: true } slot ? slot.Winding : 0;

    /// <summary>The uploaded mesh, or null for an empty one.</summary>
    public RlMesh? GetMesh(EngineMesh mesh)
    {
        var slot = mesh.DeviceHandle as MeshSlot;
        if (slot is not null && mesh.DeviceVersion == mesh.Version) return slot.Uploaded ? slot.Mesh : null;
        if (slot is { Uploaded: true } && slot.Mesh.VertexCount == mesh.Vertices.Length && slot.Mesh.TriangleCount == mesh.Indices.Length / 3 && slot.HasColors == mesh.Colors is not null)
        {
            // Same layout (blend shapes, splat-driven vertex colours): rewrite the buffers in place.
            Fill(mesh, ref slot.Mesh);
            UpdateBuffers(slot.Mesh, mesh.Colors is not null);
            mesh.DeviceVersion = mesh.Version;
            return slot.Mesh;
        }
        if (slot is { Uploaded: true }) Rl.UnloadMesh(slot.Mesh);
        slot ??= new MeshSlot();
        slot.Uploaded = false;
        mesh.DeviceHandle = slot;
        mesh.DeviceVersion = mesh.Version;
        _meshes.Add(mesh);
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) return null;
        if (mesh.Vertices.Length > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; a mesh draws at most 65536.");
        slot.Mesh = Build(mesh);
        slot.HasColors = mesh.Colors is not null;
        slot.Winding = MeshWinding.Classify(mesh);
        var (min, max) = mesh.Bounds;
        slot.Sphere = new Vector4((min + max) * 0.5f, (max - min).Length() * 0.5f);
        Rl.UploadMesh(ref slot.Mesh, false);
        slot.Uploaded = true;
        return slot.Mesh;
    }

    private static unsafe RlMesh Build(EngineMesh m)
    {
        var n = m.Vertices.Length;
        var r = new RlMesh { VertexCount = n, TriangleCount = m.Indices.Length / 3 };
        // raylib frees these with free(); NativeMemory.Alloc is malloc.
        r.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        r.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        r.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float)));
        if (m.Colors is not null) r.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        r.Indices = (ushort*)NativeMemory.Alloc((nuint)(r.TriangleCount * 3 * sizeof(ushort)));
        Fill(m, ref r);
        return r;
    }

    private static unsafe void Fill(EngineMesh m, ref RlMesh r)
    {
        var n = m.Vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var v = m.Vertices[i];
            r.Vertices[i * 3] = v.X;
            r.Vertices[i * 3 + 1] = v.Y;
            r.Vertices[i * 3 + 2] = v.Z;
            var nn = i < m.Normals.Length ? m.Normals[i] : System.Numerics.Vector3.UnitY;
            r.Normals[i * 3] = nn.X;
            r.Normals[i * 3 + 1] = nn.Y;
            r.Normals[i * 3 + 2] = nn.Z;
            if (i < m.Uvs.Length)
            {
                r.TexCoords[i * 2] = m.Uvs[i].X;
                r.TexCoords[i * 2 + 1] = m.Uvs[i].Y;
            }
        }
        if (m.Colors is { } colors && r.Colors != null)
        {
            for (var i = 0; i < n; i++)
            {
                var (cr, cg, cb, ca) = i < colors.Length ? colors[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                r.Colors[i * 4] = cr;
                r.Colors[i * 4 + 1] = cg;
                r.Colors[i * 4 + 2] = cb;
                r.Colors[i * 4 + 3] = ca;
            }
        }
        var count = r.TriangleCount * 3;
        for (var i = 0; i < count; i++)
        {
            var index = m.Indices[i];
            if ((uint)index >= (uint)n) throw new InvalidOperationException($"Mesh '{m.Name}' index {index} is out of range.");
            r.Indices[i] = (ushort)index;
        }
    }

    private static unsafe void UpdateBuffers(RlMesh r, bool colors)
    {
        var n = r.VertexCount;
        Rl.UpdateMeshBuffer(r, 0, r.Vertices, n * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(r, 1, r.TexCoords, n * 2 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(r, 2, r.Normals, n * 3 * sizeof(float), 0);
        if (colors && r.Colors != null) Rl.UpdateMeshBuffer(r, 3, r.Colors, n * 4, 0);
        Rl.UpdateMeshBuffer(r, 6, r.Indices, r.TriangleCount * 3 * sizeof(ushort), 0);
    }

    public void ReleaseMesh(EngineMesh mesh)
    {
        if (mesh.DeviceHandle is MeshSlot { Uploaded: true } slot) Rl.UnloadMesh(slot.Mesh);
        mesh.DeviceHandle = null;
        mesh.DeviceVersion = -1;
        _meshes.Remove(mesh);
    }

    /// <summary>
    /// The shader of that name, compiled on first use. A shader that fails to compile throws
    /// <see cref="ShaderCompileException"/> (each time it is asked for) instead of raylib's silent fallback.
    /// <paramref name="switches"/> ("ORVANTA_SHADOWS ORVANTA_SPECULAR", ...) are defined for shaders that use
    /// such switches (their source mentions "ORVANTA_"); one variant is compiled per set.
    /// </summary>
    public ShaderProgram GetShader(string name, string switches = "")
    {
        var key = (name, switches);
        if (_shaders.TryGetValue(key, out var program)) return program;
        if (_failedShaders.TryGetValue(key, out var failed)) throw failed;
        if (!Library.TryFind(name, out var vertex, out var fragment))
            throw Fail(key, name, $"Shader '{name}' not found (no embedded shaders/{name}.frag.glsl in the registered assemblies).");
        if (switches.Length > 0 && !fragment.Contains("ORVANTA_", StringComparison.Ordinal) && !(vertex?.Contains("ORVANTA_", StringComparison.Ordinal) ?? false))
        {
            program = GetShader(name);
            _shaders[key] = program;
            return program;
        }
        vertex ??= Library.ReadRequired(fragment.Contains("fragNormal", StringComparison.Ordinal) ? "shaders/MeshVertex.vert.glsl" : "shaders/QuadVertex.vert.glsl");
        if (!fragment.TrimStart().StartsWith("#version 330", StringComparison.Ordinal))
            throw Fail(key, name, $"Shader '{name}' must start with '#version 330'.");
        if (switches.Length > 0)
        {
            vertex = Define(vertex, switches);
            fragment = Define(fragment, switches);
        }
        var shader = Rl.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw Fail(key, name, $"Shader '{name}' failed to compile or link (the GL message is in the raylib log above).");
        program = new ShaderProgram(name, shader);
        _shaders[key] = program;
        return program;
    }

    private static string Define(string source, string switches)
    {
        var end = source.IndexOf('\n');
        var defines = string.Concat(switches.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => $"#define {s}\n"));
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }

    private ShaderCompileException Fail((string, string) key, string name, string message)
    {
        var e = new ShaderCompileException(name, message);
        _failedShaders[key] = e;
        Log?.Write(message);
        return e;
    }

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
