using System.Numerics;
using Orvanta.Engine.Raylib;
using Orvanta.Engine.Rendering;

namespace Orvanta.Render.Tests;

/// <summary>Which meshes may lose their back faces: culling an open one would punch holes in it.</summary>
public sealed class MeshWindingTests
{
    public static TheoryData<string, int> Cases => new()
    {
        { "cube", 1 },
        { "cube turned inside out", -1 },
        { "cube without its top", 0 },
        { "cube with one face flipped", 0 },
        { "single quad", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_closed_consistently_wound_meshes_are_one_sided(string shape, int expected)
    {
        Assert.Equal(expected, MeshWinding.Classify(Build(shape)));
    }

    // Lathed models whose profile ends on the axis (or a hair off it) are closed: lids drawn two-sided filled
    // the screen twice over on software GL.
    [Fact]
    public void The_workshop_lathed_models_are_one_sided()
    {
        foreach (var model in new[] { Orvanta.WorkshopModels.Lid, Orvanta.WorkshopModels.LidSquare, Orvanta.WorkshopModels.BigPotShell, Orvanta.WorkshopModels.BigPotSquareShell, Orvanta.WorkshopModels.Jar, Orvanta.MixingModels.Stick })
            Assert.True(MeshWinding.Classify(model.Make()) != 0, $"{model.Name} is open, so it draws both faces");
    }

    // A flat-shaded unit cube: four vertices of its own per face (split at the edges, as our builders make
    // them), faces counter-clockwise seen from outside.
    private static Mesh Build(string shape)
    {
        var faces = new List<Vector3[]>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                var n = axis * sign;
                var u = new Vector3(axis.Y, axis.Z, axis.X);
                var v = Vector3.Cross(n, u);
                var c = n * 0.5f;
                faces.Add([c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f]);
            }
        }
        if (shape == "cube without its top") faces.RemoveAt(2);
        if (shape == "single quad") faces.RemoveRange(1, 5);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var f = 0; f < faces.Count; f++)
        {
            var b = vertices.Count;
            vertices.AddRange(faces[f]);
            var flip = shape == "cube turned inside out" || (shape == "cube with one face flipped" && f == 0);
            indices.AddRange(flip ? [b, b + 2, b + 1, b, b + 3, b + 2] : [b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh(shape) { Vertices = [.. vertices], Indices = [.. indices] };
    }
}
