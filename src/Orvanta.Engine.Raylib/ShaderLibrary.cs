using System.Reflection;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// GLSL 330 sources by shader name. A shader "Name" is the embedded resources "shaders/Name.frag.glsl" and,
/// optionally, "shaders/Name.vert.glsl" (else the engine's standard vertex stage for its kind). Assemblies
/// added later are searched first, so the game can replace an engine default. Sources can also be registered
/// directly.
/// <para>Writing one: start with <c>#version 330</c>. A fragment stage that declares <c>in vec3 fragNormal</c>
/// is a mesh shader and gets fragPosition (world), fragNormal (world), fragTexCoord (with "_MainTex_ST"
/// applied) and fragColor (vertex colour); any other is a blit/quad shader and gets fragTexCoord and
/// fragColor. Material properties arrive as uniforms of the same name (floats, vec4 vectors and colours,
/// sampler2D textures, "Name_ST" = scale.xy, offset.xy per texture); <c>#include "Lighting.glsl"</c> brings the
/// room's light (its uniforms, the wrapped diffuse, the sky ambient, normals from a height map's slope); the blit source is "_MainTex" with
/// "_MainTex_TexelSize" = (1/w, 1/h, w, h). Mesh shaders also get "_LightDirection" (towards the light),
/// "_LightColor", "_AmbientSky", "_AmbientGround", "_CameraPosition"; a shader that mentions the switches
/// ORVANTA_SPECULAR, ORVANTA_SHADOWS, ORVANTA_SOFT_SHADOWS is compiled per quality level with them defined,
/// and with ORVANTA_UNTEXTURED for materials that have no "_MainTex"; a blit shader that mentions
/// ORVANTA_UPSCALE gets it defined when its source is smaller than the target it fills.
/// During a depth camera's image effects, "_CameraDepthTexture" and "_CameraClipPlanes" (near, far) are bound.</para>
/// </summary>
public sealed class ShaderLibrary
{
    private readonly List<Assembly> _assemblies = [];
    private readonly Dictionary<string, (string? Vertex, string Fragment)> _registered = new(StringComparer.Ordinal);

    public ShaderLibrary() => _assemblies.Add(typeof(ShaderLibrary).Assembly);

    public void AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly)) _assemblies.Insert(0, assembly);
    }

    public void Register(string name, string? vertexSource, string fragmentSource) => _registered[name] = (vertexSource, fragmentSource);

    public bool Contains(string name) => TryFind(name, out _, out _);

    /// <summary>The sources of <paramref name="name"/>; vertex is null when the shader brings none.</summary>
    public bool TryFind(string name, out string? vertex, out string fragment)
    {
        if (_registered.TryGetValue(name, out var r))
        {
            (vertex, fragment) = r;
            return true;
        }
        foreach (var a in _assemblies)
        {
            var frag = Read(a, $"shaders/{name}.frag.glsl");
            if (frag is null) continue;
            vertex = Read(a, $"shaders/{name}.vert.glsl") is { } v ? Expand(v, 0) : null;
            fragment = Expand(frag, 0);
            return true;
        }
        vertex = null;
        fragment = "";
        return false;
    }

    /// <summary>A raw source file by resource name (e.g. the standard vertex stages).</summary>
    public string ReadRequired(string resource)
    {
        foreach (var a in _assemblies)
            if (Read(a, resource) is { } s) return s;
        throw new FileNotFoundException($"Embedded shader source '{resource}' not found.");
    }

    /// <summary>
    /// Replaces each line <c>#include "File.glsl"</c> with that embedded file (looked up as any source is, its
    /// own <c>#version</c> line dropped), so chunks shared by several shaders are written once.
    /// </summary>
    private string Expand(string source, int depth)
    {
        if (!source.Contains("#include", StringComparison.Ordinal)) return source;
        if (depth > 4) throw new InvalidOperationException("Shader includes nest deeper than four (an include that takes itself in?).");
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (!line.StartsWith("#include", StringComparison.Ordinal)) continue;
            var open = line.IndexOf('"');
            var close = line.LastIndexOf('"');
            if (open < 0 || close <= open) throw new InvalidOperationException($"Shader include without a quoted file name: {line}");
            var chunk = ReadRequired("shaders/" + line[(open + 1)..close]);
            if (chunk.StartsWith("#version", StringComparison.Ordinal)) chunk = chunk[(chunk.IndexOf('\n') + 1)..];
            lines[i] = Expand(chunk, depth + 1).TrimEnd('\n');
        }
        return string.Join('\n', lines);
    }

    private static string? Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
