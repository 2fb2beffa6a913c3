using System.Numerics;
using EngineMesh = Orvanta.Engine.Rendering.Mesh;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// Whether a mesh may be drawn one-sided: only a closed surface (every edge, welded by position, shared by
/// two triangles running it in opposite directions) hides its back faces from every side. Its enclosed
/// volume's sign says which way the faces point. Worked out once per upload.
/// </summary>
internal static class MeshWinding
{
    /// <summary>+1 closed with faces outward (counter-clockwise seen from outside), -1 closed inward, 0 open or mixed.</summary>
    public static int Classify(EngineMesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (idx.Length < 12) return 0;
        var weld = new Dictionary<(int, int, int), int>();
        var id = new int[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            // Split vertices (hard edges, uv seams) sit at the same point; 0.1 mm joins them.
            var key = ((int)MathF.Round(v[i].X * 1e4f), (int)MathF.Round(v[i].Y * 1e4f), (int)MathF.Round(v[i].Z * 1e4f));
            if (!weld.TryGetValue(key, out var w)) weld[key] = w = weld.Count;
            id[i] = w;
        }
        var edges = new Dictionary<(int, int), int>();
        var volume = 0f;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = id[idx[t]], b = id[idx[t + 1]], c = id[idx[t + 2]];
            if (a == b || b == c || c == a) continue;
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
            volume += Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]]));
        }
        foreach (var n in edges.Values)
            if (n != 0) return 0;
        return volume > 0f ? 1 : volume < 0f ? -1 : 0;
    }

    // An edge run a → b counts up, b → a down; a closed, consistently wound surface sums every edge to zero.
    private static void Count(Dictionary<(int, int), int> edges, int a, int b)
    {
        var key = a < b ? (a, b) : (b, a);
        edges.TryGetValue(key, out var n);
        edges[key] = n + (a < b ? 1 : -1);
    }
}
