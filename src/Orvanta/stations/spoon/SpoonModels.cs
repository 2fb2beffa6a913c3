using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The flat spoon: a wide metal blade (round or square) on a wooden handle.</summary>
public static class SpoonModels
{
    public static readonly Color Blade = Palette.SpoonBlade;
    public static readonly Color HandleWood = Palette.HandleWood;

    public static readonly Model RoundBase = Model.Of("flat-spoon-round", () => RoundBlade(SpoonStationBuilder.RoundRadius));
    public static readonly Model SquareBase = Model.Of("flat-spoon-square", () => SquareBlade(SpoonStationBuilder.SquareSide));
    public static readonly Model Handle = Model.Of("flat-spoon-handle", HandleShape);
    public static readonly Model PowderGrain = Model.Of("powder-grain", Grain);

    public static readonly Model[] All = [RoundBase, SquareBase, Handle, PowderGrain];

    /// <summary>The round blade: a shallow disc, bottom at y = 0.</summary>
    private static MeshBuilder RoundBlade(float radius) =>
        Shapes.Lathe([new Vector2(radius * 0.96f, 0f), new Vector2(radius, 0.025f), new Vector2(radius * 0.97f, 0.04f)], 20, capBottom: true, capTop: true);

    /// <summary>The square blade: a thin plate with softened edges, bottom at y = 0.</summary>
    private static MeshBuilder SquareBlade(float side)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Box(new Vector3(side, 0.04f, side), 0.015f), Matrix4x4.CreateTranslation(0, 0.02f, 0));
        return b;
    }

    /// <summary>The neck and handle rising from the blade's centre towards −Z and up, 1.6 long.</summary>
    private static MeshBuilder HandleShape()
    {
        var b = new MeshBuilder();
        var neck = Shapes.Cylinder(0.035f, 0.5f, 8);
        b.Append(neck, Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateTranslation(0, 0.04f, 0));
        var grip = Shapes.Cylinder(0.07f, 1.1f, 10);
        b.Append(grip, Matrix4x4.CreateRotationX(-1.25f) * Matrix4x4.CreateTranslation(0, 0.26f, -0.45f));
        return b;
    }

    /// <summary>A loose powder grain (the pooled grains the spoon sweeps under).</summary>
    private static MeshBuilder Grain() => Shapes.Sphere(1f, 6, 4);
}
