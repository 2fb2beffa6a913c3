using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The win and the lose screen for level 3 with 250 coins; the screen's own button puts it away.</summary>
public sealed class EndScreensPage : IShowcasePage
{
    public string Title => "Win and lose";

    private GenericEndScreen? _shown;

    public void Build(ShowcaseStage stage)
    {
        _shown = null;
        ShowcaseWidgets.Caption(stage, "About", "Level 3 ends with 250 coins.\nThe win screen pulses at 0.8 s with glow, confetti and shine; the lose screen at 0.65 s. The button comes last.",
            new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(860f, 330f));
        var (a, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Show win", "Win screen", a, p, () => Show(stage, true));
        (a, p) = ShowcaseWidgets.Slot(1, 0);
        ShowcaseWidgets.Button(stage, "Show lose", "Lose screen", a, p, () => Show(stage, false));
    }

    private void Show(ShowcaseStage stage, bool win)
    {
        // Each showing starts from the screen's initial looks: a fresh one every time.
        _shown?.GameObject.Destroy();
        GenericEndScreen screen = null!;
        screen = EndScreenBuilder.Build(stage.Kit, stage.Ui.Transform, win, () => screen.GameObject.Destroy());
        _shown = screen;
        screen.ShowEndScreen(3, 250);
    }
}
