/*
 * Builds the HUD that the screenshot test draws and measures. Build creates the whole tree in one
 * host batch and returns the parts a test may want to reach; UiRect, Rect, Anchored and Img are
 * the helpers it places and paints elements with. Sizes are in canvas units, which the screenshot
 * test treats as a 1080 x 1920 screen. That test repeats several positions, sizes and colours from
 * here as numbers, so change both together.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Render.Tests.UI;

/// <summary>
/// A HUD like the game's: a rounded panel with a shadow and a title, a carousel of five buttons (centred on
/// the middle one, enlarged as a highlighted one is), a slider at 40 %, and a coins line with an inline coin sprite.
/// </summary>
internal static class TestCanvas
{
    public static readonly Color Cream = Color.FromHex("FFF4E2");
    public static readonly Color Brown = Color.FromHex("7A5236");
    /// <summary>
    /// The screenshot test finds the slider's fill by this colour: its green, 190, is more than 30
    /// above both red (109) and blue (90).
    /// </summary>
    public static readonly Color Leaf = Color.FromHex("6DBE5A");
    public static readonly Color Gold = Color.FromHex("F2B33D");

    public sealed record Parts(RectTransform Panel, Slider Slider, RectTransform SliderBar, ScrollSnap Carousel, Text Coins, RectTransform CoinsLine);

    /// <summary>
    /// Draws the coin in unit coordinates centred on (0.5, 0.5): a dark disc, a gold one that
    /// leaves a rim of 0.08, a light ring and a star.
    /// </summary>
    public static Sprite Coin(GameHost host)
    {
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart from the top, alternate between radius 0.24 and 0.11 to
            // make five tips. Point 0 is (0.5, 0.74) and point 1 about (0.435, 0.589).
            var a = MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.24f : 0.11f;
            star[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
        }
        var shape = new IconShape()
            .Disc(Color.FromHex("C98A1E"), new Vector2(0.5f), 0.5f)
            .Disc(Gold, new Vector2(0.5f), 0.42f)
            .Ring(Color.FromHex("FFD77A"), new Vector2(0.5f), 0.36f, 0.03f)
            .Fill(Color.FromHex("FFE9A8"), star);
        return host.Ui.Sprites.Icon("coin", shape, 96);
    }

    public static Parts Build(GameHost host)
    {
        // Filled inside the batch callback, which has to have run by the time Batch returns.
        Parts? parts = null;
        host.Batch(() =>
        {
            var canvasGo = new GameObject(host, "HUD") { Layer = LayerNames.UI };
            var canvas = canvasGo.AddComponent<Canvas>();
            var root = canvas.RectTransform;
            var sprites = host.Ui.Sprites;

            // Comes before the panel so that it lies behind it. It reaches 30 units past the panel
            // at each side, 20 above and 60 below.
            var shadow = Rect(root, "shadow", new Vector2(0, 80), new Vector2(960, 1180));
            Img(shadow, sprites.SoftShadow(56, 24, new Color(0.2f, 0.12f, 0.05f, 0.45f)), Color.White, ImageType.Sliced).RaycastTarget = false;
            var panel = Rect(root, "panel", new Vector2(0, 100), new Vector2(900, 1100));
            Img(panel, sprites.RoundedRect(48, Cream, 6, Brown), Color.White, ImageType.Sliced);

            var title = Anchored(panel, "title", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(800, 100));
            var titleText = title.GameObject.AddComponent<Text>();
            titleText.Value = "Select Pot";
            titleText.FontSize = 72;
            titleText.Alignment = TextAnchor.MiddleCenter;
            titleText.Color = Brown;

            var viewport = Anchored(panel, "carousel", new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(860, 340));
            // Almost transparent, so the viewport shows nothing of its own but still has an image
            // for pointer hits.
            Img(viewport, null, new Color(1, 1, 1, 0.001f), ImageType.Simple);
            viewport.GameObject.AddComponent<RectMask>();
            // Anchored and pivoted at the left edge, so it grows to the right. The width of 0 is
            // replaced by the fitter: 5 * 150 + 4 * 20 + 2 * 40 = 910, wider than the viewport's
            // 860, so there is something to scroll.
            var content = UiRect(viewport, "content", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 300));
            var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 20;
            row.Padding = new RectOffset(40, 40, 0, 0);
            row.ChildAlignment = TextAnchor.MiddleCenter;
            content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            var buttonSprite = sprites.RoundedRect(36, Color.FromHex("F7D9B0"), 5, Brown);
            for (var i = 0; i < 5; i++)
            {
                var b = Rect(content, "pot" + i, Vector2.Zero, new Vector2(150, 150));
                Img(b, buttonSprite, Color.White, ImageType.Sliced);
                b.GameObject.AddComponent<Button>();
                // Anchors from zero to one with no size delta make the label exactly as large as
                // its button.
                var label = UiRect(b, "label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
                var t = label.GameObject.AddComponent<Text>();
                t.Value = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                t.FontSize = 72;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Color = Brown;
                // Keeps the label from taking the pointer hits meant for the button beneath it.
                t.RaycastTarget = false;
                // The middle button is drawn 180 wide, 15 more on each side, which still fits the
                // spacing of 20.
                if (i == 2) b.LocalScale = new Vector3(1.2f);
            }
            var snap = viewport.GameObject.AddComponent<ScrollSnap>();
            snap.Content = content;
            // Counts from zero, so this is the button enlarged above; keep the two in step.
            snap.StartingPanel = 2;

            var caption = Anchored(panel, "caption", new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(760, 70));
            var captionText = caption.GameObject.AddComponent<Text>();
            captionText.Value = "Mixing  40%";
            captionText.FontSize = 48;
            captionText.Alignment = TextAnchor.MiddleLeft;
            captionText.Color = Brown;

            var bar = Anchored(panel, "slider", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(760, 56));
            Img(bar, sprites.RoundedRect(28, Color.FromHex("5B4334")), Color.White, ImageType.Sliced);
            // Stretched over the bar but 12 smaller each way, leaving a margin of 6 and an area of
            // 748 x 44. The corner radii, 28 for the bar and 22 for the fill, are half the
            // heights, so the ends are round.
            var area = UiRect(bar, "fill area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-12, -12));
            var fill = UiRect(area, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            Img(fill, sprites.RoundedRect(22, Leaf), Color.White, ImageType.Sliced);
            var slider = bar.GameObject.AddComponent<Slider>();
            slider.FillRect = fill;
            // Set before Value, so the range already reaches 10 when 4 is assigned; 4 of 10 is the
            // 40 % in the caption.
            slider.MaxValue = 10;
            slider.Value = 4;

            // The width of 10, like the text's below, is a starting value; the layout group and
            // the fitter set it from the text's preferred width, which keeps the line centred.
            var coinsLine = Anchored(panel, "coins", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(10, 110));
            var coinsRow = coinsLine.GameObject.AddComponent<HorizontalLayoutGroup>();
            coinsRow.ChildControlWidth = true;
            coinsRow.ChildAlignment = TextAnchor.MiddleCenter;
            coinsLine.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            var coinsTextRect = Rect(coinsLine, "text", Vector2.Zero, new Vector2(10, 100));
            var coins = coinsTextRect.GameObject.AddComponent<Text>();
            coins.FontSize = 80;
            coins.Wrap = false;
            coins.Alignment = TextAnchor.MiddleCenter;
            coins.Color = Brown;
            // The set holds one sprite, so the tag <sprite=0> in the text picks the coin.
            coins.SpriteSet = new SpriteSet([Coin(host)]);
            coins.Value = "+120 <sprite=0>";

            parts = new Parts(panel, slider, bar, snap, coins, coinsLine);
        });
        return parts!;
    }

    /// <summary>
    /// Where the anchors coincide, sizeDelta is the size itself; where they span the parent, it is
    /// added to the parent's size, so -12 makes the element 12 smaller.
    /// </summary>
    private static RectTransform UiRect(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent.Transform) { Layer = LayerNames.UI };
        var r = go.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.SizeDelta = sizeDelta;
        r.AnchoredPosition = position;
        return r;
    }

    private static RectTransform Rect(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        UiRect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>
    /// The pivot stays in the middle, so position is the distance from the anchor to the element's
    /// centre: (0.5, 0) with y 330 puts the centre 330 above the parent's bottom edge.
    /// </summary>
    private static RectTransform Anchored(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiRect(parent, name, anchor, anchor, new Vector2(0.5f), position, size);

    /// <summary>
    /// A null sprite is allowed and leaves a plain coloured rectangle. The image is returned so
    /// that a caller can adjust it further, as the shadow does with RaycastTarget.
    /// </summary>
    private static Image Img(RectTransform r, Sprite? sprite, Color color, ImageType type)
    {
        var img = r.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.Type = type;
        return img;
    }
}
