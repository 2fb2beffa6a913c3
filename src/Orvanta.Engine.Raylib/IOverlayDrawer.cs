namespace Orvanta.Engine.Raylib;

/// <summary>
/// Draws screen-space content after all cameras and image effects, in registration order (UI canvases,
/// then the immediate-mode GUI). Coordinates are raylib's: pixels from the top-left.
/// </summary>
public interface IOverlayDrawer
{
    void DrawOverlay(RaylibRenderContext context);
}
