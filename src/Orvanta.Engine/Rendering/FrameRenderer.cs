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

        var screenCleared = false;
        foreach (var camera in _cameras)
        {
            // A window of no size (minimised) has nothing to draw into, nor its effects.
            if (camera.PixelWidth <= 0 || camera.PixelHeight <= 0) continue;
            var effects = graphics.HasImageEffects(camera);
            var target = camera.TargetTexture;
            // The depth texture is bound only for a camera's image effects: with none, nothing could read it,
            // so the camera draws straight to its target and saves the off-screen pass.
            var own = effects ? device.CameraTarget(host, camera) : null;
            var into = own ?? (effects ? graphics.GetTemporary(camera.PixelWidth, camera.PixelHeight, 24) : target);
            // The first camera drawing straight to the screen clears it; later ones draw over it.
            var clear = into is not null || !screenCleared;
            if (into is null) screenCleared = true;
            device.DrawCamera(host, camera, into, clear);

            if (own is not null)
            {
                device.BeginCameraImage(host, camera, own);
                if (effects) graphics.RunImageEffects(camera, own, target);
                else graphics.Blit(own, target);
                device.EndCameraImage(host);
            }
            else if (effects)
            {
                device.BeginCameraImage(host, camera, into!);
                graphics.RunImageEffects(camera, into!, target);
                device.EndCameraImage(host);
                graphics.ReleaseTemporary(into!);
            }
        }

        device.DrawOverlays(host);
        device.EndFrame(host);
        graphics.EndFrame();
    }
}
