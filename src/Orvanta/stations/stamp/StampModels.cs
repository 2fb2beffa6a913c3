using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The stamps: cutter frames with a grip tab, and the shapes of their moulds and finished incense.</summary>
public static class StampModels
{
    public static readonly Color Brass = Color.FromHex("C99A4E");
    public static readonly Color BrassDark = Color.FromHex("A87B38");
    public static readonly Color Preview = Color.FromHex("B98C6C");

    /// <summary>A cutter frame standing on y = 0: a low wall around the mould, round or square.</summary>
    public static MeshBuilder Frame(bool square, float inner, float outer, float height)
    {
        var seg = square ? 24 : 28;
        var sq = square ? 0.85f : 0f;
        var b = Shapes.Lathe([new Vector2(outer, 0f), new Vector2(outer, height)], seg, squareness: sq);
        Shapes.Lathe([new Vector2(inner, height), new Vector2(inner, 0f)], seg, into: b, squareness: sq);
        Shapes.Lathe([new Vector2(outer, height), new Vector2(inner, height)], seg, into: b, squareness: sq);
        return b;
    }

    /// <summary>The grip tab on the frame's +X side: a short arm and a knob the hand holds.</summary>
    public static MeshBuilder Tab(float height)
    {
        var b = Shapes.Box(new Vector3(0.34f, 0.08f, 0.22f), 0.03f);
        var post = Shapes.Cylinder(0.055f, height, 8);
        b.Append(post, Matrix4x4.CreateTranslation(0.12f, 0f, 0f));
        var knob = Shapes.Sphere(0.1f, 8, 5);
        b.Append(knob, Matrix4x4.CreateTranslation(0.12f, height, 0f));
        return b;
    }

    /// <summary>The impression's floor and inner rim, drawn just above the flat powder so it reads as pressed in.</summary>
    public static MeshBuilder Impression(bool square, float radius)
    {
        var seg = square ? 24 : 28;
        var sq = square ? 0.85f : 0f;
        var b = new MeshBuilder();
        Shapes.Disc(b, radius * 0.98f, 0f, seg, up: true, sq);
        // A narrow inner bevel: the pressed edge catches the light.
        Shapes.Lathe([new Vector2(radius * 1.06f, 0.012f), new Vector2(radius * 0.98f, 0f)], seg, into: b, squareness: sq);
        return b;
    }
}
