using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// Makes the camera on its object render a depth texture while <see cref="depthTexture"/> is on. The switch
/// is read when the component is enabled, so whoever flips it disables and re-enables the component.
/// </summary>
public sealed class CameraDepthTexture : Component
{
    public bool depthTexture = true;

    protected override void OnEnable()
    {
        if (GetComponent<Camera>() is { } camera) camera.RenderDepthTexture = depthTexture;
    }

    protected override void OnDisable()
    {
        if (GetComponent<Camera>() is { } camera) camera.RenderDepthTexture = false;
    }
}
