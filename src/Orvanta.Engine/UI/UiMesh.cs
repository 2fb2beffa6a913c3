using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>A vertex of interface geometry: position in the graphic's own space, texture coordinate (v down), colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>Triangles an image draws, rebuilt into reused lists (no allocation once warm).</summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = [];

    /// <summary>Three indices per triangle, counter-clockwise in a y-up space.</summary>
    public List<int> Indices { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // uvMin is the top-left of the region (v down); max.Y is the top edge (y up).
        var i = Vertices.Count;
        Vertices.Add(new UiVertex(new Vector2(min.X, min.Y), new Vector2(uvMin.X, uvMax.Y), color));
        Vertices.Add(new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMax.Y), color));
        Vertices.Add(new UiVertex(new Vector2(max.X, max.Y), new Vector2(uvMax.X, uvMin.Y), color));
        Vertices.Add(new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMin.Y), color));
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
        Indices.Add(i); Indices.Add(i + 2); Indices.Add(i + 3);
    }

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        var i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
    }

    /// <summary>Area covered, summed over the triangles (for tests and sanity checks).</summary>
    public float Area
    {
        get
        {
            var a = 0f;
            for (var i = 0; i + 2 < Indices.Count; i += 3)
            {
                var p0 = Vertices[Indices[i]].Position;
                var p1 = Vertices[Indices[i + 1]].Position;
                var p2 = Vertices[Indices[i + 2]].Position;
                a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) * 0.5f;
            }
            return a;
        }
    }
}
