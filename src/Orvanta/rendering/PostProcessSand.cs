using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// A full-screen image effect: the frame goes through <see cref="liquidBlurMaterial"/> (which also reads
/// "_BlurTex") into a screen-sized texture, which is then shown.
/// </summary>
public sealed class PostProcessSand : Component
{
    public Material? liquidBlurMaterial;
    public RenderTexture? _blurTexture;
    public RenderTexture? _renderTexture;

    protected override void Start() =>
        _renderTexture = new RenderTexture(Host.ScreenWidth, Host.ScreenHeight, 16) { Name = "sand blur" };

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (liquidBlurMaterial is null || _renderTexture is null)
        {
            Host.Graphics.Blit(source, destination);
            return;
        }
        liquidBlurMaterial.SetTexture("_MainTex", source);
        liquidBlurMaterial.SetTexture("_BlurTex", _blurTexture);
        Host.Graphics.Blit(source, _renderTexture, liquidBlurMaterial);
        Host.Graphics.Blit(_renderTexture, destination);
    }

    protected override void OnDestroy()
    {
        _renderTexture?.Release();
        _renderTexture = null;
    }
}
