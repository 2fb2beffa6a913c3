using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Sprite = Orvanta.Engine.UI.Sprite;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The coin as the wallet, the flights and the end screens draw it: a gold disc with a rim and a mark.</summary>
public static class CoinArt
{
    public static readonly Color Gold = Color.FromHex("F5C451");
    public static readonly Color GoldDark = Color.FromHex("C98A2B");
    public static readonly Color GoldLight = Color.FromHex("FFE7A3");

    public static IconShape Shape() => new IconShape()
        .Disc(GoldDark, new Vector2(0.5f, 0.5f), 0.47f)
        .Disc(Gold, new Vector2(0.5f, 0.5f), 0.39f)
        .Ring(GoldDark.WithAlpha(0.7f), new Vector2(0.5f, 0.5f), 0.3f, 0.035f)
        .Fill(GoldLight, new Vector2(0.5f, 0.3f), new Vector2(0.62f, 0.5f), new Vector2(0.5f, 0.7f), new Vector2(0.38f, 0.5f));

    public static Sprite Sprite(UiKit ui) => ui.Sprites.Icon("coin", Shape(), 128);

    /// <summary>The coin sprite as the set a text draws with "&lt;sprite=0&gt;".</summary>
    public static SpriteSet SpriteSet(UiKit ui) => ui.Host.Content.GetOrCreate("sprites/coin", () => new SpriteSet([Sprite(ui)], "coin"));

    /// <summary>A gold coin with a raised rim and sunken faces, facing the camera (its axis along z), for the 3D flights.</summary>
    public static Mesh Mesh(GameHost host) => host.Content.GetOrCreate("mesh/coin", () =>
    {
        var upright = new MeshBuilder();
        Vector2[] profile = [new(0f, -0.09f), new(0.7f, -0.09f), new(0.8f, -0.16f), new(1f, -0.16f), new(1f, 0.16f), new(0.8f, 0.16f), new(0.7f, 0.09f), new(0f, 0.09f)];
        upright.Append(Shapes.Lathe(profile, 24), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        return upright.ToMesh("coin");
    });
}
