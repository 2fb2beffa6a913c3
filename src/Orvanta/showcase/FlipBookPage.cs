using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>A flip-book: a coin spinning in eight drawn frames, with a pause after each turn.</summary>
public sealed class FlipBookPage : IShowcasePage
{
    public string Title => "Flip-book";

    public const int Frames = 8;

    public void Build(ShowcaseStage stage)
    {
        var kit = stage.Kit;
        var rect = kit.At("Spinning coin", stage.Ui.Transform, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(420f, 420f));
        var image = rect.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var animator = rect.GameObject.AddComponent<SpriteAnimator>();
        animator._targetImage = image;
        animator._sprites = SpinFrames(kit);
        // Twelve frames a second reads as a brisk spin; the pause lets each turn land.
        animator._speed = 12f;
        animator._delay = 0.6f;
        image.Sprite = animator._sprites[0];

        ShowcaseWidgets.Caption(stage, "About", "8 frames at 12 per second, then a 0.6 s pause.", new Vector2(0.5f, 0.6f), new Vector2(0f, -300f), new Vector2(760f, 110f));
        var (a, p) = ShowcaseWidgets.Slot(0, 0);
        ShowcaseWidgets.Button(stage, "Pause", "Pause / play", new Vector2(0.5f, 0f), p, () => animator.Enabled = !animator.Enabled);
    }

    /// <summary>The coin turning about its upright axis: its face narrows to an edge and widens again.</summary>
    public static Sprite[] SpinFrames(UiKit kit)
    {
        var frames = new Sprite[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var angle = i * MathF.PI / Frames;
            var width = MathF.Max(0.08f, MathF.Abs(MathF.Cos(angle)));
            frames[i] = kit.Sprites.Icon("coin-spin-" + i, Ellipse(width), 256);
        }
        return frames;
    }

    private static IconShape Ellipse(float width)
    {
        Vector2[] Outline(float rx, float ry)
        {
            var pts = new Vector2[40];
            for (var k = 0; k < pts.Length; k++)
            {
                var t = k * MathF.Tau / pts.Length;
                pts[k] = new Vector2(0.5f + rx * MathF.Cos(t), 0.5f + ry * MathF.Sin(t));
            }
            return pts;
        }
        return new IconShape()
            .Fill(CoinArt.GoldDark, Outline(0.46f * width + 0.02f, 0.46f))
            .Fill(CoinArt.Gold, Outline(0.38f * width, 0.38f))
            .Fill(CoinArt.GoldLight, Outline(0.12f * width, 0.2f));
    }
}
