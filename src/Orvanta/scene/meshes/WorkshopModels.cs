using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The workshop's models, made once per process through the content cache (they are pure data, so the
/// scene loader may build them on its worker thread). Sizes are in the local units the scene uses.
/// </summary>
public static class WorkshopModels
{
    public static Mesh Get(ContentCache cache, string name) => cache.GetOrCreate("mesh/" + name, () => Make(name));

    /// <summary>Every model, so a loader can build them all ahead of the scene.</summary>
    public static readonly string[] All =
    [
        "table", "floor", "wall", "big-pot", "big-pot-square", "lid", "lid-square", "small-pot", "wood", "axe-blade",
        "axe-handle", "fill", "scratch", "stand-post", "shelf", "jar", "touch-pad", "pane", "frame-bar",
    ];

    public static Mesh Make(string name) => name switch
    {
        "table" => Shapes.Box(new Vector3(16f, 0.6f, 17f), 0.12f).ToMesh(name),
        "floor" => Shapes.Plane(60f, 60f).ToMesh(name),
        "wall" => Shapes.Box(new Vector3(60f, 30f, 0.4f)).ToMesh(name),
        "big-pot" => Pot(2.1f, 1.9f, 0f).ToMesh(name),
        "big-pot-square" => Pot(2.1f, 1.9f, 0.85f).ToMesh(name),
        "lid" => Lid(2.2f, 0f).ToMesh(name),
        "lid-square" => Lid(2.2f, 0.85f).ToMesh(name),
        "small-pot" => SmallPot().ToMesh(name),
        "wood" => Shapes.Box(new Vector3(0.7f, 0.5f, 1.4f), 0.06f).ToMesh(name),
        "axe-blade" => AxeBlade().ToMesh(name),
        "axe-handle" => Shapes.Cylinder(0.35f, 9f, 8).ToMesh(name),
        "fill" => Fill(),
        "scratch" => Scratch().ToMesh(name),
        "stand-post" => Shapes.Box(new Vector3(0.22f, 2.9f, 0.22f), 0.04f).ToMesh(name),
        "shelf" => Shapes.Box(new Vector3(10f, 0.3f, 1.6f), 0.06f).ToMesh(name),
        "jar" => Jar().ToMesh(name),
        "touch-pad" => Shapes.Plane(1f, 1f).ToMesh(name),
        "pane" => Shapes.Box(new Vector3(5f, 3.6f, 0.05f)).ToMesh(name),
        "frame-bar" => Shapes.Box(Vector3.One, 0.08f).ToMesh(name),
        _ => throw new ArgumentException($"No model named '{name}'.", nameof(name)),
    };

    // A pot standing on y = 0, rim at height, with a thick lip and an inner wall; squareness rounds it towards a square.
    private static MeshBuilder Pot(float radius, float height, float squareness)
    {
        var seg = squareness > 0 ? 24 : 20;
        var outer = new List<Vector2>
        {
            new(radius * 0.78f, 0f),
            new(radius * 0.93f, 0.25f),
            new(radius, height * 0.6f),
            new(radius * 1.02f, height - 0.12f),
            new(radius * 1.06f, height),
        };
        var b = Shapes.Lathe(outer, seg, capBottom: true, squareness: squareness);
        var inner = new List<Vector2>
        {
            new(radius * 0.92f, height),
            new(radius * 0.9f, height * 0.55f),
            new(radius * 0.72f, 0.2f),
        };
        // Inner wall faces inwards: lathe it reversed (top to bottom) so the normals point to the axis.
        Shapes.Lathe(inner, seg, into: b, squareness: squareness);
        // Rim ring joining outer lip to inner wall.
        Shapes.Lathe([new Vector2(radius * 1.06f, height), new Vector2(radius * 0.92f, height)], seg, into: b, squareness: squareness);
        Shapes.Disc(b, radius * 0.72f, 0.2f, seg, up: true, squareness);
        return b;
    }

    private static MeshBuilder Lid(float radius, float squareness)
    {
        var seg = squareness > 0 ? 24 : 20;
        var profile = new List<Vector2>
        {
            new(radius, 0f),
            new(radius, 0.12f),
            new(radius * 0.8f, 0.32f),
            new(radius * 0.3f, 0.42f),
            new(0.3f, 0.45f),
            new(0.28f, 0.7f),
            new(0.001f, 0.75f),
        };
        return Shapes.Lathe(profile, seg, capBottom: true, squareness: squareness);
    }

    private static MeshBuilder SmallPot()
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

    private static MeshBuilder AxeBlade()
    {
        // Outline in the blade's local XY: the edge along -Y, the poll towards +Y.
        var outline = new List<Vector2>
        {
            new(-1.6f, -1.2f), new(1.6f, -1.2f), new(1.2f, 0.4f), new(0.6f, 1.2f), new(-0.6f, 1.2f), new(-1.2f, 0.4f),
        };
        return Shapes.Extrude(outline, 0.35f);
    }

    // The powder in the small pot, authored at 1/100 of its shown size; blend shape 0 raises a heap.
    private static Mesh Fill()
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

    private static MeshBuilder Scratch()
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

    private static MeshBuilder Jar()
    {
        var profile = new List<Vector2>
        {
            new(0.3f, 0f), new(0.38f, 0.1f), new(0.4f, 0.6f), new(0.3f, 0.72f), new(0.26f, 0.85f), new(0.3f, 0.9f), new(0.001f, 0.92f),
        };
        return Shapes.Lathe(profile, 12, capBottom: true);
    }
}
