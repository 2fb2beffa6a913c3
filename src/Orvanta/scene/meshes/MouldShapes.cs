using System.Numerics;

namespace Orvanta;

/// <summary>
/// The shapes of a mould's parts, shared by the mould (one part each) and the finished incense (all of
/// them together): a round mould is a centre and four quarter rings, a square one two columns of three tiles.
/// </summary>
public static class MouldShapes
{
    public const float CentreRadius = 0.26f;
    public const float QuarterInner = 0.32f;
    public const float QuarterOuter = 0.77f;
    public const float QuarterGap = 0.07f;
    public const float TileWidth = 0.72f;
    public const float TileDepth = 0.46f;
    public static readonly float[] TileColumns = [-0.39f, 0.39f];
    public static readonly float[] TileRows = [0.52f, 0f, -0.52f];

    public static MeshBuilder Tile() => Shapes.Slab(Shapes.Tile(TileWidth, TileDepth), WorkshopLayout.PartHeight);

    public static MeshBuilder Centre() => Shapes.Slab(Shapes.Circle(CentreRadius), WorkshopLayout.PartHeight);

    public static MeshBuilder Quarter() =>
        Shapes.SectorSlab(QuarterInner, QuarterOuter, QuarterGap, MathF.PI / 2f - QuarterGap, WorkshopLayout.PartHeight);
}
