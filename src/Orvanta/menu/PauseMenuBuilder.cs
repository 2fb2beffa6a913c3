using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The pause button in the HUD's top-left corner (clear of the day counter and the wallet) and the menu it opens,
/// on a canvas of its own above the HUD, in the HUD's colours and shapes.
/// </summary>
public static class PauseMenuBuilder
{
    /// <summary>
    /// Above the HUD (0) and the end screens (5), so the menu's backdrop takes every press while it is open; under the
    /// transition cover (10) and the loading indicator (20), which hide everything while a day loads.
    /// </summary>
    public const int SortOrder = 8;

    public static PauseMenu Build(SceneKit kit, DynamicGraphicsQuality quality, WorkshopOptions options)
    {
        PlayerPreferences.ApplyVolumes(kit.Host);
        var ui = new UiKit(kit.Host);
        var canvas = ui.Canvas("Pause", SortOrder);
        HudFit.On(canvas);
        var root = canvas.Transform;
        var menu = canvas.GameObject.AddComponent<PauseMenu>();
        menu._quality = quality;
        menu._adaptAllowed = options.AdaptQuality;

        // The pause button: a cream disc with two ink bars, the size of the level bar's bubbles and a bit more, low
        // enough to leave the corner to the frame-rate label.
        var pause = ui.At("PauseButton", root, new Vector2(0f, 1f), new Vector2(100f, -140f), new Vector2(116f, 116f));
        ui.Panel(pause, UiKit.Cream.WithAlpha(0.92f), 58f, 6f, UiKit.Honey);
        foreach (var x in new[] { -17f, 17f })
            ui.Panel(ui.At("Bar", pause.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(20f, 54f)), UiKit.Ink, 8f).RaycastTarget = false;
        pause.GameObject.AddComponent<PauseButton>()._menu = menu;
        menu._pauseButton = pause.GameObject;

        // The menu: a dimmed backdrop that takes every press, and the panel over it.
        var overlay = ui.Stretch("Menu", root);
        ui.Plain(overlay, UiKit.Ink.WithAlpha(0.55f));
        menu._menu = overlay.GameObject;
        var panel = ui.At("Panel", overlay.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 1300f));
        ui.Panel(panel, UiKit.Cream, 70f, 8f, UiKit.Honey);
        var p = panel.Transform;
        ui.Label(ui.At("Title", p, new Vector2(0.5f, 0.5f), new Vector2(0f, 520f), new Vector2(700f, 120f)), "PAUSED", 96f, UiKit.Ink);

        (menu._resumeButton, _) = MenuButton(ui, p, "Resume", 360f, UiKit.Leaf, UiKit.Ink, "RESUME");
        menu._musicSlider = VolumeRow(ui, p, "Music", 200f, "MUSIC");
        menu._effectsSlider = VolumeRow(ui, p, "Effects", 20f, "EFFECTS");
        (menu._qualityButton, menu._qualityText) = MenuButton(ui, p, "Quality", -170f, Color.FromHex("F7E3C8"), UiKit.Ink, "QUALITY: AUTO");
        (menu._fullscreenButton, menu._fullscreenText) = MenuButton(ui, p, "Fullscreen", -320f, Color.FromHex("F7E3C8"), UiKit.Ink, "FULL SCREEN: OFF");
        (menu._quitButton, menu._quitText) = MenuButton(ui, p, "Quit", -470f, UiKit.Rose, UiKit.Ink, "QUIT");
        var warning = ui.Label(ui.At("QuitWarning", p, new Vector2(0.5f, 0.5f), new Vector2(0f, -590f), new Vector2(780f, 96f)), "", 36f, UiKit.Ink);
        menu._quitWarning = warning;
        return menu;
    }

    private static (Button Button, Text Label) MenuButton(UiKit ui, Transform panel, string name, float y, Color fill, Color ink, string label)
    {
        var rect = ui.At(name, panel, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(660f, 124f));
        ui.Panel(rect, fill, 62f, 6f, UiKit.Honey);
        var text = ui.Label(ui.Stretch("Label", rect.Transform), label, 56f, ink);
        var button = rect.GameObject.AddComponent<Button>();
        return (button, text);
    }

    /// <summary>A label over a slider from 0 to 100 with a round knob the finger can take anywhere along it.</summary>
    private static Slider VolumeRow(UiKit ui, Transform panel, string name, float y, string label)
    {
        ui.Label(ui.At(name + "Label", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, y + 30f), new Vector2(660f, 70f)), label, 48f, UiKit.Ink, TextAnchor.MiddleLeft);
        var rect = ui.At(name + "Volume", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, y - 50f), new Vector2(660f, 50f));
        var slider = ui.Bar(rect, Color.FromHex("F7E3C8"), UiKit.Honey, 25f, 4f, UiKit.Honey);
        slider.Interactable = true;
        slider.MinValue = 0f;
        slider.MaxValue = PlayerPreferences.MaxVolume;
        slider.WholeNumbers = true;
        var slide = ui.Stretch("Handle Slide Area", rect.Transform);
        // Inset by the knob's width, so at 0 and 100 the knob stays over the track.
        slide.SizeDelta = new Vector2(-84f, 0f);
        var knob = ui.Rect("Knob", slide.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        ui.Panel(knob, UiKit.Cream, 42f, 8f, UiKit.Honey).RaycastTarget = false;
        slider.HandleRect = knob;
        return slider;
    }
}
