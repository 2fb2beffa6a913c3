using System.Numerics;

namespace Orvanta;

/// <summary>The shelf's models: a round and a square incense standing on edge, each with its stamp's raised middle.</summary>
public static class ShelfModels
{
    public const float IncenseRadius = 0.72f;

    public static readonly Model Round = Model.Of("shelf-incense-round", () => Shapes.Cylinder(IncenseRadius, 0.18f, 22));
    public static readonly Model RoundInset = Model.Of("shelf-incense-round-inset", () => Shapes.Cylinder(0.4f, 0.22f, 16));
    public static readonly Model Square = Model.Of("shelf-incense-square", () => Shapes.Box(new Vector3(1.26f, 0.18f, 1.26f), 0.07f));
    public static readonly Model SquareInset = Model.Of("shelf-incense-square-inset", () => Shapes.Box(new Vector3(0.72f, 0.22f, 0.72f), 0.05f));

    public static readonly Model[] All = [Round, RoundInset, Square, SquareInset];
}
