namespace Orvanta.Engine.Rendering;

/// <summary>
/// The scene's directional light: it shines along its transform's forward (+Z). The first enabled light is
/// the one the lit shader uses.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.94f, 0.84f);
    public float Intensity { get; set; } = 1f;
    public bool Shadows { get; set; } = true;

    /// <summary>0 = hard edge, 1 = very soft (filter radius of the shadow at levels that filter it).</summary>
    public float ShadowSoftness { get; set; } = 0.6f;

    /// <summary>How dark the shadow gets (0 = none, 1 = only ambient light).</summary>
    public float ShadowStrength { get; set; } = 0.65f;

    protected internal override void OnEnable() => Host.Graphics.Lights.Add(this);
    protected internal override void OnDisable() => Host.Graphics.Lights.Remove(this);
}
