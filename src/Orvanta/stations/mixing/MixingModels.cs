using System.Numerics;

namespace Orvanta;

/// <summary>The chopsticks' meshes: a tapered stick and its painted band, both along +z.</summary>
public static class MixingModels
{
    public static readonly Model Stick = Model.Of("stick", StickShape);
    public static readonly Model Band = Model.Of("stick-band", () => Laid(Shapes.Cylinder(0.062f, 0.14f, 8)));

    public static readonly Model[] All = [Stick, Band];

    private static MeshBuilder StickShape()
    {
        var length = MixingStationBuilder.StickLength;
        var profile = new List<Vector2> { new(0.001f, 0f), new(0.055f, 0.02f), new(0.05f, 0.8f), new(0.028f, length - 0.04f), new(0.001f, length) };
        return Laid(Shapes.Lathe(profile, 7));
    }

    // Lathed around +y; laid along +z.
    private static MeshBuilder Laid(MeshBuilder b)
    {
        var laid = new MeshBuilder();
        laid.Append(b, Matrix4x4.CreateRotationX(MathF.PI / 2f));
        return laid;
    }
}
