namespace Orvanta.Engine.Rendering;

public enum RenderTextureFormat
{
    /// <summary>8 bits per channel RGBA.</summary>
    ARGB32,

    /// <summary>The platform's default colour format (ARGB32 here).</summary>
    Default = ARGB32,
}

/// <summary>
/// A GPU render target of a fixed size, depth-buffer bits (0, 16 or 24) and colour format. The GPU side is
/// made by the render device on first use and freed by <see cref="Release"/>; whoever creates a render
/// texture releases it (there are no finalizers for GPU resources). Texture coordinates follow GL: (0, 0)
/// is the bottom-left texel.
/// </summary>
public sealed class RenderTexture : EngineObject, ITextureSource
{
    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Render texture size must be positive.");
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), "Depth bits are 0, 16, 24 or 32.");
        Width = width;
        Height = height;
        Depth = depth;
        Format = format;
        Name = "render texture";
    }

    public int Width { get; }
    public int Height { get; }
    public int Depth { get; }
    public RenderTextureFormat Format { get; }
    /// <summary>The depth buffer is a texture shaders can read (cameras that render a depth texture).</summary>
    public bool ReadableDepth { get; init; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>True while the GPU side exists.</summary>
    public bool IsCreated => Device is not null;

    /// <summary>Taken from the host's temporary pool (give it back with ReleaseTemporary).</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>Frees the GPU side; the texture is made again if used afterwards.</summary>
    public void Release()
    {
        if (IsTemporary) throw new InvalidOperationException("A temporary render texture goes back through Graphics.ReleaseTemporary.");
        Device?.ReleaseRenderTexture(this);
        Device = null;
        DeviceHandle = null;
    }

    /// <summary>The device that made the GPU side; set and read by the device only.</summary>
    internal IGraphicsDevice? Device;
    internal object? DeviceHandle;

    public override string ToString() => $"RenderTexture({Name} {Width}x{Height})";
}
