namespace Orvanta.Engine.Rendering;

/// <summary>Screen sleep timeout values.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>
/// A host's rendering state and drawing calls: quality levels, frame pacing, lights, the renderers the
/// cameras draw, the temporary render-texture pool, blits and quads. Reached as <c>Host.Graphics</c>.
/// </summary>
public sealed class Graphics
{
    private readonly GameHost _host;
    private readonly List<PooledTexture> _pool = [];
    private readonly List<RenderTexture> _taken = [];
    private readonly List<Component> _effects = [];
    private int _frame;

    // Temporaries unused for this many frames are freed (screen-sized ones after a resize, for example).
    private const int PoolFramesToKeep = 30;

    private sealed class PooledTexture(RenderTexture texture)
    {
        public RenderTexture Texture { get; } = texture;
        public int LastUsedFrame;
    }

    public Graphics(GameHost host) => _host = host;

    /// <summary>The render device's drawing calls (a device that draws nothing on backends without one).</summary>
    public IGraphicsDevice Device => _host.Backend.Renderer;

    public QualitySettings Quality { get; } = new();

    /// <summary>Frames per second the loop aims for; -1 runs as fast as vertical sync allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0: no vertical sync (the frame-rate target paces the loop); 1: wait for every refresh.</summary>
    public int VSyncCount { get; set; }

    /// <summary>The display's refresh rate in hertz; 0 when the display does not say.</summary>
    public int RefreshRate => Device.RefreshRate;

    /// <summary>Screen sleep timeout in seconds, or <see cref="Rendering.SleepTimeout.NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = Rendering.SleepTimeout.SystemSetting;

    /// <summary>
    /// When set, the internal scale of the 3D whatever the level and window (a bench comparing like for like, or a
    /// controller that trades resolution for frame rate); null follows <see cref="QualityLevel.RenderScale"/>.
    /// </summary>
    public float? RenderScaleOverride { get; set; }

    /// <summary>The share of the window's width and height cameras drawing to the screen draw their 3D at this frame.</summary>
    public float RenderScale => RenderScaleOverride is { } s
        ? Math.Clamp(s, QualityLevel.MinRenderScale, 1f)
        : Quality.Current.RenderScale((long)ScreenWidth * ScreenHeight);

    public int ScreenWidth => _host.ScreenWidth;
    public int ScreenHeight => _host.ScreenHeight;

    /// <summary>Light from the sky on surfaces facing up; the lit shader blends to the ground colour below.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.38f, 0.36f);
    public Color AmbientGroundLight { get; set; } = new(0.24f, 0.2f, 0.18f);

    /// <summary>Enabled lights in the order they were enabled; the first is the sun.</summary>
    public List<Light> Lights { get; } = [];
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>Enabled renderers in the order they were enabled.</summary>
    public List<Renderer> Renderers { get; } = [];

    /// <summary>Temporary render textures handed out and not yet released.</summary>
    public int TemporariesInUse => _taken.Count;

    /// <summary>Temporary render textures held by the pool (in use or free).</summary>
    public int PooledTextureCount => _pool.Count;

    /// <summary>
    /// A render texture from the pool, made when no free one matches. Give it back with
    /// <see cref="ReleaseTemporary"/> in the same pass; what is still out at the end of a frame is taken back.
    /// </summary>
    public RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        foreach (var p in _pool)
        {
            var t = p.Texture;
            if (t.Width == width && t.Height == height && t.Depth == depth && t.Format == format && !_taken.Contains(t))
            {
                p.LastUsedFrame = _frame;
                _taken.Add(t);
                return t;
            }
        }
        var made = new RenderTexture(width, height, depth, format) { Name = $"temporary {width}x{height}", IsTemporary = true };
        _pool.Add(new PooledTexture(made) { LastUsedFrame = _frame });
        _taken.Add(made);
        return made;
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        if (!texture.IsTemporary) throw new ArgumentException("Not a temporary render texture.", nameof(texture));
        _taken.Remove(texture);
    }

    /// <summary>Called by the render device after presenting: reclaims forgotten temporaries and frees stale ones.</summary>
    public void EndFrame()
    {
        if (_taken.Count > 0)
        {
            _host.Log.Write($"{_taken.Count} temporary render texture(s) not released this frame; taken back");
            _taken.Clear();
        }
        for (var i = _pool.Count - 1; i >= 0; i--)
        {
            if (_frame - _pool[i].LastUsedFrame <= PoolFramesToKeep) continue;
            var t = _pool[i].Texture;
            t.IsTemporary = false;
            t.Release();
            _pool.RemoveAt(i);
        }
        _frame++;
    }

    /// <summary>Frees every pooled temporary (device shutdown).</summary>
    public void ReleasePool()
    {
        foreach (var p in _pool)
        {
            p.Texture.IsTemporary = false;
            p.Texture.Release();
        }
        _pool.Clear();
        _taken.Clear();
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the screen) unchanged.</summary>
    public void Blit(ITextureSource source, RenderTexture? destination) => Prepared.Blit(source, destination, null, null);

    /// <summary>Copies through <paramref name="material"/>'s shader with the source bound as "_MainTex".</summary>
    public void Blit(ITextureSource source, RenderTexture? destination, Material? material) => Prepared.Blit(source, destination, material, null);

    /// <summary>As <see cref="Blit(object, RenderTexture?, Material?)"/>, writing only <paramref name="scissor"/> (pixels from the bottom-left).</summary>
    public void Blit(ITextureSource source, RenderTexture? destination, Material? material, PixelRect scissor) => Prepared.Blit(source, destination, material, scissor);

    /// <summary>Draws a texture as a quad into <paramref name="target"/> under the pixel matrix (left 0, right W, top 0, bottom H).</summary>
    public void DrawTexture(RenderTexture? target, PixelRect rect, ITextureSource texture, Material? material = null) =>
        Prepared.DrawTexture(target, rect, texture, material, Color.White);

    public void Clear(RenderTexture? target, Color color) => Prepared.Clear(target, color);

    private IGraphicsDevice Prepared
    {
        get
        {
            var device = Device;
            device.Prepare(_host);
            return device;
        }
    }

    /// <summary>True when the camera's object carries image effects (components overriding OnRenderImage).</summary>
    public bool HasImageEffects(Camera camera) => HookDispatch.Any(camera.GameObject, Hook.RenderImage);

    /// <summary>
    /// Runs the camera's image effects in component order: the first reads <paramref name="source"/>, each
    /// writes a temporary the next reads, the last writes <paramref name="destination"/> (null: the screen).
    /// </summary>
    public void RunImageEffects(Camera camera, RenderTexture source, RenderTexture? destination)
    {
        _effects.Clear();
        HookDispatch.Collect(camera.GameObject, Hook.RenderImage, _effects);
        if (_effects.Count == 0)
        {
            Blit(source, destination);
            return;
        }
        var current = source;
        for (var i = 0; i < _effects.Count; i++)
        {
            var last = i == _effects.Count - 1;
            var next = last ? destination : GetTemporary(source.Width, source.Height);
            try
            {
                _effects[i].OnRenderImage(current, next);
            }
            catch (Exception e)
            {
                _host.ReportException(e, _effects[i], "OnRenderImage");
            }
            if (current != source) ReleaseTemporary(current);
            if (next is not null) current = next;
        }
    }
}
