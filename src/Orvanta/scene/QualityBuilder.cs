namespace Orvanta;

/// <summary>The adaptive quality controller of the workshop and the camera's depth-texture switch it drives.</summary>
public static class QualityBuilder
{
    public static DynamicGraphicsQuality Build(SceneKit kit, Engine.Rendering.Camera camera, WorkshopOptions options)
    {
        var go = kit.Empty("Graphics Quality", null, System.Numerics.Vector3.Zero);
        var quality = go.AddComponent<DynamicGraphicsQuality>();
        quality._cameraDepth = camera.GameObject.AddComponent<CameraDepthTexture>();
        // Edge smoothing at the levels that ask for it; the camera then draws off screen, with its depth texture.
        camera.GameObject.AddComponent<Engine.Rendering.AntiAliasingEffect>();
        // A player who names a level expects to keep it: the controller still sets pacing and the depth switch.
        quality._initImmediately = options.AdaptQuality;
        return quality;
    }
}
