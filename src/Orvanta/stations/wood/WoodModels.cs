using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>The wood station's models: the block, the axe, the small pot with its powder fill, the scratch marks.</summary>
public static class WoodModels
{
    public static readonly Model Wood = Model.Of("wood", () => Shapes.Box(new Vector3(0.7f, 0.5f, 1.4f), 0.06f));
    public static readonly Model AxeBlade = Model.Of("axe-blade", AxeBladeShape);
    public static readonly Model AxeHandle = Model.Of("axe-handle", () => Shapes.Cylinder(0.35f, 9f, 8));
    public static readonly Model SmallPot = Model.Of("small-pot", SmallPotShape);

    /// <summary>The powder in the small pot, authored at 1/100 of its shown size; blend shape 0 raises a heap.</summary>
    public static readonly Model Fill = new("fill", FillMesh);

    public static readonly Model Scratch = Model.Of("scratch", ScratchShape);

    public static readonly Model[] All = [Wood, AxeBlade, AxeHandle, SmallPot, Fill, Scratch];

    private static MeshBuilder SmallPotShape()
    {
        var outer = new List<Vector2>
        {
            new(0.22f, 0f),
            new(0.3f, 0.08f),
            new(0.34f, 0.25f),
            new(0.36f, 0.36f),
            new(0.4f, 0.4f),
        };
        var b = Shapes.Lathe(outer, 14, capBottom: true);
        Shapes.Lathe([new Vector2(0.4f, 0.4f), new Vector2(0.32f, 0.4f)], 14, into: b);
        Shapes.Lathe([new Vector2(0.32f, 0.4f), new Vector2(0.29f, 0.12f)], 14, into: b);
        Shapes.Disc(b, 0.29f, 0.12f, 14, up: true);
        return b;
    }

    private static MeshBuilder AxeBladeShape()
    {
        // Outline in the blade's local XY: the edge along -Y, the poll towards +Y.
        var outline = new List<Vector2>
        {
            new(-1.6f, -1.2f), new(1.6f, -1.2f), new(1.2f, 0.4f), new(0.6f, 1.2f), new(-0.6f, 1.2f), new(-1.2f, 0.4f),
        };
        return Shapes.Extrude(outline, 0.35f);
    }

    private static Mesh FillMesh()
    {
        const float r = 0.0093f;
        const float h = 0.0042f;
        const int seg = 14;
        const int rings = 4;
        var b = Shapes.Lathe([new Vector2(r * 0.88f, 0f), new Vector2(r, h)], seg, capBottom: true);
        var firstTop = b.VertexCount;
        // The top is made of rings so the heap shape has vertices to lift.
        for (var i = 0; i <= rings; i++)
        {
            var rr = r * (1f - i / (float)rings);
            for (var s = 0; s <= seg; s++)
            {
                var a = s / (float)seg * MathF.Tau;
                var uv = new Vector2(0.5f + MathF.Cos(a) * 0.5f * rr / r, 0.5f + MathF.Sin(a) * 0.5f * rr / r);
                b.AddVertex(new Vector3(MathF.Cos(a) * rr, h, MathF.Sin(a) * rr), Vector3.UnitY, uv);
            }
        }
        for (var i = 0; i < rings; i++)
        {
            for (var s = 0; s < seg; s++)
            {
                var i0 = firstTop + i * (seg + 1) + s;
                var i1 = i0 + 1;
                var i3 = i0 + seg + 1;
                var i2 = i3 + 1;
                b.AddTriangle(i0, i3, i2);
                b.AddTriangle(i0, i2, i1);
            }
        }
        var mesh = b.ToMesh("fill");
        var deltas = new Vector3[mesh.VertexCount];
        for (var v = firstTop; v < mesh.VertexCount; v++)
        {
            var p = mesh.Vertices[v];
            var d = MathF.Sqrt(p.X * p.X + p.Z * p.Z) / r;
            deltas[v] = new Vector3(0, 0.0035f * (1f - d * d), 0);
        }
        mesh.BlendShapes.Add(new BlendShape("Heap", deltas));
        return mesh;
    }

    private static MeshBuilder ScratchShape()
    {
        // Three shallow grooves as thin dark strips lying on the wood's top face, along its length.
        var b = new MeshBuilder();
        for (var i = -1; i <= 1; i++)
        {
            var x = i * 0.12f;
            var strip = Shapes.Box(new Vector3(0.05f, 0.02f, 1.2f));
            b.Append(strip, Matrix4x4.CreateTranslation(x, 0, 0));
        }
        return b;
    }
}
