using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// Collects vertices and triangles for the workshop's procedural models. Lean and indexed: software GL
/// pays per triangle, so every shape takes the fewest segments that still read as round.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private bool _useColors;

    public int VertexCount => _positions.Count;

    /// <summary>Vertex colour for the vertices added from now on (multiplied with the material colour).</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
        if (CurrentColor != Color.White) _useColors = true;
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad facing <paramref name="normal"/>; corners counter-clockwise seen from the front.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var a = AddVertex(p0, normal, new Vector2(0, 0));
        var b = AddVertex(p1, normal, new Vector2(1, 0));
        var c = AddVertex(p2, normal, new Vector2(1, 1));
        var d = AddVertex(p3, normal, new Vector2(0, 1));
        AddQuad(a, b, c, d);
    }

    /// <summary>Appends another builder's geometry under a transform.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        var offset = _positions.Count;
        for (var i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(other._normals[i], transform)));
            _uvs.Add(other._uvs[i]);
            _colors.Add(other._colors[i]);
        }
        _useColors |= other._useColors;
        foreach (var i in other._indices) _indices.Add(i + offset);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _positions],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Colors = _useColors ? [.. _colors] : null,
            Indices = [.. _indices],
        };
        mesh.MarkChanged();
        return mesh;
    }

    internal IReadOnlyList<Vector3> Positions => _positions;
}
