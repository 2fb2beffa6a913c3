/*
 * Sets up a headless host with a single canvas and gives the interface tests short ways to place
 * rectangles, images and buttons on it. A test starts from Root, adds children with the static
 * helpers, and then drives frames and input through H. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and helpers to build rectangles under it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        H = new HeadlessHost(width, height);
        var go = new GameObject(H.Host, "Canvas") { Layer = LayerNames.UI };
        Canvas = go.AddComponent<Canvas>();
        H.Host.Ui.UpdateCanvases();
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        // The child takes its parent's layer, so everything built under Root stays on the canvas's
        // UI layer.
        var go = new GameObject(name, parent.Transform) { Layer = parent.GameObject.Layer };
        var r = go.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.SizeDelta = sizeDelta;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>A centred rectangle of <paramref name="size"/> at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Box(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static Image ImageOn(RectTransform r, Color? color = null)
    {
        var img = r.GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    public static Button ButtonOn(RectTransform r)
    {
        // The button's object gets its Image here, so callers pass a rectangle that has none yet.
        ImageOn(r);
        return r.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixels of a point given in canvas units from the canvas centre.</summary>
    public Vector2 Screen(Vector2 canvasOffset)
    {
        // Canvases are brought up to date first, so that ScaleFactor is current when it is read.
        // An offset of zero gives half the screen size, (540, 960) by default.
        Host.Ui.UpdateCanvases();
        return new Vector2(Host.ScreenWidth, Host.ScreenHeight) * 0.5f + canvasOffset * Canvas.ScaleFactor;
    }

    public static Vector2 Centre(RectTransform r) => r.ScreenRect.Center;

    public void Dispose() => H.Dispose();
}
