using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// A shader by name plus named properties. Renderers share a material unless they ask for their own
/// copy. Property names are the shaders' uniform names ("_MainTex", "_Color", "_BrushMap", ...).
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _textureTransforms = new(StringComparer.Ordinal);

    public Material(string shaderName, string name = "material")
    {
        ShaderName = shaderName;
        Name = name;
    }

    /// <summary>A copy with the same shader and property values (textures shared).</summary>
    public Material(Material source) : this(source.ShaderName, source.Name + " (copy)")
    {
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._textureTransforms) _textureTransforms[k] = v;
        Transparent = source.Transparent;
        DrawOnTop = source.DrawOnTop;
        Version = 0;
    }

    public string ShaderName { get; set; }

    /// <summary>Drawn after opaque geometry with alpha blending and no depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Drawn last, over everything the camera drew before (no depth test): for things that fly to the
    /// interface, which must never vanish behind the room on the way.
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>Bumped on every property change.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor("_Color", Color.White);
        set => SetColor("_Color", value);
    }

    /// <summary>"_MainTex": a <see cref="Texture"/> or a <see cref="RenderTexture"/>.</summary>
    public object? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;
    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Binds a <see cref="Texture"/> or <see cref="RenderTexture"/> (null unbinds).</summary>
    public void SetTexture(string name, object? texture)
    {
        if (texture is not (null or Texture or RenderTexture))
            throw new ArgumentException("A material texture is a Texture or a RenderTexture.", nameof(texture));
        if (texture is null) _textures.Remove(name);
        else _textures[name] = texture;
        Version++;
    }

    public object? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var s = GetTextureScale(name);
        _textureTransforms[name] = (offset, s);
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        var o = GetTextureOffset(name);
        _textureTransforms[name] = (o, scale);
        Version++;
    }

    public Vector2 GetTextureScale(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.Scale : Vector2.One;

    // Concrete views for the render device: enumerating them allocates nothing per draw.
    internal Dictionary<string, float> FloatValues => _floats;
    internal Dictionary<string, Vector4> VectorValues => _vectors;
    internal Dictionary<string, Color> ColorValues => _colors;
    internal Dictionary<string, object> TextureValues => _textures;

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, object> Textures => _textures;
}
