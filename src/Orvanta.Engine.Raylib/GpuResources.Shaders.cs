using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

// Shaders by name and switch set, compiled once; a failure is kept and reported instead of raylib's silent fallback.
internal sealed partial class GpuResources
{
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
}
