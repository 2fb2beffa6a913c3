using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>A small frame-rate readout in the top-left corner (the app's --show-fps).</summary>
public sealed class FrameRateOverlay : IOverlayDrawer
{
    public void DrawOverlay(RaylibRenderContext context) => Rl.DrawFPS(10, 10);
}
