using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The burning stick, its stand and the ember.</summary>
public static class BurnModels
{
    public static readonly Color StickWood = Color.FromHex("8E5B3C");

    /// <summary>The stick leans back from its ember (3 below the dragged origin) to its grip, so the camera
    /// above sees its length.</summary>
    public static readonly Vector3 GripEnd = new(0.7f, 0.25f, -0.45f);

    public static readonly Model Stick = Model.Of("burning-stick", () => Shapes.Cylinder(0.03f, (GripEnd - new Vector3(0f, -BurnStationBuilder.TipDrop, 0f)).Length(), 6));
    public static readonly Model StickGrip = Model.Of("burning-stick-grip", () => Shapes.Cylinder(0.06f, 0.7f, 8));
    public static readonly Model Ember = Model.Of("ember", () => Shapes.Sphere(1f, 8, 5));
    public static readonly Model StandPost = Model.Of("stick-stand-post", () => Shapes.Cylinder(0.07f, 0.8f, 10));
    public static readonly Model StandDish = Model.Of("stick-stand-dish", Dish);

    /// <summary>The soft ring over the burn point to light.</summary>
    public static readonly Model LightHere = Model.Of("light-here-ring", Ring);

    public static readonly Model[] All = [Stick, StickGrip, Ember, StandPost, StandDish, LightHere];

    private static MeshBuilder Ring()
    {
        // A band 0.1 wide around the burn point (0.05 read as a hairline), wide enough for the ember to land in.
        var b = Shapes.Lathe([new Vector2(0.27f, 0.012f), new Vector2(0.17f, 0f)], 24);
        Shapes.Lathe([new Vector2(0.17f, 0f), new Vector2(0.27f, -0.012f)], 24, into: b);
        return b;
    }

    private static MeshBuilder Dish()
    {
        var b = Shapes.Lathe([new Vector2(0.12f, 0f), new Vector2(0.2f, 0.08f), new Vector2(0.22f, 0.1f)], 12, capBottom: true);
        Shapes.Disc(b, 0.18f, 0.05f, 12, up: true);
        return b;
    }
}
