using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The pot station's own meshes and its carousel icons.</summary>
public static class PotModels
{
    /// <summary>Radius (or half side) of the powder surface: it tucks just under the inner wall at its height.</summary>
    public const float SurfaceRadius = 1.8f;

    /// <summary>How far the square pot's outline goes towards a square (the pot and lid meshes use the same).</summary>
    public const float Squareness = 0.85f;

    /// <summary>The loose powder's surface (and the flat powder's): a disc whose uv is planar over 2R, u along +x
    /// and v along +z, as the surface collider reports hits.</summary>
    public static readonly Model SurfaceRound = Model.Of("powder-round", () => Disc(0f, 28));

    public static readonly Model SurfaceSquare = Model.Of("powder-square", () => Disc(Squareness, 32));

    public static readonly Model[] All = [SurfaceRound, SurfaceSquare];

    private static MeshBuilder Disc(float squareness, int segments)
    {
        var b = new MeshBuilder();
        Shapes.Disc(b, SurfaceRadius, 0f, segments, up: true, squareness);
        return b;
    }

    /// <summary>A pot seen from the front for the carousel button: body, rim and lid knob.</summary>
    public static IconShape Icon(bool square, Color body, Color dark, Color powder)
    {
        static Vector2 V(float x, float y) => new(x, y);
        var shape = new IconShape();
        if (square)
        {
            shape.Fill(dark, V(0.14f, 0.66f), V(0.86f, 0.66f), V(0.86f, 0.74f), V(0.14f, 0.74f));
            shape.Fill(body, V(0.18f, 0.14f), V(0.82f, 0.14f), V(0.86f, 0.66f), V(0.14f, 0.66f));
            shape.Fill(dark, V(0.2f, 0.14f), V(0.8f, 0.14f), V(0.8f, 0.2f), V(0.2f, 0.2f));
            shape.Fill(powder, V(0.2f, 0.74f), V(0.8f, 0.74f), V(0.74f, 0.8f), V(0.26f, 0.8f));
        }
        else
        {
            var outline = new List<Vector2>();
            for (var i = 0; i <= 16; i++)
            {
                var a = MathF.PI * (1f + i / 16f);
                outline.Add(V(0.5f + MathF.Cos(a) * 0.36f, 0.46f + MathF.Sin(a) * 0.32f));
            }
            outline.Add(V(0.86f, 0.66f));
            outline.Add(V(0.14f, 0.66f));
            shape.Fill(body, [.. outline]);
            shape.Fill(dark, V(0.1f, 0.64f), V(0.9f, 0.64f), V(0.88f, 0.74f), V(0.12f, 0.74f));
            shape.Fill(powder, V(0.18f, 0.74f), V(0.82f, 0.74f), V(0.7f, 0.8f), V(0.3f, 0.8f));
        }
        shape.Disc(dark, V(0.5f, 0.86f), 0.06f);
        shape.Disc(Color.White.WithAlpha(0.35f), V(0.32f, 0.44f), 0.05f);
        return shape;
    }
}
