namespace Orvanta.Engine.Rendering;

/// <summary>What one quality level turns on. Levels are ordered cheapest first.</summary>
public sealed record QualityLevel(
    string Name,
    bool Shadows,
    int ShadowMapSize,
    int ShadowSamples,
    float ParticleDensity,
    bool Specular,
    int ShadowInterval = 1,
    bool AntiAliasing = false,
    int RenderPixels = 0)
{
    // RenderPixels: the most pixels the 3D is drawn in (0: the window's own); a larger window gets the 3D at a
    // smaller internal scale, upscaled as it goes on screen (the interface stays at the window's resolution).
    // On software GL a frame costs by the pixels it shades, so this keeps a level's cost in step with the window.
    // The upscale is a full-screen pass of its own unless the level smooths edges anyway. At 540×960 it costs
    // about what the smaller frame saves, so only Beautiful (which pays for its pass anyway) scales there. At
    // 1080×1920 (15 raster threads, a quiet machine) a scale of 0.6 took Simple from 6.8 to 6.0 ms and Good
    // below Simple, while Fastest stayed at 5.6: Simple and Good keep 750,000 pixels (0.6 there), which also
    // keeps the levels in order of cost, and Fastest never scales.

    /// <summary>Smallest internal scale: below it the 3D looks soft next to the interface.</summary>
    public const float MinRenderScale = 0.5f;

    /// <summary>
    /// The share of the window's width and height the 3D is drawn at for a window of <paramref name="windowPixels"/>
    /// pixels: 1 when it fits the level's pixels, else the square root of their ratio, in steps of 1/20 (so a
    /// window dragged larger does not make a new target every frame), never below <see cref="MinRenderScale"/>.
    /// </summary>
    public float RenderScale(long windowPixels)
    {
        if (RenderPixels <= 0 || windowPixels <= RenderPixels) return 1f;
        var scale = MathF.Floor(MathF.Sqrt(RenderPixels / (float)windowPixels) * 20f + 1e-3f) / 20f;
        return Math.Clamp(scale, MinRenderScale, 1f);
    }

    // AntiAliasing: cameras carrying an AntiAliasingEffect smooth edges with a post pass (MSAA gives nothing on
    // software GL). Drawing the frame off screen and passing it to the screen costs about as much as the whole
    // shadow feature on software GL, so only the richest level has it.

    // ShadowInterval: the shadow map is redrawn every n-th frame while things move (its pass costs as much as
    // the scene's geometry again on software GL); a one-frame lag of a soft shadow is hard to see.

    /// <summary>Expensive changes (the shadow map's size) apply only on an explicit set or when asked.</summary>
    public bool SameExpensiveState(QualityLevel other) => Shadows == other.Shadows && ShadowMapSize == other.ShadowMapSize;
}

/// <summary>
/// The ordered quality levels and the current one. On software GL a frame of full-screen surfaces costs per
/// shaded pixel, so the levels differ in per-pixel work (highlight, shadow-map taps), the shadow pass and
/// particle density.
/// </summary>
public sealed class QualitySettings
{
    private readonly QualityLevel[] _levels =
    [
        new("Fastest", Shadows: false, ShadowMapSize: 0, ShadowSamples: 0, ParticleDensity: 0.35f, Specular: false),
        new("Simple", Shadows: false, ShadowMapSize: 0, ShadowSamples: 0, ParticleDensity: 0.6f, Specular: true, RenderPixels: 750_000),
        new("Good", Shadows: true, ShadowMapSize: 256, ShadowSamples: 1, ParticleDensity: 0.8f, Specular: true, ShadowInterval: 2, RenderPixels: 750_000),
        new("Beautiful", Shadows: true, ShadowMapSize: 512, ShadowSamples: 4, ParticleDensity: 1f, Specular: true, ShadowInterval: 2, AntiAliasing: true, RenderPixels: 300_000),
    ];
    private int _level;
    private int _expensiveLevel;
    private QualityLevel _current;

    public QualitySettings()
    {
        _level = _expensiveLevel = _levels.Length - 1;
        _current = Combine();
    }

    public IReadOnlyList<string> Names => Array.ConvertAll(_levels, l => l.Name);
    public int Count => _levels.Length;

    /// <summary>Index of the current level.</summary>
    public int Level => _level;

    /// <summary>The current level, with expensive changes held back as the last step asked.</summary>
    /// <remarks>Read every frame by the renderers and particle systems, so it is kept, not rebuilt per read.</remarks>
    public QualityLevel Current => _current;

    private QualityLevel Combine()
    {
        var cheap = _levels[_level];
        var expensive = _levels[_expensiveLevel];
        return cheap with { Shadows = expensive.Shadows, ShadowMapSize = expensive.ShadowMapSize };
    }

    /// <summary>Raised after the level changes.</summary>
    public event Action<int>? Changed;

    public void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        index = Math.Clamp(index, 0, _levels.Length - 1);
        var old = _level;
        _level = index;
        if (applyExpensiveChanges) _expensiveLevel = index;
        _current = Combine();
        if (old != index) Changed?.Invoke(index);
    }

    public void IncreaseLevel(bool applyExpensiveChanges = false) => SetLevel(_level + 1, applyExpensiveChanges);
    public void DecreaseLevel(bool applyExpensiveChanges = false) => SetLevel(_level - 1, applyExpensiveChanges);

    /// <summary>Index of the level with that name (case-insensitive), or -1.</summary>
    public int IndexOf(string name) => Array.FindIndex(_levels, l => string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase));
}
