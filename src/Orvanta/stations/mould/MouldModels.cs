using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The incense rocks, the mould-filling tool and the pieces of a mould.</summary>
public static class MouldModels
{
    /// <summary>Moist incense: a deep warm brown, far from the pale powder it is poured on.</summary>
    public static readonly Color Incense = Color.FromHex("7A4A33");
    public static readonly Color IncenseLight = Color.FromHex("9A6446");
    public static readonly Color Recess = Color.FromHex("C9A77C");

    public static readonly Model IncenseRock = Model.Of("incense-rock", Rock);
    public static readonly Model ToolPaddle = Model.Of("mould-tool-paddle", () => Shapes.Box(new Vector3(0.42f, 0.06f, 0.28f), 0.025f));
    public static readonly Model ToolHandle = Model.Of("mould-tool-handle", ToolHandleShape);

    public static readonly Model[] All = [IncenseRock, ToolPaddle, ToolHandle];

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

    /// <summary>A flat outline (x, z) raised into a slab from y = 0 up to <paramref name="height"/> along +Z of its own space.</summary>
    public static MeshBuilder Slab(IReadOnlyList<Vector2> outline, float height)
    {
        // Extrude builds along Z centred; shift it so the slab starts at z = 0.
        var slab = Shapes.Extrude(outline, height);
        var b = new MeshBuilder();
        b.Append(slab, Matrix4x4.CreateTranslation(0, 0, height * 0.5f));
        return b;
    }

    /// <summary>
    /// An annular sector (angles in radians, in the XY plane) raised from z = 0 to <paramref name="height"/>:
    /// not convex, so its caps are strips between the arcs rather than a fan.
    /// </summary>
    public static MeshBuilder SectorSlab(float inner, float outer, float from, float to, float height, int steps = 6)
    {
        var b = new MeshBuilder();
        Vector3 P(float r, float a, float z) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        for (var i = 0; i < steps; i++)
        {
            var a0 = from + (to - from) * i / steps;
            var a1 = from + (to - from) * (i + 1) / steps;
            Shapes.AddOriented(b, P(inner, a0, height), P(outer, a0, height), P(outer, a1, height), P(inner, a1, height), Vector3.UnitZ);
            Shapes.AddOriented(b, P(inner, a0, 0), P(inner, a1, 0), P(outer, a1, 0), P(outer, a0, 0), -Vector3.UnitZ);
            var mid = (a0 + a1) * 0.5f;
            var outward = new Vector3(MathF.Cos(mid), MathF.Sin(mid), 0);
            Shapes.AddOriented(b, P(outer, a0, 0), P(outer, a1, 0), P(outer, a1, height), P(outer, a0, height), outward);
            Shapes.AddOriented(b, P(inner, a0, 0), P(inner, a0, height), P(inner, a1, height), P(inner, a1, 0), -outward);
        }
        foreach (var (a, side) in new[] { (from, -1f), (to, 1f) })
        {
            var n = new Vector3(-MathF.Sin(a) * side, MathF.Cos(a) * side, 0);
            Shapes.AddOriented(b, P(inner, a, 0), P(outer, a, 0), P(outer, a, height), P(inner, a, height), n);
        }
        return b;
    }

    /// <summary>Outline of a circle (counter-clockwise).</summary>
    public static List<Vector2> Circle(float radius, int steps = 14)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i < steps; i++)
        {
            var a = i * MathF.Tau / steps;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return pts;
    }

    /// <summary>Outline of a rectangle with cut corners (counter-clockwise).</summary>
    public static List<Vector2> Tile(float width, float depth, float corner = 0.05f)
    {
        var w = width * 0.5f;
        var d = depth * 0.5f;
        return
        [
            new(-w + corner, -d), new(w - corner, -d), new(w, -d + corner), new(w, d - corner),
            new(w - corner, d), new(-w + corner, d), new(-w, d - corner), new(-w, -d + corner),
        ];
    }
}
