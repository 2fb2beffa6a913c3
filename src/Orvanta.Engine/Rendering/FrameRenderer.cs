namespace Orvanta.Engine.Rendering;

/// <summary>
/// Step 7 of the frame, in the engine's order whatever the backend: the device's shared passes, then each
/// camera by depth (its scene, then its image effects, or a copy to its target when it drew into a
/// texture of the device's), then the overlays (canvases, immediate-mode GUI), then the present. The
/// device only draws what it is told, so every backend renders a frame the same way.
/// </summary>
internal sealed class FrameRenderer
{
    private static readonly Comparison<Camera> s_byDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly List<Camera> _cameras = [];

    public void Render(GameHost host)
    {
        var device = host.Backend.Renderer;
        var graphics = host.Graphics;
        _cameras.Clear();
        _cameras.AddRange(host.Cameras);
        _cameras.Sort(s_byDepth);
        device.BeginFrame(host, _cameras);

        // The screen is cleared once a frame: by the first camera drawing straight to it, or covered whole by
        // the first image that goes on it from off screen (a replacing pass), or cleared before the overlays.
        var screenCovered = false;
        var scale = graphics.RenderScale;
        foreach (var camera in _cameras)
        {
            // A window of no size (minimised) has nothing to draw into, nor its effects.
            if (camera.PixelWidth <= 0 || camera.PixelHeight <= 0) continue;
            var effects = graphics.HasImageEffects(camera);
            var target = camera.TargetTexture;
            // Only what goes to the screen is drawn smaller: it is upscaled by the pass that puts it there
            // (the last image effect, or a filtered copy), while the overlays keep the window's resolution.
            var scaled = target is null && scale < 1f;
            var width = scaled ? Math.Max(1, (int)MathF.Round(camera.PixelWidth * scale)) : camera.PixelWidth;
            var height = scaled ? Math.Max(1, (int)MathF.Round(camera.PixelHeight * scale)) : camera.PixelHeight;
            // The depth texture is bound only for a camera's image effects: with none, nothing could read it,
            // so the camera draws straight to its target and saves the off-screen pass.
            var own = effects ? device.CameraTarget(host, camera, width, height) : null;
            var into = own ?? (effects || scaled ? graphics.GetTemporary(width, height, 24) : target);
            var clear = into is not null || !screenCovered;
            if (into is null) screenCovered = true;
            device.DrawCamera(host, camera, into, clear);
            if (into is null || into == target) continue;

            device.BeginCameraImage(host, camera, into);
            if (effects) graphics.RunImageEffects(camera, into, target);
            else graphics.Blit(into, target);
            device.EndCameraImage(host);
            if (own is null) graphics.ReleaseTemporary(into);
            if (target is null) screenCovered = true;
        }

        if (!screenCovered) graphics.Clear(null, Color.Black);
        device.DrawOverlays(host);
        device.EndFrame(host);
        graphics.EndFrame();
    }
}
