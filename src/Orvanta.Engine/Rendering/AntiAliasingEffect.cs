namespace Orvanta.Engine.Rendering;

/// <summary>
/// Smooths the edges of its camera's frame with a fast approximate anti-aliasing pass (shader "Fxaa"), at the
/// quality levels that ask for it. At the others it disables itself, so the camera draws straight to the
/// screen with no pass at all. Put it last on the camera: it works on the finished frame.
/// </summary>
public sealed class AntiAliasingEffect : Component
{
    public const string ShaderName = "Fxaa";

    private Material? _material;
    private Action<int>? _onChanged;

    protected internal override void Awake()
    {
        _material = new Material(ShaderName, "anti-aliasing");
        _onChanged = _ => Follow();
        Host.Graphics.Quality.Changed += _onChanged;
        Follow();
    }

    private void Follow() => Enabled = Host.Graphics.Quality.Current.AntiAliasing;

    protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
        Host.Graphics.Blit(source, destination, _material);

    protected internal override void OnDestroy()
    {
        if (_onChanged is not null) Host.Graphics.Quality.Changed -= _onChanged;
    }
}
