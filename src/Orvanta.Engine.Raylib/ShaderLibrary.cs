using System.Reflection;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// GLSL 330 sources by shader name. A shader "Name" is the embedded resources "shaders/Name.frag.glsl" and,
/// optionally, "shaders/Name.vert.glsl" (else the engine's standard vertex stage for its kind). Assemblies
/// added later are searched first, so the game can replace an engine default. Sources can also be registered
/// directly.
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
            vertex = Read(a, $"shaders/{name}.vert.glsl");
            fragment = frag;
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

    private static string? Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
