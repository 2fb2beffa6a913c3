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
        // A level the player fixed in the pause menu holds until they choose Auto again (a command line's wins).
        if (options.AdaptQuality)
        {
            var host = kit.Host;
            var choice = PlayerPreferences.Quality(host.Settings, host.Graphics.Quality.Count, host.Log);
            if (choice != PlayerPreferences.Auto)
            {
                quality._initImmediately = false;
                if (host.Graphics.Quality.Level != choice) host.Graphics.Quality.SetLevel(choice, applyExpensiveChanges: true);
            }
        }
        return quality;
    }
}
