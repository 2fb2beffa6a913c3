using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>The wood station's models: the block, the axe, the small pot with its powder fill, the scratch marks.</summary>
public static class WoodModels
{
    /// <summary>The block, its texture coordinates laid along its length so the grain runs along it.</summary>
    public static readonly Model Wood = new("wood", WoodMesh);
    public static readonly Model AxeBlade = new("axe-blade", AxeHeadMesh);

    /// <summary>The ground edge along the bit: a thin crescent a shade wider than the head, drawn in bright steel.</summary>
    public static readonly Model AxeEdge = Model.Of("axe-edge", () => Shapes.Extrude(
        [new(0f, -1.31f), new(0.9f, -1.26f), new(1.71f, -1.06f), new(1.55f, -0.87f), new(0.85f, -1.02f), new(0f, -1.06f),
         new(-0.85f, -1.02f), new(-1.55f, -0.87f), new(-1.71f, -1.06f), new(-0.9f, -1.26f)], 0.6f));
    /// <summary>The axe's handle along +Y from its end in the head's eye, swelling to a knob at the grip.</summary>
    public static readonly Model AxeHandle = Model.Of("axe-handle", () => Shapes.Lathe(
        [new Vector2(0f, -0.05f), new Vector2(0.3f, 0f), new Vector2(0.27f, 3f), new Vector2(0.31f, 6f), new Vector2(0.36f, 7.4f), new Vector2(0.45f, 7.85f), new Vector2(0.3f, 8.15f), new Vector2(0f, 8.2f)], 10));
    public static readonly Model SmallPot = Model.Of("small-pot", SmallPotShape);

    /// <summary>The powder in the small pot, authored at 1/100 of its shown size; blend shape 0 raises a heap.</summary>
    public static readonly Model Fill = new("fill", FillMesh);

    public static readonly Model Scratch = Model.Of("scratch", ScratchShape);

    public static readonly Model[] All = [Wood, AxeBlade, AxeEdge, AxeHandle, SmallPot, Fill, Scratch];

    /// <summary>The small pot's outer outline from its base: (radius, height), rising to the lip.</summary>
    public static readonly Vector2[] SmallPotOutline =
    [
        new(0.22f, 0f),
        new(0.3f, 0.08f),
        new(0.34f, 0.25f),
        new(0.36f, 0.36f),
        new(0.4f, 0.4f),
    ];

    private static MeshBuilder SmallPotShape()
    {
        var b = Shapes.Lathe(SmallPotOutline, 14, capBottom: true);
        Shapes.Lathe([new Vector2(0.4f, 0.4f), new Vector2(0.32f, 0.4f)], 14, into: b);
        Shapes.Lathe([new Vector2(0.32f, 0.4f), new Vector2(0.29f, 0.12f)], 14, into: b);
        Shapes.Disc(b, 0.29f, 0.12f, 14, up: true);
        return b;
    }

    private static Mesh WoodMesh()
    {
        var size = new Vector3(0.7f, 0.5f, 1.4f);
        var mesh = Shapes.Box(size, 0.06f).ToMesh("wood");
        // Long faces take the texture's long-grain half with v along the block; the ends its rings.
        var uvs = new Vector2[mesh.VertexCount];
        for (var i = 0; i < uvs.Length; i++)
        {
            var p = mesh.Vertices[i] / size + new Vector3(0.5f);
            var n = mesh.Normals[i];
            var ax = MathF.Abs(n.X);
            var ay = MathF.Abs(n.Y);
            var az = MathF.Abs(n.Z);
            if (az > ax && az > ay) uvs[i] = new Vector2(0.5f + p.X * 0.5f, p.Y);
            else if (ay >= ax) uvs[i] = new Vector2(p.X * 0.5f, p.Z);
            else uvs[i] = new Vector2(p.Y * 0.5f, p.Z);
        }
        mesh.Uvs = uvs;
        return mesh;
    }

    private static Mesh AxeHeadMesh()
    {
        // The head seen side-on, in local XY: a wide curved edge along -Y flaring from a narrow waist, and
        // the eye block on top where the handle passes through along X. Listed from the middle of the edge,
        // so the caps' fan stays inside the waist.
        var outline = new List<Vector2>
        {
            new(0f, -1.3f), new(0.9f, -1.25f), new(1.7f, -1.05f), new(1.05f, -0.25f), new(0.62f, 0.42f),
            new(0.68f, 1.3f), new(-0.68f, 1.3f), new(-0.62f, 0.42f), new(-1.05f, -0.25f), new(-1.7f, -1.05f), new(-0.9f, -1.25f),
        };
        return Shapes.Extrude(outline, 0.55f).ToMesh("axe-blade");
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
            // A dome about as high as the pot is wide at its top: the heap reads as it rises.
            deltas[v] = new Vector3(0, 0.008f * (1f - d * d), 0);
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
