using System.Globalization;
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>A button that squashes and then acts, and a locked one that shakes and never acts.</summary>
public sealed class ButtonsPage : IShowcasePage
{
    public string Title => "Button animator";

    public void Build(ShowcaseStage stage)
    {
        var taps = 0;
        Text count = null!;
        var size = new Vector2(520f, 170f);
        // Offsets from the page's centre keep the four pieces apart on a landscape screen as well.
        var centre = new Vector2(0.5f, 0.5f);
        ShowcaseWidgets.Button(stage, "Tap me", "Tap me", centre, new Vector2(0f, 250f),
            () => count.Value = "Acted " + (++taps).ToString(CultureInfo.InvariantCulture) + (taps == 1 ? " time" : " times"), size);
        count = ShowcaseWidgets.Caption(stage, "Count", "Acted 0 times", centre, new Vector2(0f, 100f), new Vector2(520f, 100f));

        var locked = ShowcaseWidgets.Button(stage, "Locked", "Locked", centre, new Vector2(0f, -130f), () => count.Value = "The locked button acted!", size);
        locked.canBeClicked = false;
        var panel = locked.GetComponent<Image>()!;
        panel.Color = UiKit.Rose;
        ShowcaseWidgets.Caption(stage, "Hint", "It shakes and never acts.", centre, new Vector2(0f, -280f), new Vector2(560f, 100f));
    }
}
