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
        ShowcaseWidgets.Button(stage, "Tap me", "Tap me", new Vector2(0.5f, 0.66f), Vector2.Zero,
            () => count.Value = "Acted " + (++taps).ToString(CultureInfo.InvariantCulture) + (taps == 1 ? " time" : " times"), size);
        count = ShowcaseWidgets.Caption(stage, "Count", "Acted 0 times", new Vector2(0.5f, 0.66f), new Vector2(0f, -160f), new Vector2(520f, 100f));

        var locked = ShowcaseWidgets.Button(stage, "Locked", "Locked", new Vector2(0.5f, 0.36f), Vector2.Zero, () => count.Value = "The locked button acted!", size);
        locked.canBeClicked = false;
        var panel = locked.GetComponent<Image>()!;
        panel.Color = UiKit.Rose;
        ShowcaseWidgets.Caption(stage, "Hint", "It shakes and never acts.", new Vector2(0.5f, 0.36f), new Vector2(0f, -160f), new Vector2(520f, 100f));
    }
}
