using Orvanta.Engine.UI;

namespace Orvanta.Engine.Raylib.UI;

/// <summary>Wires the interface into a Raylib backend: real font metrics for layout, then the canvas and GUI drawers.</summary>
public static class RaylibUi
{
    /// <summary>
    /// The drawers draw whichever host renders, so a backend gets them once; each host that draws through
    /// it gets the font metrics of the same fonts.
    /// </summary>
    public static FontLibrary Install(RaylibBackend backend, GameHost host)
    {
        var fonts = backend.OverlayDrawers.OfType<CanvasDrawer>().FirstOrDefault()?.Fonts;
        if (fonts is null)
        {
            fonts = new FontLibrary(host.Log);
            backend.OverlayDrawers.Add(new CanvasDrawer(fonts));
            backend.OverlayDrawers.Add(new GuiDrawer(fonts));
        }
        host.Ui.FontMetrics = new RaylibFontMetrics(fonts);
        return fonts;
    }
}
