using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>The procedural shapes the workshop is made of, all in a 1-unit-ish local space.</summary>
public static class Shapes
{
    /// <summary>A box centred on the origin, with a bevel of <paramref name="bevel"/> on every edge (0 = sharp).</summary>
    public static MeshBuilder Box(Vector3 size, float bevel = 0f, MeshBuilder? into = null)
    {
        var b = into ?? new MeshBuilder();
        var h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var inner = h - new Vector3(bevel);
        // Six faces inset by the bevel, then the bevel strips and corners as flat chamfers.
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, inner.Z, inner.Y);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, inner.Z, inner.Y);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, inner.X, inner.Z);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, inner.X, inner.Z);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, inner.X, inner.Y);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, inner.X, inner.Y);
        if (bevel <= 0f) return b;

        // Edge chamfers: for each pair of adjacent axes, four edges.
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        float[] ext = [h.X, h.Y, h.Z];
        float[] inn = [inner.X, inner.Y, inner.Z];
        for (var a = 0; a < 3; a++)
        {
            for (var c = a + 1; c < 3; c++)
            {
                var along = 3 - a - c;
                for (var sa = -1; sa <= 1; sa += 2)
                {
                    for (var sc = -1; sc <= 1; sc += 2)
                    {
                        var pA1 = axes[a] * (sa * ext[a]) + axes[c] * (sc * inn[c]);
                        var pC1 = axes[a] * (sa * inn[a]) + axes[c] * (sc * ext[c]);
                        var l = axes[along] * inn[along];
                        var n = Vector3.Normalize(axes[a] * sa + axes[c] * sc);
                        var q0 = pA1 - l;
                        var q1 = pA1 + l;
                        var q2 = pC1 + l;
                        var q3 = pC1 - l;
                        AddOriented(b, q0, q1, q2, q3, n);
                    }
                }
            }
        }
        // Corner triangles.
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var px = new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z);
                    var py = new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z);
                    var pz = new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z);
                    var n = Vector3.Normalize(new Vector3(sx, sy, sz));
                    var i0 = b.AddVertex(px, n, new Vector2(0, 0));
                    var i1 = b.AddVertex(py, n, new Vector2(1, 0));
                    var i2 = b.AddVertex(pz, n, new Vector2(0, 1));
                    if (Vector3.Dot(Vector3.Cross(py - px, pz - px), n) > 0) b.AddTriangle(i0, i1, i2);
                    else b.AddTriangle(i0, i2, i1);
                }
            }
        }
        return b;
    }

    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, float dist, float hu, float hv)
    {
        var c = n * dist;
        AddOriented(b, c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, n);
    }

    /// <summary>Adds a quad whose winding faces <paramref name="n"/> (counter-clockwise from the front, as GL culls).</summary>
    public static void AddOriented(MeshBuilder b, Vector3 q0, Vector3 q1, Vector3 q2, Vector3 q3, Vector3 n)
    {
        if (Vector3.Dot(Vector3.Cross(q1 - q0, q2 - q0), n) < 0) (q1, q3) = (q3, q1);
        b.AddFlatQuad(q0, q1, q2, q3, n);
    }

    /// <summary>
    /// A surface of revolution around +Y from a profile of (radius, height) points, bottom to top, with
    /// <paramref name="segments"/> around. Smooth normals from the profile; optional flat caps.
    /// </summary>
    public static MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int segments, bool capBottom = false, bool capTop = false, MeshBuilder? into = null, float squareness = 0f)
    {
        var b = into ?? new MeshBuilder();
        var rings = profile.Count;
        var baseIndex = b.VertexCount;
        for (var r = 0; r < rings; r++)
        {
            var prev = profile[Math.Max(0, r - 1)];
            var next = profile[Math.Min(rings - 1, r + 1)];
            var tangent = Vector2.Normalize(next - prev);
            var n2 = new Vector2(tangent.Y, -tangent.X);
            // A profile that ends a hair off the axis closes there: the renderer can then cull the back faces.
            var radius = profile[r].X < 0.002f ? 0f : profile[r].X;
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * MathF.Tau;
                var dir = Around(a, squareness);
                var p = new Vector3(dir.X * radius, profile[r].Y, dir.Y * radius);
                var n = Vector3.Normalize(new Vector3(dir.X * n2.X, n2.Y, dir.Y * n2.X));
                b.AddVertex(p, n, new Vector2(s / (float)segments, r / (float)(rings - 1)));
            }
        }
        for (var r = 0; r < rings - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i0 = baseIndex + r * (segments + 1) + s;
                var i1 = i0 + 1;
                var i2 = i0 + segments + 2;
                var i3 = i0 + segments + 1;
                // Outward faces wind counter-clockwise seen from outside.
                b.AddTriangle(i0, i2, i1);
                b.AddTriangle(i0, i3, i2);
            }
        }
        if (capBottom) Disc(b, profile[0].X, profile[0].Y, segments, up: false, squareness);
        if (capTop) Disc(b, profile[^1].X, profile[^1].Y, segments, up: true, squareness);
        return b;
    }

    // Direction around the axis; squareness 0 is a circle, towards 1 a rounded square.
    private static Vector2 Around(float angle, float squareness)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        if (squareness <= 0f) return new Vector2(c, s);
        var k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        var sq = new Vector2(c / k, s / k);
        return Vector2.Lerp(new Vector2(c, s), sq, squareness);
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
    public static void Disc(MeshBuilder b, float radius, float y, int segments, bool up, float squareness = 0f)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var dir = Around(s / (float)segments * MathF.Tau, squareness);
            b.AddVertex(new Vector3(dir.X * radius, y, dir.Y * radius), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Y * 0.5f));
        }
        for (var s = 0; s < segments; s++)
        {
            if (up) b.AddTriangle(centre, first + s + 1, first + s);
            else b.AddTriangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>A cylinder along +Y from 0 to <paramref name="height"/>.</summary>
    public static MeshBuilder Cylinder(float radius, float height, int segments, bool caps = true, MeshBuilder? into = null)
    {
        var b = into ?? new MeshBuilder();
        Lathe([new Vector2(radius, 0), new Vector2(radius, height)], segments, false, false, b);
        if (caps)
        {
            Disc(b, radius, 0, segments, up: false);
            Disc(b, radius, height, segments, up: true);
        }
        return b;
    }

    /// <summary>A lean UV sphere.</summary>
    public static MeshBuilder Sphere(float radius, int segments = 10, int rings = 6, MeshBuilder? into = null)
    {
        var profile = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var a = -MathF.PI / 2 + r / (float)rings * MathF.PI;
            profile.Add(new Vector2(MathF.Max(1e-4f, MathF.Cos(a) * radius), MathF.Sin(a) * radius));
        }
        return Lathe(profile, segments, into: into);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, centred on the origin, uv 0..1 along +X and +Z.</summary>
    public static MeshBuilder Plane(float width, float depth, int divisions = 1, MeshBuilder? into = null)
    {
        var b = into ?? new MeshBuilder();
        var start = b.VertexCount;
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                var u = x / (float)divisions;
                var v = z / (float)divisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                var i0 = start + z * (divisions + 1) + x;
                var i1 = i0 + 1;
                var i2 = i0 + divisions + 2;
                var i3 = i0 + divisions + 1;
                b.AddTriangle(i0, i3, i2);
                b.AddTriangle(i0, i2, i1);
            }
        }
        return b;
    }

    /// <summary>A 2D outline (counter-clockwise, in XY) extruded along Z by <paramref name="depth"/>, centred.</summary>
    public static MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float depth, MeshBuilder? into = null)
    {
        var b = into ?? new MeshBuilder();
        var hz = depth * 0.5f;
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            var e = q - p;
            var normal = Vector3.Normalize(new Vector3(e.Y, -e.X, 0));
            AddOriented(b, new Vector3(p, -hz), new Vector3(q, -hz), new Vector3(q, hz), new Vector3(p, hz), normal);
        }
        // Caps as a fan: fine for the convex-ish outlines used here.
        foreach (var (z, nz) in new[] { (hz, 1f), (-hz, -1f) })
        {
            var normal = new Vector3(0, 0, nz);
            var first = b.VertexCount;
            foreach (var p in outline) b.AddVertex(new Vector3(p, z), normal, p);
            for (var i = 1; i < n - 1; i++)
            {
                if (nz > 0) b.AddTriangle(first, first + i, first + i + 1);
                else b.AddTriangle(first, first + i + 1, first + i);
            }
        }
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
