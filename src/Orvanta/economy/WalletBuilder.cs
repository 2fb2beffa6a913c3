using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// The wallet in a HUD: a pill in the top-right corner with the coin icon and the compact total, a layer the
/// interface coins fly in, the coins' landing spot on the icon, and the two coin templates.
/// </summary>
public static class WalletBuilder
{
    /// <summary>Pill size and its centre's offset from the top-right corner: clear of the centred day counter
    /// even on the narrowest (9:19.5) screens.</summary>
    public static readonly Vector2 PillSize = new(230f, 96f);
    public static readonly Vector2 PillOffset = new(-24f - 115f, -120f);

    public static CurrencyManager Build(UiKit ui, Transform root)
    {
        var host = ui.Host;
        var corner = new Vector2(1f, 1f);
        var pill = ui.At("Wallet", root, corner, PillOffset, PillSize);
        ui.Panel(pill, UiKit.Cream.WithAlpha(0.92f), 48f, 6f, UiKit.Honey).RaycastTarget = false;
        var iconOffset = new Vector2(PillSize.Y * 0.5f, 0f);
        var icon = ui.At("CoinIcon", pill.Transform, new Vector2(0f, 0.5f), iconOffset, new Vector2(84f, 84f));
        ui.Icon(icon, CoinArt.Sprite(ui));
        var textRect = ui.Rect("CoinText", pill.Transform, Vector2.Zero, Vector2.One, new Vector2(PillSize.Y * 0.5f - 6f, 0f), new Vector2(-PillSize.Y - 24f, 0f));
        var text = ui.Label(textRect, "0", 58f, UiKit.Ink);
        var fit = textRect.GameObject.AddComponent<ShrinkTextToFit>();
        fit._text = text;

        // Interface coins fly in this layer towards a spot that shares its space and sits on the icon.
        var layer = ui.Stretch("CoinLayer", root);
        var target = ui.At("CoinTarget", layer.Transform, corner, PillOffset + new Vector2(-PillSize.X * 0.5f, 0f) + iconOffset, new Vector2(84f, 84f));

        var coin2D = GameObject.CreateTemplate(host, "Coin2D");
        coin2D.Layer = Layers.UI;
        coin2D.AddComponent<RectTransform>().SizeDelta = new Vector2(84f, 84f);
        var image = coin2D.AddComponent<Image>();
        image.Sprite = CoinArt.Sprite(ui);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        coin2D.AddComponent<Move2DObjectToUI>();

        var coin3D = GameObject.CreateTemplate(host, "Coin3D");
        coin3D.Transform.LocalScale = new Vector3(1.1f);
        var renderer = coin3D.AddComponent<MeshRenderer>();
        renderer.Mesh = CoinArt.Mesh(host);
        var gold = new Material(Palette.LitShader, "coin") { Color = CoinArt.Gold };
        gold.SetFloat("_Glossiness", 0.9f);
        // On its way to the wallet a coin flies over the room, never behind a wall of it.
        gold.DrawOnTop = true;
        renderer.SharedMaterial = gold;
        renderer.CastShadows = false;
        coin3D.AddComponent<Move3DObjectToUI>();

        var wallet = pill.GameObject.AddComponent<CurrencyManager>();
        wallet._currencyText = text;
        wallet._currencyIcon = icon.Transform;
        wallet._currencyTarget = target.Transform;
        wallet._currency2DTemplate = coin2D.Transform;
        wallet._2DObjectParent = layer.Transform;
        wallet._currency3DTemplate = coin3D.Transform;
        return wallet;
    }
}
