using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// A win or lose screen in the looks its animation starts from: banner off to the right, banner text and
/// coins line transparent, glow inactive at full alpha, container a little small, button at scale 0,
/// confetti inactive, shine stopped. Sized to fit a 16:9 landscape canvas (1080 units tall) as well as
/// the tall phone shapes.
/// </summary>
public static class EndScreenBuilder
{
    public static GenericEndScreen Build(UiKit ui, Transform parent, bool win, Action onContinue)
    {
        var root = ui.Stretch(win ? "WinScreen" : "LoseScreen", parent);
        var rootGroup = root.GameObject.AddComponent<CanvasGroup>();
        // The dim backdrop also keeps taps off the workshop while the screen is up.
        ui.Plain(root, Color.FromHex("3A2E28").WithAlpha(0.7f));

        var box = ui.At("ScaleContainer", root.Transform, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(820f, 460f));
        box.Transform.LocalScale = new Vector3(0.85f);

        var glowRect = ui.At("Glow", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1160f, 660f));
        var glow = glowRect.GameObject.AddComponent<Image>();
        glow.Sprite = ui.Sprites.SoftShadow(150f, 120f, Color.White);
        glow.Type = ImageType.Sliced;
        glow.Color = CoinArt.GoldLight;
        glow.RaycastTarget = false;
        glowRect.GameObject.SetActive(false);

        var banner = ui.At("Banner", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(1500f, 60f), new Vector2(820f, 300f));
        ui.Panel(banner, win ? UiKit.Leaf : UiKit.Rose, 70f, 8f, UiKit.Cream).RaycastTarget = false;

        var shineRect = ui.Stretch("Shine", banner.Transform);
        shineRect.SizeDelta = new Vector2(-16f, -16f);
        var shineImage = shineRect.GameObject.AddComponent<Image>();
        var mask = ui.Sprites.RoundedRect(62f, Color.White);
        shineImage.Sprite = mask;
        shineImage.RaycastTarget = false;
        var shineMaterial = new Material("Shine", "banner shine") { Color = UiKit.Cream.WithAlpha(0.5f) };
        shineMaterial.SetTexture("_MainTex", mask.Texture);
        shineMaterial.SetFloat("_Width", 0.07f);
        shineImage.Material = shineMaterial;
        var shine = shineRect.GameObject.AddComponent<ScrollingUVs>();
        shine.Enabled = false;

        var content = ui.Stretch("BannerContent", banner.Transform);
        var contentGroup = content.GameObject.AddComponent<CanvasGroup>();
        contentGroup.Alpha = 0f;
        var header = ui.Label(content, "", 96f, UiKit.Cream);
        header.LineSpacing = 1.05f;

        var money = ui.At("MoneyEarned", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(300f, 110f));
        ui.Panel(money, UiKit.Cream, 55f, 6f, UiKit.Honey).RaycastTarget = false;
        var moneyGroup = money.GameObject.AddComponent<CanvasGroup>();
        moneyGroup.Alpha = 0f;
        var row = money.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(44f, 44f, 0f, 0f);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = true;
        money.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var moneyTextRect = ui.At("Coins", money.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 90f));
        var moneyText = ui.Label(moneyTextRect, "", 68f, UiKit.Ink);
        moneyText.SpriteSet = CoinArt.SpriteSet(ui);

        var confetti = ui.Stretch("Confetti", root.Transform);
        confetti.GameObject.AddComponent<UiConfetti>()._origin = new Vector2(0f, 200f);
        confetti.GameObject.SetActive(false);

        var buttonRect = ui.At("Button", root.Transform, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(400f, 170f));
        ui.Panel(buttonRect, UiKit.Honey, 85f, 8f, UiKit.Cream);
        // Ink on the honey button: a cream arrow there was hard to see.
        var art = win ? Icons.NextArrow(UiKit.Ink) : EconomyIcons.Retry(UiKit.Ink);
        ui.Icon(ui.At("Icon", buttonRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)), ui.Sprites.Icon(win ? "next" : "retry", art, 160));
        buttonRect.GameObject.AddComponent<Button>();
        var animator = buttonRect.GameObject.AddComponent<ButtonAnimator>();
        animator._onClickEvents.Add(onContinue);
        buttonRect.Transform.LocalScale = Vector3.Zero;

        var screen = root.GameObject.AddComponent<GenericEndScreen>();
        screen.isWinScreen = win;
        screen._confetti = win ? confetti.GameObject : null;
        screen.headerText = header;
        screen.interactionButton = buttonRect.Transform;
        screen.moneyEarnedTransform = money;
        screen.moneyEarnedText = moneyText;
        screen._rootCanvasGroup = rootGroup;
        screen._banner = banner;
        screen._bannerCanvasGroup = contentGroup;
        screen._scaleContainer = box.Transform;
        screen._glow = glow;
        screen._scrollingShine = win ? shine : null;
        screen._moneyEarnedCanvasGroup = moneyGroup;
        if (!win)
        {
            // The lose screen has no shine: a sweep of light would read as praise.
            shineRect.GameObject.SetActive(false);
        }
        root.GameObject.SetActive(false);
        return screen;
    }
}

/// <summary>Icons the economy screens add to the HUD's set.</summary>
public static class EconomyIcons
{
    /// <summary>A round arrow: try the level again.</summary>
    public static IconShape Retry(Color color)
    {
        // Twenty-one points from 40 to 320 degrees in steps of 14 trace 280 degrees of a circle,
        // leaving an 80-degree gap for the arrow head.
        var arc = new List<Vector2>();
        for (var i = 0; i <= 20; i++)
        {
            var a = (40f + i * 14f) * MathF.PI / 180f;
            arc.Add(new Vector2(0.5f + 0.3f * MathF.Cos(a), 0.5f - 0.3f * MathF.Sin(a)));
        }
        // The last point, at 320 degrees, is about (0.73, 0.69); the head is built from offsets to
        // it, so it follows the arc if the radius or angles change.
        var tip = arc[^1];
        return new IconShape()
            .Stroke(color, 0.1f, [.. arc])
            .Fill(color, tip + new Vector2(-0.13f, -0.02f), tip + new Vector2(0.1f, -0.1f), tip + new Vector2(0.05f, 0.14f));
    }
}
