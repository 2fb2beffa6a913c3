using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Scene;

public sealed class ModelTests
{
    // Every station's models with the shared ones; a station adds its list here.
    public static TheoryData<string> Names => [.. s_models.Select(m => m.Name)];

    private static readonly Model[] s_models = WorkshopScene.Models;

    [Theory]
    [MemberData(nameof(Names))]
    public void Model_is_well_formed_and_faces_outwards(string name)
    {
        var m = s_models.Single(model => model.Name == name).Make();
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        // Winding agrees with the normals: cross(b - a, c - a) points the way the vertex normals do
        // (at least one of them, so smooth normals across a sharp lip still pass).
        var disagree = 0;
        var counted = 0;
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Indices[t], m.Indices[t + 1], m.Indices[t + 2]);
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (face.LengthSquared() < 1e-16f) continue;
            counted++;
            if (Vector3.Dot(face, m.Normals[a]) <= 0 && Vector3.Dot(face, m.Normals[b]) <= 0 && Vector3.Dot(face, m.Normals[c]) <= 0) disagree++;
        }
        Assert.True(disagree == 0, $"{disagree} of {counted} triangles of {name} wind against their normals");
    }

    [Fact]
    public void Fill_heap_blend_shape_raises_the_middle_and_keeps_the_rim()
    {
        var m = WoodModels.Fill.Make();
        var heap = m.BlendShapes[0];
        Assert.Equal(m.VertexCount, heap.DeltaVertices.Length);
        var (min, max) = m.Bounds;
        Assert.InRange(max.X - min.X, 0.017f, 0.02f);
        Assert.True(heap.DeltaVertices.Max(d => d.Y) > 0.002f);
        for (var i = 0; i < m.VertexCount; i++)
        {
            var r = MathF.Sqrt(m.Vertices[i].X * m.Vertices[i].X + m.Vertices[i].Z * m.Vertices[i].Z);
            if (r > 0.009f) Assert.True(heap.DeltaVertices[i].Y < 0.0002f);
        }
    }
}
