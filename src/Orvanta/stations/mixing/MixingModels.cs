using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>The chopsticks' meshes.</summary>
public static class MixingModels
{
    /// <summary>One stick along +z from 0 to its length, tapering to the tip.</summary>
    public static Mesh Stick(ContentCache cache) => cache.GetOrCreate("mesh/mixing/stick", () =>
    {
        var profile = new List<Vector2> { new(0.001f, 0f), new(0.055f, 0.02f), new(0.05f, 0.8f), new(0.028f, MixingStationBuilder.StickLength - 0.04f), new(0.001f, MixingStationBuilder.StickLength) };
        var b = Shapes.Lathe(profile, 7);
        // Lathed around +y; lay it along +z.
        var laid = new MeshBuilder();
        laid.Append(b, Matrix4x4.CreateRotationX(MathF.PI / 2f));
        return laid.ToMesh("stick");
    });

    /// <summary>A painted band near the top of a stick.</summary>
    public static Mesh Band(ContentCache cache) => cache.GetOrCreate("mesh/mixing/band", () =>
    {
        var b = Shapes.Cylinder(0.062f, 0.14f, 8);
        var laid = new MeshBuilder();
        laid.Append(b, Matrix4x4.CreateRotationX(MathF.PI / 2f));
        return laid.ToMesh("stick-band");
    });
}
