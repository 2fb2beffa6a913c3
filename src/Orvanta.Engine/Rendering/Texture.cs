namespace Orvanta.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum WrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// A 2D image in RGBA8, kept on the CPU (procedural sprites, noise) and uploaded by the backend when
/// <see cref="Version"/> changes. Textures are assets: they outlive scenes; the backend frees the GPU side.
/// </summary>
public sealed class Texture : EngineObject, ITextureSource
{
    public Texture(int width, int height, byte[]? pixels = null, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel data must be width × height × 4 bytes.", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8, rows from the top. Uploaded bottom row first, so texture coordinate (0, 0) is the image's bottom-left, as mesh uvs expect.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_filling is { } filling)
            {
                filling.GetAwaiter().GetResult();
                _filling = null;
            }
            return _pixels;
        }
    }

    private readonly byte[] _pixels;
    private volatile Task? _filling;

    /// <summary>
    /// Starts <paramref name="fill"/> writing the pixels on a worker (procedural sprites, made while the scene
    /// builds); whoever reads <see cref="Pixels"/> first waits for it.
    /// </summary>
    internal void FillOnWorker(Action<byte[]> fill)
    {
        var pixels = _pixels;
        _filling = Task.Run(() => fill(pixels));
    }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;
    public bool GenerateMipmaps { get; set; }
    public int Version { get; private set; }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void Apply() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Frees the GPU copy; it is uploaded again if drawn afterwards.</summary>
    public void Release()
    {
        Device?.ReleaseTexture(this);
        Device = null;
        DeviceHandle = null;
        DeviceVersion = -1;
    }

    /// <summary>Backend-side upload; set and read only by the backend.</summary>
    internal IGraphicsDevice? Device;
    internal object? DeviceHandle;
    internal int DeviceVersion = -1;
}
