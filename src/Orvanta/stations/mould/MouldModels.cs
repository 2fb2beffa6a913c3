using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The incense rocks, the mould-filling tool and the pieces of a mould.</summary>
public static class MouldModels
{
    public static readonly Color Incense = Palette.Incense;
    public static readonly Color IncenseLight = Color.FromHex("9A6446");

    public static readonly Model IncenseRock = Model.Of("incense-rock", Rock);
    public static readonly Model ToolPaddle = Model.Of("mould-tool-paddle", () => Shapes.Box(new Vector3(0.42f, 0.06f, 0.28f), 0.025f));
    public static readonly Model ToolHandle = Model.Of("mould-tool-handle", ToolHandleShape);

    /// <summary>The mould's parts (their filled shapes) and the loose crumbs on it.</summary>
    public static readonly Model PartTile = Model.Of("part-tile", MouldShapes.Tile);
    public static readonly Model PartCentre = Model.Of("part-centre", MouldShapes.Centre);
    public static readonly Model PartQuarter = Model.Of("part-quarter", MouldShapes.Quarter);
    public static readonly Model SandCrumbs = Model.Of("sand-crumbs", () => Shapes.Sphere(1f, 7, 3));

    public static readonly Model[] All = [IncenseRock, ToolPaddle, ToolHandle, PartTile, PartCentre, PartQuarter, SandCrumbs];

    /// <summary>A little pebble of radius about 1: a low, slightly squashed sphere (few triangles, many rocks).</summary>
    private static MeshBuilder Rock()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Sphere(1f, 7, 4), Matrix4x4.CreateScale(1f, 0.8f, 0.95f));
        return b;
    }

    /// <summary>The tool's handle: a neck from the paddle's middle, leaning right so the camera above sees it, and a grip.</summary>
    private static MeshBuilder ToolHandleShape()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(0.03f, 0.45f, 8), Matrix4x4.CreateRotationZ(-0.7f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0f));
        b.Append(Shapes.Cylinder(0.065f, 0.6f, 10), Matrix4x4.CreateRotationZ(-1.05f) * Matrix4x4.CreateTranslation(0.29f, 0.3f, 0f));
        return b;
    }
}
