using Orvanta.Engine.UI;

namespace Orvanta.Engine.Raylib.UI;

/// <summary>Wires the interface into a Raylib backend: real font metrics for layout, then the canvas and GUI drawers.</summary>
public static class RaylibUi
{
    public static FontLibrary Install(RaylibBackend backend, GameHost host)
    {
        var fonts = new FontLibrary(host.Log);
        host.Ui.FontMetrics = new RaylibFontMetrics(fonts);
        backend.OverlayDrawers.Add(new CanvasDrawer(fonts));
        backend.OverlayDrawers.Add(new GuiDrawer(fonts));
        return fonts;
    }
}
