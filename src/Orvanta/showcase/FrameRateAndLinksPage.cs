using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The frame-rate label, and a text whose links open in the browser or the mail program.</summary>
public sealed class FrameRateAndLinksPage : IShowcasePage
{
    public string Title => "Frame rate and links";

    public const string LinkText =
        "Drawn with <color=#C0533F><link=\"https://www.raylib.com\">raylib</link></color>, moved by " +
        "<color=#C0533F><link=\"https://github.com/notgiven688/jitterphysics2\">Jitter2</link></color>.\n" +
        "Say hello: <color=#C0533F><link=\"mailto:hello@example.org\">hello@example.org</link></color>";

    public void Build(ShowcaseStage stage)
    {
        var kit = stage.Kit;
        var fpsRect = kit.At("Frame rate", stage.Ui.Transform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(560f, 180f));
        kit.Panel(fpsRect, UiKit.Ink.WithAlpha(0.85f), 60f, 6f, UiKit.Honey).RaycastTarget = false;
        kit.Label(fpsRect, "FPS: ", 90f, UiKit.Cream);
        fpsRect.GameObject.AddComponent<FPSCounter>();

        var links = ShowcaseWidgets.Caption(stage, "Links", LinkText, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900f, 330f), 50f);
        // The text takes the taps; only http, https and mailto links are opened, never through a shell.
        links.RaycastTarget = true;
        links.GameObject.AddComponent<OpenHyperlink>();
    }
}
