using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>A full-screen image effect that shows the camera's frame in shades of grey.</summary>
public sealed class GrayScalePost : Component
{
    /// <summary>Name of the grayscale shader.</summary>
    public string _grayShader = "Grayscale";
    public Material? _material;
    public readonly bool enableGrayRender = true;

    public void Init() => _material = new Material(_grayShader, "grayscale");

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (_material is null) Init();
        if (enableGrayRender) Host.Graphics.Blit(source, destination, _material);
        else Host.Graphics.Blit(source, destination);
    }
}
