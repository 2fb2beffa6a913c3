using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine.Raylib;

/// <summary>A loaded shader with its uniform locations cached by name (-1: the shader has no such uniform).</summary>
public sealed class ShaderProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    internal ShaderProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    private readonly Dictionary<string, string> _scaleOffsetNames = new(StringComparer.Ordinal);

    // A GL program keeps its uniform values between draws, so a material that leaves a property unset would
    // draw with whatever the previous material set. Material values are tracked, and the ones the next
    // material does not set go back to the shader's own start value (zero; a texture transform to identity).
    private Dictionary<string, ShaderUniformDataType> _materialValues = new(StringComparer.Ordinal);
    private Dictionary<string, ShaderUniformDataType> _previousMaterialValues = new(StringComparer.Ordinal);

    /// <summary>Starts applying one material's values; pair with <see cref="EndMaterial"/>.</summary>
    internal void BeginMaterial()
    {
        (_previousMaterialValues, _materialValues) = (_materialValues, _previousMaterialValues);
        _materialValues.Clear();
    }

    /// <summary>Resets what the previous material set and this one did not.</summary>
    internal void EndMaterial()
    {
        foreach (var (name, type) in _previousMaterialValues)
        {
            if (_materialValues.ContainsKey(name)) continue;
            var loc = GetLocation(name);
            if (loc < 0) continue;
            if (type == ShaderUniformDataType.Float) Raylib_cs.Raylib.SetShaderValue(Shader, loc, 0f, type);
            else if (name.EndsWith("_ST", StringComparison.Ordinal)) Raylib_cs.Raylib.SetShaderValue(Shader, loc, new Vector4(1f, 1f, 0f, 0f), type);
            else Raylib_cs.Raylib.SetShaderValue(Shader, loc, Vector4.Zero, type);
        }
        _previousMaterialValues.Clear();
    }

    internal void SetMaterialFloat(string uniform, float value)
    {
        _materialValues[uniform] = ShaderUniformDataType.Float;
        SetFloat(uniform, value);
    }

    internal void SetMaterialVector(string uniform, Vector4 value)
    {
        _materialValues[uniform] = ShaderUniformDataType.Vec4;
        SetVector(uniform, value);
    }

    public string Name { get; }

    /// <summary>"Name_ST", the uniform of a texture's scale and offset (made once per name).</summary>
    public string ScaleOffsetName(string texture)
    {
        if (!_scaleOffsetNames.TryGetValue(texture, out var st)) _scaleOffsetNames[texture] = st = texture + "_ST";
        return st;
    }
    public Shader Shader { get; }

    public int GetLocation(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void SetFloat(string uniform, float value)
    {
        var loc = GetLocation(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void SetInt(string uniform, int value)
    {
        var loc = GetLocation(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void SetVector(string uniform, Vector4 value)
    {
        var loc = GetLocation(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void SetVector(string uniform, Vector3 value)
    {
        var loc = GetLocation(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void SetVector(string uniform, Vector2 value)
    {
        var loc = GetLocation(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    }

    public void SetColor(string uniform, Color value) => SetVector(uniform, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>Sets a matrix given in the engine's row-vector convention (transposed for GL).</summary>
    public void SetMatrix(string uniform, Matrix4x4 value)
    {
        var loc = GetLocation(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(value));
    }

    /// <summary>Binds a texture for the next 2D draw (blits and quads; mesh draws bind through material slots).</summary>
    public void SetTexture(string uniform, Texture2D texture)
    {
        var loc = GetLocation(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValueTexture(Shader, loc, texture);
    }
}
