using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The stamps: cutter frames with a grip tab, and the shapes of their moulds and finished incense.</summary>
public static class StampModels
{
    public static readonly Color Brass = Palette.Brass;
    public static readonly Color BrassDark = Color.FromHex("A87B38");
    public static readonly Color Preview = Color.FromHex("B98C6C");

    /// <summary>The pressed impression in the powder.</summary>
    public static readonly Color Recess = Color.FromHex("C9A77C");

    public static readonly Model RoundFrame = Model.Of("stamp-frame-round", () => Frame(false, StampStationBuilder.FrameInner, StampStationBuilder.FrameOuter, StampStationBuilder.FrameHeight));
    public static readonly Model SquareFrame = Model.Of("stamp-frame-square", () => Frame(true, StampStationBuilder.FrameInner, StampStationBuilder.FrameOuter, StampStationBuilder.FrameHeight));

    /// <summary>The grip: from the frame's top up to the knob under the holding hand's palm.</summary>
    public static readonly Model Grip = Model.Of("stamp-grip", () => Tab(StampStationBuilder.GripY - 0.2f - (StampStationBuilder.PowderTop - 0.06f + StampStationBuilder.FrameHeight)));

    public static readonly Model RoundImpression = Model.Of("impression-round", () => Impression(false, StampStationBuilder.FrameInner));
    public static readonly Model SquareImpression = Model.Of("impression-square", () => Impression(true, StampStationBuilder.FrameInner));
    public static readonly Model RoundIncense = Model.Of("incense-round", () => Cake(false));
    public static readonly Model SquareIncense = Model.Of("incense-square", () => Cake(true));

    public static readonly Model[] All =
    [
        RoundFrame, SquareFrame, Grip, RoundImpression, SquareImpression, RoundIncense, SquareIncense,
    ];

    /// <summary>The panel button's drawing: the stamp seen from above, its frame and the shape it presses.</summary>
    public static IconShape Icon(bool square)
    {
        static Vector2 V(float x, float y) => new(x, y);
        var shape = new IconShape();
        var incense = Palette.Incense;
        if (square)
        {
            shape.Fill(Brass, V(0.12f, 0.12f), V(0.88f, 0.12f), V(0.88f, 0.88f), V(0.12f, 0.88f));
            shape.Fill(Color.FromHex("F3DDB8"), V(0.18f, 0.18f), V(0.82f, 0.18f), V(0.82f, 0.82f), V(0.18f, 0.82f));
            foreach (var x in new[] { 0.22f, 0.52f })
                foreach (var y in new[] { 0.22f, 0.42f, 0.62f })
                    shape.Fill(incense, V(x, y), V(x + 0.26f, y), V(x + 0.26f, y + 0.16f), V(x, y + 0.16f));
        }
        else
        {
            shape.Disc(Brass, V(0.5f, 0.5f), 0.4f);
            shape.Disc(Color.FromHex("F3DDB8"), V(0.5f, 0.5f), 0.35f);
            shape.Disc(incense, V(0.5f, 0.5f), 0.11f);
            shape.Ring(incense, V(0.5f, 0.5f), 0.225f, 0.16f);
            // The gaps between the quarters.
            shape.Stroke(Color.FromHex("F3DDB8"), 0.03f, V(0.5f, 0.63f), V(0.5f, 0.86f));
            shape.Stroke(Color.FromHex("F3DDB8"), 0.03f, V(0.5f, 0.14f), V(0.5f, 0.37f));
            shape.Stroke(Color.FromHex("F3DDB8"), 0.03f, V(0.14f, 0.5f), V(0.37f, 0.5f));
            shape.Stroke(Color.FromHex("F3DDB8"), 0.03f, V(0.63f, 0.5f), V(0.86f, 0.5f));
        }
        shape.Disc(BrassDark, square ? V(0.88f, 0.5f) : V(0.9f, 0.5f), 0.06f);
        return shape;
    }

    /// <summary>A cutter frame standing on y = 0: a low wall around the mould, round or square.</summary>
    private static MeshBuilder Frame(bool square, float inner, float outer, float height)
    {
        var seg = square ? 24 : 28;
        var sq = square ? 0.85f : 0f;
        var b = Shapes.Lathe([new Vector2(outer, 0f), new Vector2(outer, height)], seg, squareness: sq);
        Shapes.Lathe([new Vector2(inner, height), new Vector2(inner, 0f)], seg, into: b, squareness: sq);
        Shapes.Lathe([new Vector2(outer, height), new Vector2(inner, height)], seg, into: b, squareness: sq);
        return b;
    }

    /// <summary>The grip tab on the frame's +X side: a short arm and a knob the hand holds.</summary>
    private static MeshBuilder Tab(float height)
    {
        var b = Shapes.Box(new Vector3(0.34f, 0.08f, 0.22f), 0.03f);
        var post = Shapes.Cylinder(0.055f, height, 8);
        b.Append(post, Matrix4x4.CreateTranslation(0.12f, 0f, 0f));
        var knob = Shapes.Sphere(0.1f, 8, 5);
        b.Append(knob, Matrix4x4.CreateTranslation(0.12f, height, 0f));
        return b;
    }

    /// <summary>The impression's floor and inner rim, drawn just above the flat powder so it reads as pressed in.</summary>
    private static MeshBuilder Impression(bool square, float radius)
    {
        var seg = square ? 24 : 28;
        var sq = square ? 0.85f : 0f;
        var b = new MeshBuilder();
        Shapes.Disc(b, radius * 0.98f, 0f, seg, up: true, sq);
        // A narrow inner bevel: the pressed edge catches the light.
        Shapes.Lathe([new Vector2(radius * 1.06f, 0.012f), new Vector2(radius * 0.98f, 0f)], seg, into: b, squareness: sq);
        return b;
    }

    /// <summary>The finished incense: the parts' shapes together, standing on the mould's floor.</summary>
    private static MeshBuilder Cake(bool square)
    {
        var b = new MeshBuilder();
        var up = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        if (square)
        {
            var tile = MouldShapes.Tile();
            foreach (var z in MouldShapes.TileRows)
                foreach (var x in MouldShapes.TileColumns)
                    b.Append(tile, up * Matrix4x4.CreateTranslation(x, 0f, z));
            return b;
        }
        b.Append(MouldShapes.Centre(), up);
        var quarter = MouldShapes.Quarter();
        for (var q = 0; q < 4; q++) b.Append(quarter, Matrix4x4.CreateRotationZ(q * MathF.PI / 2f) * up);
        return b;
    }

}
