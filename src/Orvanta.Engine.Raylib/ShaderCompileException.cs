namespace Orvanta.Engine.Raylib;

/// <summary>A shader failed to compile or link (raylib would silently fall back to its default shader).</summary>
public sealed class ShaderCompileException(string shaderName, string message) : Exception(message)
{
    public string ShaderName { get; } = shaderName;
}
